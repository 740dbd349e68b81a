using System.Net;
using System.Net.Sockets;

namespace Kerrow;

/// <summary>
/// One connected socket, non-blocking and driven by the main thread alone: a frame reads what the socket holds
/// straight into a ring buffer and sends what the last frame queued, with no thread of its own in between. A host
/// loop learns which sockets are ready from <see cref="Peer.WaitForActivity"/>; a client that pumps once per game
/// frame simply asks each socket. The socket object is the connection's lock, for the few calls made elsewhere.
/// A connection over TLS is the exception: its stream reads and writes asynchronously, staging what it received
/// for the main thread and waking it, as the handshake and the records need a stream of their own.
/// </summary>
public sealed class NetConnection
{
    private const int ReceiveChunk = 64 * 1024;

    private static int maxSendBufferSize = 0x80000;
    private static int maxRecieveBufferSize = 0x80000;
    private static int maxStagedBytes = 0x80000;

    // Every connection reads on the main thread, so one chunk per thread serves them all.
    [ThreadStatic]
    private static byte[]? t_chunk;

    private readonly Socket _c;
    private readonly Stream? _stream;
    private readonly RingBuffer _rb = new(true, false);
    private readonly Action? _onActivity;
    private WriteBuffer _sb = new(true);
    private int _sentOffset;
    private volatile bool _closed;
    private volatile bool _hasQueued;
    private volatile string? _closeAfterSend;
    private volatile bool _holdsClose;
    private string? _remoteAddress;
    private byte[]? _encryptCode;
    private byte[]? _decryptCode;

    // The TLS path only: bytes staged by the stream's reads, and the buffer its write loop is sending.
    private WriteBuffer? _staged;
    private WriteBuffer? _streamOut;
    private bool _streamSending;
    private bool _receivePaused;
    private volatile bool _hasStaged;
    private int _encryptCodeOffset;
    private int _decryptCodeOffset;

    // The peer's readiness set watching this socket (a host loop that waits), what it watches for, and the set's
    // epoch at the last frame's read: a wait begun after that read would have reported any input.
    private EpollSet? _poller;
    private long _pollToken;
    private int _pollFd = -1;
    private uint _watched;
    private int _readEpoch;

    public NetConnection(Socket c) : this(c, null, null) { }

    // With a stream (TLS over the socket) the bytes go through it; the framing above is the same.
    internal NetConnection(Socket c, Stream? stream, Action? onActivity)
    {
        _c = c;
        _stream = stream;
        _onActivity = onActivity;
        try
        {
            _c.NoDelay = true;
            _c.Blocking = stream != null;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A socket that is already dead reports itself at the first receive.
        }

        // Read while the socket is surely open: a peer that hangs up at once still has its address logged and counted.
        _ = RemoteAddress;
    }

    public event Action<NetConnection, string>? OnDisconnected;

    public static int MaxSendBufferSize
    {
        get => maxSendBufferSize;
        set => maxSendBufferSize = value;
    }

    /// <summary>The largest message body accepted; one of exactly this size is.</summary>
    public static int MaxRecieveBufferSize
    {
        get => maxRecieveBufferSize;
        set => maxRecieveBufferSize = value;
    }

    /// <summary>
    /// Bytes read from the socket in one frame at most: the rest of a burst waits in the socket (the sender is
    /// slowed by TCP) for the next frames instead of growing memory at once or being cut.
    /// </summary>
    public static int MaxStagedBytes
    {
        get => maxStagedBytes;
        set => maxStagedBytes = Math.Max(1, value);
    }

    /// <summary>The buffer of the last message handed to this connection; back to the pool when the next one replaces it.</summary>
    public WriteBuffer? LastSent { get; set; }

    /// <summary>Payload of the last message received, delivered again by a repeat frame; see <see cref="LastGetDataLength"/>.</summary>
    public byte[]? LastGetData { get; private set; }

    public int LastGetDataLength { get; private set; }

    /// <summary>Target component of the last message received.</summary>
    public string? LastData2Component { get; set; }

    public Socket Socket => _c;

    /// <summary>True when the bytes travel encrypted (TLS) over the socket.</summary>
    public bool IsSecure => _stream != null;

    /// <summary>Keeps a copy of a payload for repeat frames, in an array reused from one message to the next.</summary>
    public void KeepLastGetData(ReadOnlySpan<byte> payload)
    {
        if (LastGetData == null || LastGetData.Length < payload.Length)
        {
            LastGetData = new byte[Math.Max(payload.Length, 64)];
        }

        payload.CopyTo(LastGetData);
        LastGetDataLength = payload.Length;
    }

    /// <summary>The unread received bytes themselves (main thread); <see cref="ReceivedData"/> reads the socket first.</summary>
    internal RingBuffer Ring => _rb;

    /// <summary>Bytes received but not yet read as whole messages, such as an unfinished frame (main thread).</summary>
    public int PendingReceiveBytes => _rb.Available;

    /// <summary>Set by the message core once it has reported this connection's end (main thread).</summary>
    internal bool EndReported { get; set; }

    /// <summary>
    /// Set by the peer's wait, which polled this socket and read it if it held anything: the next frame need not ask
    /// it again. Cleared by that frame's read, so a frame that did not wait asks the socket itself.
    /// </summary>
    internal bool ReadinessKnown { get; set; }

    /// <summary>Queued bytes the socket would not take yet: the peer's wait watches it for room.</summary>
    internal bool SendBlocked { get; private set; }

    /// <summary>Whether the peer's wait should watch this socket for input (closing connections read nothing more).</summary>
    internal bool WantsInput => _stream == null && !_closed && _closeAfterSend == null;

    internal bool IsClosed => _closed;

    /// <summary>
    /// While set, a close after send waits even when the queue is empty: the owner still has replies to queue for
    /// this connection (a server's replies waiting for their commit). Cleared, the close follows the next send.
    /// </summary>
    public bool HoldsClose
    {
        get => _holdsClose;
        set => _holdsClose = value;
    }

    /// <summary>True once <see cref="CloseAfterSend"/> was called: the connection takes no more input and closes when its queue is sent.</summary>
    public bool IsClosing => _closeAfterSend != null;

    public bool IsConnected
    {
        get
        {
            lock (_c)
            {
                return !_closed && _c.Connected;
            }
        }
    }

    public string RemoteAddress
    {
        get
        {
            if (_remoteAddress == null)
            {
                try
                {
                    _remoteAddress = (_c.RemoteEndPoint as IPEndPoint)?.Address.ToString() ?? "";
                }
                catch (Exception e) when (e is ObjectDisposedException or SocketException)
                {
                    return "";
                }
            }

            return _remoteAddress;
        }
    }

    /// <summary>Setting a code restarts that direction's position in it.</summary>
    public byte[]? EncryptCode
    {
        get => _encryptCode;
        set
        {
            _encryptCode = value;
            _encryptCodeOffset = 0;
        }
    }

    public byte[]? DecryptCode
    {
        get => _decryptCode;
        set
        {
            _decryptCode = value;
            _decryptCodeOffset = 0;
        }
    }

    public int EncryptCodeOffset => _encryptCodeOffset;

    public int DecryptCodeOffset => _decryptCodeOffset;

    /// <summary>Reads what the socket holds behind the unread bytes and hands out the ring buffer (main thread).</summary>
    public IReadableBuffer ReceivedData
    {
        get
        {
            if (_stream != null)
            {
                TakeStaged();
            }
            else if (!ReadinessKnown && !WaitedSinceRead())
            {
                Pull();
            }

            ReadinessKnown = false;
            if (_poller is { } p)
            {
                _readEpoch = p.Epoch;
            }

            return _rb;
        }
    }

    public byte Encrypt(byte b)
    {
        var code = _encryptCode;
        if (code == null || code.Length == 0)
        {
            return b;
        }

        return (byte)(b ^ code[_encryptCodeOffset++ % code.Length]);
    }

    public byte Decrypt(byte b)
    {
        var code = _decryptCode;
        if (code == null || code.Length == 0)
        {
            return b;
        }

        return (byte)(b ^ code[_decryptCodeOffset++ % code.Length]);
    }

    /// <summary>Queues bytes; they leave with the peer's next send pass (<see cref="Peer.ProcessDoSend"/>).</summary>
    public void SendData(byte[] data, int offset, int cnt)
    {
        lock (_c)
        {
            _sb.Write(data, offset, cnt);
            _hasQueued = true;
        }
    }

    /// <summary>
    /// Sends what is queued, as far as the socket takes it now; the rest stays queued for the next call. A close
    /// after send happens here, once the queue is empty (and nothing <see cref="HoldsClose"/>).
    /// </summary>
    public void DoSend()
    {
        // Only the main thread queues bytes, so an empty queue seen here stays empty until it queues again.
        if (!_hasQueued && _closeAfterSend == null)
        {
            return;
        }

        lock (_c)
        {
            if (_closed)
            {
                return;
            }

            var pending = _sb.Available - _sentOffset;
            // The bound is on bodies, as the receiver's: one message of exactly the limit goes out with its header.
            if (pending > MaxSendBufferSize + NetHelper4NetCore.FrameHeaderSize)
            {
                Close("message send buffer overflow");
                return;
            }

            if (_stream != null)
            {
                StartStreamSend();
                return;
            }

            while (pending > 0)
            {
                int n;
                SocketError err;
                try
                {
                    n = _c.Send(_sb.Data, _sentOffset, pending, SocketFlags.None, out err);
                }
                catch (ObjectDisposedException e)
                {
                    Close(e.Message);
                    return;
                }

                if (err == SocketError.WouldBlock)
                {
                    SendBlocked = true;
                    UpdateWatch();
                    return;
                }

                if (err != SocketError.Success)
                {
                    Close(new SocketException((int)err).Message);
                    return;
                }

                _sentOffset += n;
                pending -= n;
            }

            _sb.Reset();
            _sentOffset = 0;
            _hasQueued = false;
            if (SendBlocked)
            {
                SendBlocked = false;
                UpdateWatch();
            }

            if (_closeAfterSend is { } reason && !_holdsClose)
            {
                Close(reason);
            }
        }
    }

    /// <summary>Closing is final. Every call reports the connection again, with its own reason.</summary>
    public void Close(string reason)
    {
        lock (_c)
        {
            _closed = true;
            Unwatch();
            try
            {
                // Shutting down first lets the peer read an orderly end of stream rather than a reset.
                if (_c.Connected)
                {
                    _c.Shutdown(SocketShutdown.Both);
                }

                _c.Close();
                _stream?.Dispose();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                // Already gone: the report below is all that remains to do.
            }
        }

        OnDisconnected?.Invoke(this, reason);
        LastSent = null;
        LastGetData = null;
        LastGetDataLength = 0;
        LastData2Component = null;
        _onActivity?.Invoke();
    }

    /// <summary>
    /// Closes once everything queued has left, at the next send (<see cref="Peer.ProcessDoSend"/>) that empties the
    /// queue: replies written later in the same frame still reach the peer before the end of the stream.
    /// Input that arrives meanwhile is not delivered.
    /// </summary>
    public void CloseAfterSend(string reason)
    {
        lock (_c)
        {
            if (!_closed)
            {
                _closeAfterSend ??= reason;
                UpdateWatch();
            }
        }
    }

    /// <summary>Puts a plain socket into the peer's readiness set, once; false when it is not watched (TLS, closed, failed).</summary>
    internal bool Watch(EpollSet set, long token)
    {
        lock (_c)
        {
            if (_stream != null || _closed || _poller != null)
            {
                return false;
            }

            try
            {
                _pollFd = (int)_c.Handle;
            }
            catch (ObjectDisposedException)
            {
                return false;
            }

            _poller = set;
            _pollToken = token;
            _watched = 0;
            UpdateWatch();
            // After the add: an epoch read before a wait began means that wait watched this socket.
            _readEpoch = set.Epoch;
            return true;
        }
    }

    internal long PollToken => _pollToken;

    // A wait began since the last read and did not report this socket: it held nothing then.
    private bool WaitedSinceRead() => _poller is { } p && (_watched & EpollSet.In) != 0 && p.Epoch != _readEpoch;

    // Under the lock. A socket watched for nothing leaves the set: a hang-up would otherwise be reported on every wait.
    private void UpdateWatch()
    {
        if (_poller is not { } p)
        {
            return;
        }

        var want = (WantsInput ? EpollSet.In : 0) | (SendBlocked && !_closed ? EpollSet.Out : 0);
        if (want == _watched)
        {
            return;
        }

        var ok = want == 0 ? p.Remove(_pollFd) : _watched == 0 ? p.Add(_pollFd, want, _pollToken) : p.Modify(_pollFd, want, _pollToken);
        _watched = ok ? want : 0;
    }

    // Under the lock, before the socket closes: its descriptor number may be handed to the next socket at once.
    private void Unwatch()
    {
        if (_poller is { } p && _watched != 0)
        {
            p.Remove(_pollFd);
        }

        _watched = 0;
        _poller = null;
    }

    /// <summary>Starts the TLS stream's reads once the peer has registered the connection (a plain socket needs nothing).</summary>
    internal void StartStreamReceiving()
    {
        if (_stream != null)
        {
            _ = StreamReceiveLoop(_stream);
        }
    }

    // Under the lock. One write loop at a time; it takes what was queued meanwhile when it is done.
    private void StartStreamSend()
    {
        if (_streamSending)
        {
            return;
        }

        if (_sb.Available == 0)
        {
            _hasQueued = false;
            if (_closeAfterSend is { } reason && !_holdsClose)
            {
                Close(reason);
            }

            return;
        }

        _streamSending = true;
        _ = StreamSendLoop(_stream!);
    }

    private async Task StreamSendLoop(Stream stream)
    {
        try
        {
            while (true)
            {
                WriteBuffer out_;
                lock (_c)
                {
                    if (_closed)
                    {
                        return;
                    }

                    if (_sb.Available == 0)
                    {
                        _streamSending = false;
                        _hasQueued = false;
                        if (_closeAfterSend is { } reason && !_holdsClose)
                        {
                            Close(reason);
                        }

                        return;
                    }

                    // The queue becomes the buffer in flight; senders go on filling the other one.
                    out_ = _sb;
                    _sb = _streamOut ?? new WriteBuffer(true);
                    _sb.Reset();
                    _streamOut = out_;
                }

                await stream.WriteAsync(out_.Data.AsMemory(0, out_.Available)).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            CloseIfOpen(e.Message);
        }
    }

    private async Task StreamReceiveLoop(Stream stream)
    {
        var rd = new byte[16 * 1024];
        try
        {
            while (!_closed)
            {
                var n = await stream.ReadAsync(rd.AsMemory()).ConfigureAwait(false);
                lock (_c)
                {
                    if (_closed)
                    {
                        return;
                    }

                    if (n < 1)
                    {
                        Close("remote terminal closed");
                        return;
                    }

                    (_staged ??= new WriteBuffer(false)).Write(rd, 0, n);
                    _hasStaged = true;
                    // Resumed by the main thread when it takes the staged bytes.
                    _receivePaused = _staged.Available >= MaxStagedBytes;
                }

                _onActivity?.Invoke();
                if (_receivePaused)
                {
                    return;
                }
            }
        }
        catch (Exception e)
        {
            CloseIfOpen(e.Message);
        }
    }

    // Main thread: moves what the stream staged behind the unread bytes, and resumes a paused read.
    private void TakeStaged()
    {
        if (!_hasStaged)
        {
            return;
        }

        bool resume;
        lock (_c)
        {
            if (_staged is { Available: > 0 })
            {
                _rb.Write(_staged.Data, 0, _staged.Available);
                _staged.Reset();
            }

            _hasStaged = false;
            resume = _receivePaused && !_closed;
            _receivePaused = false;
        }

        if (resume)
        {
            StartStreamReceiving();
        }
    }

    // Reads up to the per-frame bound; a short read means the socket is empty, which saves asking it again.
    internal void Pull()
    {
        var chunk = t_chunk ??= new byte[ReceiveChunk];
        var budget = MaxStagedBytes;
        while (budget > 0 && !_closed)
        {
            var want = Math.Min(chunk.Length, budget);
            int n;
            SocketError err;
            try
            {
                n = _c.Receive(chunk, 0, want, SocketFlags.None, out err);
            }
            catch (ObjectDisposedException e)
            {
                CloseIfOpen(e.Message);
                return;
            }

            if (err == SocketError.WouldBlock)
            {
                return;
            }

            if (err != SocketError.Success)
            {
                CloseIfOpen(new SocketException((int)err).Message);
                return;
            }

            if (n == 0)
            {
                CloseIfOpen("remote terminal closed");
                return;
            }

            _rb.Write(chunk, 0, n);
            budget -= n;
            if (n < want)
            {
                return;
            }
        }
    }

    private void CloseIfOpen(string reason)
    {
        lock (_c)
        {
            if (_closed)
            {
                return;
            }
        }

        Close(reason);
    }
}
