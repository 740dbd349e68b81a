/*
 * Builds the rule managers over in-memory tables and records what they raise, so a test can
 * compare plain strings. RuleRig loads the tables first, then hands them to the GameDataManager
 * together with the host, event manager and analytics recorder it keeps as fields. A test sets the
 * host's clock and player, calls a rule through Gdm, and reads Events and Analytics.Reports in the
 * order they were written. Both lists keep growing until Clear empties them.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora.Tests.Logic;

/// <summary>A host whose clock and player the test sets by hand.</summary>
internal sealed class ManualHost : IGameSessionHost
{
    public GameData? CurGameData { get; set; }
    public DateTime NetDateTime { get; set; } = new(2026, 12, 23, 12, 0, 0);
    /// <summary>
    /// Whole milliseconds since year 1, not since 1970: a tick is 100 ns, so Ticks is divided by
    /// 10,000 and the remainder is dropped. Setting NetDateTime moves this value too, while
    /// TickCount has to be set by itself.
    /// </summary>
    public long NetNow => NetDateTime.Ticks / TimeSpan.TicksPerMillisecond;
    public int TickCount { get; set; }
}

/// <summary>Records every report, in order, as a short text.</summary>
internal sealed class RecordingAnalytics : IGameAnalytics
{
    public readonly List<string> Reports = [];

    public void CurrencyGain(Currency currency, int amount, string reason) => Reports.Add($"gain {currency} {amount} {reason}");
    public void CurrencySpend(Currency currency, int amount, string reason) => Reports.Add($"spend {currency} {amount} {reason}");
    public void LanternPurchase(int lanternId) => Reports.Add($"lantern {lanternId}");
    public void StoryStart(int guestId) => Reports.Add($"story start {guestId}");
    public void StoryEnd(int guestId) => Reports.Add($"story end {guestId}");
    public void StoryAccess(int collectionId) => Reports.Add($"story access {collectionId}");
    public void GuestSpeedUp(int cost) => Reports.Add($"speed up {cost}");
    public void Harvest(int amount) => Reports.Add($"harvest {amount}");
    public void IllustrationHung(int illustrationId) => Reports.Add($"hung {illustrationId}");
    public void GuideStep(string? phase, int guideId) => Reports.Add($"guide {phase} {guideId}");
    public void Login(string? myUid) => Reports.Add($"login {myUid}");
    /// <summary>
    /// Drops serverTime, so the recorded text is the same whatever clock value is passed.
    /// </summary>
    public void NewRole(string? myUid, long serverTime) => Reports.Add($"new role {myUid}");
    public void Logout(string? myUid) => Reports.Add($"logout {myUid}");
    public void AutoStoryPlay(int dialogId) => Reports.Add($"auto {dialogId}");
    public void StoryLogOpened(int collectionId) => Reports.Add($"log {collectionId}");
}

/// <summary>The rules over a small in-memory table set, with every event and report recorded.</summary>
internal sealed class RuleRig
{
    public readonly ManualHost Host = new();
    public readonly EventManager Em = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly CSVManager Cm;
    public readonly GameDataManager Gdm;

    /// <summary>Events as "Name" or "Name(Key=value)".</summary>
    public readonly List<string> Events = [];

    public RuleRig(Dictionary<string, string>? overrides = null)
    {
        Cm = FixtureTables.Load(overrides);
        Gdm = new GameDataManager(Host, Cm, Em, Analytics);
        Em.AddVariousEventListener((name, db) =>
        {
            if (db == null || db.Count == 0)
            {
                Events.Add(name);
                return;
            }
            // An event with several keys adds one entry per key: A=1 and B=2 give Name(A=1) and
            // Name(B=2), so entries are not a count of events.
            foreach (var key in db.Keys)
                Events.Add($"{name}({key}={db.QueryInt(key)})");
        });
    }

    /// <summary>A player past the new-player guide, so guests are drawn at random.</summary>
    public static GameData Player(int seed = 1)
    {
        // Two players made without an argument start from the same seed, which keeps expected
        // draws repeatable.
        var gd = new GameData { SRandom = new SRandom(seed) };
        gd.SetGuideFinish();
        return gd;
    }

    public void Clear()
    {
        Events.Clear();
        Analytics.Reports.Clear();
    }

    public static byte[] Bytes(GameData gd)
    {
        var w = new WriteBuffer();
        gd.Serialize(w);
        return w.WrittenSpan.ToArray();
    }
}
