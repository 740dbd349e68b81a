using System.Net;
using System.Net.Sockets;

namespace Kerrow;

/// <summary>
/// Turns the connections' byte streams into addressed messages, once per frame on the caller's thread:
/// sends what the last frame queued, reports connects and disconnections, delivers received messages
/// and examines one outstanding request for expiry.
/// </summary>
public sealed class NetCore : Component, IFrameDrived
{
    /// <summary>Message buffers shared by the whole program.</summary>
    public static readonly Queue<WriteBuffer> WriteBufferPool = new();

    private readonly Peer _p = new();
    private readonly NetHelper4NetCore _helper = new();
    private readonly Dictionary<NetConnection, Connection> _netConn2Conn = [];
    private readonly Dictionary<long, CallbackNode> _callbacks = [];
    private readonly Dictionary<long, Action<bool>> _usrDefinedExpireProcess = [];
    private readonly List<KeyValuePair<long, CallbackNode>> _checkTimeoutLst = [];
    private int _checkTimeoutIndex;
    private long _seqNo = 1;
    private Func<long> _nowSeconds = MonotonicSeconds;

    // Every message body is read once into this array and parsed by this reader, reused for all of them (main thread).
    private readonly ByteReader _reader = new(true) { Strings = new StringTable() };
    private byte[] _body = new byte[256];

    /// <summary>Seconds a request may stay unanswered before it is reported.</summary>
    public long RequestExpireTime = 5;

    /// <summary>Called for expired requests that have no handler of their own, with the connection's state.</summary>
    public Action<bool>? OnRequestExpired;

    /// <summary>Called once for every full frame received.</summary>
    public Action? OnMessageRecieved;

    /// <summary>
    /// When set, a connection closed for bad input first sends what was already queued for it (a server's
    /// replies to the requests before the bad one); when clear it closes at once.
    /// </summary>
    public bool SendQueuedBeforeClosing { get; set; }

    /// <summary>
    /// Called before a connection is closed for bad input (with <see cref="SendQueuedBeforeClosing"/>): what it
    /// queues, a notice saying why, leaves before the end of the stream.
    /// </summary>
    public Action<Connection, string>? OnClosingForBadInput;

    public event Action<Connection, string>? OnDisconnected;

    public event Action<string>? OnNetDisconnected;

    public INetHelper NetHelper => _helper;

    public Peer Peer => _p;

    /// <summary>
    /// Whole seconds of the clock used for request times and expiry: by default one that only moves forward,
    /// so setting the machine's clock changes no expiry; tests install a manual clock.
    /// </summary>
    public Func<long> NowSeconds
    {
        get => _nowSeconds;
        set
        {
            _nowSeconds = value;
            _helper.NowSeconds = value;
        }
    }

    public int PendingRequestCount => _callbacks.Count;

    /// <summary>Seconds since an arbitrary start, never moved by changes of the wall clock.</summary>
    public static long MonotonicSeconds() => System.Diagnostics.Stopwatch.GetTimestamp() / System.Diagnostics.Stopwatch.Frequency;

    public static WriteBuffer AllocWriteBuffer()
    {
        lock (WriteBufferPool)
        {
            if (WriteBufferPool.TryDequeue(out var buff))
            {
                // Keeps the storage: a reused buffer writes its next message without allocating.
                buff.Reset();
                buff.WriteToNetOrder = true;
                return buff;
            }
        }

        var fresh = new WriteBuffer(true);
        fresh.MakeSureCapacity(64);
        return fresh;
    }

    public static void Dealloc(WriteBuffer? buff)
    {
        if (buff == null)
        {
            return;
        }

        lock (WriteBufferPool)
        {
            WriteBufferPool.Enqueue(buff);
        }
    }

    public override void Init()
    {
        _helper.callbacks = _callbacks;
        _helper.usrDefinedExpireProcess = _usrDefinedExpireProcess;
        _helper.peer = _p;
        _helper.p = GenNextSeqNo;
        _helper.NowSeconds = _nowSeconds;
        _p.OnDisconnected -= HandleDisconnected;
        _p.OnDisconnected += HandleDisconnected;
    }

    public IPEndPoint StartListening(string localAddr, int port) => _p.StartListen(localAddr, port);

    /// <summary>Accepts no further connections; those already made stay open.</summary>
    public void StopListening() => _p.StopListening();

    public Connection Connect2Peer(string addr, int port) => GetConnectionWrap(_p.Connect2Peer(addr, port));

    public void Connect2Peer(string addr, int port, Action<Connection?, string?>? callback, AddressFamily addrFamily) =>
        _p.Connect2Peer(addr, port, (nc, reason) => callback?.Invoke(nc == null ? null : GetConnectionWrap(nc), reason), addrFamily);

    public void Connect2Peer(string addr, int port, AddressFamily addrFamily, Action<Connection?, string?>? callback) =>
        Connect2Peer(addr, port, addrFamily, null, callback);

    /// <summary>The asynchronous connect over TLS when <paramref name="tls"/> is given (same framing inside).</summary>
    public void Connect2Peer(string addr, int port, AddressFamily addrFamily, System.Net.Security.SslClientAuthenticationOptions? tls, Action<Connection?, string?>? callback) =>
        _p.Connect2Peer(addr, port, addrFamily, tls, (nc, reason) => callback?.Invoke(nc == null ? null : GetConnectionWrap(nc), reason));

    public Connection GetConnectionWrap(NetConnection nc)
    {
        if (!_netConn2Conn.TryGetValue(nc, out var conn))
        {
            conn = new Connection(nc, _helper);
            _netConn2Conn[nc] = conn;
        }

        return conn;
    }

    public long GenNextSeqNo() => _seqNo++;

    /// <summary>
    /// Waits for socket activity (bytes, connects, disconnections) up to the timeout, after sending what the
    /// last frame queued. A server loop calls this between frames so that it pumps as soon as bytes arrive.
    /// </summary>
    public bool WaitForNetActivity(int timeoutMs)
    {
        _p.ProcessDoSend();
        return _p.WaitForActivity(timeoutMs);
    }

    public void OnTimeElapsed(int te)
    {
        _p.ProcessDoSend();
        _p.ProcessPendingConnecting();
        foreach (var nc in _p.AllConnections)
        {
            if (!nc.IsClosing)
            {
                ProcessGuarded(nc);
            }
        }

        CheckNextCallbackTimeout();
    }

    public override void Close()
    {
        _p.Stop();
        foreach (var nc in _p.AllConnections)
        {
            if (nc.IsConnected)
            {
                nc.Close("NetCore closing");
            }
        }

        // A handler may start a request of its own (a repair, say): it is given the maps as they are after
        // this shutdown, never the ones being walked.
        var handlers = _usrDefinedExpireProcess.ToArray();
        var nodes = new Dictionary<long, CallbackNode>(_callbacks);
        _usrDefinedExpireProcess.Clear();
        _callbacks.Clear();
        foreach (var kv in handlers)
        {
            var connected = nodes.TryGetValue(kv.Key, out var node) && node.nc != null && node.nc.IsConnected;
            try
            {
                kv.Value(connected);
            }
            catch (Exception e)
            {
                LogError("NetCore: expiry handler failed while closing: " + e);
            }
        }

        _usrDefinedExpireProcess.Clear();
        _callbacks.Clear();
        _netConn2Conn.Clear();
        _checkTimeoutLst.Clear();
        _checkTimeoutIndex = 0;
    }

    private void ProcessGuarded(NetConnection nc)
    {
        try
        {
            ProcessReceived(nc);
        }
        catch (Exception e)
        {
            // One connection's bad input or failing handler must not starve the others. Bad input is told by its
            // reason; a handler's own failure needs its stack to be found.
            CloseForBadInput(nc, e.Message);
            LogError("NetCore: " + nc.RemoteAddress + ": " + (e is NetException or BufferException ? e.Message : e.ToString()));
        }
    }

    private void CloseForBadInput(NetConnection nc, string reason)
    {
        if (!nc.IsConnected)
        {
            return;
        }

        if (SendQueuedBeforeClosing)
        {
            if (!nc.IsClosing)
            {
                OnClosingForBadInput?.Invoke(GetConnectionWrap(nc), reason);
            }

            nc.CloseAfterSend(reason);
        }
        else
        {
            nc.Close(reason);
        }
    }

    private void ProcessReceived(NetConnection nc)
    {
        _ = nc.ReceivedData;
        var rb = nc.Ring;
        while (rb.Available > 0)
        {
            rb.PeekBool(out var repeat);
            if (repeat)
            {
                rb.Skip(1);
                var name = nc.LastData2Component;
                if (name == null)
                {
                    LogWarning("componentName repeated is null");
                    LogWarning("connected: " + nc.IsConnected + " : " + nc.RemoteAddress);
                    CloseForBadInput(nc, "componentName repeated is null");
                    return;
                }

                _reader.Reset(nc.LastGetData ?? [], 0, nc.LastGetDataLength);
                DeliverToComponent(nc, name, _reader);
                continue;
            }

            if (rb.Available < NetHelper4NetCore.FrameHeaderSize)
            {
                return;
            }

            rb.PeekInt(1, out var len);
            // Checked before anything is read or allocated for the body.
            if (len < 0 || len > NetConnection.MaxRecieveBufferSize)
            {
                Fail(nc, "invalid message length: " + len);
            }

            if (rb.Available < len + NetHelper4NetCore.FrameHeaderSize)
            {
                return;
            }

            rb.Skip(NetHelper4NetCore.FrameHeaderSize);
            if (nc.DecryptCode is { Length: > 0 })
            {
                rb.TravelReplaceBytes4Read(0, len, nc.Decrypt);
            }

            OnMessageRecieved?.Invoke();
            ReadMessage(nc, rb, len);
        }
    }

    // Reads one decrypted body of `len` bytes; every count is checked against what is left of the body.
    private void ReadMessage(NetConnection nc, RingBuffer rb, int len)
    {
        if (len < 1)
        {
            Fail(nc, "invalid message length: " + len);
        }

        if (_body.Length < len)
        {
            _body = new byte[Math.Max(len, _body.Length * 2)];
        }

        rb.ReadInto(_body.AsSpan(0, len));
        var r = _reader;
        r.Reset(_body, 0, len);
        var hasSeq = r.ReadBool();
        var remaining = len - 1;
        long id = 0;
        if (hasSeq)
        {
            if (remaining < 8)
            {
                Fail(nc, "invalid message length: " + len);
            }

            id = r.ReadLong();
            remaining -= 8;
        }

        if (id < 0)
        {
            // A reply gets bytes of its own: the callback may keep it and read it later.
            var payload = r.ReadBytes(remaining);
            if (!_callbacks.Remove(id, out var node))
            {
                Fail(nc, "no request callback for " + id);
            }

            _usrDefinedExpireProcess.Remove(id);
            var cb = node.cb;
            // The expiry pass compares its snapshot with the map by id first, so a reused node is never taken for this one.
            _helper.Recycle(node);
            cb?.Invoke(new ByteReader(payload, true));
            return;
        }

        _helper.ResponseID = -id;
        if (remaining < 4)
        {
            Fail(nc, "invalid message length: " + len);
        }

        r.PeekInt(out var nameLen);
        if (nameLen == -1)
        {
            Fail(nc, "componentName try to get is null");
        }

        if (nameLen < -1 || nameLen > remaining - 4)
        {
            Fail(nc, "invalid component name length: " + nameLen);
        }

        var componentName = r.ReadString()!;
        var payloadLen = remaining - 4 - nameLen;
        nc.LastData2Component = componentName;
        nc.KeepLastGetData(_body.AsSpan(len - payloadLen, payloadLen));
        DeliverToComponent(nc, componentName, r);
    }

    // The reader is valid during the call only: a component reads what it needs before it returns.
    private void DeliverToComponent(NetConnection nc, string name, IReadableBuffer payload)
    {
        if (ComFetcher?.GetByName(name) is not NetComponent com)
        {
            Fail(nc, "no such a component named: " + name);
            return;
        }

        com.OnMessage(GetConnectionWrap(nc), payload);
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(NetConnection nc, string reason)
    {
        CloseForBadInput(nc, reason);
        throw new NetException(reason);
    }

    private void CheckNextCallbackTimeout()
    {
        if (_checkTimeoutIndex >= _checkTimeoutLst.Count)
        {
            _checkTimeoutLst.Clear();
            _checkTimeoutIndex = 0;
            foreach (var kv in _callbacks)
            {
                _checkTimeoutLst.Add(kv);
            }

            return;
        }

        var (id, node) = _checkTimeoutLst[_checkTimeoutIndex++];
        // The pass list is a snapshot: a request answered since then is no longer outstanding.
        if (node.expired || node.time >= _nowSeconds() - RequestExpireTime
            || !_callbacks.TryGetValue(id, out var current) || current != node)
        {
            return;
        }

        var connected = node.nc != null && node.nc.IsConnected;
        if (_usrDefinedExpireProcess.Remove(id, out var handler))
        {
            handler(connected);
        }
        else
        {
            OnRequestExpired?.Invoke(connected);
        }

        node.expired = true;
    }

    private void HandleDisconnected(NetConnection nc, string reason)
    {
        // A component that closes the connection again while its last messages are delivered below
        // must not make it end twice.
        if (nc.EndReported)
        {
            return;
        }

        nc.EndReported = true;
        // Whole messages that arrived before the end of the stream still count: a reply the other side
        // sent just before closing reaches its callback.
        if (!nc.IsClosing && nc.ReceivedData.Available > 0)
        {
            ProcessGuarded(nc);
        }

        var conn = GetConnectionWrap(nc);
        OnDisconnected?.Invoke(conn, reason);
        OnNetDisconnected?.Invoke(reason);
        _netConn2Conn.Remove(nc);
    }
}
