using Velmora.Config;

namespace Velmora;

/// <summary>
/// A session host with no window: a manual server clock, recorded tips and log lines, in-memory
/// preferences, and the driver's session steps without screens. With a <see cref="HeadlessChannelSdk"/>
/// it runs a whole session: connect, announcement, channel login, server login, enter game, guide, logout.
/// </summary>
public class HeadlessSessionHost : ISessionHost
{
    private readonly Dictionary<string, int> _prefs = [];
    private ClientCore? _core;
    private long _startNetTime;
    private long _elapsedMs;

    public HeadlessSessionHost(IGameAnalytics? analytics = null)
    {
        Analytics = analytics ?? NullGameAnalytics.Instance;
    }

    /// <summary>Builds a core on this host; the caller initialises and ticks it.</summary>
    public ClientCore CreateCore(IChannelSdkApi channel, ITextAssetSource? tables = null)
    {
        _core = new ClientCore(this, channel, tables);
        return _core;
    }

    public ClientCore Core => _core ?? throw new InvalidOperationException("HeadlessSessionHost has no core");

    public GameData? CurGameData { get; set; }

    public long NetNow => _startNetTime + _elapsedMs;

    public DateTime NetDateTime => new(Math.Clamp(NetNow, 0, DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond) * TimeSpan.TicksPerMillisecond);

    public int TickCount { get; set; }

    public int Connecting { get; set; }

    public IGameAnalytics Analytics { get; }

    public string DeviceUniqueIdentifier { get; set; } = "headless-device";

    public string DeviceModel { get; set; } = "headless";

    public List<string> Logs { get; } = [];

    public List<string> Tips { get; } = [];

    public (string Title, string Content, bool ShowButton)? Announcement { get; private set; }

    public string? PlayerId { get; private set; }

    public bool InGame { get; private set; }

    public bool WelcomeShown { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Screen states the guide asked to rebuild when it last opened; null while it is closed.</summary>
    public IReadOnlyList<string>? GuideOpened { get; private set; }

    public event Action? OnLoginSuccess;

    public event Action? OnSetCurUser;

    public event Action? OnUserEnterGame;

    public event Action? OnUserOffline;

    /// <summary>Moves the server clock on, as real time passing would.</summary>
    public void Advance(int ms) => _elapsedMs += ms;

    /// <summary>Runs one frame of the core with the given elapsed milliseconds, moving the clock with it.</summary>
    public void RunFrame(int ms)
    {
        Advance(ms);
        Core.RunOneFrame(ms);
    }

    /// <summary>
    /// Connects, asks for the announcement, logs in through the channel and then the server, and enters
    /// the game. Everything happens on later frames; <paramref name="onEntered"/> runs once in the house.
    /// </summary>
    public void StartSession(Action<GameData>? onEntered = null)
    {
        var cm = Core.Get<ConnectionManager>()!;
        cm.TryConnectToServer(() =>
        {
            Core.LoginMgr.ReqGameAnnouncement();
            Core.Get<ChannelSdk>()!.Login((channel, uid, name, _) =>
                cm.MakeSureConnect(() => Core.LoginMgr.Login(channel, uid, name, gd =>
                {
                    EnterGame(gd);
                    onEntered?.Invoke(gd);
                }), null), null, null);
        }, null);
    }

    public void Log(string text) => Logs.Add(text);

    public void ShowTip(string text) => Tips.Add(text);

    public void ShowAnnouncement(string title, string content, bool showButton) => Announcement = (title, content, showButton);

    public void ShowPlayerId(string? myUid) => PlayerId = myUid;

    public bool HasPreference(string key) => _prefs.ContainsKey(key);

    public void SetPreference(string key, int value) => _prefs[key] = value;

    public void AfterPrivacyInit()
    {
    }

    public void Quit() => QuitRequested = true;

    public void LoginSuccess(GameData gd, long time)
    {
        _startNetTime = time;
        _elapsedMs = 0;
        CurGameData = gd;
        OnLoginSuccess?.Invoke();
        OnSetCurUser?.Invoke();
    }

    public void EnterGame(GameData p)
    {
        OnUserEnterGame?.Invoke();
        UpdatePlayer(p);
        WelcomeShown = false;
        InGame = true;
        var gdm = Core.Get<GameDataManager>()!;
        SessionSteps.ContinueOrStartGuide(gdm, p, states => GuideOpened = states, Log);
    }

    public void UpdatePlayer(GameData gd) => CurGameData = gd;

    public void SendOffline(bool autoSave)
    {
        SessionSteps.SendOfflineMessage(Core);
        OnUserOffline?.Invoke();
        GoToWelcome();
    }

    public void GoToWelcome()
    {
        CurGameData = null;
        Core.SetConnection(null);
        InGame = false;
        GuideOpened = null;
        WelcomeShown = true;
        ShowPlayerId(null);
    }
}
