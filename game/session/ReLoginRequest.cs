namespace Velmora;

/// <summary>The fields of "ReqReLogin", in wire order.</summary>
public readonly record struct ReLoginRequest(string? Version, string? Uid);
