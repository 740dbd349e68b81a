using Kerrow;
using ILog = Velmora.Engine.Platform.ILog;
using Velmora.Engine.Hosting;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>
/// The one scene object joining the engine to the client core: start-up, the fixed-frame tick with real elapsed
/// milliseconds, the server clock, the current player, the connecting counter, the back key and quitting.
/// </summary>
public sealed partial class GameDriver : Behaviour, ISessionHost
{
    public const int MaxFrameRate = 60;
    public const float StandardWidth = 750.0f;
    public const float StandardHeight = 1334.0f;
    public const int PixelsPerUnit = 100;

    private static GameData? _curGameData;

    private ClientApp _app = null!;
    private IClientSession _session = null!;
    private IChannelLogin _channel = null!;
    private double? _lastFixedFrameTime;

    // The part of a millisecond a tick could not pass on; the next tick carries it, so the ticks add up to real time.
    private double _carriedMs;
    private int _connecting;
    private bool _firstFrameDone;

    public static GameDriver Instance { get; private set; } = null!;

    /// <summary>Presentation draws (idle, blink, talk, cat picks) come from here, never from a player's record.</summary>
    public static SRandom SRandom { get; private set; } = new();

    public static GameData? CurGameData
    {
        get => _curGameData;
        private set => _curGameData = value;
    }

    GameData? IGameSessionHost.CurGameData => _curGameData;

    public IGameAnalytics Analytics { get; set; } = NullGameAnalytics.Instance;

    public Node SceneRoot { get; set; } = null!;
    public Node GalleryScrollCanvas { get; set; } = null!;
    public Node BottomCanvas { get; set; } = null!;
    public Node GeneralCanvas { get; set; } = null!;
    public Node GuideCanvas { get; set; } = null!;
    public Node AntiAddictionCanvas { get; set; } = null!;
    public Node TipCanvas { get; set; } = null!;
    public Node PoolRoot { get; set; } = null!;

    public IClientSession Session => _session;
    public IChannelLogin Channel => _channel;
    public ClientApp App => _app;
    public EventSystem EventSystem => _app.EventSystem;
    public ILog EngineLog => _app.Log;

    public DateTime StartNetTime { get; set; }
    public float NetTimeSyncStartTime { get; set; }

    public event Action? OnLoginSuccess;
    public event Action? OnSetCurUser;
    public event Action? OnUserEnterGame;
    public event Action? OnUserOffline;

    /// <summary>Real time since start in float seconds, as the clock rules read it.</summary>
    public float RealtimeSinceStartup => (float)_app.Services.Clock.RealtimeSinceStartup;

    public long NetNow
    {
        get
        {
            float now = RealtimeSinceStartup;
            float sinceSync = now * 1000f - NetTimeSyncStartTime * 1000f;
            return StartNetTime.Ticks / 10000 + (long)sinceSync;
        }
    }

    public DateTime NetDateTime => StartNetTime + TimeSpan.FromSeconds(RealtimeSinceStartup - NetTimeSyncStartTime);

    public int TickCount => (int)(RealtimeSinceStartup * 1000f);

    public int Connecting
    {
        get => _connecting;
        set
        {
            _connecting = value;
            if (_connecting > 0)
            {
                UIExt.ShowConnecting(null);
            }
            else
            {
                UIExt.HideConnecting(null);
            }
        }
    }

    /// <summary>Set by the bootstrap before the node joins the tree; start-up runs in Awake.</summary>
    public void Configure(IClientSession session, IChannelLogin channel)
    {
        _session = session;
        _channel = channel;
    }

    /// <summary>For the prefs-backed parts of the session host: the driver's preferences.</summary>
    public Velmora.Engine.Platform.IPreferences Preferences { get; set; } = new Velmora.Engine.Platform.MemoryPreferences();

    protected override void Awake()
    {
        Instance = this;
        _app = (ClientApp)Node.Tree!.Host!;
        _session.Initialize();
        // The host owns the window size and the 60 fps cap without vSync; the engine tracks one pointer only.
        _app.Settings.TargetFrameRate = MaxFrameRate;
        EngineLog.Write(LogLevel.Info, string.Format("Screen height {0} width {1} Camera size {2}", _app.ScreenHeight, _app.ScreenWidth,
            _app.EventSystem.MainCamera?.OrthographicSize ?? 0f));
        UIManager.Instance.Init(SceneRoot, GalleryScrollCanvas, BottomCanvas, GeneralCanvas, GuideCanvas, AntiAddictionCanvas, TipCanvas);
        PoolManager.Instance.Init(PoolRoot);
        SoundManager.Instance?.LoadSoundRes();
        _app.FixedFrame += OnFixedFrame;
        _app.Input.BackPressed += OnBackKey;
        _app.FullscreenToggled += OnFullscreenToggled;
    }

    // A fullscreen set by key must survive a restart, under the same key the settings screen writes.
    private void OnFullscreenToggled(bool fullscreen)
    {
        Preferences.SetInt(ScreenSettings.WindowMode, fullscreen ? 1 : 0);
        Preferences.Save();
    }

    protected override void Update()
    {
        ResManager.Instance.RunPosted();
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            UIManager.Instance.ShowUIContent<UIWelcome>(UIContentDefine.UIWelcome, LayerType.General)?.ShowData();
            WarmDialogGlyphs();
        }
    }

    // While the welcome shows, the glyphs of every line the conversations and the story log can show are prepared
    // a few per frame, so a line seen for the first time does not rasterise its characters as it prints.
    private void WarmDialogGlyphs()
    {
        if (CSVManager.Instance is not { } tables)
        {
            return;
        }
        var lines = tables.DialogInfos().Values;
        _app.GlyphWarmUp.Add(lines.Select(static d => d.name), UIDialog.NameFontSize);
        _app.GlyphWarmUp.Add(lines.Select(static d => d.content), UIDialog.ContentFontSize);
        _app.GlyphWarmUp.Add(lines.Select(static d => d.content), StoryLogUnit.ContentFontSize);
    }

    protected override void OnDestroy()
    {
        _app.FixedFrame -= OnFixedFrame;
        _app.Input.BackPressed -= OnBackKey;
        _app.FullscreenToggled -= OnFullscreenToggled;
    }

    private void OnFixedFrame()
    {
        double now = _app.Services.Clock.RealtimeSinceStartup;
        if (_lastFixedFrameTime is double previous)
        {
            double elapsed = (now - previous) * 1000.0 + _carriedMs;
            int whole = (int)elapsed;
            _carriedMs = elapsed - whole;
            _session.RunOneFrame(whole);
        }
        _lastFixedFrameTime = now;
    }

    public void AfterPrivacyInit()
    {
        // Desktop machines have no gyroscope, so there is nothing to enable after consent.
    }

    /// <summary>Called by the window host when the window regains focus.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus && CurGameData is not null)
        {
            _session.ExcuteTimeElapseOffline(NetNow);
        }
    }

    /// <summary>Called once when the application is quitting.</summary>
    public void OnApplicationQuit() => _session.CloseConnection();

    private void OnBackKey()
    {
        EngineLog.Write(LogLevel.Info, "退出");
        if (_channel.HasExitDialog)
        {
            _channel.Exit();
            return;
        }
        UIExt.GeneralPopupConfirmCancel(null, "退出", "是否退出游戏", Quit, null, false);
    }

    public void LoginSuccess(GameData gd, long time)
    {
        StartNetTime = new DateTime(time * 10000);
        NetTimeSyncStartTime = RealtimeSinceStartup;
        CurGameData = gd;
        OnLoginSuccess?.Invoke();
        OnSetCurUser?.Invoke();
    }

    public void UpdatePlayer(GameData gd) => CurGameData = gd;
}
