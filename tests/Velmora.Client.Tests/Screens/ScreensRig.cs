/*
 * Builds a whole client for one test: a headless shell, a core fed with in-memory tables, and a
 * logged-in player whose screens can be opened, clicked and stepped frame by frame. Screens send
 * their requests through the static ScreenRequests.Current, which the constructor points at a
 * RuleRequests and Dispose replaces, so two live rigs would share that slot. RuleRequests logs a
 * request, then on Success runs the matching game rule on the player data it was given, and
 * answers before the call returns. Tests can therefore click a button and check the result on the
 * next line.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The headless shell with the collection screens registered, the game's real tables (with optional edits) and
/// rules, and a player record. Requests are answered by <see cref="RuleRequests"/> from the rules directly.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    /// <summary>
    /// Dispose must hand RemoveListener the same delegate that AddListener received, because a
    /// newly written lambda would not equal it.
    /// </summary>
    private readonly List<(string Name, Action<Dbase?> Listener)> _listeners = new();

    /// <summary>
    /// The order matters: table edits are made on the text before the core loads it, and the rules
    /// that RuleRequests needs can be fetched only once the core exists.
    /// </summary>
    public ScreensRig(Action<Dictionary<string, string>>? editTables = null, GameData? player = null)
    {
        Shell = new ShellFixture();
        ScreenTemplates.RegisterAll();
        var tables = RealTables();
        // Edits change the dictionary in place. Removing a table leaves it with a bare header
        // below, and a key that is not in TableNames is ignored.
        editTables?.Invoke(tables);
        var source = new MemoryTextAssetSource();
        foreach (var name in CSVManager.TableNames)
        {
            // A table with no text still gets a header line, so the source has an entry for each
            // name in TableNames.
            source.AddTable(name, tables.TryGetValue(name, out var text) ? text : "id\n");
        }
        SessionHost = new HeadlessSessionHost();
        Core = SessionHost.CreateCore(new HeadlessChannelSdk("screens-user"), source);
        Core.Initialize();
        Requests = new RuleRequests(Rules);
        ScreenRequests.Current = Requests;
        Player = player ?? new GameData { MyUID = "10001" };
        Shell.Host.Step();
        Shell.Driver.LoginSuccess(Player, 63_900_000_000_000);
        SessionHost.CurGameData = Player;
    }

    public ShellFixture Shell { get; }
    public Engine.Hosting.HeadlessHost Host => Shell.Host;
    public HeadlessSessionHost SessionHost { get; }
    public ClientCore Core { get; }
    public GameData Player { get; }
    public RuleRequests Requests { get; }
    public CSVManager Tables => Core.Get<CSVManager>()!;
    public GameDataManager Rules => Core.Get<GameDataManager>()!;
    public EventManager Events => Core.Get<EventManager>()!;
    public GuideManager Guide => Core.Get<GuideManager>()!;
    public List<string> Raised { get; } = new();

    /// <summary>
    /// A missing screen throws here with its id, instead of surfacing later as a null reference.
    /// Callers still call the screen's own ShowData to fill it.
    /// </summary>
    public T Show<T>(string id, LayerType layer = LayerType.General) where T : UIContent =>
        UIManager.Instance.ShowUIContent<T>(id, layer) ?? throw new InvalidOperationException("no content " + id);

    public T? Get<T>() where T : UIContent => UIManager.Instance.GetUIContent<T>();

    /// <summary>
    /// Null both when the tip was never created and when it is hidden, so the text of an earlier
    /// tip is not mistaken for a current one.
    /// </summary>
    public string? TipText => Get<GeneralTip>() is { IsShown: true } tip ? tip.Text.Value : null;

    /// <summary>Records every raise of the named events, in order.</summary>
    public void Record(params string[] names)
    {
        foreach (var name in names)
        {
            // The loop variable is new on each pass, so each listener records its own event name.
            // The event's payload is dropped.
            Action<Dbase?> l = _ => Raised.Add(name);
            Events.AddListener(name, l);
            _listeners.Add((name, l));
        }
    }

    public void Frames(int n) => Host.Frames(n);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>
    /// Reads the files afresh into a new dictionary on each call, so one test's edits cannot reach
    /// another. A table without a file is simply absent.
    /// </summary>
    public static Dictionary<string, string> RealTables()
    {
        var folder = ConfigFolder();
        var tables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in CSVManager.TableNames)
        {
            string file = Path.Combine(folder, name + ".csv");
            if (File.Exists(file))
            {
                tables[name] = File.ReadAllText(file);
            }
        }
        return tables;
    }

    /// <summary>Keeps the table's comment and header lines and only the data rows the filter accepts.</summary>
    public static string KeepRows(string table, Func<string, int, bool> keep)
    {
        var lines = table.Replace("\r\n", "\n").Split('\n');
        var kept = new List<string>();
        // Counts data rows only, from 0. With the lines "#c", "id,name", "1,a", "2,b" and a filter
        // accepting index 1, the result is "#c", "id,name", "2,b".
        int row = 0;
        bool header = false;
        foreach (var line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }
            if (line.StartsWith('#') || !header)
            {
                // The first line not starting with # becomes the header. Comment lines further
                // down are kept too and never reach the filter.
                header |= !line.StartsWith('#');
                kept.Add(line);
                continue;
            }
            // The index also advances for rejected rows, so it is the row's position in the source
            // table and not in the result.
            if (keep(line, row++))
            {
                kept.Add(line);
            }
        }
        return string.Join("\n", kept) + "\n";
    }

    private static string ConfigFolder()
    {
        // Climbs from the test output folder towards the drive root. Looking for ThemeInfo.csv,
        // not just the folder, passes over a Configs folder that lacks the tables.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content", "Configs");
            if (File.Exists(Path.Combine(c, "ThemeInfo.csv")))
            {
                return c;
            }
        }
        throw new InvalidOperationException("content/Configs not found");
    }

    public void Dispose()
    {
        // Events is looked up through the core, so the listeners are removed before the core
        // closes.
        foreach (var (name, l) in _listeners)
        {
            Events.RemoveListener(name, l);
        }
        ScreenRequests.Current = new SessionScreenRequests();
        Core.Close();
        Shell.Dispose();
    }
}

/// <summary>Answers the screens' requests at once with <see cref="NextCode"/>, running the rule on Success as the session would.</summary>
internal sealed class RuleRequests(GameDataManager rules) : IScreenRequests
{
    /// <summary>
    /// Stays in force until changed, so a failure code set once answers every later request as
    /// well.
    /// </summary>
    public Code NextCode { get; set; } = Code.Success;
    /// <summary>
    /// Filled before the code is examined, so refused requests are listed too.
    /// </summary>
    public List<(string Name, int Id)> Sent { get; } = new();

    /// <summary>The check-in reply the server would give: the reward id, the new current slot and the time.</summary>
    public (int Id, int Current, long Timestamp) CheckInReply { get; set; }

    public void ReqRemoveNewCollection(GameData gd, int cid) => Answer("ReqRemoveNewCollection", cid, () => rules.RemoveNewCollection(gd, cid), null);

    public void ReqBuyGuestSel(GameData gd, int collectionID, Action<Code>? callback) =>
        Answer("ReqBuyGuestSel", collectionID, () => rules.BuyGuestSel(gd, collectionID), callback);

    public void ReqTransRepeatCollection_Normal(GameData gd, int cid, Action<Code>? callback) =>
        Answer("ReqTransRepeatCollection_Normal", cid, () => rules.TransRepeatCollection_Normal(gd, cid), callback);

    public void ReqTransRepeatCollection_Ad(GameData gd, int cid, Action<Code>? callback) =>
        Answer("ReqTransRepeatCollection_Ad", cid, () => rules.TransRepeatCollection_Ad(gd, cid), callback);

    /// <summary>
    /// No rule is passed, so even on Success the player data stays as it was; only the log entry
    /// and the callback happen.
    /// </summary>
    public void ReqSetDefaultIllustrationImg(GameData gd, int id, Action<Code>? callback) => Answer("ReqSetDefaultIllustrationImg", id, null, callback);

    public void ReqCheckInReward(GameData gd, Action<Code>? callback)
    {
        // This request carries no id, so 0 is logged. The reward's details come from CheckInReply,
        // which a test sets beforehand.
        Sent.Add(("ReqCheckInReward", 0));
        var code = NextCode;
        // As the catalogue does: the screen's callback first, then the reward.
        callback?.Invoke(code);
        if (code == Code.Success)
        {
            rules.ReceiveCheckInReward(gd, CheckInReply.Id, CheckInReply.Current, CheckInReply.Timestamp);
        }
    }

    private void Answer(string name, int id, Action? rule, Action<Code>? callback)
    {
        Sent.Add((name, id));
        // Copied first, so a callback that changes NextCode affects only later requests.
        var code = NextCode;
        if (code == Code.Success)
        {
            // The rule runs before the callback, so a screen refreshing itself in the callback
            // already sees the changed player data. Check-in uses the opposite order.
            rule?.Invoke();
        }
        callback?.Invoke(code);
    }
}
