namespace Velmora;

/// <summary>The reply to "ReqLogin"; the fields after the code are present only on <see cref="Code.Success"/>.</summary>
public readonly record struct LoginReply(Code Code, bool NewRole, long ServerTime, GameData? Data);
