using Kerrow;

namespace Velmora.Server;

/// <summary>A logged-in player's authoritative copy and what the server knows about its session.</summary>
public sealed class PlayerSession
{
    public PlayerSession(long accountId, string myUid, string tokenHash, GameData data, long version, long advancedAt)
    {
        AccountId = accountId;
        MyUid = myUid;
        TokenHash = tokenHash;
        Data = data;
        Version = version;
        AdvancedAt = advancedAt;
    }

    public long AccountId { get; }

    public string MyUid { get; }

    public string TokenHash { get; set; }

    public GameData Data { get; set; }

    /// <summary>The stored version this copy was loaded at or last committed as.</summary>
    public long Version { get; set; }

    /// <summary>Server time up to which the timers of <see cref="Data"/> were run; may lead the clock a little.</summary>
    public long AdvancedAt { get; set; }

    public Connection? Connection { get; set; }

    /// <summary>Changes applied to <see cref="Data"/> since the session began.</summary>
    public long Changes { get; private set; }

    /// <summary>How many of <see cref="Changes"/> the store holds.</summary>
    public long StoredChanges { get; set; }

    public bool HasUnstoredChanges => Changes > StoredChanges;

    /// <summary>The token hash this session's login replaces in the store with its first commit; null once stored.</summary>
    public string? RotatesFrom { get; set; }

    /// <summary>
    /// Set when a commit of this copy failed: its unstored changes are never written, and the replies that
    /// wait for them are refused with this code.
    /// </summary>
    public Code? Refused { get; set; }

    public long DisconnectedAt { get; set; }

    /// <summary>
    /// A commit of this copy outlived the store's timeout and still runs: its replies are held until its outcome is
    /// known, and its new requests are refused without being applied.
    /// </summary>
    public bool InDoubt { get; set; }

    /// <summary>Counts one change applied to <see cref="Data"/>; the replies written after it wait for its commit.</summary>
    public void MarkChanged() => Changes++;
}
