using System.Net;
using System.Net.Sockets;

namespace Kerrow;

/// <summary>
/// One connected socket. Senders append to a queue that goes out with one send in flight at a time;
/// a background receive stages bytes that the main thread moves into a ring buffer once per frame.
/// The socket object is the connection's lock and guards every buffer a completion thread touches.
/// </summary>
public sealed class NetConnection
{
    private const int ReceiveChunk = 1024;

    private static int maxSendBufferSize = 0x80000;
    private static int maxRecieveBufferSize = 0x80000;

    private readonly Socket _c;
    private readonly byte[] _rd = new byte[ReceiveChunk];
    private readonly WriteBuffer _receivingBuffer = new(false);
    private readonly RingBuffer _rb = new(true, false);
    private readonly SocketAsyncEventArgs _sendArgs = new();
    private readonly SocketAsyncEventArgs _recvArgs = new();
    private readonly Action? _onActivity;
    private WriteBuffer _sb = new(true);
    private WriteBuffer _sendingBuffer = new(true);
    private int _sendingOffset;
    private bool _isSending;
    private volatile bool _closed;
    private volatile bool _hasQueued;
    private volatile bool _hasStaged;
    private volatile string? _closeAfterSend;
    private string? _remoteAddress;
    private byte[]? _encryptCode;
    private byte[]? _decryptCode;
    private int _encryptCodeOffset;
    private int _decryptCodeOffset;

    public NetConnection(Socket c) : this(c, null, true) { }

    // The peer passes its wake signal and starts receiving only after it has registered the connection,
    // so a failure to start the first receive is reported like any other close.
    internal NetConnection(Socket c, Action? onActivity, bool startReceiving)
    {
        _c = c;
        _onActivity = onActivity;
        _sendArgs.Completed += (_, e) => OnSendCompleted(e);
        _recvArgs.Completed += (_, e) => OnReceiveCompleted(e);
        _recvArgs.SetBuffer(_rd, 0, _rd.Length);
        try
        {
            _c.NoDelay = true;
        }
        catch (SocketException)
        {
            // A socket that is already dead reports itself through the first receive.
        }

        // Read while the socket is surely open: a peer that hangs up at once still has its address logged and counted.
        _ = RemoteAddress;
        if (startReceiving)
        {
            StartReceiving();
        }
    }

    public event Action<NetConnection, string>? OnDisconnected;

    public static int MaxSendBufferSize
    {
        get => maxSendBufferSize;
        set => maxSendBufferSize = value;
    }

    public static int MaxRecieveBufferSize
    {
        get => maxRecieveBufferSize;
        set => maxRecieveBufferSize = value;
    }

    /// <summary>The buffer of the last message handed to this connection; back to the pool when the next one replaces it.</summary>
    public WriteBuffer? LastSent { get; set; }

    /// <summary>Payload of the last message received, delivered again by a repeat frame.</summary>
    public byte[]? LastGetData { get; set; }

    /// <summary>Target component of the last message received.</summary>
    public string? LastData2Component { get; set; }

    public Socket Socket => _c;

    /// <summary>Bytes received but not yet read as whole messages, such as an unfinished frame (main thread).</summary>
    public int PendingReceiveBytes => _rb.Available;

    /// <summary>Set by the message core once it has reported this connection's end (main thread).</summary>
    internal bool EndReported { get; set; }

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

    /// <summary>Moves the staged bytes behind the unread ones and hands out the ring buffer (main thread).</summary>
    public IReadableBuffer ReceivedData
    {
        get
        {
            // Bytes staged after this check raise the activity signal, so the next frame takes them.
            if (!_hasStaged)
            {
                return _rb;
            }

            lock (_c)
            {
                if (_receivingBuffer.Available > 0)
                {
                    _rb.Write(_receivingBuffer.Data, 0, _receivingBuffer.Available);
                    _receivingBuffer.Reset();
                }

                _hasStaged = false;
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
    /// The send-buffer limit check and the buffer swap; true when a send must now be started with
    /// <see cref="SendPrepared"/>. Lets the peer start the sends of many connections in a few pool items.
    /// </summary>
    internal bool PrepareSend()
    {
        // Only the main thread queues bytes, so an empty queue seen here stays empty until it queues again.
        if (!_hasQueued && _closeAfterSend == null)
        {
            return false;
        }

        lock (_c)
        {
            if (!_hasQueued)
            {
                if (!_isSending && !_closed)
                {
                    Close(_closeAfterSend!);
                }

                return false;
            }

            if (_sb.Available > MaxSendBufferSize)
            {
                Close("message send buffer overflow");
                return false;
            }

            return !_isSending && Swap();
        }
    }

    internal void SendPrepared() => SendLoop();

    /// <summary>Closing is final. Every call reports the connection again, with its own reason.</summary>
    public void Close(string reason)
    {
        lock (_c)
        {
            _closed = true;
            _isSending = false;
            try
            {
                // A plain close with a receive outstanding aborts the socket (the peer sees a reset);
                // shutting down first lets the peer read an orderly end of stream.
                if (_c.Connected)
                {
                    _c.Shutdown(SocketShutdown.Both);
                }

                _c.Close();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Already gone: the report below is all that remains to do.
            }
        }

        OnDisconnected?.Invoke(this, reason);
        LastSent = null;
        LastGetData = null;
        LastData2Component = null;
        _onActivity?.Invoke();
    }

    /// <summary>
    /// Closes once everything queued has left, at the next send (<see cref="Peer.ProcessDoSend"/>) that finds the
    /// queue empty: replies written later in the same frame still reach the peer before the end of the stream.
    /// Input that arrives meanwhile is not delivered.
    /// </summary>
    public void CloseAfterSend(string reason)
    {
        lock (_c)
        {
            if (!_closed)
            {
                _closeAfterSend ??= reason;
            }
        }
    }

    internal void StartReceiving()
    {
        if (_c.Connected)
        {
            ReceiveLoop();
        }
    }

    // The send itself starts on a pool thread: on loopback and fast links a socket send runs the whole
    // TCP stack inline, and the main thread must not pay for that once per connection.

    // Exchanges the queue and the sending buffer; false (and idle) when there is nothing to send.
    private bool Swap()
    {
        if (_sb.Available == 0 || _closed || !_c.Connected)
        {
            _isSending = false;
            if (_closeAfterSend is { } reason && !_closed)
            {
                Close(reason);
            }

            return false;
        }

        var old = _sendingBuffer;
        old.Reset();
        _sendingBuffer = _sb;
        _sb = old;
        _hasQueued = false;
        _sendingOffset = 0;
        _isSending = true;
        return true;
    }

    // Runs while a send is in flight, so nobody else touches the sending buffer; the socket calls
    // are made outside the lock so that senders and the main thread do not wait for the kernel.
    // Synchronously completed parts loop here instead of recursing.
    private void SendLoop()
    {
        while (true)
        {
            lock (_c)
            {
                if (_closed)
                {
                    return;
                }

                _sendArgs.SetBuffer(_sendingBuffer.Data, _sendingOffset, _sendingBuffer.Available - _sendingOffset);
            }

            bool pending;
            try
            {
                pending = _c.SendAsync(_sendArgs);
            }
            catch (Exception e)
            {
                CloseIfOpen(e.Message);
                return;
            }

            if (pending)
            {
                return;
            }

            lock (_c)
            {
                if (!AfterSend(_sendArgs))
                {
                    return;
                }
            }
        }
    }

    // Under the lock. True when another send must start at once.
    private bool AfterSend(SocketAsyncEventArgs e)
    {
        if (!CompletedWithBytes(e))
        {
            return false;
        }

        _sendingOffset += e.BytesTransferred;
        if (_sendingOffset < _sendingBuffer.Available)
        {
            return true;
        }

        return Swap();
    }

    // Under the lock. False, closing with the reason, when the socket failed or the remote end closed.
    private bool CompletedWithBytes(SocketAsyncEventArgs e)
    {
        // A completion of an operation aborted by Close must not replace the reason already given.
        if (_closed)
        {
            return false;
        }

        if (e.SocketError != SocketError.Success)
        {
            Close(new SocketException((int)e.SocketError).Message);
            return false;
        }

        if (e.BytesTransferred < 1)
        {
            Close("remote terminal closed");
            return false;
        }

        return true;
    }

    private void OnSendCompleted(SocketAsyncEventArgs e)
    {
        try
        {
            bool more;
            lock (_c)
            {
                more = AfterSend(e);
            }

            if (more)
            {
                SendLoop();
            }
        }
        catch (Exception ex)
        {
            CloseIfOpen(ex.Message);
        }
    }

    // Only one receive is outstanding, so `rd` needs no lock; the staged bytes do.
    private void ReceiveLoop()
    {
        while (!_closed)
        {
            bool pending;
            try
            {
                pending = _c.ReceiveAsync(_recvArgs);
            }
            catch (Exception e)
            {
                CloseIfOpen(e.Message);
                return;
            }

            if (pending)
            {
                return;
            }

            bool more;
            lock (_c)
            {
                more = AfterReceive(_recvArgs);
            }

            _onActivity?.Invoke();
            if (!more)
            {
                return;
            }
        }
    }

    // Under the lock. True when the next receive must be started.
    private bool AfterReceive(SocketAsyncEventArgs e)
    {
        if (!CompletedWithBytes(e))
        {
            return false;
        }

        _receivingBuffer.Write(_rd, 0, e.BytesTransferred);
        _hasStaged = true;
        if (_receivingBuffer.Available > MaxRecieveBufferSize)
        {
            Close("message recieve buffer overflow");
            return false;
        }

        return true;
    }

    private void OnReceiveCompleted(SocketAsyncEventArgs e)
    {
        try
        {
            bool more;
            lock (_c)
            {
                more = AfterReceive(e);
            }

            _onActivity?.Invoke();
            if (more)
            {
                ReceiveLoop();
            }
        }
        catch (Exception ex)
        {
            CloseIfOpen(ex.Message);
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
