namespace Velmora.Server;

/// <summary>
/// A stored record: the <see cref="GameData"/> bytes (without token and channel user id), the server time
/// up to which its timers were advanced, session state that the record layout does not carry, and its version.
/// </summary>
public sealed record PlayerRecord(long AccountId, byte[] Data, long AdvancedAt, byte[]? SessionState, long Version);
