using Kerrow;
using Velmora.Config;

namespace Velmora;

/// <summary>
/// The client's one host of components: builds the network, session and rule components in a fixed
/// order and keeps the main connection to the game server. The game uses <see cref="Instance"/>;
/// tests, bots and the load tool build independent cores with the public constructor.
/// </summary>
public class ClientCore : Core
{
    private static readonly ClientCore Cc = new();

    private bool _inited;
    private Connection? _connection;
    private NetCore? _netCore;
    private ClientLoginMgr? _loginMgr;

    public ClientCore()
    {
    }

    public ClientCore(ISessionHost host, IChannelSdkApi channel, ITextAssetSource? tables = null)
    {
        Host = host;
        Channel = channel;
        Tables = tables;
    }

    public static ClientCore Instance => Cc;

    public event Action<Connection, string>? OnMainConnectionDisconnected;

    /// <summary>The presenting program; set before <see cref="Initialize"/>.</summary>
    public ISessionHost? Host { get; set; }

    /// <summary>The channel login SDK; set before <see cref="Initialize"/>.</summary>
    public IChannelSdkApi? Channel { get; set; }

    /// <summary>Where the config tables come from; null reads the shared default source.</summary>
    public ITextAssetSource? Tables { get; set; }

    public bool Inited => _inited;

    /// <summary>The login of this core's session.</summary>
    public ClientLoginMgr LoginMgr => _loginMgr ??= new ClientLoginMgr(this);

    public NetCore NetCore => _netCore ?? throw new InvalidOperationException("ClientCore is not initialised");

    public ISessionHost SessionHost => Host ?? throw new InvalidOperationException("ClientCore has no session host");

    public Connection? ServerConnection
    {
        get => _connection;
        set => _connection = value;
    }

    public void SetConnection(Connection? conn) => _connection = conn;

    public override void Initialize()
    {
        if (_inited)
        {
            return;
        }

        if (Host == null || Channel == null)
        {
            throw new InvalidOperationException("ClientCore needs a session host and a channel SDK before Initialize");
        }

        BuildBaseComponents();
        BuildLogicComponents();
        base.Initialize();
        _inited = true;
    }

    protected void BuildBaseComponents()
    {
        _netCore = Build(new NetCore());
        Build(new ServerPort());
        ServerConnectionExt.ServerMessageHandler = "UserPort";
        _netCore.OnDisconnected += OnDisconnected;
        Build(new CoroutineManager());
        Build(new ConnectionManager(this));
        Build(new ChannelSdk(this, Channel!));
    }

    protected void BuildLogicComponents()
    {
        Build(Tables == null ? new CSVManager() : new CSVManager(Tables));
        Build(new EventManager());
        Build(new TimeManager());
        Build(new GameDataManager(SessionHost, SessionHost.Analytics));
        Build(new GameDataReqManager(this));
        Build(new GuideManager { DebugLog = SessionHost.Log });
        Build(new SessionLog(SessionHost));
    }

    public void OnDisconnected(Connection conn, string reason)
    {
        Host?.Log("disconnected : " + reason);
        OnMainConnectionDisconnected?.Invoke(conn, reason);
    }

    /// <summary>Called when the app returns from the background with a player logged in; timers catch up through the frame tick instead.</summary>
    public void ExcuteTimeElapseOffline(long netNow)
    {
    }

    // Registered under the short class name so that each is found by type or by that name.
    private T Build<T>(T com) where T : Component
    {
        Add(typeof(T).Name, com);
        return com;
    }
}
