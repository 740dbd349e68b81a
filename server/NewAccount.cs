namespace Velmora.Server;

/// <summary>What creating an account stores: its hashes, its public id and its first record.</summary>
public sealed record NewAccount(string ChannelHash, string MyUid, string TokenHash, byte[] Data, long AdvancedAt);
