using System.Net;
using System.Net.Sockets;

namespace Kerrow;

/// <summary>
/// Opens and accepts TCP connections and keeps the live ones. Completions run on socket threads and only
/// touch the lists under their locks; <see cref="ProcessPendingConnecting"/> hands results to the main thread.
/// </summary>
public sealed class Peer
{
    private readonly List<Socket> _ls = [];
    private readonly List<NetConnection> _connections = [];
    private readonly List<AsyncConnectArgs> _connecting = [];
    private readonly Dictionary<NetConnection, string> _disconnectedNetConnections = [];
    private readonly List<KeyValuePair<NetConnection, string>> _disconnectedSnapshot = [];
    private readonly ManualResetEventSlim _activity = new(false);
    private readonly Action _signal;
    private NetConnection[]? _connectionsArr;
    private int _activityPending;
    private volatile bool _running;
    private long _refusedAccepts;
    private long _acceptErrors;
    private volatile string? _lastAcceptError;

    public Peer()
    {
        _signal = Signal;
    }

    /// <summary>Raised on the main thread, in <see cref="ProcessPendingConnecting"/>.</summary>
    public event Action<NetConnection, string>? OnDisconnected;

    public bool Running => _running;

    /// <summary>Accepted connections beyond this many live ones are closed at once (refused).</summary>
    public int MaxConnections { get; set; } = int.MaxValue;

    /// <summary>Connections refused because <see cref="MaxConnections"/> were live; counted from start.</summary>
    public long RefusedAccepts => Interlocked.Read(ref _refusedAccepts);

    /// <summary>Accepts that failed (out of descriptors, for one); the listener backs off and goes on.</summary>
    public long AcceptErrors => Interlocked.Read(ref _acceptErrors);

    public string? LastAcceptError => _lastAcceptError;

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
            s.Blocking = true;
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
    public void Connect2Peer(string addr, int port, AddressFamily addrFamily, Action<NetConnection?, string?>? callback)
    {
        _running = true;
        var s = new Socket(addrFamily, SocketType.Stream, ProtocolType.Tcp);
        var args = AddPending(s, callback);
        _ = ConnectAsync(args, new DnsEndPoint(addr, port));
    }

    /// <summary>Listens and accepts in the background; returns the bound end point (useful with port 0).</summary>
    public IPEndPoint StartListen(string localAddr, int port)
    {
        _running = true;
        var ep = new IPEndPoint(IPAddress.Parse(localAddr), port);
        var l = new Socket(ep.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            l.Bind(ep);
            l.Listen(512);
        }
        catch
        {
            l.Dispose();
            throw;
        }

        lock (_ls)
        {
            _ls.Add(l);
        }

        _ = AcceptLoop(l);
        return (IPEndPoint)l.LocalEndPoint!;
    }

    public void Stop()
    {
        _running = false;
        Socket[] listeners;
        lock (_ls)
        {
            listeners = _ls.ToArray();
            _ls.Clear();
        }

        foreach (var l in listeners)
        {
            l.Close();
        }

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
    }

    /// <summary>
    /// Starts the sends that the frame queued: full batches of a few connections go to pool threads, so that
    /// many connections do not pay their kernel sends one after the other on this thread.
    /// </summary>
    public void ProcessDoSend()
    {
        SendBatch? batch = null;
        foreach (var nc in AllConnections)
        {
            if (!nc.PrepareSend())
            {
                continue;
            }

            batch ??= SendBatch.Rent();
            if (batch.Add(nc))
            {
                ThreadPool.UnsafeQueueUserWorkItem(batch, false);
                batch = null;
            }
        }

        // The calling thread starts the last few sends itself: it would only wait for a pool thread to wake,
        // and a single connection (a client) then sends without any hand-over.
        batch?.Execute();
    }

    /// <summary>Delivers finished connects, then the disconnections gathered since the last frame (main thread).</summary>
    public void ProcessPendingConnecting()
    {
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
    /// A host loop waits here between frames instead of sleeping. True when woken by activity.
    /// </summary>
    public bool WaitForActivity(int timeoutMs)
    {
        var woken = _activity.Wait(timeoutMs);
        // Reset before clearing the flag: a signal racing with this either sees the flag set (its bytes are
        // already staged and the next frame reads them) or sets the event again.
        _activity.Reset();
        Volatile.Write(ref _activityPending, 0);
        return woken;
    }

    /// <summary>Wakes <see cref="WaitForActivity"/>; callable from any thread.</summary>
    public void Signal()
    {
        if (Interlocked.Exchange(ref _activityPending, 1) == 0)
        {
            _activity.Set();
        }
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

    private AsyncConnectArgs AddPending(Socket s, Action<NetConnection?, string?>? callback)
    {
        var args = new AsyncConnectArgs(s, callback);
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
            Finish(args, Register(args.c), null);
        }
        catch (Exception e)
        {
            args.c.Close();
            Finish(args, null, e.Message);
        }
    }

    private async Task AcceptLoop(Socket l)
    {
        var backOffMs = 0;
        while (_running)
        {
            Socket s;
            try
            {
                s = await l.AcceptAsync().ConfigureAwait(false);
                backOffMs = 0;
            }
            catch (ObjectDisposedException)
            {
                // Stop closed the listener.
                return;
            }
            catch (Exception e)
            {
                if (!_running)
                {
                    return;
                }

                // Out of descriptors or memory for a moment: wait a little longer each time, then accept again.
                Interlocked.Increment(ref _acceptErrors);
                _lastAcceptError = e.Message;
                Signal();
                backOffMs = Math.Clamp(backOffMs * 2, 10, 1000);
                await Task.Delay(backOffMs).ConfigureAwait(false);
                continue;
            }

            if (!_running)
            {
                s.Close();
                return;
            }

            if (LiveConnections >= MaxConnections)
            {
                Interlocked.Increment(ref _refusedAccepts);
                Refuse(s);
                Signal();
                continue;
            }

            NetConnection? nc = null;
            try
            {
                s.Blocking = true;
                nc = Register(s);
                Signal();
            }
            catch (Exception)
            {
                if (nc != null)
                {
                    Remove(nc);
                }

                s.Close();
            }
        }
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

    private NetConnection Register(Socket s)
    {
        var nc = new NetConnection(s, _signal, false);
        nc.OnDisconnected += HandleDisconnected;
        lock (_connections)
        {
            _connections.Add(nc);
            _connectionsArr = null;
        }

        nc.StartReceiving();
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
