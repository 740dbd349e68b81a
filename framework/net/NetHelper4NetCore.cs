/*
 * Builds outgoing messages in pooled buffers and frames them for sending. A Begin method leaves
 * room for the header and writes the message's prefix, the caller appends its arguments, and End
 * fills in the header, encrypts the body and hands it to the connection. Requests also enter the
 * callback and expiry maps shared with NetCore, so NetCore.Init must run before the first one.
 */
using System.Buffers.Binary;

namespace Kerrow;

/// <summary>The message core's way of writing message headers and framing finished messages.</summary>
public sealed class NetHelper4NetCore : INetHelper
{
    public static readonly byte[] TrueBytes = [1];
    public static readonly byte[] FalseByte = [0];

    // Kind byte and the big-endian body length in front of every message.
    internal const int FrameHeaderSize = 5;

    public delegate long SequenceNumberProvider();

    private long _responseID;

    public SequenceNumberProvider? p { get; set; }

    public Dictionary<long, CallbackNode>? callbacks { get; set; }

    public Dictionary<long, Action<bool>>? usrDefinedExpireProcess { get; set; }

    public Peer? peer { get; set; }

    /// <summary>Whole seconds of the message core's clock, stamped on every request.</summary>
    public Func<long> NowSeconds { get; set; } = NetCore.MonotonicSeconds;

    /// <summary>
    /// NetCore sets this to the negated request id before delivering a full message, 0 for a plain
    /// one; a handler replying later must keep its own copy.
    /// </summary>
    public long ResponseID
    {
        get => _responseID;
        set => _responseID = value;
    }

    public IWriteableBuffer BeginSend(string componentName)
    {
        var buff = Begin();
        buff.Write(false);
        buff.Write(componentName);
        return buff;
    }

    /// <summary>
    /// The callback is registered before anything is sent, so a request never passed to End still
    /// expires, as not connected.
    /// </summary>
    public IWriteableBuffer BeginRequest(string componentName, Action<IReadableBuffer>? callback, Action<bool>? expiredProcess)
    {
        var s = (p ?? throw new InvalidOperationException("NetHelper4NetCore has no sequence number provider; call NetCore.Init first"))();
        var buff = Begin();
        buff.Write(true);
        buff.Write(s);
        buff.Write(componentName);
        // Responses carry the negated id, so both maps are keyed by -s.
        Callbacks[-s] = new CallbackNode { time = NowSeconds(), cb = callback };
        if (expiredProcess != null)
        {
            ExpireProcesses[-s] = expiredProcess;
        }

        return buff;
    }

    /// <summary>
    /// Takes the negated id: request 7 is answered with -7, the key its sender stored.
    /// </summary>
    public IWriteableBuffer BeginResponse(long responseID)
    {
        var buff = Begin();
        buff.Write(true);
        buff.Write(responseID);
        return buff;
    }

    public void End(NetConnection nc, IWriteableBuffer buff)
    {
        var wb = (WriteBuffer)buff;
        if (!wb.IsUsing)
        {
            throw new NetException("call end more than once");
        }

        var data = wb.Data;
        var size = wb.Available;
        data[0] = 0;
        // The length excludes the header: 13 bytes in the buffer give 8.
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(1, 4), size - FrameHeaderSize);
        // Must precede encryption, which would scramble the flag and id. Only requests have
        // positive ids; their node learns its connection here for the expiry report.
        if (data[FrameHeaderSize] != 0)
        {
            var id = BinaryPrimitives.ReadInt64BigEndian(data.AsSpan(FrameHeaderSize + 1, 8));
            if (id > 0 && Callbacks.TryGetValue(-id, out var node))
            {
                node.nc = nc;
            }
        }

        if (nc.EncryptCode is { Length: > 0 })
        {
            // The header stays plain because the receiver needs the length before decrypting.
            for (var i = FrameHeaderSize; i < size; i++)
            {
                data[i] = nc.Encrypt(data[i]);
            }
        }

        nc.SendData(data, 0, size);
        // The previous buffer returns to the pool; this one stays with the connection until its
        // next End.
        NetCore.Dealloc(nc.LastSent);
        nc.LastSent = wb;
        wb.IsUsing = false;
    }

    private Dictionary<long, CallbackNode> Callbacks =>
        callbacks ?? throw new InvalidOperationException("NetHelper4NetCore has no callback map; call NetCore.Init first");

    private Dictionary<long, Action<bool>> ExpireProcesses =>
        usrDefinedExpireProcess ?? throw new InvalidOperationException("NetHelper4NetCore has no expiry map; call NetCore.Init first");

    private static WriteBuffer Begin()
    {
        var buff = NetCore.AllocWriteBuffer();
        buff.IsUsing = true;
        buff.Reserve(FrameHeaderSize);
        return buff;
    }
}
