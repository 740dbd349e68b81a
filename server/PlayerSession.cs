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

    /// <summary>Needs a commit before the replies of this frame may leave.</summary>
    public bool Dirty { get; set; }

    public long DisconnectedAt { get; set; }
}
