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
/// A group commit runs on the store's thread while the next frames' rules run; replies that wait for nothing
/// unstored leave at the end of their own frame.
/// </summary>
public sealed partial class GameServer : IDisposable
{
    /// <summary>
    /// Bounds _retiredTokens and _retiredOrder, so memory does not grow with the number of tokens
    /// retired.
    /// </summary>
    private const int MaxRetiredTokens = 4096;

    // The client's receiving port, which takes the server's own messages.
    private const string ServerPortName = "ServerPort";

    // How long a dropped connection may take to read its last replies before it is cut.
    private const long ClosingGraceMs = 5000;

    private readonly GameServerOptions _options;
    private readonly BoundedStore _store;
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
    private readonly List<ConnectionState> _dropping = [];
    private readonly List<PlayerSession> _toCommit = [];
    private readonly HashSet<PlayerSession> _toCommitSet = [];
    private readonly WarningLimiter _warnings;
    private readonly Dictionary<string, (long Since, int Count)> _accountsByAddress = [];
    private readonly List<ConnectionState> _holders = [];
    private long _refusedSeen;
    private long _acceptErrorsSeen;
    private long _failedHandshakesSeen;
    private long _refusedHandshakesSeen;
    private long _accountWindowsPurgedAt;
    private readonly List<Outgoing> _held = [];
    private GroupCommit? _inDoubt;
    private GroupCommit? _committing;
    private long _flushes;
    private readonly ReplyLatency _latency = new();
    // The request being dispatched, and when the wait that read it ended: its replies are timed from there.
    private string? _dispatching;
    private long _arrivedAt;
    private long _lastFrameMs;
    private NetConnection[]? _scannedConnections;
    private long _evictedAtMs = long.MinValue / 2;
    private bool _stopped;
    private volatile bool _draining;

    public GameServer(GameServerOptions options, IPlayerStore store, IServerClock? clock = null, ILoggerFactory? loggerFactory = null, CSVManager? tables = null)
    {
        _options = options;
        _store = new BoundedStore(store, TimeSpan.FromMilliseconds(Math.Max(1, options.StoreTimeoutMs)));
        _clock = clock ?? SystemServerClock.Instance;
        var lf = loggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        _log = lf.CreateLogger("Velmora.Server");
        _warnings = new WarningLimiter(_log, options.WarningIntervalSeconds * 1000L);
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

        _core.Add("KerrowLog", new KerrowLogBridge(lf.CreateLogger("Kerrow"), _warnings, () => _clock.MonotonicMs));
        _core.Add(nameof(NetCore), _net);
        _core.Add(UserPort.ComponentName, new UserPort(OnUserMessage));
        _core.Initialize();
        _net.SendQueuedBeforeClosing = true;
        _net.OnClosingForBadInput = (conn, reason) =>
        {
            if (conn.Tag is ConnectionState cs && cs.Dropping == null)
            {
                cs.Dropping = reason;
                SendCloseNotice(cs);
            }
        };
        _net.OnDisconnected += OnDisconnected;
        _lastFrameMs = _clock.MonotonicMs;
    }

    /// <summary>
    /// Null until Start has bound the socket.
    /// </summary>
    public IPEndPoint? EndPoint { get; private set; }

    /// <summary>Set once the instance was told to drain: it takes no new connections or logins (readable from any thread).</summary>
    public bool Draining => _draining;

    public AnnouncementReply Announcement { get; set; }

    public GameDataManager Rules => _gdm;

    public CSVManager Tables => _cm;

    public IPlayerStore Store => _store.Inner;

    /// <summary>Connections served at once: the setting, lowered under the descriptor limit at start.</summary>
    public int ConnectionCap => _net.Peer.MaxConnections;

    /// <summary>Connections that take requests (those the server is closing are not counted).</summary>
    public int ConnectionCount
    {
        get
        {
            var n = 0;
            foreach (var cs in _states)
            {
                if (cs.Dropping == null && !cs.Connection.NetConnection.IsClosing)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Connections still open in the transport, those the server is closing included (rules thread).</summary>
    public int OpenConnections => _net.Peer.AllConnections.Length;

    /// <summary>Binds the listening socket (IPv4); port 0 picks a free one, see <see cref="EndPoint"/>.</summary>
    public IPEndPoint Start()
    {
        if (!IPAddress.TryParse(_options.Address, out var ip) || ip.AddressFamily != AddressFamily.InterNetwork)
        {
            throw new ArgumentException("Address must be an IPv4 address: " + _options.Address);
        }

        var descriptors = DescriptorLimit.Read();
        var inUse = DescriptorLimit.InUse();
        _net.Peer.MaxConnections = DescriptorLimit.ConnectionCap(_options.MaxConnections, descriptors, inUse);
        if (!string.IsNullOrEmpty(_options.TlsCertificate))
        {
            _net.Peer.ServerCertificate = TlsCertificateFile.Load(_options.TlsCertificate, _options.TlsKey);
            // A handshake holds a place before the connection is counted for its address: one address gets no more of them.
            _net.Peer.MaxHandshakesPerAddress = Math.Max(1, _options.MaxConnectionsPerAddress);
        }

        EndPoint = _net.StartListening(_options.Address, _options.Port);
        _log.LogInformation("listening on {EndPoint}{Tls}{Dev}", EndPoint, _net.Peer.ServerCertificate != null ? " (TLS, certificate " + _net.Peer.ServerCertificate.Subject + ")" : " (plain TCP)",
            _options.Dev ? " (dev mode: GM requests on)" : "");
        _log.LogInformation("at most {Max} connections (descriptor limit {Limit}, {InUse} in use), {PerAddress} per address", _net.Peer.MaxConnections,
            descriptors?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown", inUse?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown",
            _options.MaxConnectionsPerAddress);
        return EndPoint;
    }

    /// <summary>
    /// Per operation, the times from requests' arrival to their replies leaving, since the last clear (rules thread).
    /// A reply that leaves after a group commit includes the commit's time.
    /// </summary>
    public ReplyLatency.Snapshot TakeReplyLatency(bool clear)
    {
        var snapshot = _latency.Take();
        if (clear)
        {
            _latency.Clear();
        }

        return snapshot;
    }

    /// <summary>Runs an action on the rules thread at the next frame, and wakes the loop for it.</summary>
    public void Post(Action action)
    {
        // Queued before the signal, since a loop woken first could find the queue empty and go
        // back to waiting.
        _posted.Enqueue(action);
        _net.Peer.Signal();
    }

    /// <summary>Blocks until socket activity, a posted action or the next timer, then runs one frame.</summary>
    public void WaitAndRunFrame()
    {
        // The last frame ended by sending what it queued: only the wait is left.
        _net.Peer.WaitForActivity(NextWaitMs());
        _arrivedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        RunFrame();
    }

    /// <summary>Like <see cref="WaitAndRunFrame"/> but waits at most <paramref name="maxWaitMs"/> (tests and embedding loops).</summary>
    public void PumpOnce(int maxWaitMs)
    {
        _net.WaitForNetActivity(Math.Min(maxWaitMs, NextWaitMs()));
        _arrivedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        RunFrame();
    }

    /// <summary>One pump: deliver what arrived, run posted actions, commit, send the replies, expire idle connections.</summary>
    public void RunFrame()
    {
        if (_stopped)
        {
            return;
        }

        var now = _clock.MonotonicMs;
        var elapsed = (int)Math.Clamp(now - _lastFrameMs, 0, int.MaxValue);
        _lastFrameMs = now;
        ResolveInDoubt();
        FinishCommit(false);
        ScanNewConnections(now);
        _net.OnTimeElapsed(elapsed);
        NoteRefusedAccepts(now);
        BoundBufferedBytes(now);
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
        CloseIdle(_clock.MonotonicMs);
        EvictSessions(_clock.MonotonicMs);
        _net.Peer.ProcessDoSend();
        _warnings.Flush(_clock.MonotonicMs);
    }

    /// <summary>Ends the service: the frame in hand is finished and committed, then every connection closes.</summary>
    public void Shutdown()
    {
        if (_stopped)
        {
            return;
        }

        RunFrame();

        // The group commit in hand and one of whatever is left are waited for, so their replies go out or are refused.
        FinishCommit(true);
        CommitAndFlush();
        FinishCommit(true);

        // A commit that outlived the timeout gets a last chance to end too.
        _ = _inDoubt?.Pending.ContinueWith(_ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(10));
        ResolveInDoubt();
        CommitAndFlush();
        _net.Peer.ProcessDoSend();
        _stopped = true;
        _core.Close();
        _store.Dispose();
        _log.LogInformation("stopped");
    }

    public void Dispose() => Shutdown();

    /// <summary>
    /// Rules thread: stops accepting, so a balancer sends new players elsewhere, and closes every connection
    /// once this frame's changes are committed and its replies sent. The copies stay stored for a re-login on
    /// any instance; the process goes on running until it is stopped.
    /// </summary>
    public int Drain()
    {
        if (_draining)
        {
            return 0;
        }

        _draining = true;
        _net.StopListening();
        var open = _states.ToArray();
        foreach (var cs in open)
        {
            Drop(cs, "server draining");
        }

        _log.LogInformation("draining: no new connections or logins; {Count} connections close after this frame's commit", open.Length);
        return open.Length;
    }

    /// <summary>The in-memory copy of a player, when one is held.</summary>
    public PlayerSession? FindSession(string myUid)
    {
        // A scan, because the dictionary is keyed by account id. Disconnected players are found
        // too until their session is evicted.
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

        var now = _clock.MonotonicMs;
        long next = _warnings.NextDueMs(now) ?? 60_000;
        if (_committing != null)
        {
            // Woken by the store when the commit ends; this is only the moment it outlives the timeout (the store's
            // timeout runs on the machine's time, whatever clock the rules are given).
            next = Math.Min(next, _committing.StartedMs + (long)_store.Timeout.TotalMilliseconds - Environment.TickCount64);
        }

        var idle = _options.IdleTimeoutSeconds * 1000L;
        foreach (var s in _states)
        {
            next = Math.Min(next, s.LastActivityMs + idle - now);
        }

        return (int)Math.Clamp(next + 1, 1, 60_000);
    }

    private void ScanNewConnections(long now)
    {
        // The peer hands out a new array whenever a connection comes or goes: an unchanged one holds nobody new.
        var all = _net.Peer.AllConnections;
        if (ReferenceEquals(all, _scannedConnections))
        {
            return;
        }

        _scannedConnections = all;
        foreach (var nc in all)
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
        if (_draining)
        {
            // Accepted just before the listener closed: the client reconnects through the balancer.
            state.Closed = true;
            conn.Close("server draining");
            return null;
        }

        if (count >= _options.MaxConnectionsPerAddress)
        {
            state.Closed = true;
            _warnings.Warn(now, "connections per address", "refusing a connection from {Address}: {Max} connections from one address", address, _options.MaxConnectionsPerAddress);
            conn.Close("too many connections from one address");
            return null;
        }

        _perAddress[address] = count + 1;
        _states.Add(state);
        return state;
    }

    /// <summary>
    /// Stops taking requests from the connection at once; it closes after this frame's replies, so the
    /// requests it already had applied are answered (see <see cref="CommitAndFlush"/>).
    /// </summary>
    /// <param name="kind">A fixed text; repeated drops of one kind are summed up in the log.</param>
    /// <param name="detail">What the client sent, already cut with <see cref="LogText.Cut"/>.</param>
    /// <param name="code">Goes with the reason in the notice the client is sent before the close.</param>
    private void Drop(ConnectionState cs, string kind, string? detail = null, Code code = Code.Error)
    {
        if (cs.Closed || cs.Dropping != null)
        {
            return;
        }

        var reason = detail == null ? kind : kind + ": " + detail;
        cs.DropCode = code;
        _warnings.Warn(_clock.MonotonicMs, kind, "closing connection from {Address}{Player}: {Reason}", cs.Address, cs.Session != null ? " (player " + cs.Session.MyUid + ")" : "", reason);
        cs.Dropping = reason;
        Detach(cs);
        _dropping.Add(cs);
    }

    private void Forget(ConnectionState cs)
    {
        // Makes the count of an address drop once per connection, whichever path closes it.
        if (cs.Closed)
        {
            return;
        }

        cs.Closed = true;
        _states.Remove(cs);
        var left = _perAddress.GetValueOrDefault(cs.Address) - 1;
        // Removing the entry at zero keeps the dictionary to addresses with tracked connections.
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
            s.DisconnectedAt = _clock.MonotonicMs;
        }

        cs.Session = null;
    }

    private void OnDisconnected(Connection conn, string reason)
    {
        if (conn.Tag is ConnectionState cs && !cs.Closed)
        {
            _warnings.Write(LogLevel.Information, _clock.MonotonicMs, "connection closed", "connection from {Address} closed: {Reason}", cs.Address, LogText.Cut(reason));
            Forget(cs);
        }
    }

    private void CloseIdle(long now)
    {
        var idle = _options.IdleTimeoutSeconds * 1000L;
        for (var i = _states.Count - 1; i >= 0; i--)
        {
            var cs = _states[i];
            cs.Connection.NetConnection.HoldsClose = cs.HoldsRepliesAt == _flushes;
            if (cs.Connection.NetConnection.IsClosing)
            {
                // A peer that does not read its last replies is not waited for long.
                cs.ClosingSince ??= now;
                if (now - cs.ClosingSince > ClosingGraceMs)
                {
                    cs.Connection.Close(cs.Dropping ?? "closing");
                }
            }
            else if (now - cs.LastActivityMs > idle)
            {
                Drop(cs, "idle timeout");
            }
        }

        CloseDropped();
    }

    private void EvictSessions(long now)
    {
        // A walk over every session: once a second is soon enough for a keep time of minutes.
        if (now - _evictedAtMs < 1000)
        {
            return;
        }

        _evictedAtMs = now;
        List<long>? gone = null;
        foreach (var s in _sessions.Values)
        {
            if (s.Connection == null && !s.HasUnstoredChanges && now - s.DisconnectedAt > _options.SessionKeepSeconds * 1000L)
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
        var now = _clock.MonotonicMs;
        var cs = Track(conn, now);
        if (cs == null || cs.Dropping != null)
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
            _dispatching = op;
            Dispatch(cs, op, isRequest, data);
        }
        catch (StoreUnavailableException e)
        {
            // Nothing was changed before the store was needed (a login, a re-login): refuse the request, keep the connection.
            _warnings.Write(LogLevel.Error, now, "store", "request '{Op}' refused, the store is unavailable: {Reason}", LogText.Cut(op), e.Message);
            if (isRequest)
            {
                Reply(cs, null, w => RequestCodec.WriteCode(w, Code.Error));
            }
        }
        catch (Exception e) when (e is BufferException or NetException or FormatException or OverflowException)
        {
            Drop(cs, "malformed request", "'" + LogText.Cut(op) + "': " + LogText.Cut(e.Message));
        }
        catch (Exception e)
        {
            // A rule that threw may have left the copy half changed: forget it, the store still has the last commit.
            _log.LogError(e, "request '{Op}' failed", LogText.Cut(op));
            if (cs.Session is { } s)
            {
                Discard(s, Code.Error);
            }

            Drop(cs, "server error", LogText.Cut(op));
        }
        finally
        {
            _dispatching = null;
        }
    }

    /// <summary>
    /// Writes a reply now and holds it in the outbox. With a session, it waits for every change that session
    /// has applied so far; <paramref name="refuse"/> writes it again with a refusal code should they not be stored.
    /// </summary>
    private void Reply(ConnectionState cs, PlayerSession? session, Action<IWriteableBuffer> write, Action<IWriteableBuffer, Code>? refuse = null)
    {
        var r = new Responser(cs.Connection);
        var buff = r.BeginResponse();
        write(buff);
        _outbox.Add(new Outgoing(cs, session, session?.Changes ?? 0, r, buff, refuse, _dispatching, _arrivedAt));
    }

    /// <summary>
    /// The one place replies leave. Each reply goes out once its session has stored what the reply waits for, in the
    /// order its connection's replies were written; one that waits for nothing unstored (a request that changed
    /// nothing) leaves at once. Unless a group commit is running already, every change applied so far is committed
    /// in one, including those of sessions that a login replaced or a connection left; its replies leave in the first
    /// frame after it ends. A reply whose changes could not be stored is refused (or held back) and its connection
    /// closed; a reply whose connection is gone is dropped while its record stays stored. Connections the server
    /// dropped close only after their last replies went out.
    /// </summary>
    private void CommitAndFlush()
    {
        FinishCommit(false);
        if (_committing == null)
        {
            CollectUnstored();
            if (_toCommit.Count > 0)
            {
                StartCommit(_toCommit);
            }

            _toCommit.Clear();
            _toCommitSet.Clear();
        }

        _flushes++;
        var kept = 0;
        for (var i = 0; i < _outbox.Count; i++)
        {
            var o = _outbox[i];
            if (!Release(o))
            {
                _outbox[kept++] = o;
            }
        }

        _outbox.RemoveRange(kept, _outbox.Count - kept);
        CloseDropped();
    }

    private void CollectUnstored()
    {
        foreach (var s in _sessions.Values)
        {
            AddUnstored(s);
        }

        foreach (var o in _outbox)
        {
            if (o.Session != null)
            {
                AddUnstored(o.Session);
            }
        }
    }

    private void AddUnstored(PlayerSession s)
    {
        if (s.HasUnstoredChanges && s.Refused == null && !s.InDoubt && _toCommitSet.Add(s))
        {
            _toCommit.Add(s);
        }
    }

    // False when the reply must wait for a commit still to run or to end; it is then kept in the outbox.
    private bool Release(Outgoing o)
    {
        if (!o.State.Connection.IsConnected || o.State.Closed)
        {
            NetCore.Dealloc(o.Buffer as WriteBuffer);
            return true;
        }

        // An earlier reply of this connection waits: this one goes after it.
        if (o.State.HoldsRepliesAt == _flushes)
        {
            return false;
        }

        var s = o.Session;
        if (s is { InDoubt: true })
        {
            _held.Add(o);
            return true;
        }

        if (s == null || s.StoredChanges >= o.NeedsStored)
        {
            o.Responser.End(o.Buffer);
            if (o.Op != null && o.ArrivedAt != 0)
            {
                _latency.Record(o.Op, o.ArrivedAt, System.Diagnostics.Stopwatch.GetTimestamp());
            }

            return true;
        }

        if (s.Refused == null)
        {
            o.State.HoldsRepliesAt = _flushes;
            return false;
        }

        NetCore.Dealloc(o.Buffer as WriteBuffer);
        if (o.Refuse != null)
        {
            var refusal = o.Responser.BeginResponse();
            o.Refuse(refusal, s.Refused ?? Code.Error);
            o.Responser.End(refusal);
        }

        Drop(o.State, "record not stored");
        return true;
    }

    private void CloseDropped()
    {
        var kept = 0;
        for (var i = 0; i < _dropping.Count; i++)
        {
            var cs = _dropping[i];
            if (cs.HoldsRepliesAt == _flushes && cs.Connection.IsConnected)
            {
                // Its last replies wait for a commit: the close follows them.
                _dropping[kept++] = cs;
                continue;
            }

            // After this frame's replies, so the client has heard every answer before it hears why it is closed.
            if (!cs.QuietClose)
            {
                SendCloseNotice(cs);
            }

            cs.Connection.NetConnection.CloseAfterSend(cs.Dropping!);
        }

        _dropping.RemoveRange(kept, _dropping.Count - kept);
    }

    private static void SendCloseNotice(ConnectionState cs)
    {
        if (!cs.Connection.IsConnected || cs.Connection.NetConnection.IsClosing)
        {
            return;
        }

        var notice = cs.Connection.BeginSend(ServerPortName);
        notice.Write(NetMsgDefine.MsgCloseNotice);
        RequestCodec.WriteCloseNotice(notice, new CloseNotice(cs.DropCode, cs.Dropping));
        cs.Connection.End(notice);
    }

    // Accepts the transport refused or failed since the last frame, logged once per interval.
    private void NoteRefusedAccepts(long now)
    {
        var peer = _net.Peer;
        NoteGrowth(now, ref _refusedSeen, peer.RefusedAccepts, "connection limit", true,
            "refused {Count} connections: {Max} connections are open", peer.MaxConnections);
        NoteGrowth(now, ref _refusedHandshakesSeen, peer.RefusedHandshakes, "handshakes per address", true,
            "refused {Count} connections: {Max} TLS handshakes in flight from one address", peer.MaxHandshakesPerAddress);
        NoteGrowth(now, ref _failedHandshakesSeen, peer.FailedHandshakes, "tls handshake", false,
            "{Count} TLS handshakes failed ({Reason})", peer.LastHandshakeError);
        NoteGrowth(now, ref _acceptErrorsSeen, peer.AcceptErrors, "accept failed", true,
            "{Count} accepts failed ({Reason}); accepting again after a pause", peer.LastAcceptError);
    }

    // Warns of what a peer counter gained since the last look; the limiter sums up either each gain's events or one per line.
    private void NoteGrowth(long now, ref long seen, long current, string kind, bool countEvents, string template, object? detail)
    {
        if (current == seen)
        {
            return;
        }

        var grew = current - seen;
        _warnings.Write(LogLevel.Warning, now, kind, countEvents ? grew : 1, template, grew, detail);
        seen = current;
    }

    // Unfinished messages of all connections together stay under the bound: the largest holders go first.
    private void BoundBufferedBytes(long now)
    {
        long total = 0;
        foreach (var cs in _states)
        {
            total += cs.Connection.NetConnection.PendingReceiveBytes;
        }

        if (total <= _options.MaxBufferedBytes)
        {
            return;
        }

        _holders.Clear();
        _holders.AddRange(_states);
        _holders.Sort((a, b) => b.Connection.NetConnection.PendingReceiveBytes.CompareTo(a.Connection.NetConnection.PendingReceiveBytes));
        foreach (var cs in _holders)
        {
            if (total <= _options.MaxBufferedBytes)
            {
                break;
            }

            total -= cs.Connection.NetConnection.PendingReceiveBytes;
            Drop(cs, "unfinished messages over the server's buffer bound");
        }

        _holders.Clear();
    }

    /// <summary>False when the address has created its allowance of accounts within the last minute.</summary>
    private bool TakeAccountCreation(string address, long now)
    {
        if (now - _accountWindowsPurgedAt > 60_000)
        {
            _accountWindowsPurgedAt = now;
            List<string>? old = null;
            foreach (var (a, w) in _accountsByAddress)
            {
                if (now - w.Since >= 60_000)
                {
                    (old ??= []).Add(a);
                }
            }

            old?.ForEach(a => _accountsByAddress.Remove(a));
        }

        var window = _accountsByAddress.GetValueOrDefault(address);
        if (window.Count == 0 || now - window.Since >= 60_000)
        {
            window = (now, 0);
        }

        if (window.Count >= _options.AccountsPerAddressPerMinute)
        {
            _warnings.Warn(now, "account creation limit", "refusing a new account from {Address}: {Max} created within a minute", address, _options.AccountsPerAddressPerMinute);
            return false;
        }

        _accountsByAddress[address] = (window.Since, window.Count + 1);
        return true;
    }

    /// <summary>Commits one session at once, before a login or re-login replaces or reloads it.</summary>
    private void CommitNow(PlayerSession s)
    {
        // A running group commit may hold this session's earlier changes: its outcome (and version) comes first.
        FinishCommit(true);
        if (s.HasUnstoredChanges && s.Refused == null && !s.InDoubt)
        {
            StartCommit([s]);
            FinishCommit(true);
        }
    }

    // Serialises the records now, on the rules thread, and hands them to the store's thread.
    private void StartCommit(List<PlayerSession> sessions)
    {
        var writes = new List<RecordWrite>(sessions.Count);
        var upTo = new long[sessions.Count];
        for (var i = 0; i < sessions.Count; i++)
        {
            var s = sessions[i];
            upTo[i] = s.Changes;
            writes.Add(new RecordWrite(s.AccountId, s.Version, RecordCodec.ToStored(s.Data), s.AdvancedAt, RecordCodec.SessionStateToBytes(s.Data)));
        }

        try
        {
            _committing = new GroupCommit(_store.BeginSaveRecords(writes, _net.Peer.Signal), [.. sessions], upTo, Environment.TickCount64);
        }
        catch (StoreUnavailableException e)
        {
            FailCommit(sessions, upTo, e.Message);
        }
    }

    /// <summary>
    /// Applies the outcome of the running group commit once it has ended; with <paramref name="wait"/> it is waited
    /// for first, at most until the store's timeout. One that outlives the timeout leaves its players in doubt
    /// (see <see cref="ResolveInDoubt"/>) and the others go on.
    /// </summary>
    private void FinishCommit(bool wait)
    {
        if (_committing is not { } c)
        {
            return;
        }

        var left = c.StartedMs + (long)_store.Timeout.TotalMilliseconds - Environment.TickCount64;
        if (wait && left > 0 && !c.Pending.IsCompleted)
        {
            ((IAsyncResult)c.Pending).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(left));
            left = c.StartedMs + (long)_store.Timeout.TotalMilliseconds - Environment.TickCount64;
        }

        if (!c.Pending.IsCompleted)
        {
            if (left > 0)
            {
                return;
            }

            // The write may still land: its players wait for the outcome, the others go on.
            _committing = null;
            _store.Outlived(c.Pending);
            _warnings.Write(LogLevel.Error, _clock.MonotonicMs, "store", "store commit of {Count} records still running: {Reason}", c.Sessions.Count,
                "the store did not answer within " + _store.Timeout.TotalMilliseconds + " ms");
            foreach (var s in c.Sessions)
            {
                s.InDoubt = true;
            }

            _inDoubt = c;
            c.Pending.ContinueWith(_ => _net.Peer.Signal(), TaskScheduler.Default);
            return;
        }

        _committing = null;
        if (c.Pending.IsCompletedSuccessfully)
        {
            ApplyResults(c.Sessions, c.UpTo, c.Pending.Result);
        }
        else
        {
            FailCommit(c.Sessions, c.UpTo, c.Pending.Exception?.InnerException?.Message);
        }
    }

    private void FailCommit(List<PlayerSession> sessions, long[] upTo, string? reason)
    {
        _warnings.Write(LogLevel.Error, _clock.MonotonicMs, "store", "store commit of {Count} records failed: {Reason}", sessions.Count, reason);
        var failed = new SaveResult[sessions.Count];
        Array.Fill(failed, SaveResult.Missing);
        ApplyResults(sessions, upTo, failed);
    }

    private void ApplyResults(List<PlayerSession> sessions, long[] upTo, IReadOnlyList<SaveResult> results)
    {
        for (var i = 0; i < sessions.Count; i++)
        {
            var s = sessions[i];
            var result = i < results.Count ? results[i] : SaveResult.Missing;
            if (result == SaveResult.Committed)
            {
                s.Version++;
                if (StoreRotatedToken(s))
                {
                    s.StoredChanges = upTo[i];
                    continue;
                }
            }

            // Locked, or someone else wrote this player: never overwrite, end this copy and reload at the next login.
            _log.LogWarning("record of player {Player} not committed ({Result}); closing the session", s.MyUid, result);
            Discard(s, result == SaveResult.Locked ? Code.LockedByServer : Code.Error);
        }
    }

    /// <summary>Once a commit that outlived the timeout has ended, its held replies go out or are refused by its outcome.</summary>
    private void ResolveInDoubt()
    {
        if (_inDoubt is not { Pending.IsCompleted: true } done)
        {
            return;
        }

        _inDoubt = null;
        IReadOnlyList<SaveResult> results;
        if (done.Pending.IsCompletedSuccessfully)
        {
            results = done.Pending.Result;
        }
        else
        {
            _log.LogError("store commit of {Count} records failed late: {Reason}", done.Sessions.Count, done.Pending.Exception?.InnerException?.Message);
            results = [];
        }

        foreach (var s in done.Sessions)
        {
            s.InDoubt = false;
        }

        ApplyResults(done.Sessions, done.UpTo, results);
        foreach (var o in _held)
        {
            Release(o);
        }

        _held.Clear();
        CloseDropped();
    }

    /// <summary>A group commit handed to the store's thread; <see cref="StartedMs"/> is machine time (<see cref="Environment.TickCount64"/>).</summary>
    private sealed record GroupCommit(Task<IReadOnlyList<SaveResult>> Pending, List<PlayerSession> Sessions, long[] UpTo, long StartedMs);

    /// <summary>A login's new token goes to the store only once its record is committed; false when that fails.</summary>
    private bool StoreRotatedToken(PlayerSession s)
    {
        if (s.RotatesFrom is not { } previous)
        {
            return true;
        }

        try
        {
            _store.SetTokenHash(s.AccountId, s.TokenHash);
        }
        catch (StoreUnavailableException e)
        {
            _warnings.Write(LogLevel.Error, _clock.MonotonicMs, "store", "token of player {Player} not stored: {Reason}", s.MyUid, e.Message);
            return false;
        }

        s.RotatesFrom = null;
        RetireToken(previous, s.AccountId);
        return true;
    }

    /// <summary>Gives up a copy whose changes cannot be stored: its waiting replies are refused and its connection closed.</summary>
    private void Discard(PlayerSession s, Code refusal)
    {
        s.Refused ??= refusal;
        if (_sessions.TryGetValue(s.AccountId, out var current) && current == s)
        {
            _sessions.Remove(s.AccountId);
        }

        if (s.Connection?.Tag is ConnectionState cs)
        {
            Drop(cs, refusal == Code.LockedByServer ? "account locked" : "record not stored", null, refusal == Code.LockedByServer ? Code.LockedByServer : Code.Error);
        }
    }

    private void AdvanceToNow(PlayerSession s)
    {
        var now = _clock.NowMs;
        // CatchUp can leave AdvancedAt ahead of the clock; nothing runs then until the clock has
        // passed it, so no time is replayed twice.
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
        // Stops after 8 steps even when events lie close together. Steps already taken remain in
        // the data when the result is false.
        for (var i = 0; i < 8 && !satisfied(p); i++)
        {
            var b = _replay.NextBoundary(p);
            var grass = TimeReplay.UntilHarvestable(p);
            // Only a positive wait is a future event; 0 or less would win the minimum and the step
            // would not move time forward.
            if (grass > 0)
            {
                b = Math.Min(b, grass);
            }

            // The limit is measured from now, not per step. With 2000 ms allowed and AdvancedAt
            // equal to now, an event 1500 ms away is run, but one 600 ms after it would lie at
            // 2100 and is refused. MaxValue is tested first because adding to it would overflow.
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
        // A hash already held is not queued again, which keeps the queue and the dictionary in
        // step. Adding the 4097th hash drops the oldest.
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
