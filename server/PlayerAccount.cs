namespace Velmora.Server;

/// <summary>An account row: no channel user id and no token in clear, only their hashes.</summary>
public sealed record PlayerAccount(long AccountId, string ChannelHash, string MyUid, string TokenHash, bool Locked);
