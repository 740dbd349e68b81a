/*
 * Builds and parses the fixed-size binary messages of an echo exchange, and sends them completely
 * over a socket. A client fills a buffer with WriteRequest, a server passes what it has received
 * to AnswerAll, and the client takes the number back out with ReplyValue. All integers are
 * big-endian, and the methods keep no state, so callers own the buffers and carry over any
 * unfinished message.
 */
using System.Buffers.Binary;
using System.Net.Sockets;

namespace Kerrow.Net.Bench;

/// <summary>
/// The bytes of one "Echo" request and its reply as the message layer frames them, so the raw baselines and the
/// load clients exchange exactly what NetCore + Port would.
/// </summary>
internal static class Frames
{
    /// <summary>
    /// A 5-byte header (a zero byte and an int32 body length) plus the body: 1 flag byte, 8 for the
    /// id, 4 + 8 for "UserPort", 4 + 4 for "Echo" and 4 for the value, 33 in all.
    /// </summary>
    public const int RequestSize = 5 + 33;
    /// <summary>
    /// The same header, then 1 flag byte, the 8-byte id and the 4-byte value, 13 in all.
    /// </summary>
    public const int ResponseSize = 5 + 13;

    public static void WriteRequest(Span<byte> dst, long id, int v)
    {
        dst[0] = 0;
        BinaryPrimitives.WriteInt32BigEndian(dst[1..], 33);
        dst[5] = 1;
        BinaryPrimitives.WriteInt64BigEndian(dst[6..], id);
        BinaryPrimitives.WriteInt32BigEndian(dst[14..], 8);
        "UserPort"u8.CopyTo(dst[18..]);
        BinaryPrimitives.WriteInt32BigEndian(dst[26..], 4);
        "Echo"u8.CopyTo(dst[30..]);
        BinaryPrimitives.WriteInt32BigEndian(dst[34..], v);
    }

    /// <summary>Answers every whole request in <paramref name="input"/>; returns the bytes consumed.</summary>
    public static int AnswerAll(ReadOnlySpan<byte> input, Span<byte> output, out int written)
    {
        var pos = 0;
        written = 0;
        while (input.Length - pos >= 5)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(input[(pos + 1)..]);
            // Stops at a request that is still incomplete or when the output has no room for
            // another reply. With 80 bytes of input, two 38-byte requests are answered and 76 is
            // returned; the caller must keep the other 4.
            if (input.Length - pos < 5 + len || output.Length - written < ResponseSize)
            {
                break;
            }

            var body = input.Slice(pos + 5, len);
            var id = BinaryPrimitives.ReadInt64BigEndian(body[1..]);
            // The value is the last four bytes of the body, so the two names before it need not be
            // parsed.
            var v = BinaryPrimitives.ReadInt32BigEndian(body[(len - 4)..]);
            var o = output.Slice(written, ResponseSize);
            o[0] = 0;
            BinaryPrimitives.WriteInt32BigEndian(o[1..], 13);
            o[5] = 1;
            // A reply carries the request's id negated: request 7 is answered with -7.
            BinaryPrimitives.WriteInt64BigEndian(o[6..], -id);
            BinaryPrimitives.WriteInt32BigEndian(o[14..], v);
            written += ResponseSize;
            pos += 5 + len;
        }

        return pos;
    }

    /// <summary>
    /// The value follows the 5-byte header, the flag byte and the 8-byte id, hence offset 14. The
    /// span must hold at least 18 bytes.
    /// </summary>
    public static int ReplyValue(ReadOnlySpan<byte> reply) => BinaryPrimitives.ReadInt32BigEndian(reply[14..]);

    public static void SendAll(Socket s, ReadOnlySpan<byte> data)
    {
        while (data.Length > 0)
        {
            // Send may accept fewer bytes than it was offered, so the rest is offered again until
            // nothing remains.
            data = data[s.Send(data, SocketFlags.None)..];
        }
    }

    public static async ValueTask SendAllAsync(Socket s, ReadOnlyMemory<byte> data)
    {
        while (data.Length > 0)
        {
            var n = await s.SendAsync(data, SocketFlags.None).ConfigureAwait(false);
            data = data[n..];
        }
    }
}
