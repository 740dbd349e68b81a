/*
 * Runs a game server inside the test and drives it by hand: Pump alternates one server step with a
 * pump of each client until a condition holds. Connect, Call, Login, ReLogin and UntilClosed all
 * rest on it, so a test needs no server loop of its own. Rigs share one set of loaded tables
 * unless given others, while options and, by default, store and clock belong to each rig. Dispose
 * closes the clients before it shuts the server down.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora.Server.Tests;

/// <summary>A server on loopback with an in-memory store and a manual clock, pumped by the test.</summary>
internal sealed class ServerRig : IDisposable
{
    /// <summary>
    /// A tick is 100 nanoseconds, 10,000 to the millisecond, so this is 63,876,000,000,000;
    /// TestHost multiplies it back to get a DateTime.
    /// </summary>
    public const long Start = 638_760_000_000_000_000 / TimeSpan.TicksPerMillisecond; // 2025-03-10 in client milliseconds

    /// <summary>
    /// Filled on first use of Tables, and only after LoadCfg has returned, so a load that throws
    /// leaves it null and the next use tries again.
    /// </summary>
    private static CSVManager? tables;
    private readonly List<TestClient> _clients = [];

    public ServerRig(Action<GameServerOptions>? configure = null, CSVManager? tablesOverride = null, IPlayerStore? store = null, ManualServerClock? clock = null,
        Microsoft.Extensions.Logging.ILoggerFactory? logs = null)
    {
        Options = new GameServerOptions { Port = 0, Dev = true, ChannelHashKey = "test-key" };
        // Runs after the defaults, so a test can override them, and before the server is built
        // from the options.
        configure?.Invoke(Options);
        AnyStore = store ?? Store;
        Clock = clock ?? new ManualServerClock(Start);
        Server = new GameServer(Options, AnyStore, Clock, logs, tablesOverride ?? Tables);
        Server.Start();
    }

    public static CSVManager Tables
    {
        get
        {
            if (tables == null)
            {
                var cm = new CSVManager(new FileSystemTextAssetSource());
                cm.LoadCfg();
                tables = cm;
            }

            return tables;
        }
    }

    /// <summary>The shipped tables with some replaced by the given texts.</summary>
    public static CSVManager TablesWith(string name, string text)
    {
        var source = new MemoryTextAssetSource();
        foreach (var table in CSVManager.TableNames)
        {
            var file = Path.Combine(AppContext.BaseDirectory, "Configs", table + ".csv");
            // The name must match an entry of TableNames exactly; with any other name nothing is
            // replaced and the shipped tables load unchanged.
            source.AddTable(table, table == name ? text : File.ReadAllText(file));
        }

        var cm = new CSVManager(source);
        cm.LoadCfg();
        return cm;
    }

    public GameServerOptions Options { get; }

    public ManualServerClock Clock { get; }

    public IPlayerStore AnyStore { get; }

    /// <summary>
    /// Created in any case, but the server works on it only when no store was passed in; AnyStore
    /// is the one in use.
    /// </summary>
    public InMemoryPlayerStore Store { get; } = new();

    public GameServer Server { get; }

    /// <summary>A client-side rules component over the same tables, to apply confirmed rules to a client copy.</summary>
    public static GameDataManager ClientRules(GameData gd)
    {
        // The method is static, so it uses the shared tables even if a rig was built with tables
        // of its own.
        var host = new TestHost { CurGameData = gd };
        return new GameDataManager(host, Tables, new EventManager());
    }

    public TestClient Connect()
    {
        var c = new TestClient(Server.EndPoint!);
        _clients.Add(c);
        // Clients already seen as closed do not count: with three made and one closed, it waits
        // for at least two connections on the server.
        Pump(() => Server.ConnectionCount >= _clients.Count(x => !x.Closed), "connection accepted");
        return c;
    }

    /// <summary>
    /// Checks the condition after each round, so one round runs even if it already holds. After
    /// 3000 rounds it throws with the given text, so a reply that never comes fails the test
    /// instead of hanging it.
    /// </summary>
    public void Pump(Func<bool> until, string what)
    {
        for (var i = 0; i < 3000; i++)
        {
            Server.PumpOnce(1);
            foreach (var c in _clients)
            {
                c.Pump();
            }

            if (until())
            {
                return;
            }
        }

        throw new Xunit.Sdk.XunitException("gave up waiting for: " + what);
    }

    /// <summary>Sends a request and pumps until its reply arrives; the reply is returned positioned after the header.</summary>
    public IReadableBuffer Call(TestClient c, string op, Action<IWriteableBuffer>? write = null)
    {
        IReadableBuffer? reply = null;
        // The callback runs while Pump pumps the clients, so the client must come from Connect;
        // one made elsewhere is not in the list and its reply would not be read.
        c.Request(op, write, r => reply = r);
        Pump(() => reply != null, "reply to " + op);
        return reply!;
    }

    public Code CallCode(TestClient c, string op, Action<IWriteableBuffer>? write = null) => RequestCodec.ReadCode(Call(c, op, write));

    public LoginReply Login(TestClient c, string channelUid, string version = "0.9.2") =>
        RequestCodec.ReadLoginReply(Call(c, NetMsgDefine.ReqLogin, w => RequestCodec.WriteLogin(w,
            new LoginRequest(version, "ANDROID", "device", "model", "undefine", channelUid, "Mei"))));

    public Code ReLogin(TestClient c, string? uid) =>
        RequestCodec.ReadCode(Call(c, NetMsgDefine.ReqReLogin, w => RequestCodec.WriteReLogin(w, new ReLoginRequest("0.9.2", uid))));

    /// <summary>
    /// Sends what the clients queued and gives the bytes a moment to arrive, so that the server's next
    /// frame reads them all together.
    /// </summary>
    public static void LandTogether(params TestClient[] clients)
    {
        foreach (var c in clients)
        {
            c.Net.Peer.ProcessDoSend();
        }

        Thread.Sleep(100);
    }

    /// <summary>Pumps until the client's connection is gone.</summary>
    public void UntilClosed(TestClient c, string what) => Pump(() => c.Closed, what);

    /// <summary>
    /// Gives the data the server holds in memory for the session, not what the store has, so a test
    /// can tell the two apart.
    /// </summary>
    public GameData ServerCopy(string myUid) => Server.FindSession(myUid)?.Data ?? throw new Xunit.Sdk.XunitException("no session for " + myUid);

    /// <summary>
    /// Encodes the whole record, so two copies can be compared in one assertion that covers all the
    /// fields the codec writes.
    /// </summary>
    public static string Hex(GameData gd) => Convert.ToHexString(RecordCodec.ToBytes(gd));

    public void Dispose()
    {
        foreach (var c in _clients)
        {
            c.Dispose();
        }

        Server.Shutdown();
    }

    /// <summary>
    /// Gives the client-side rules a time that stands still at Start, whatever the rig's clock
    /// does.
    /// </summary>
    private sealed class TestHost : IGameSessionHost
    {
        public GameData? CurGameData { get; set; }

        public long NetNow => Start;

        public DateTime NetDateTime => new(Start * TimeSpan.TicksPerMillisecond);

        public int TickCount => 0;
    }
}
