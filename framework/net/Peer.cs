using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;

namespace Kerrow;

/// <summary>
/// Opens and accepts TCP connections and keeps the live ones. Accepts and connects complete on socket threads and
/// only touch the lists under their locks; <see cref="ProcessPendingConnecting"/> hands results to the main thread,
/// which does every receive and send itself. A host loop waits in <see cref="WaitForActivity"/> on its sockets and a
/// wake-up socket that other threads signal: on Linux in a readiness set that reports only the ready sockets, elsewhere
/// in one poll over all of them.
/// </summary>
public sealed class Peer
{
    private readonly List<Socket> _ls = [];
    private readonly List<NetConnection> _connections = [];
    private readonly List<AsyncConnectArgs> _connecting = [];
    private readonly Dictionary<NetConnection, string> _disconnectedNetConnections = [];
    private readonly List<KeyValuePair<NetConnection, string>> _disconnectedSnapshot = [];
    private readonly Action _signal;
    private readonly List<Socket> _readable = [];
    private readonly List<Socket> _writable = [];
    private readonly List<NetConnection> _polled = [];
    private readonly byte[] _wakeByte = new byte[1];
    private readonly byte[] _drain = new byte[64];
    private Socket? _wake;
    private Socket[] _listeners = [];
    private long _acceptPausedUntil;
    private int _acceptBackOffMs;
    private bool _listenersPolled;
    private NetConnection[]? _connectionsArr;
    private int _activityPending;
    private int _waiting;
    private volatile bool _running;
    private int _handshaking;
    private long _refusedAccepts;
    private long _acceptErrors;
    private volatile string? _lastAcceptError;

    // Linux host loops: the readiness set, made by the first wait, and what its tokens stand for. Token 0 is the
    // wake-up socket; the others are never reused.
    private EpollSet? _epoll;
    private bool _epollTried;
    private long _nextToken;
    private readonly Dictionary<long, object> _tokens = [];
    private readonly Dictionary<Socket, long> _watchedListeners = [];
    private readonly List<object> _ready = [];
    private Socket? _watchedWake;

    public Peer()
    {
        _signal = Signal;
    }

    /// <summary>Raised on the main thread, in <see cref="ProcessPendingConnecting"/>.</summary>
    public event Action<NetConnection, string>? OnDisconnected;

    public bool Running => _running;

    /// <summary>
    /// Whether a wait may use the system's readiness set (Linux) instead of polling every socket; read by the first
    /// wait. Where there is none, or it is off, the wait polls.
    /// </summary>
    public bool UseReadinessSet { get; set; } = true;

    /// <summary>True once waits use the readiness set.</summary>
    public bool UsesReadinessSet => _epoll != null;

    /// <summary>Accepted connections beyond this many live ones are closed at once (refused).</summary>
    public int MaxConnections { get; set; } = int.MaxValue;

    /// <summary>Connections refused because <see cref="MaxConnections"/> were live; counted from start.</summary>
    public long RefusedAccepts => Interlocked.Read(ref _refusedAccepts);

    /// <summary>Accepts that failed (out of descriptors, for one); the listener backs off and goes on.</summary>
    public long AcceptErrors => Interlocked.Read(ref _acceptErrors);

    public string? LastAcceptError => _lastAcceptError;

    /// <summary>When set, every accepted connection speaks TLS with this certificate (it must hold its private key).</summary>
    public X509Certificate2? ServerCertificate { get; set; }

    /// <summary>How long a TLS handshake may take before the connection is given up.</summary>
    public TimeSpan TlsHandshakeTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// TLS handshakes in flight from one address at most: a newcomer past it is refused at once, so that peers of one
    /// address that never finish a handshake cannot hold every place under <see cref="MaxConnections"/>.
    /// </summary>
    public int MaxHandshakesPerAddress { get; set; } = int.MaxValue;

    /// <summary>Newcomers refused because their address had <see cref="MaxHandshakesPerAddress"/> handshakes in flight; counted from start.</summary>
    public long RefusedHandshakes => Interlocked.Read(ref _refusedHandshakes);

    /// <summary>Accepted connections whose TLS handshake failed or timed out; counted from start.</summary>
    public long FailedHandshakes => Interlocked.Read(ref _failedHandshakes);

    public string? LastHandshakeError => _lastHandshakeError;

    private long _failedHandshakes;
    private long _refusedHandshakes;
    private volatile string? _lastHandshakeError;

    // Handshakes in flight by address: counted up on the main thread, down by the handshakes' own tasks.
    private readonly Dictionary<IPAddress, int> _handshakesFrom = [];

    /// <summary>Name resolution of the resolving connect; replaceable so that tests need no name service.</summary>
    public Func<string, IPAddress[]> Resolve { get; set; } = Dns.GetHostAddresses;

    /// <summary>A snapshot of the live connections; the array is never changed after it is handed out.</summary>
    public NetConnection[] AllConnections
    {
        get
        {
            lock (_connections)
            {
                return _connectionsArr ??= _connections.ToArray();
            }
        }
    }

    /// <summary>Blocking connect; failures raise to the caller and register nothing.</summary>
    public NetConnection Connect2Peer(string addr, int port)
    {
        _running = true;
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Connect(addr, port);
        }
        catch
        {
            s.Dispose();
            throw;
        }

        return Register(s);
    }

    /// <summary>Asynchronous connect that resolves the host on the calling thread first.</summary>
    public void Connect2Peer(string addr, int port, Action<NetConnection?, string?>? callback, AddressFamily addrFamily)
    {
        _running = true;
        var s = new Socket(addrFamily, SocketType.Stream, ProtocolType.Tcp);
        var args = AddPending(s, callback);
        IPAddress? target = null;
        try
        {
            target = PickAddress(Resolve(addr), addrFamily);
        }
        catch (SocketException)
        {
            // An unknown host is the same outcome as a name without addresses.
        }

        if (target == null)
        {
            s.Close();
            Finish(args, null, "can not resolve host: " + addr);
            return;
        }

        _ = ConnectAsync(args, new IPEndPoint(target, port));
    }

    /// <summary>Asynchronous connect that leaves the host name to the socket's own resolution.</summary>
    public void Connect2Peer(string addr, int port, AddressFamily addrFamily, Action<NetConnection?, string?>? callback) =>
        Connect2Peer(addr, port, addrFamily, null, callback);

    /// <summary>The same, speaking TLS when <paramref name="tls"/> is given: the connect is reported after the handshake.</summary>
    public void Connect2Peer(string addr, int port, AddressFamily addrFamily, SslClientAuthenticationOptions? tls, Action<NetConnection?, string?>? callback)
    {
        _running = true;
        var s = new Socket(addrFamily, SocketType.Stream, ProtocolType.Tcp);
        var args = AddPending(s, callback, tls);
        _ = ConnectAsync(args, new DnsEndPoint(addr, port));
    }

    /// <summary>Listens; connections are accepted by the frames and waits of the main thread. Returns the bound end point (useful with port 0).</summary>
    public IPEndPoint StartListen(string localAddr, int port)
    {
        _running = true;
        var ep = new IPEndPoint(IPAddress.Parse(localAddr), port);
        var l = new Socket(ep.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            l.Bind(ep);
            l.Listen(512);
            l.Blocking = false;
        }
        catch
        {
            l.Dispose();
            throw;
        }

        lock (_ls)
        {
            _ls.Add(l);
            _listeners = _ls.ToArray();
        }

        return (IPEndPoint)l.LocalEndPoint!;
    }

    /// <summary>Closes the listeners only: connections already made stay open (an instance that drains).</summary>
    public void StopListening()
    {
        Socket[] listeners;
        lock (_ls)
        {
            listeners = _ls.ToArray();
            _ls.Clear();
            _listeners = [];
            UnwatchListeners();
        }

        foreach (var l in listeners)
        {
            l.Close();
        }
    }

    public void Stop()
    {
        _running = false;
        StopListening();

        NetConnection[] taken;
        lock (_connections)
        {
            taken = _connections.ToArray();
            _connections.Clear();
            _connectionsArr = null;
        }

        foreach (var nc in taken)
        {
            nc.Close("stop peer");
        }

        Interlocked.Exchange(ref _wake, null)?.Dispose();
        lock (_connections)
        {
            _epoll?.Dispose();
            _epoll = null;
        }
    }

    /// <summary>Sends what the frame queued, on this thread, as far as each socket takes it now.</summary>
    public void ProcessDoSend()
    {
        foreach (var nc in AllConnections)
        {
            nc.DoSend();
        }
    }

    /// <summary>Delivers finished connects, then the disconnections gathered since the last frame (main thread).</summary>
    public void ProcessPendingConnecting()
    {
        // A wait before this frame has accepted already; without one nobody polled the listeners: ask them.
        if (!_listenersPolled)
        {
            foreach (var l in _listeners)
            {
                if (l.Poll(0, SelectMode.SelectRead))
                {
                    AcceptReady(l);
                }
            }
        }

        _listenersPolled = false;
        lock (_connecting)
        {
            for (var i = 0; i < _connecting.Count; i++)
            {
                var a = _connecting[i];
                if (!a.done)
                {
                    continue;
                }

                _connecting.RemoveAt(i--);
                a.cb?.Invoke(a.nc, a.reason);
            }
        }

        _disconnectedSnapshot.Clear();
        lock (_disconnectedNetConnections)
        {
            if (OnDisconnected != null && _disconnectedNetConnections.Count > 0)
            {
                foreach (var kv in _disconnectedNetConnections)
                {
                    _disconnectedSnapshot.Add(kv);
                }
            }

            _disconnectedNetConnections.Clear();
        }

        foreach (var kv in _disconnectedSnapshot)
        {
            OnDisconnected?.Invoke(kv.Key, kv.Value);
        }

        _disconnectedSnapshot.Clear();
    }

    /// <summary>
    /// Blocks until bytes, a connect or a disconnection arrived since the last wait, or the timeout passed.
    /// A host loop waits here between frames instead of sleeping. True when woken by activity. It polls every
    /// socket once, so the next frame reads only those that hold input.
    /// </summary>
    public bool WaitForActivity(int timeoutMs)
    {
        var wake = _wake ?? MakeWakeSocket();
        if (!_epollTried)
        {
            _epollTried = true;
            if (UseReadinessSet)
            {
                StartReadinessSet();
            }
        }

        if (_epoll is { } set)
        {
            return WaitReady(set, wake, timeoutMs);
        }

        _readable.Clear();
        _writable.Clear();
        _polled.Clear();
        _readable.Add(wake);
        var paused = Environment.TickCount64 < _acceptPausedUntil;
        if (!paused)
        {
            _readable.AddRange(_listeners);
        }
        else
        {
            timeoutMs = (int)Math.Min(timeoutMs, _acceptPausedUntil - Environment.TickCount64 + 1);
        }

        foreach (var nc in AllConnections)
        {
            if (nc.WantsInput)
            {
                _polled.Add(nc);
                _readable.Add(nc.Socket);
            }

            if (nc.SendBlocked && !nc.IsClosed)
            {
                _writable.Add(nc.Socket);
            }
        }

        // Announced before the last look at the flag: a signal either sees the wait and wakes it, or is seen here.
        Interlocked.Exchange(ref _waiting, 1);
        var signalled = Volatile.Read(ref _activityPending) == 1;
        var micro = signalled || timeoutMs <= 0 ? 0 : timeoutMs >= int.MaxValue / 1000 ? -1 : timeoutMs * 1000;
        try
        {
            Socket.Select(_readable, _writable.Count > 0 ? _writable : null, null, micro);
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            // A socket closed meanwhile: its end is reported by the frame; the next wait polls the rest.
            _readable.Clear();
            _polled.Clear();
            signalled = true;
        }

        Volatile.Write(ref _waiting, 0);
        var woken = signalled || _readable.Count > 0 || _writable.Count > 0;
        MarkReadable(wake);
        Volatile.Write(ref _activityPending, 0);
        return woken;
    }

    // The readiness set's wait: only the sockets that are ready are looked at, each read as the poll's are.
    private bool WaitReady(EpollSet set, Socket wake, int timeoutMs)
    {
        if (_watchedWake != wake)
        {
            _watchedWake = wake;
            set.Add((int)wake.Handle, EpollSet.In, 0);
        }

        var paused = Environment.TickCount64 < _acceptPausedUntil;
        if (paused)
        {
            timeoutMs = (int)Math.Min(timeoutMs, _acceptPausedUntil - Environment.TickCount64 + 1);
        }

        SyncListeners(set, paused);
        Interlocked.Exchange(ref _waiting, 1);
        var signalled = Volatile.Read(ref _activityPending) == 1;
        var ms = signalled || timeoutMs <= 0 ? 0 : timeoutMs >= int.MaxValue / 1000 ? -1 : timeoutMs;
        var n = set.Wait(ms);
        Volatile.Write(ref _waiting, 0);

        _ready.Clear();
        var woken = false;
        lock (_tokens)
        {
            for (var i = 0; i < n; i++)
            {
                var token = set.TokenAt(i);
                if (token == 0)
                {
                    woken = true;
                    continue;
                }

                // A token of a socket removed meanwhile is no longer known: its end is reported by the frame.
                if (_tokens.TryGetValue(token, out var o))
                {
                    _ready.Add(o);
                }
            }
        }

        if (woken)
        {
            DrainWake(wake);
        }

        foreach (var o in _ready)
        {
            // Ready for output only (or closing): nothing is read, as the poll reads only the sockets it watches for input.
            if (o is NetConnection { WantsInput: true } nc)
            {
                nc.Pull();
                nc.ReadinessKnown = true;
            }
        }

        // Accepted after the reads, as by the poll, so that connections whose peers left no longer count.
        foreach (var o in _ready)
        {
            if (o is Socket l)
            {
                AcceptReady(l);
            }
        }

        _listenersPolled = true;
        woken |= signalled || _ready.Count > 0;
        _ready.Clear();
        Volatile.Write(ref _activityPending, 0);
        return woken;
    }

    private void StartReadinessSet()
    {
        var set = EpollSet.TryCreate();
        if (set == null)
        {
            return;
        }

        NetConnection[] existing;
        lock (_connections)
        {
            _epoll = set;
            existing = _connections.ToArray();
        }

        foreach (var nc in existing)
        {
            Watch(set, nc);
        }
    }

    private void Watch(EpollSet set, NetConnection nc)
    {
        var token = Interlocked.Increment(ref _nextToken);
        lock (_tokens)
        {
            _tokens[token] = nc;
        }

        if (!nc.Watch(set, token))
        {
            lock (_tokens)
            {
                _tokens.Remove(token);
            }
        }
    }

    // Listeners are watched while accepts are not paused: a listener with newcomers would otherwise end every wait.
    private void SyncListeners(EpollSet set, bool paused)
    {
        lock (_ls)
        {
            if (paused || _ls.Count == 0)
            {
                UnwatchListeners();
                return;
            }

            foreach (var l in _ls)
            {
                if (_watchedListeners.ContainsKey(l))
                {
                    continue;
                }

                var token = Interlocked.Increment(ref _nextToken);
                lock (_tokens)
                {
                    _tokens[token] = l;
                }

                if (set.Add((int)l.Handle, EpollSet.In, token))
                {
                    _watchedListeners[l] = token;
                }
                else
                {
                    lock (_tokens)
                    {
                        _tokens.Remove(token);
                    }
                }
            }
        }
    }

    // Under the listeners' lock, before they close.
    private void UnwatchListeners()
    {
        if (_watchedListeners.Count == 0)
        {
            return;
        }

        foreach (var kv in _watchedListeners)
        {
            try
            {
                _epoll?.Remove((int)kv.Key.Handle);
            }
            catch (ObjectDisposedException)
            {
                // Closed already: the system removed it with its descriptor.
            }

            lock (_tokens)
            {
                _tokens.Remove(kv.Value);
            }
        }

        _watchedListeners.Clear();
    }

    private void DrainWake(Socket wake)
    {
        try
        {
            while (wake.Receive(_drain, 0, _drain.Length, SocketFlags.None, out var err) > 0 && err == SocketError.Success)
            {
            }
        }
        catch (ObjectDisposedException)
        {
            // Stopped.
        }
    }

    /// <summary>Wakes <see cref="WaitForActivity"/>; callable from any thread.</summary>
    public void Signal()
    {
        if (Interlocked.Exchange(ref _activityPending, 1) == 0 && Volatile.Read(ref _waiting) == 1 && _wake is { } wake)
        {
            try
            {
                wake.Send(_wakeByte, 0, 1, SocketFlags.None, out _);
            }
            catch (ObjectDisposedException)
            {
                // Stopped.
            }
        }
    }

    // The select left only the ready sockets, in their order: walk them beside the polled connections.
    private void MarkReadable(Socket wake)
    {
        var r = 0;
        if (r < _readable.Count && _readable[r] == wake)
        {
            r++;
            try
            {
                while (wake.Receive(_drain, 0, _drain.Length, SocketFlags.None, out var err) > 0 && err == SocketError.Success)
                {
                }
            }
            catch (ObjectDisposedException)
            {
                // Stopped.
            }
        }

        var firstListener = r;
        foreach (var l in _listeners)
        {
            if (r < _readable.Count && _readable[r] == l)
            {
                r++;
            }
        }

        var listenersEnd = r;
        foreach (var nc in _polled)
        {
            // Read here, still on the main thread: input and an end of stream are known when the wait returns.
            if (r < _readable.Count && _readable[r] == nc.Socket)
            {
                r++;
                nc.Pull();
            }

            nc.ReadinessKnown = true;
        }

        // Accepted after the reads, which may have closed connections whose peers left: they no longer count
        // against the limit. The frame's own look at the listeners is then not needed.
        for (var i = firstListener; i < listenersEnd; i++)
        {
            AcceptReady(_readable[i]);
        }

        _listenersPolled = true;
        _polled.Clear();
        _readable.Clear();
        _writable.Clear();
    }

    // A datagram socket connected to itself: a byte sent to it from any thread ends the poll.
    private Socket MakeWakeSocket()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        s.Connect(s.LocalEndPoint!);
        s.Blocking = false;
        _wake = s;
        return s;
    }

    private static IPAddress? PickAddress(IPAddress[] addresses, AddressFamily family)
    {
        foreach (var a in addresses)
        {
            if (a.AddressFamily == family)
            {
                return a;
            }
        }

        return addresses.Length > 0 ? addresses[0] : null;
    }

    private AsyncConnectArgs AddPending(Socket s, Action<NetConnection?, string?>? callback, SslClientAuthenticationOptions? tls = null)
    {
        var args = new AsyncConnectArgs(s, callback) { tls = tls };
        lock (_connecting)
        {
            _connecting.Add(args);
        }

        return args;
    }

    private void Finish(AsyncConnectArgs args, NetConnection? nc, string? reason)
    {
        args.nc = nc;
        args.reason = reason;
        args.done = true;
        Signal();
    }

    private async Task ConnectAsync(AsyncConnectArgs args, EndPoint ep)
    {
        try
        {
            await args.c.ConnectAsync(ep).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            args.c.Close();
            if (_running)
            {
                Finish(args, null, e.Message);
            }

            return;
        }

        // Completions after Stop are dropped.
        if (!_running)
        {
            args.c.Close();
            return;
        }

        try
        {
            var stream = args.tls == null ? null : await ClientHandshake(args.c, args.tls).ConfigureAwait(false);
            if (!_running)
            {
                stream?.Dispose();
                args.c.Close();
                return;
            }

            Finish(args, Register(args.c, stream), null);
        }
        catch (Exception e)
        {
            args.c.Close();
            Finish(args, null, e is AuthenticationException or OperationCanceledException ? "tls handshake failed: " + e.Message : e.Message);
        }
    }

    private async Task<SslStream> ClientHandshake(Socket s, SslClientAuthenticationOptions tls)
    {
        var ssl = new SslStream(new NetworkStream(s, ownsSocket: false));
        using var timeout = new CancellationTokenSource(TlsHandshakeTimeout);
        try
        {
            await ssl.AuthenticateAsClientAsync(tls, timeout.Token).ConfigureAwait(false);
        }
        catch
        {
            ssl.Dispose();
            throw;
        }

        return ssl;
    }

    // Runs beside the accept loop so that a slow handshake holds up no other newcomer.
    private async Task AcceptTls(Socket s, IPAddress? from, X509Certificate2 certificate)
    {
        var ssl = new SslStream(new NetworkStream(s, ownsSocket: false));
        try
        {
            using var timeout = new CancellationTokenSource(TlsHandshakeTimeout);
            await ssl.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A plain client, a scanner or a peer that never finishes: it never reaches the message layer.
            Interlocked.Increment(ref _failedHandshakes);
            _lastHandshakeError = e.Message;
            ssl.Dispose();
            Refuse(s);
            EndHandshake(from);
            Signal();
            return;
        }

        EndHandshake(from);
        if (!_running)
        {
            ssl.Dispose();
            s.Close();
            return;
        }

        try
        {
            Register(s, ssl);
            Signal();
        }
        catch (Exception)
        {
            ssl.Dispose();
            s.Close();
        }
    }

    private bool IsListening(Socket l)
    {
        lock (_ls)
        {
            return _ls.Contains(l);
        }
    }

    // Takes the connections waiting on a ready listener, a bounded number per call so one flood cannot hold the frame.
    private void AcceptReady(Socket l)
    {
        for (var i = 0; i < 256 && _running; i++)
        {
            if (Environment.TickCount64 < _acceptPausedUntil)
            {
                return;
            }

            // Asked first after the first accept: an empty listener answers a poll, where an accept would throw.
            if (i > 0 && !l.Poll(0, SelectMode.SelectRead))
            {
                return;
            }

            Socket s;
            try
            {
                s = l.Accept();
                _acceptBackOffMs = 0;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                // Stop closed the listener.
                return;
            }
            catch (SocketException e)
            {
                if (!_running || !IsListening(l))
                {
                    return;
                }

                // Out of descriptors or memory for a moment: wait a little longer each time, then accept again.
                Interlocked.Increment(ref _acceptErrors);
                _lastAcceptError = e.Message;
                _acceptBackOffMs = Math.Clamp(_acceptBackOffMs * 2, 10, 1000);
                _acceptPausedUntil = Environment.TickCount64 + _acceptBackOffMs;
                return;
            }

            if (LiveConnections + Volatile.Read(ref _handshaking) >= MaxConnections)
            {
                Interlocked.Increment(ref _refusedAccepts);
                Refuse(s);
                continue;
            }

            if (ServerCertificate is { } certificate)
            {
                var from = RemoteAddressOf(s);
                if (!BeginHandshake(from))
                {
                    Interlocked.Increment(ref _refusedHandshakes);
                    Refuse(s);
                    continue;
                }

                // The handshake runs beside the frames; the connection is registered once it is done.
                s.Blocking = true;
                _ = AcceptTls(s, from, certificate);
                continue;
            }

            try
            {
                Register(s);
            }
            catch (Exception)
            {
                s.Close();
            }
        }
    }

    private static IPAddress? RemoteAddressOf(Socket s)
    {
        try
        {
            return (s.RemoteEndPoint as IPEndPoint)?.Address;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return null;
        }
    }

    // False when the address has its allowance of handshakes in flight; an address unknown (the peer is gone) counts alone.
    private bool BeginHandshake(IPAddress? from)
    {
        if (from != null)
        {
            lock (_handshakesFrom)
            {
                var n = _handshakesFrom.GetValueOrDefault(from);
                if (n >= MaxHandshakesPerAddress)
                {
                    return false;
                }

                _handshakesFrom[from] = n + 1;
            }
        }

        Interlocked.Increment(ref _handshaking);
        return true;
    }

    private void EndHandshake(IPAddress? from)
    {
        if (from != null)
        {
            lock (_handshakesFrom)
            {
                var n = _handshakesFrom.GetValueOrDefault(from) - 1;
                if (n > 0)
                {
                    _handshakesFrom[from] = n;
                }
                else
                {
                    _handshakesFrom.Remove(from);
                }
            }
        }

        Interlocked.Decrement(ref _handshaking);
    }

    private int LiveConnections
    {
        get
        {
            lock (_connections)
            {
                return _connections.Count;
            }
        }
    }

    // A refused newcomer sees an orderly end of stream rather than a reset.
    private static void Refuse(Socket s)
    {
        try
        {
            s.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }

        s.Close();
    }

    private NetConnection Register(Socket s, Stream? stream = null)
    {
        var nc = new NetConnection(s, stream, _signal);
        nc.OnDisconnected += HandleDisconnected;
        EpollSet? set;
        lock (_connections)
        {
            _connections.Add(nc);
            _connectionsArr = null;
            set = _epoll;
        }

        // Outside the list's lock: a send that closes holds the connection's lock and then takes the list's.
        if (set != null)
        {
            Watch(set, nc);
        }

        nc.StartStreamReceiving();
        return nc;
    }

    private void Remove(NetConnection nc)
    {
        lock (_connections)
        {
            if (_connections.Remove(nc))
            {
                _connectionsArr = null;
            }
        }

        if (nc.PollToken != 0)
        {
            lock (_tokens)
            {
                _tokens.Remove(nc.PollToken);
            }
        }
    }

    // Runs on whichever thread closed the connection; the two locks are taken one after the other.
    private void HandleDisconnected(NetConnection nc, string reason)
    {
        lock (_disconnectedNetConnections)
        {
            _disconnectedNetConnections[nc] = reason;
        }

        Remove(nc);
        Signal();
    }
}
