namespace Velmora;

/// <summary>
/// Why the server is about to close the connection: <see cref="Code.LockedByServer"/> (an operator's lock),
/// <see cref="Code.DisableRelogin"/> (the account logged in elsewhere), <see cref="Code.Error"/> for the rest;
/// the reason is the server's log text.
/// </summary>
public readonly record struct CloseNotice(Code Code, string? Reason);
