using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.Guide;

/// <summary>
/// One run of the client: the real driver scene on the headless host with the game's client core, logged in to
/// the <see cref="GuideServer"/> and entered into the house the way the driver does, then the guide start.
/// </summary>
internal sealed class GuideRig : IDisposable
{
    private readonly string _audioRoot = Path.Combine(Path.GetTempPath(), "velmora-guide-" + Guid.NewGuid().ToString("N"));

    public GuideRig(GuideServer server, string userId)
    {
        World = server;
        Host = new HeadlessHost(preferences: Prefs);
        Core = new ClientCore();
        Driver = ClientScene.Build(Host.App, new CoreSession(Core), new FakeChannel(), new SilentAudio(_audioRoot, Host.Log), Prefs, d =>
        {
            Core.Host = d;
            Core.Channel = new HeadlessChannelSdk(userId, "Mei");
            Core.Tables = GuideTables.Source;
        });
        Host.Scene.RethrowCallbackExceptions = true;
        ScreenTemplates.RegisterAll();
        DialogTemplates.RegisterAll();
        GuideTemplates.RegisterAll();
        Core.Get<ConnectionManager>()!.ServerPort = server.Server.EndPoint!.Port;
        UseRequestsOf(Core);
        WireScreens();
    }

    /// <summary>The openers the house calls for the dialog player and reward tips, wired as the running client must.</summary>
    public static void WireScreens()
    {
        // Other rigs point these seams at their own fakes; the running client uses the session's.
        ScreenRequests.Current = new SessionScreenRequests();
        DialogSession.Rules = null;
        DialogSession.Requests = null;
        DialogSession.Tables = null;
        ShellHouseHost.DialogOpener = static (id, onEnd) =>
            UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)?.ShowData(id, onEnd);
        ShellHouseHost.NewCollectionOpener = static id => UIManager.Instance.ShowUIContent<UIRewardTip>(UIContentDefine.UIRewardTip, LayerType.General)
            ?.ShowData_Collection(id, UIRewardTip.ForFunc.GetNewCollection, true);
        ShellHouseHost.StardustRewardOpener = static num => UIManager.Instance.ShowUIContent<UIRewardTip>(UIContentDefine.UIRewardTip, LayerType.General)
            ?.ShowData_StarDust(num, "", true, null);
    }

    // The screens reach the requests through the static instance, which only the process-wide core sets; each
    // run here has a core of its own, so it is pointed at this one.
    private static void UseRequestsOf(ClientCore core) =>
        typeof(GameDataReqManager).GetProperty(nameof(GameDataReqManager.Instance))!.GetSetMethod(true)!
            .Invoke(null, [core.Get<GameDataReqManager>()]);

    public GuideServer World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferences Prefs { get; } = new();
    public ClientCore Core { get; }
    public GameDriver Driver { get; }
    public GameData GD => GameDriver.CurGameData!;
    public GameDataManager Rules => Core.Get<GameDataManager>()!;
    public UIGuide Guide => UIGuide.Instance ?? throw new InvalidOperationException("no guide screen");
    public GameData ServerCopy => World.CopyOf(GD.MyUID!);

    /// <summary>
    /// Logs in with the driver's enter step, waits for the house, then starts the guide as entering the game
    /// does once the house screens are shown.
    /// </summary>
    public GuideRig Enter()
    {
        bool entered = false;
        Driver.OnUserEnterGame += () => entered = true;
        Driver.Session.TryConnectToServer(() => Core.Get<ChannelSdk>()!.Login((channel, uid, name, _) =>
            Core.LoginMgr.Login(channel!, uid!, name!, Driver.EnterGame), null, null), null);
        Until(() => entered && UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }
            && UIManager.Instance.GetUIContent<Transit>() is not { IsShown: true }, "the house");
        GuideEntry.ContinueOrStartGuide(GD);
        Host.Step();
        return this;
    }

    /// <summary>Runs engine frames with the server pumped in between until the condition holds.</summary>
    public void Until(Func<bool> condition, string what, int frames = 3000)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }
            Host.Step();
            World.Server.PumpOnce(1);
        }
        Assert.True(condition(), "gave up waiting for: " + what);
    }

    /// <summary>Runs frames (the server pumped too) without expecting anything.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            World.Server.PumpOnce(1);
        }
    }

    public void Tap(Node node)
    {
        Host.Input.Tap(Host.ScreenPointOf(node));
        Host.RunInput();
        World.Server.PumpOnce(1);
    }

    /// <summary>Waits until the guide's queue is idle, so the entry on screen is waiting for the player or an event.</summary>
    public void Idle() => Until(() => UIGuide.Instance is not { } g || g.Funcs.Count == 0 || g.waiting, "the guide to settle");

    /// <summary>Moves the guide to a test entry, as a new phase would (client only; test entries have no sync).</summary>
    public void Jump(int id)
    {
        Idle();
        Rules.StartNewGuide(GD, GuidePhaseDefine.newguide, id);
        Host.Step();
    }

    public int LogCount(string contains) => Host.Log.Count(contains);

    public void Dispose()
    {
        // Other screens' tests open "UIGuide" by name and expect nothing there.
        GuideTemplates.UnregisterAll();
        // The gallery scroll's screen-space canvas lies over the room and takes its drags (reported); tests of
        // the house that run later in this process register no screens and must not find it.
        UITemplates.Unregister(UIManager.Path + UIContentDefine.UIGalleryScroll);
        // A guide left mid-step holds the touch gate; tests that use the gate without a driver start from a clean one.
        OpManager.Reset();
        Core.Close();
        if (Directory.Exists(_audioRoot))
        {
            Directory.Delete(_audioRoot, recursive: true);
        }
    }
}
