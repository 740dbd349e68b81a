/*
 * Encodes values and appends them behind the unread bytes of the ring buffer. Typed Write methods
 * take the lock once and call private Put overloads, which mostly encode into a small stack span
 * and pass it to AppendCore, where the storage grows and data is split at its end. Arrays write a
 * count through PutCount and then their elements; strings write a UTF-8 byte count and then the
 * text. The Take methods expect this layout, so both sides have to change together.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kerrow;

public sealed partial class RingBuffer
{
    /// <summary>
    /// Appends the bytes without a count, so the reader has to know the length. A zero cnt returns
    /// before offset is looked at.
    /// </summary>
    public void Write(byte[] src, int offset, int cnt)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (cnt == 0)
        {
            return;
        }

        // AsSpan throws for a range outside src, before the lock is taken and before the buffer
        // changes.
        var span = src.AsSpan(offset, cnt);
        lock (_sync)
        {
            AppendCore(span);
        }
    }

    public void Write(byte[] src)
    {
        ArgumentNullException.ThrowIfNull(src);
        Write(src, 0, src.Length);
    }

    public void Write(byte v)
    {
        lock (_sync)
        {
            AppendCore([v]);
        }
    }

    public void Write(bool v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    /// <summary>
    /// Holds the lock over count and elements so that another locked write cannot land between
    /// them. Null writes only -1 and an empty array only 0, which keeps the two apart for the
    /// reader. The other array overloads work the same way.
    /// </summary>
    public void Write(bool[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                // PutCount returned true, so v is not null here.
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(short v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    public void Write(short[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(int v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    public void Write(int[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(long v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    public void Write(long[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(ulong v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    public void Write(ulong[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    // float, double and char stay little-endian even on the wire.
    public void Write(float v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    public void Write(float[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(double v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    public void Write(double[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(char v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    /// <summary>
    /// Keeps the UTF-16 units, two bytes each, with a count of elements; a string with the same
    /// text is stored as UTF-8 with a count of bytes.
    /// </summary>
    public void Write(char[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    public void Write(string? v)
    {
        lock (_sync)
        {
            Put(v);
        }
    }

    /// <summary>
    /// Elements carry their own byte counts, so null and empty strings survive inside the array. An
    /// array of null and "a" becomes 2, -1, 1 and one text byte, 13 bytes in all.
    /// </summary>
    public void Write(string?[]? v)
    {
        lock (_sync)
        {
            if (PutCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Put(e);
                }
            }
        }
    }

    // A null array is the count -1 alone.
    private bool PutCount(int? length)
    {
        // Goes through Put(int), so the count follows WriteToNetOrder even for arrays whose
        // elements do not.
        Put(length ?? -1);
        return length != null;
    }

    private void Put(string? v)
    {
        if (v == null)
        {
            Put(-1);
            return;
        }

        // The prefix counts bytes, not chars: "é" as a single char writes the count 2.
        var n = Encoding.UTF8.GetByteCount(v);
        Put(n);
        if (n == 0)
        {
            return;
        }

        // Growing comes before working out writePos, because it may replace the storage and move
        // the unread bytes to index 0.
        MakeSureCapacityCore(n);
        var writePos = Wrap(_rPos + _available);
        // Encodes straight into the storage when the text fits before its end. With capacity 16,
        // _rPos 10 and 4 unread bytes, writePos is 14, so 2 bytes fit there and a 5-byte text
        // takes the other branch.
        if (_data!.Length - writePos >= n)
        {
            Encoding.UTF8.GetBytes(v, _data.AsSpan(writePos, n));
            // AppendCore is bypassed here, so the unread count has to be raised by hand.
            _available += n;
        }
        else
        {
            // Encoded as a whole first, since a multi-byte character may straddle the end;
            // AppendCore then splits plain bytes.
            AppendCore(Encoding.UTF8.GetBytes(v));
        }
    }

    private void Put(bool v)
    {
        Span<byte> b = stackalloc byte[1];
        b[0] = v ? (byte)1 : (byte)0;
        AppendCore(b);
    }

    /// <summary>
    /// The value 258 becomes 01 02 in network order and 02 01 otherwise.
    /// </summary>
    private void Put(short v)
    {
        Span<byte> b = stackalloc byte[2];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt16BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteInt16LittleEndian(b, v);
        }
        AppendCore(b);
    }

    private void Put(int v)
    {
        Span<byte> b = stackalloc byte[4];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt32BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
        }
        AppendCore(b);
    }

    private void Put(long v)
    {
        Span<byte> b = stackalloc byte[8];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt64BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteInt64LittleEndian(b, v);
        }
        AppendCore(b);
    }

    private void Put(ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteUInt64BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        }
        AppendCore(b);
    }

    /// <summary>
    /// Takes no account of WriteToNetOrder, and TakeFloat reads little-endian to match.
    /// </summary>
    private void Put(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        AppendCore(b);
    }

    private void Put(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, v);
        AppendCore(b);
    }

    private void Put(char v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        AppendCore(b);
    }

}
