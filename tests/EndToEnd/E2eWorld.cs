using Microsoft.Data.Sqlite;
using Velmora.Config;
using Velmora.Server;

namespace Velmora.EndToEnd;

/// <summary>
/// One real game server on loopback with a manual clock, and the headless clients that play against it,
/// all pumped frame by frame from the test thread. Every reply a client receives with no other request of
/// its own in flight is followed by the desync check of <see cref="RecordMatch"/>.
/// </summary>
public sealed class E2eWorld : IDisposable
{
    /// <summary>2026-03-10 10:00 in milliseconds since 0001-01-01, far from midnight.</summary>
    public const long StartMs = 638_770_536_000_000_000 / TimeSpan.TicksPerMillisecond;

    // Rounds are paced by socket waits of at most 1 ms; the cap only has to outlast a loaded CI machine.
    public const int PumpCap = 20000;

    private static CSVManager? tables;
    private readonly List<E2eClient> _clients = [];
    private readonly string? _folder;
    private IPlayerStore _store;

    public E2eWorld(bool sqlite = false, Action<GameServerOptions>? configure = null)
    {
        Options = new GameServerOptions { Port = 0, Dev = true, ChannelHashKey = "end-to-end", IdleTimeoutSeconds = 600 };
        configure?.Invoke(Options);
        if (sqlite)
        {
            _folder = Path.Combine(Path.GetTempPath(), "velmora-e2e-" + Guid.NewGuid().ToString("N"));
        }

        _store = OpenStore();
        Server = StartServer(Options.Port);
        Graph = new StoryGraph(Tables);
    }

    /// <summary>The tables, loaded once for the server side of every test.</summary>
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

    public GameServerOptions Options { get; }

    public ManualServerClock Clock { get; } = new(StartMs);

    public GameServer Server { get; private set; }

    public StoryGraph Graph { get; }

    public int Port => Server.EndPoint!.Port;

    /// <summary>Set while the server is stopped: pumping then leaves it alone.</summary>
    public bool ServerDown { get; private set; }

    /// <summary>Replies checked for desync so far, over all clients.</summary>
    public int CheckedReplies { get; private set; }

    public E2eClient NewClient(string channelUserId)
    {
        var c = new E2eClient(this, channelUserId);
        _clients.Add(c);
        return c;
    }

    /// <summary>Pumps every client (without moving time) and the server until the condition holds, at most <see cref="PumpCap"/> rounds.</summary>
    public void PumpUntil(Func<bool> until, string what, int cap = PumpCap)
    {
        for (var i = 0; i < cap; i++)
        {
            if (until())
            {
                return;
            }

            PumpOnce();
        }

        if (!until())
        {
            throw new Xunit.Sdk.XunitException("gave up after " + cap + " rounds waiting for: " + what);
        }
    }

    /// <summary>One round: the server, then each client's frame (0 ms), then the desync check for clients that got their last reply.</summary>
    public void PumpOnce()
    {
        if (!ServerDown)
        {
            Server.PumpOnce(1);
        }
        else if (_clients.Count > 0)
        {
            // Nothing else paces the round: give the clients' sockets up to 1 ms to report.
            _clients[0].Core.NetCore.WaitForNetActivity(1);
        }

        foreach (var c in _clients)
        {
            // With requests still in flight the server has applied more than the client has heard back: pipelined
            // requests are checked once their last reply is in.
            if (c.Frame(0) && !ServerDown && c.Host.Connecting == 0)
            {
                CheckedReplies++;
                c.AssertInSync();
            }
        }
    }

    /// <summary>Lets real time pass: both clocks move by <paramref name="ms"/>, the clients in frames of at most <paramref name="frameMs"/>.</summary>
    public void Advance(long ms, int frameMs = 1000)
    {
        while (ms > 0)
        {
            var step = (int)Math.Min(ms, frameMs);
            ms -= step;
            Clock.Advance(step);
            foreach (var c in _clients)
            {
                c.Frame(step);
            }

            if (!ServerDown)
            {
                Server.PumpOnce(0);
            }
        }

        // Connections the server closed meanwhile (idle timeout) must be seen as closed by their clients.
        if (!ServerDown)
        {
            PumpUntil(() => Server.ConnectionCount == _clients.Sum(c => c.OpenConnections), "clients noticing closed connections");
        }
    }

    /// <summary>Stops the server the way the operator does (frame in hand committed, connections closed).</summary>
    public void StopServer()
    {
        Server.Shutdown();
        _store.Dispose();
        SqliteConnection.ClearAllPools();
        ServerDown = true;
        PumpUntil(() => _clients.All(c => c.OpenConnections == 0), "clients seeing the server go");
    }

    /// <summary>Starts a fresh server process-equivalent on the same port over the same store folder.</summary>
    public void StartServerAgain()
    {
        _store = OpenStore();
        Server = StartServer(Port);
        ServerDown = false;
    }

    public GameData? ServerCopy(string myUid) => Server.FindSession(myUid)?.Data;

    /// <summary>
    /// Puts a fresh role on the first step of the given new-player guide variant (the server draws one at
    /// random), in both copies and in the store.
    /// </summary>
    public void UseGuideVariant(E2eClient c, int variantId)
    {
        var start = Tables.GetGuideTypeInfo(variantId)!.start;
        var session = Server.FindSession(c.Gd.MyUID!)!;
        foreach (var copy in new[] { c.Gd, session.Data })
        {
            copy.GuideTypeID = variantId;
            copy.SetGuidePhase(GuidePhaseDefine.newguide, start);
        }

        session.MarkChanged();
        Server.RunFrame();
    }

    public void Dispose()
    {
        foreach (var c in _clients)
        {
            c.Dispose();
        }

        if (!ServerDown)
        {
            Server.Shutdown();
            _store.Dispose();
        }

        SqliteConnection.ClearAllPools();
        if (_folder != null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private IPlayerStore OpenStore() => _folder == null ? new InMemoryPlayerStore() : new SqlitePlayerStore(_folder);

    private GameServer StartServer(int port)
    {
        Options.Port = port;
        var server = new GameServer(Options, _store, Clock, null, Tables);
        server.Start();
        return server;
    }
}
