/*
 * Stands in for the game around the house so that a test can drive the scene without screens,
 * sound or a server. Requests run the real rules on the session's player and call back before they
 * return, except the harvest, which gives a scripted answer. Calls for screens, tips, sounds and
 * talk bubbles only add a line of text to a list the test reads later. Callbacks for dialogs,
 * confirmations and held harvests are kept until the test invokes them, so the test decides when
 * the player answers. Time, pointer and random draws are likewise set by the test.
 */
using System.Numerics;
using Kerrow;
using Velmora.Config;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests.House;

/// <summary>
/// The clock stands still: time moves only when a test assigns NetDateTime or TickCount, and the
/// two are independent of each other.
/// </summary>
internal sealed class ManualSessionHost : IGameSessionHost
{
    public GameData? CurGameData { get; set; }
    public DateTime NetDateTime { get; set; } = new(2026, 12, 23, 12, 0, 0);
    /// <summary>
    /// Milliseconds counted from year 1, as DateTime ticks are, not from the Unix epoch. One second
    /// is 10,000,000 ticks, so adding it to NetDateTime raises this by 1000.
    /// </summary>
    public long NetNow => NetDateTime.Ticks / TimeSpan.TicksPerMillisecond;
    public int TickCount { get; set; }
}

/// <summary>
/// The house's host over the shipped tables and the real rules: requests apply the rule at once (or wait when
/// the test holds them), and every tip, sound, screen, touch operation and guide target is recorded.
/// </summary>
internal sealed class FakeHouseHost : IHouseHost
{
    /// <summary>
    /// Loaded once and shared by the hosts that are given no tables, so a test that changed it
    /// would change the tables of later tests. Use ShippedWith for a variant.
    /// </summary>
    private static CSVManager? _shipped;
    private readonly SRandom _shared;

    public FakeHouseHost(GameData player, int seed = 7, CSVManager? tables = null)
    {
        // The touch gate is process-wide: a test that entered the game with a guide running may have left it restricted.
        OpManager.Reset();
        Tables = tables ?? Shipped();
        Session.CurGameData = player;
        // Needs Session and Tables, so it comes after both are set; Session and Events are already
        // there because property initializers run before the constructor body.
        Rules = new GameDataManager(Session, Tables, Events);
        _shared = new SRandom(seed);
    }

    public static CSVManager Shipped()
    {
        if (_shipped is null)
        {
            var cm = new CSVManager(new FileSystemTextAssetSource(AppContext.BaseDirectory));
            cm.LoadCfg();
            _shipped = cm;
        }
        return _shipped;
    }

    /// <summary>The shipped tables with one replaced.</summary>
    public static CSVManager ShippedWith(string table, string text)
    {
        var source = new MemoryTextAssetSource();
        // Walks the full table list so that the new manager finds the other tables unchanged. A
        // name that matches no table replaces nothing and raises no error here.
        foreach (string name in CSVManager.TableNames)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Configs", name + ".csv");
            source.AddTable(name, name == table ? text : File.ReadAllText(path));
        }
        var cm = new CSVManager(source);
        cm.LoadCfg();
        return cm;
    }

    public ManualSessionHost Session { get; } = new();
    public GameData? Player => Session.CurGameData;
    public CSVManager Tables { get; }
    public GameDataManager Rules { get; }
    public EventManager Events { get; } = new();

    public readonly List<string> Log_ = [];
    public readonly List<string> Tips = [];
    public readonly List<string> Sounds = [];
    public readonly List<string> Opened = [];
    public readonly List<string> Requests = [];
    public readonly List<string> SkeletonPaths = [];
    public readonly List<(int Min, int Max)> Draws = [];
    public readonly Dictionary<string, List<Action>> ClickOps = [];
    public readonly Dictionary<string, Action<float, float>> StartDragOps = [];
    public readonly Dictionary<string, Action<float, float, float, float>> DraggingOps = [];
    public readonly Dictionary<string, Action<float, float, float, float>> EndDragOps = [];
    public readonly Dictionary<Node, bool> TouchEnabled = [];
    public readonly Dictionary<string, Node> GuideTargets = [];
    public readonly Queue<int> ScriptedDraws = new();

    /// <summary>A generated asset folder to take the figures' skeletons from; none gives the plain placeholder figures.</summary>
    public string? SkeletonFolder { get; init; }

    /// <summary>
    /// While true, a harvest request is recorded but left unanswered in PendingHarvest, which lets
    /// a test look at the scene between request and reply.
    /// </summary>
    public bool HoldHarvest { get; set; }
    public (int Num, int Progress) HarvestAnswer { get; set; } = (30, 0);
    /// <summary>
    /// Stays set after it is invoked, and a second held request overwrites the first.
    /// </summary>
    public Action? PendingHarvest { get; private set; }
    public Action<int>? DialogEnd { get; private set; }
    public Action? CatGrassHarvest { get; private set; }
    public bool PointerDown { get; set; }
    public Vector2 PointerWorld { get; set; }
    public readonly List<Vector2> TouchEffects = [];

    public Node? MainCamera => null;

    /// <summary>
    /// The range is recorded even when the result is scripted. Scripted values come first, in queue
    /// order, and are not checked against the range: with 9 queued, a draw from 0 to 3 returns 9.
    /// They also leave the seeded generator where it was.
    /// </summary>
    public int RandomNext(int min, int max)
    {
        Draws.Add((min, max));
        if (ScriptedDraws.Count > 0)
        {
            return ScriptedDraws.Dequeue();
        }
        return _shared.Next(min, max);
    }

    public void Log(string text) => Log_.Add(text);

    public void AddClickOp(Node node, string opname, Action op, bool soundEffect)
    {
        // Several nodes may share one operation name, so actions are collected in a list instead
        // of replacing each other.
        if (!ClickOps.TryGetValue(opname, out var list))
        {
            ClickOps[opname] = list = [];
        }
        list.Add(() =>
        {
            // Looked up at the moment of the click, so a later SetTouchEnabled still takes effect.
            // A node that was never set counts as enabled.
            if (!TouchEnabled.TryGetValue(node, out bool on) || on)
            {
                op();
            }
        });
    }

    /// <summary>Touches every object registered under the operation (as the gate would run it).</summary>
    public void Click(string opname)
    {
        // Runs over a copy because an operation may register further clicks under the same name,
        // and changing the list during the loop would throw. A name that was never registered
        // throws as well.
        foreach (var op in ClickOps[opname].ToArray())
        {
            op();
        }
    }

    /// <summary>
    /// Drag operations keep only the last registration per name and ignore the node, so
    /// SetTouchEnabled does not hold them back as it does clicks.
    /// </summary>
    public void AddStartDragOp(Node node, string opname, Action<float, float> op) => StartDragOps[opname] = op;
    public void AddDraggingOp(Node node, string opname, Action<float, float, float, float> op) => DraggingOps[opname] = op;
    public void AddEndDragOp(Node node, string opname, Action<float, float, float, float> op) => EndDragOps[opname] = op;
    public void SetTouchEnabled(Node node, bool enabled) => TouchEnabled[node] = enabled;
    /// <summary>
    /// Keeps the node pointed at; the handler is dropped.
    /// </summary>
    public void AddGuideTarget(string name, Node handler, Node position) => GuideTargets[name] = position;

    private void Apply(string name, Func<GameData, Code> rule, Action<Code> callback)
    {
        // Recorded before the rule runs, so the request is listed even if the rule refuses it.
        // Without a player the rule is skipped and the callback gets Code.Error.
        Requests.Add(name);
        callback(Player is { } p ? rule(p) : Code.Error);
    }

    public void ReqStartMeetingCurGuest(Action<Code> callback) => Apply("StartMeeting", Rules.StartMeetingCurGuest, callback);
    public void ReqMeetingGuestEnd(int dialogID, Action<Code> callback) => Apply("MeetingEnd " + dialogID, p => Rules.MeetingGuestEnd(p, dialogID), callback);
    public void ReqBuyLantern(int lanternID, Action<Code> callback) => Apply("BuyLantern " + lanternID, p => Rules.BuyLantern(p, lanternID), callback);
    public void ReqGuestBurstByStardust(Action<Code> callback) => Apply("GuestBurst", Rules.GuestBurstByStardust, callback);

    public void ReqSawAllCollectedTip() => Requests.Add("SawAllCollectedTip");

    public void ReqHarvest(Action<Code, int, int> callback, Action onConnectFail)
    {
        Requests.Add("Harvest");
        // Reads HarvestAnswer when it runs, not when the request is made, so a test can still
        // change the numbers while the harvest is held. No rule is applied and the player's data
        // is untouched.
        void Answer() => callback(Code.Success, HarvestAnswer.Num, HarvestAnswer.Progress);
        if (HoldHarvest)
        {
            PendingHarvest = Answer;
        }
        else
        {
            Answer();
        }
    }

    public void ShowTip(string text) => Tips.Add(text);
    public void ShowErrorCode(Code code) => Tips.Add("Error Code:" + (int)code);
    public void PlaySound(string name) => Sounds.Add(name);
    public void PlayVoice(string name) => Sounds.Add("voice " + name);
    public void PlayDefaultBgm() => Sounds.Add("bgm");
    public void BindSoundEvents(AnimationState state) { }

    public SkeletonData? LoadSkeleton(string path)
    {
        SkeletonPaths.Add(path);
        // Lanterns come from the generated folder when a test asks for it, else a placeholder of the lantern's name.
        if (path.StartsWith("SpineAnimation/Lanterns/", StringComparison.Ordinal) && (SkeletonFolder is null || !File.Exists(Path.Combine(SkeletonFolder, path) + ".skel.json")))
        {
            // The third part of the path is the lantern's folder:
            // "SpineAnimation/Lanterns/Red/Red" gives "Red".
            string name = path.Split('/')[2];
            return new PlaceholderSkeleton(name, "ffffff", 80, 120).Animation("default", 1f).Build();
        }
        if (SkeletonFolder is not null)
        {
            string file = Path.Combine(SkeletonFolder, path);
            return SkeletonJson.LoadFile(file + ".skel.json", TextureAtlas.LoadFile(file + ".atlas"));
        }
        return null;
    }

    public Sprite? LoadSprite(string path) => null;
    public Sprite? LoadIllustration(int id) => null;
    public Sprite? LoadLantern(string texture) => null;

    public void OpenLanternBag() => Opened.Add("Lantern/UIItem");
    public void OpenGuestBurst() => Opened.Add("UIGuestBurst");
    public void OpenIllustrationGallery() => Opened.Add("UIIllustrationGallery");

    public void OpenCatGrassInfo(Action onHarvest)
    {
        Opened.Add("UICatGrassInfo");
        CatGrassHarvest = onHarvest;
    }

    /// <summary>
    /// The dialog never ends by itself: the test passes the end value through DialogEnd. A newer
    /// dialog replaces the stored callback.
    /// </summary>
    public void OpenDialog(int dialogID, Action<int> onDialogEnd)
    {
        Opened.Add("UIDialog " + dialogID);
        DialogEnd = onDialogEnd;
    }

    public void ShowStardustReward(int num) => Opened.Add("UIRewardTip stardust " + num);
    public void HideGeneralLayer() => Opened.Add("hide General");
    public void OpenLanternInfo(int lanternID) => Opened.Add("Lantern/UILanternInfo " + lanternID);
    public void HideLanternScreens() => Opened.Add("hide lantern screens");
    public void OpenContent(string id) => Opened.Add(id);

    public Action? Confirm { get; private set; }

    public void ShowNotice(string title, string content) => Opened.Add("notice " + title + " " + content);

    public void ShowConfirmCancel(string title, string content, Action onConfirm)
    {
        Opened.Add("confirm " + title + " " + content);
        Confirm = onConfirm;
    }

    public void ShowNewCollectionTip(int collectionID) => Opened.Add("UIRewardTip collection " + collectionID);
    public void ShowRepeatCollectionReward(int collectionID) => Opened.Add("UIRepeatCollectionReward " + collectionID);
    public void ShowCongrats() => Opened.Add("UICongrats");
    public bool CheckInReceivedToday() => Player is { } p && Rules.CheckInReward_ReceivedToday(p);

    public readonly List<string> Hud = [];
    public void HudEnterMeetingMode() => Hud.Add("meeting");
    public void HudEnterIdleMode() => Hud.Add("idle");
    public void HudCharacterTalk(Vector2 position, bool leftCorner, string content, bool autoHide) => Hud.Add("talk " + content);
    public void HudHideTalkBubble() => Hud.Add("hide bubble");

    public bool PointerDownThisFrame(out Vector2 world)
    {
        // The position is handed out even when nothing is pressed, so callers must go by the
        // return value.
        world = PointerWorld;
        bool down = PointerDown;
        // Reading the press uses it up: after one PointerDown = true, the first call returns true
        // and the next false, until the test sets it again.
        PointerDown = false;
        return down;
    }

    public void SpawnTouchEffect(Vector2 world) => TouchEffects.Add(world);
}
