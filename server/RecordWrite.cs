namespace Velmora.Server;

/// <summary>One record to commit; refused when the stored version is no longer <see cref="ExpectedVersion"/>.</summary>
public sealed record RecordWrite(long AccountId, long ExpectedVersion, byte[] Data, long AdvancedAt, byte[]? SessionState);
