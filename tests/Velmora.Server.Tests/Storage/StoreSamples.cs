/*
 * Builds deterministic inputs for the store tests: equal arguments give equal content, so a test
 * can rebuild the expected bytes instead of keeping them.
 */
using Kerrow;

namespace Velmora.Server.Tests.Storage;

/// <summary>Accounts and records to store.</summary>
public static class StoreSamples
{
    /// <summary>
    /// The unique-looking fields all derive from the name, so accounts in one store need different
    /// names. "a" gets the uid "uid-a", which tests use for lookup.
    /// </summary>
    public static NewAccount Account(string name, byte[]? data = null) =>
        new("channel-hash-" + name, "uid-" + name, "token-hash-" + name, data ?? Record(1), 1_000);

    /// <summary>A played record in its stored layout; <paramref name="stardust"/> tells records apart.</summary>
    public static byte[] Record(int stardust)
    {
        var gd = new GameData
        {
            MyUID = "6202517734",
            SRandom = new SRandom(stardust),
            Name = "小月",
            starDust = stardust,
            fragment = 3,
            CurLantern = new Lantern { ID = 5, LanternType = LanternType.Theme },
            LanternBag = new() { [3] = 2 },
            CurGuest = new Guest(304, 77),
            Meeting = new StoryMeeting(304, 30401),
            Collections = [10101, 10203],
            Minor_Selections = new() { [203] = [1, 2] },
            Reserved4 = ["kept"],
            CheckInReward_LastReceived = 638_000_000_000_000 + stardust,
        };
        var w = new WriteBuffer(false);
        gd.Serialize(w);
        return w.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Only the first byte varies, and the cast keeps the low eight bits, so seeds 1 and 257 give
    /// equal states.
    /// </summary>
    public static byte[] State(int seed) => [(byte)seed, 0, 0, 0, 9, 9];
}
