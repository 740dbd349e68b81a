/*
 * Takes typed values out of circular storage, where a value can begin near the end of _data and
 * continue at its start. The public Read methods hold _sync for a whole value or array, so other
 * readers using them cannot take bytes from its middle. Most delegate to private Take helpers,
 * which expect the lock to be held, fetch bytes through PeekFixed and Gather, decode them and then
 * consume them with SkipCore. Array reads validate their length in ReadCount before allocating.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kerrow;

public sealed partial class RingBuffer
{
    public bool PeekBool(out bool v)
    {
        lock (_sync)
        {
            // Must come before the storage is touched, because _data is nullable and is
            // dereferenced only once there is an unread byte.
            if (_available < 1)
            {
                v = false;
                return false;
            }

            v = _data![_rPos] != 0;
            return true;
        }
    }

    public bool PeekInt(out int v) => PeekInt(0, out v);

    public bool PeekInt(int offset, out int v)
    {
        lock (_sync)
        {
            // The sum is done in long so a huge offset cannot wrap round and pass. With 6 unread
            // bytes, offset 2 is the last that succeeds.
            if (offset < 0 || _available < offset + 4L)
            {
                v = 0;
                return false;
            }

            // Scratch space that is filled only if the four bytes wrap; otherwise Gather returns a
            // view of the storage and this stays unused.
            Span<byte> tmp = stackalloc byte[4];
            v = ToInt(Gather(offset, tmp));
            return true;
        }
    }

    public byte[] PeekBytes(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        if (cnt > _available)
        {
            throw new BufferException(PeekingOverflow);
        }

        var result = new byte[cnt];
        CopyUnread(0, result);
        return result;
    }

    public byte ReadByte()
    {
        lock (_sync)
        {
            if (_available < 1)
            {
                throw new BufferException(ReadingOverflow);
            }

            var v = _data![_rPos];
            SkipCore(1);
            return v;
        }
    }

    public byte[] ReadBytes(int cnt)
    {
        // Depends on the argument alone, so it can run before the lock is taken. A bad argument
        // gives ArgumentOutOfRangeException, while too few bytes give BufferException.
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        lock (_sync)
        {
            if (cnt > _available)
            {
                throw new BufferException(ReadingOverflow);
            }

            // Allocated only after the check above, so a cnt larger than the unread bytes is
            // refused without reserving memory for it.
            var result = new byte[cnt];
            CopyUnread(0, result);
            SkipCore(cnt);
            return result;
        }
    }

    /// <summary>Reads exactly as many bytes as <paramref name="dst"/> holds, into it.</summary>
    public void ReadInto(Span<byte> dst)
    {
        lock (_sync)
        {
            // All or nothing: when too few bytes are unread, dst is left untouched and nothing is
            // consumed.
            if (dst.Length > _available)
            {
                throw new BufferException(ReadingOverflow);
            }

            CopyUnread(0, dst);
            SkipCore(dst.Length);
        }
    }

    public bool ReadBool()
    {
        lock (_sync)
        {
            return TakeBool();
        }
    }

    public short ReadShort()
    {
        lock (_sync)
        {
            return TakeShort();
        }
    }

    public int ReadInt()
    {
        lock (_sync)
        {
            return TakeInt();
        }
    }

    public long ReadLong()
    {
        lock (_sync)
        {
            return TakeLong();
        }
    }

    public ulong ReadULong()
    {
        lock (_sync)
        {
            return TakeULong();
        }
    }

    public float ReadFloat()
    {
        lock (_sync)
        {
            return TakeFloat();
        }
    }

    public double ReadDouble()
    {
        lock (_sync)
        {
            return TakeDouble();
        }
    }

    public char ReadChar()
    {
        lock (_sync)
        {
            return TakeChar();
        }
    }

    public string? ReadString()
    {
        lock (_sync)
        {
            return TakeString();
        }
    }

    public bool[]? ReadBoolArr()
    {
        lock (_sync)
        {
            // One lock covers the count and all elements. Locking per element would let another
            // reader take bytes between them and shift the rest of the array.
            var n = ReadCount(1);
            if (n < 0)
            {
                return null;
            }

            var arr = new bool[n];
            // ReadCount guaranteed room for n elements of this fixed size and the lock is still
            // held, so TakeBool cannot run short here.
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeBool();
            }

            return arr;
        }
    }

    public short[]? ReadShortArr()
    {
        lock (_sync)
        {
            var n = ReadCount(2);
            if (n < 0)
            {
                return null;
            }

            var arr = new short[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeShort();
            }

            return arr;
        }
    }

    public int[]? ReadIntArr()
    {
        lock (_sync)
        {
            var n = ReadCount(4);
            if (n < 0)
            {
                return null;
            }

            var arr = new int[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeInt();
            }

            return arr;
        }
    }

    public long[]? ReadLongArr()
    {
        lock (_sync)
        {
            var n = ReadCount(8);
            if (n < 0)
            {
                return null;
            }

            var arr = new long[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeLong();
            }

            return arr;
        }
    }

    public ulong[]? ReadULongArr()
    {
        lock (_sync)
        {
            var n = ReadCount(8);
            if (n < 0)
            {
                return null;
            }

            var arr = new ulong[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeULong();
            }

            return arr;
        }
    }

    public float[]? ReadFloatArr()
    {
        lock (_sync)
        {
            var n = ReadCount(4);
            if (n < 0)
            {
                return null;
            }

            var arr = new float[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeFloat();
            }

            return arr;
        }
    }

    public double[]? ReadDoubleArr()
    {
        lock (_sync)
        {
            var n = ReadCount(8);
            if (n < 0)
            {
                return null;
            }

            var arr = new double[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeDouble();
            }

            return arr;
        }
    }

    public char[]? ReadCharArr()
    {
        lock (_sync)
        {
            var n = ReadCount(2);
            if (n < 0)
            {
                return null;
            }

            var arr = new char[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeChar();
            }

            return arr;
        }
    }

    public string?[]? ReadStringArr()
    {
        lock (_sync)
        {
            // Each string has at least its four-byte length, so this bounds the allocation but
            // does not prove that the texts fit. TakeString checks each one and may throw midway,
            // with the earlier elements already consumed.
            var n = ReadCount(4);
            if (n < 0)
            {
                return null;
            }

            var arr = new string?[n];
            for (var i = 0; i < n; i++)
            {
                arr[i] = TakeString();
            }

            return arr;
        }
    }

    private bool TakeBool()
    {
        // Throws before anything is consumed if the byte is missing. The stack buffer must be at
        // least as long as the requested size, as PeekFixed slices it.
        var span = PeekFixed(1, stackalloc byte[1]);
        var v = span[0] != 0;
        SkipCore(1);
        return v;
    }

    private short TakeShort()
    {
        var span = PeekFixed(2, stackalloc byte[2]);
        var v = ReadFromNetOrder ? BinaryPrimitives.ReadInt16BigEndian(span) : BinaryPrimitives.ReadInt16LittleEndian(span);
        // Consumed only after decoding, because span may point straight into the ring's storage
        // rather than at a copy.
        SkipCore(2);
        return v;
    }

    private int TakeInt()
    {
        var span = PeekFixed(4, stackalloc byte[4]);
        // Byte order follows ReadFromNetOrder, and since string lengths and array counts are read
        // by this method, they follow it too.
        var v = ToInt(span);
        SkipCore(4);
        return v;
    }

    private long TakeLong()
    {
        var span = PeekFixed(8, stackalloc byte[8]);
        var v = ReadFromNetOrder ? BinaryPrimitives.ReadInt64BigEndian(span) : BinaryPrimitives.ReadInt64LittleEndian(span);
        SkipCore(8);
        return v;
    }

    private ulong TakeULong()
    {
        var span = PeekFixed(8, stackalloc byte[8]);
        var v = ReadFromNetOrder ? BinaryPrimitives.ReadUInt64BigEndian(span) : BinaryPrimitives.ReadUInt64LittleEndian(span);
        SkipCore(8);
        return v;
    }

    private float TakeFloat()
    {
        var span = PeekFixed(4, stackalloc byte[4]);
        // Fixed little-endian whatever ReadFromNetOrder says, as for double and char; a peer has
        // to write these types that way even in network order.
        var v = BinaryPrimitives.ReadSingleLittleEndian(span);
        SkipCore(4);
        return v;
    }

    private double TakeDouble()
    {
        var span = PeekFixed(8, stackalloc byte[8]);
        var v = BinaryPrimitives.ReadDoubleLittleEndian(span);
        SkipCore(8);
        return v;
    }

    private char TakeChar()
    {
        var span = PeekFixed(2, stackalloc byte[2]);
        var v = (char)BinaryPrimitives.ReadUInt16LittleEndian(span);
        SkipCore(2);
        return v;
    }

    private string? TakeString()
    {
        // Consumes the length prefix, a count of UTF-8 bytes. It is not put back if a check below
        // throws, so the position is then at the start of the text.
        var n = TakeInt();
        if (n == -1)
        {
            return null;
        }

        if (n < -1)
        {
            throw new BufferException("RingBuffer string length is negative: " + n);
        }

        // Checked before the temporary array is allocated, so a damaged length cannot request more
        // memory than there are unread bytes.
        if (n > _available)
        {
            throw new BufferException(ReadingOverflow);
        }

        string v;
        // Text lying in one piece is decoded in place. With 16 bytes of storage and _rPos at 12, a
        // 4-byte text takes this path and a 6-byte one is copied first.
        if (_data!.Length - _rPos >= n)
        {
            v = Encoding.UTF8.GetString(_data, _rPos, n);
        }
        else
        {
            // The pieces are joined before decoding because a multi-byte UTF-8 character may
            // straddle the wrap, and decoding each piece separately would corrupt it.
            var tmp = new byte[n];
            CopyUnread(0, tmp);
            v = Encoding.UTF8.GetString(tmp);
        }

        SkipCore(n);
        return v;
    }

    // Checks an array count before allocating: -1 is a null array, anything else negative or more elements
    // than the unread bytes could hold is a damaged or hostile record.
    private int ReadCount(int minElementSize)
    {
        var n = TakeInt();
        if (n == -1)
        {
            return -1;
        }

        if (n < -1)
        {
            throw new BufferException("RingBuffer array count is negative: " + n);
        }

        // By now _available excludes the count itself. Widening to long matters: 536,870,912
        // elements of 8 bytes would multiply to 0 in int and slip through.
        if ((long)n * minElementSize > _available)
        {
            throw new BufferException(ReadingOverflow);
        }

        return n;
    }

    // The value's bytes straight from the storage, or gathered into tmp when they wrap around its end.
    private ReadOnlySpan<byte> PeekFixed(int size, Span<byte> tmp)
    {
        if (_available < size)
        {
            throw new BufferException(PeekingOverflow);
        }

        // Gather takes the number of bytes wanted from the length of tmp, so the buffer is cut to
        // exactly size.
        return Gather(0, tmp[..size]);
    }

    /// <summary>
    /// Does not check that the bytes are unread; callers compare with _available first. The result
    /// may be a view of live storage, so it has to be used under the lock and before the bytes are
    /// consumed.
    /// </summary>
    private ReadOnlySpan<byte> Gather(int offset, Span<byte> tmp)
    {
        var data = _data!;
        var start = Wrap(_rPos + offset);
        // With 16 bytes of storage and a start of 14, a 2-byte value is returned as a direct view,
        // while a 4-byte value has only 2 bytes before the end and is assembled in tmp.
        if (data.Length - start >= tmp.Length)
        {
            return data.AsSpan(start, tmp.Length);
        }

        CopyUnread(offset, tmp);
        return tmp;
    }

    /// <summary>
    /// Shared by TakeInt and PeekInt, so a peeked length and the same length read later are decoded
    /// alike as long as ReadFromNetOrder is unchanged.
    /// </summary>
    private int ToInt(ReadOnlySpan<byte> span) =>
        ReadFromNetOrder ? BinaryPrimitives.ReadInt32BigEndian(span) : BinaryPrimitives.ReadInt32LittleEndian(span);
}
