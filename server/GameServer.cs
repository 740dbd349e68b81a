using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Kerrow;
using Microsoft.Extensions.Logging;
using Velmora.Config;

namespace Velmora.Server;

/// <summary>
/// The authoritative game server: one rules thread that pumps the network as bytes arrive, applies the
/// shared rules to each player's copy, commits the changed records and only then lets the replies go.
/// </summary>
public sealed partial class GameServer : IDisposable
{
    private const int MaxRetiredTokens = 4096;

    private readonly GameServerOptions _options;
    private readonly IPlayerStore _store;
    private readonly IServerClock _clock;
    private readonly ILogger _log;
    private readonly Core _core = new();
    private readonly NetCore _net = new();
    private readonly CSVManager _cm;
    private readonly ServerRulesHost _host;
    private readonly GameDataManager _gdm;
    private readonly TimeReplay _replay;
    private readonly StoryGraph _graph;
    private readonly AccountSecurity _security;
    private readonly Dictionary<long, PlayerSession> _sessions = [];
    private readonly List<ConnectionState> _states = [];
    private readonly Dictionary<string, int> _perAddress = [];
    private readonly List<Outgoing> _outbox = [];
    private readonly Dictionary<string, long> _retiredTokens = [];
    private readonly Queue<string> _retiredOrder = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly HashSet<PlayerSession> _failedCommits = [];
    private long _lastFrameMs;
    private bool _stopped;

    public GameServer(GameServerOptions options, IPlayerStore store, IServerClock? clock = null, ILoggerFactory? loggerFactory = null, CSVManager? tables = null)
    {
        _options = options;
        _store = store;
        _clock = clock ?? SystemServerClock.Instance;
        var lf = loggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        _log = lf.CreateLogger("Velmora.Server");
        if (tables == null)
        {
            // Not the component's Init: an embedded server must not replace the client's registry.
            tables = string.IsNullOrEmpty(options.ConfigFolder) ? new CSVManager() : new CSVManager(new FileSystemTextAssetSource(options.ConfigFolder));
            tables.LoadCfg();
        }

        _cm = tables;
        _host = new ServerRulesHost(_clock);
        _gdm = new GameDataManager(_host, _cm, new EventManager());
        _replay = new TimeReplay(_gdm, _host);
        _graph = new StoryGraph(_cm);
        _security = new AccountSecurity(AccountSecurity.LoadChannelKey(options, store is InMemoryPlayerStore));
        Announcement = LoadAnnouncement(store, options);

        _core.Add("KerrowLog", new KerrowLogBridge(lf.CreateLogger("Kerrow")));
        _core.Add(nameof(NetCore), _net);
        _core.Add(UserPort.ComponentName, new UserPort(OnUserMessage));
        _core.Initialize();
        _net.OnDisconnected += OnDisconnected;
        _lastFrameMs = _clock.NowMs;
    }

    public IPEndPoint? EndPoint { get; private set; }

    public AnnouncementReply Announcement { get; set; }

    public GameDataManager Rules => _gdm;

    public CSVManager Tables => _cm;

    public IPlayerStore Store => _store;

    public int ConnectionCount => _states.Count;

    /// <summary>Binds the listening socket (IPv4); port 0 picks a free one, see <see cref="EndPoint"/>.</summary>
    public IPEndPoint Start()
    {
        if (!IPAddress.TryParse(_options.Address, out var ip) || ip.AddressFamily != AddressFamily.InterNetwork)
        {
            throw new ArgumentException("Address must be an IPv4 address: " + _options.Address);
        }

        EndPoint = _net.StartListening(_options.Address, _options.Port);
        _log.LogInformation("listening on {EndPoint}{Dev}", EndPoint, _options.Dev ? " (dev mode: GM requests on)" : "");
        return EndPoint;
    }

    /// <summary>Runs an action on the rules thread at the next frame, and wakes the loop for it.</summary>
    public void Post(Action action)
    {
        _posted.Enqueue(action);
        _net.Peer.Signal();
    }

    /// <summary>Blocks until socket activity, a posted action or the next timer, then runs one frame.</summary>
    public void WaitAndRunFrame()
    {
        _net.WaitForNetActivity(NextWaitMs());
        RunFrame();
    }

    /// <summary>Like <see cref="WaitAndRunFrame"/> but waits at most <paramref name="maxWaitMs"/> (tests and embedding loops).</summary>
    public void PumpOnce(int maxWaitMs)
    {
        _net.WaitForNetActivity(Math.Min(maxWaitMs, NextWaitMs()));
        RunFrame();
    }

    /// <summary>One pump: deliver what arrived, run posted actions, commit, send the replies, expire idle connections.</summary>
    public void RunFrame()
    {
        if (_stopped)
        {
            return;
        }

        var now = _clock.NowMs;
        var elapsed = (int)Math.Clamp(now - _lastFrameMs, 0, int.MaxValue);
        _lastFrameMs = now;
        ScanNewConnections(now);
        _net.OnTimeElapsed(elapsed);
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.LogError(e, "posted action failed");
            }
        }

        CommitAndFlush();
        CloseIdle(_clock.NowMs);
        EvictSessions(_clock.NowMs);
        _net.Peer.ProcessDoSend();
    }

    /// <summary>Ends the service: the frame in hand is finished and committed, then every connection closes.</summary>
    public void Shutdown()
    {
        if (_stopped)
        {
            return;
        }

        RunFrame();
        CommitAndFlush();
        _net.Peer.ProcessDoSend();
        _stopped = true;
        _core.Close();
        _log.LogInformation("stopped");
    }

    public void Dispose() => Shutdown();

    /// <summary>The in-memory copy of a player, when one is held.</summary>
    public PlayerSession? FindSession(string myUid)
    {
        foreach (var s in _sessions.Values)
        {
            if (s.MyUid == myUid)
            {
                return s;
            }
        }

        return null;
    }

    private int NextWaitMs()
    {
        if (!_posted.IsEmpty)
        {
            return 0;
        }

        var now = _clock.NowMs;
        long next = 60_000;
        var idle = _options.IdleTimeoutSeconds * 1000L;
        foreach (var s in _states)
        {
            next = Math.Min(next, s.LastActivityMs + idle - now);
        }

        return (int)Math.Clamp(next + 1, 1, 60_000);
    }

    private void ScanNewConnections(long now)
    {
        foreach (var nc in _net.Peer.AllConnections)
        {
            var conn = _net.GetConnectionWrap(nc);
            if (conn.Tag == null)
            {
                Track(conn, now);
            }
        }
    }

    private ConnectionState? Track(Connection conn, long now)
    {
        if (conn.Tag is ConnectionState known)
        {
            return known.Closed ? null : known;
        }

        var address = conn.GetIP();
        var count = _perAddress.GetValueOrDefault(address);
        var state = new ConnectionState(conn, address, now, _options.RequestBurst);
        conn.Tag = state;
        if (count >= _options.MaxConnectionsPerAddress)
        {
            state.Closed = true;
            _log.LogWarning("closing connection from {Address}: more than {Max} connections from one address", address, _options.MaxConnectionsPerAddress);
            conn.Close("too many connections from one address");
            return null;
        }

        _perAddress[address] = count + 1;
        _states.Add(state);
        return state;
    }

    private void Drop(ConnectionState cs, string reason)
    {
        if (cs.Closed)
        {
            return;
        }

        _log.LogWarning("closing connection from {Address}{Player}: {Reason}", cs.Address, cs.Session != null ? " (player " + cs.Session.MyUid + ")" : "", reason);
        Forget(cs);
        cs.Connection.Close(reason);
    }

    private void Forget(ConnectionState cs)
    {
        if (cs.Closed)
        {
            return;
        }

        cs.Closed = true;
        _states.Remove(cs);
        var left = _perAddress.GetValueOrDefault(cs.Address) - 1;
        if (left <= 0)
        {
            _perAddress.Remove(cs.Address);
        }
        else
        {
            _perAddress[cs.Address] = left;
        }

        Detach(cs);
    }

    private void Detach(ConnectionState cs)
    {
        if (cs.Session is { } s && s.Connection == cs.Connection)
        {
            s.Connection = null;
            s.DisconnectedAt = _clock.NowMs;
        }

        cs.Session = null;
    }

    private void OnDisconnected(Connection conn, string reason)
    {
        if (conn.Tag is ConnectionState cs && !cs.Closed)
        {
            _log.LogInformation("connection from {Address} closed: {Reason}", cs.Address, reason);
            Forget(cs);
        }
    }

    private void CloseIdle(long now)
    {
        var idle = _options.IdleTimeoutSeconds * 1000L;
        for (var i = _states.Count - 1; i >= 0; i--)
        {
            var cs = _states[i];
            if (now - cs.LastActivityMs > idle)
            {
                Drop(cs, "idle timeout");
            }
        }
    }

    private void EvictSessions(long now)
    {
        List<long>? gone = null;
        foreach (var s in _sessions.Values)
        {
            if (s.Connection == null && !s.Dirty && now - s.DisconnectedAt > _options.SessionKeepSeconds * 1000L)
            {
                (gone ??= []).Add(s.AccountId);
            }
        }

        if (gone != null)
        {
            foreach (var id in gone)
            {
                _sessions.Remove(id);
            }
        }
    }

    private void OnUserMessage(Connection conn, IReadableBuffer data)
    {
        var now = _clock.NowMs;
        var cs = Track(conn, now);
        if (cs == null)
        {
            return;
        }

        cs.LastActivityMs = now;
        if (!cs.TakeRequest(now, _options.RequestsPerSecond, _options.RequestBurst))
        {
            Drop(cs, "request rate limit exceeded");
            return;
        }

        var isRequest = conn.NetHelper.ResponseID != 0;
        string? op = null;
        try
        {
            op = data.ReadString();
            Dispatch(cs, op, isRequest, data);
        }
        catch (Exception e) when (e is BufferException or NetException or FormatException or OverflowException)
        {
            Drop(cs, "malformed '" + op + "': " + e.Message);
        }
        catch (Exception e)
        {
            // A rule that threw may have left the copy half changed: forget it, the store still has the last commit.
            _log.LogError(e, "request '{Op}' failed", op);
            if (cs.Session is { } s)
            {
                _sessions.Remove(s.AccountId);
            }

            Drop(cs, "server error on '" + op + "'");
        }
    }

    private void Reply(ConnectionState cs, PlayerSession? session, Action<IWriteableBuffer> write)
    {
        var r = new Responser(cs.Connection);
        var buff = r.BeginResponse();
        write(buff);
        _outbox.Add(new Outgoing(cs, session, r, buff));
    }

    private void CommitAndFlush()
    {
        _failedCommits.Clear();
        List<PlayerSession>? dirty = null;
        foreach (var s in _sessions.Values)
        {
            if (s.Dirty)
            {
                (dirty ??= []).Add(s);
            }
        }

        if (dirty != null)
        {
            Commit(dirty);
        }

        foreach (var o in _outbox)
        {
            if (o.Session != null && _failedCommits.Contains(o.Session) || o.State.Closed || !o.State.Connection.IsConnected)
            {
                NetCore.Dealloc(o.Buffer as WriteBuffer);
                continue;
            }

            o.Responser.End(o.Buffer);
        }

        _outbox.Clear();
    }

    private void Commit(List<PlayerSession> dirty)
    {
        var writes = new List<RecordWrite>(dirty.Count);
        foreach (var s in dirty)
        {
            writes.Add(new RecordWrite(s.AccountId, s.Version, RecordCodec.ToStored(s.Data), s.AdvancedAt, RecordCodec.SessionStateToBytes(s.Data)));
        }

        IReadOnlyList<SaveResult> results;
        try
        {
            results = _store.SaveRecords(writes);
        }
        catch (Exception e)
        {
            _log.LogError(e, "store commit of {Count} records failed", dirty.Count);
            var failed = new SaveResult[dirty.Count];
            Array.Fill(failed, SaveResult.Missing);
            results = failed;
        }

        for (var i = 0; i < dirty.Count; i++)
        {
            var s = dirty[i];
            s.Dirty = false;
            if (i < results.Count && results[i] == SaveResult.Committed)
            {
                s.Version++;
                continue;
            }

            // Someone else wrote this player: never overwrite, end this session and reload at the next login.
            _failedCommits.Add(s);
            _sessions.Remove(s.AccountId);
            _log.LogWarning("record of player {Player} not committed ({Result}); closing the session", s.MyUid, i < results.Count ? results[i] : SaveResult.Missing);
            if (s.Connection?.Tag is ConnectionState cs)
            {
                Drop(cs, "record changed elsewhere");
            }
        }
    }

    private void AdvanceToNow(PlayerSession s)
    {
        var now = _clock.NowMs;
        if (now > s.AdvancedAt)
        {
            _replay.Advance(s.Data, s.AdvancedAt, now);
            s.AdvancedAt = now;
        }
    }

    /// <summary>
    /// A request may presume an event that the client's clock reached a moment before ours: run the timers
    /// ahead event by event, at most the skew tolerance past now, until <paramref name="satisfied"/> holds.
    /// </summary>
    private bool CatchUp(PlayerSession s, Func<GameData, bool> satisfied)
    {
        var p = s.Data;
        var now = _clock.NowMs;
        for (var i = 0; i < 8 && !satisfied(p); i++)
        {
            var b = _replay.NextBoundary(p);
            var grass = TimeReplay.UntilHarvestable(p);
            if (grass > 0)
            {
                b = Math.Min(b, grass);
            }

            if (b == long.MaxValue || s.AdvancedAt + b - now > _options.ClockSkewToleranceMs)
            {
                return false;
            }

            _replay.Advance(p, s.AdvancedAt, s.AdvancedAt + b);
            s.AdvancedAt += b;
        }

        return satisfied(p);
    }

    private void RetireToken(string tokenHash, long accountId)
    {
        if (_retiredTokens.TryAdd(tokenHash, accountId))
        {
            _retiredOrder.Enqueue(tokenHash);
            while (_retiredOrder.Count > MaxRetiredTokens)
            {
                _retiredTokens.Remove(_retiredOrder.Dequeue());
            }
        }
    }
}
