/*
 * Decodes typed values from a slice of a byte array, tracked by the array itself, the read
 * position and the end of the slice. Reset chooses the slice, and Take is where sequential reads
 * check the bounds and move the position. Array reads get their length from ReadCount and then
 * repeat the matching single-value read, while peeks leave the position alone. A compound read
 * that throws part-way does not rewind, so the position stays after the parts already consumed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kerrow;

/// <summary>
/// Reads bytes that already lie in one array (a whole frame, a stored record) in the layout the ring buffer
/// reads, without copying them and without a lock: one reader belongs to one thread. <see cref="Reset"/> points
/// it at new bytes, so a long-lived reader costs nothing per message.
/// </summary>
public sealed class ByteReader : IReadableBuffer
{
    private const string ReadingOverflow = "ByteReader reading overflow";

    /// <summary>
    /// Shared with whoever passed it to Reset, not copied: later changes to that array show up in
    /// reads, and TravelReplaceBytes4Read writes into it.
    /// </summary>
    private byte[] _data = [];
    private int _pos;
    /// <summary>
    /// Index just past the last readable byte, not a length: offset 4 with count 10 gives 14. It
    /// can lie before the end of the array.
    /// </summary>
    private int _end;

    /// <summary>
    /// Starts with nothing to read, so Available is 0 and a read throws until Reset supplies bytes.
    /// </summary>
    public ByteReader() { }

    public ByteReader(bool readFromNetOrder) => ReadFromNetOrder = readFromNetOrder;

    public ByteReader(byte[] data, bool readFromNetOrder = false)
    {
        ReadFromNetOrder = readFromNetOrder;
        Reset(data, 0, data.Length);
    }

    /// <summary>
    /// Looked up at each read, so a change applies from the next value on. It also governs string
    /// lengths and array counts, since both come through ReadInt.
    /// </summary>
    public bool ReadFromNetOrder { get; set; }

    /// <summary>When set, short strings come from this table instead of being allocated each time.</summary>
    public StringTable? Strings { get; set; }

    public int Available => _end - _pos;

    /// <summary>Reads <paramref name="count"/> bytes of <paramref name="data"/> from <paramref name="offset"/> on.</summary>
    public void Reset(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // Subtracting instead of adding offset and count avoids integer overflow. With 10 bytes,
        // offset 6 and count 5 fail because 6 > 5; a count above the array length makes the right
        // side negative, so any offset fails. The fields are assigned only after all checks, so a
        // refused call keeps the previous slice.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, data.Length - count);
        _data = data;
        _pos = offset;
        _end = offset + count;
    }

    public void Skip(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        Take(cnt);
    }

    public bool PeekBool(out bool v)
    {
        // An empty reader also gives false here, so only the return value tells a stored false
        // from no data.
        v = Available >= 1 && _data[_pos] != 0;
        return Available >= 1;
    }

    public bool PeekInt(out int v) => PeekInt(0, out v);

    public bool PeekInt(int offset, out int v)
    {
        // The long constant keeps the sum from overflowing for an offset near int.MaxValue. With 6
        // bytes left, offset 2 succeeds (6 needed) and offset 3 returns false (7 needed).
        if (offset < 0 || Available < offset + 4L)
        {
            v = 0;
            return false;
        }

        v = ToInt(_data.AsSpan(_pos + offset, 4));
        return true;
    }

    public byte[] PeekBytes(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        if (cnt > Available)
        {
            throw new BufferException("ByteReader peeking overflow");
        }

        // A copy, so the caller may change or keep it without affecting the unread bytes.
        return _data.AsSpan(_pos, cnt).ToArray();
    }

    public byte ReadByte() => _data[Take(1)];

    public byte[] ReadBytes(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        // Take throws before the copy is allocated, so an oversized cnt costs no memory.
        return _data.AsSpan(Take(cnt), cnt).ToArray();
    }

    public bool ReadBool() => _data[Take(1)] != 0;

    public short ReadShort()
    {
        var span = _data.AsSpan(Take(2), 2);
        return ReadFromNetOrder ? BinaryPrimitives.ReadInt16BigEndian(span) : BinaryPrimitives.ReadInt16LittleEndian(span);
    }

    public int ReadInt() => ToInt(_data.AsSpan(Take(4), 4));

    public long ReadLong()
    {
        var span = _data.AsSpan(Take(8), 8);
        return ReadFromNetOrder ? BinaryPrimitives.ReadInt64BigEndian(span) : BinaryPrimitives.ReadInt64LittleEndian(span);
    }

    /// <summary>
    /// Reinterprets the same 64 bits, so byte order is handled in ReadLong alone; a long of -1
    /// comes out as ulong.MaxValue.
    /// </summary>
    public ulong ReadULong() => unchecked((ulong)ReadLong());

    // float, double and char are little-endian even on the wire, as the buffers write them.
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(Take(4), 4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(_data.AsSpan(Take(8), 8));

    public char ReadChar() => (char)BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(Take(2), 2));

    public string? ReadString()
    {
        // The prefix counts UTF-8 bytes, not characters. -1 stands for null and 0 for an empty
        // string, so the two stay distinct.
        var n = ReadInt();
        if (n == -1)
        {
            return null;
        }

        if (n < -1)
        {
            throw new BufferException("ByteReader string length is negative: " + n);
        }

        if (n == 0)
        {
            return string.Empty;
        }

        // Moves past the text before decoding it; a length beyond the slice throws here, with the
        // four prefix bytes already consumed.
        var at = Take(n);
        return Strings != null ? Strings.Get(_data.AsSpan(at, n)) : Encoding.UTF8.GetString(_data, at, n);
    }

    public bool[]? ReadBoolArr()
    {
        var n = ReadCount(1);
        if (n < 0)
        {
            return null;
        }

        var arr = new bool[n];
        // ReadCount has already proved that n elements of this fixed size fit, so the loop cannot
        // run out of bytes.
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadBool();
        }

        return arr;
    }

    public short[]? ReadShortArr()
    {
        var n = ReadCount(2);
        if (n < 0)
        {
            return null;
        }

        var arr = new short[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadShort();
        }

        return arr;
    }

    public int[]? ReadIntArr()
    {
        var n = ReadCount(4);
        if (n < 0)
        {
            return null;
        }

        var arr = new int[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadInt();
        }

        return arr;
    }

    public long[]? ReadLongArr()
    {
        var n = ReadCount(8);
        if (n < 0)
        {
            return null;
        }

        var arr = new long[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadLong();
        }

        return arr;
    }

    public ulong[]? ReadULongArr()
    {
        var n = ReadCount(8);
        if (n < 0)
        {
            return null;
        }

        var arr = new ulong[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadULong();
        }

        return arr;
    }

    public float[]? ReadFloatArr()
    {
        var n = ReadCount(4);
        if (n < 0)
        {
            return null;
        }

        var arr = new float[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadFloat();
        }

        return arr;
    }

    public double[]? ReadDoubleArr()
    {
        var n = ReadCount(8);
        if (n < 0)
        {
            return null;
        }

        var arr = new double[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadDouble();
        }

        return arr;
    }

    public char[]? ReadCharArr()
    {
        var n = ReadCount(2);
        if (n < 0)
        {
            return null;
        }

        var arr = new char[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadChar();
        }

        return arr;
    }

    public string?[]? ReadStringArr()
    {
        // Four is the smallest element, a bare length prefix for a null or empty string. The check
        // is only a lower bound, so ReadString can still throw inside the loop when the texts are
        // longer than what is left.
        var n = ReadCount(4);
        if (n < 0)
        {
            return null;
        }

        var arr = new string?[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = ReadString();
        }

        return arr;
    }

    public void TravelReplaceBytes4Read(int offsetFromReadPos, int len, Func<byte, byte> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFromReadPos);
        // Clamps to the unread bytes: with 10 left, offset 8 and len 5, only 2 are replaced. An
        // offset past the end makes len negative and the loop does nothing.
        len = Math.Min(len, Available - offsetFromReadPos);
        for (var i = 0; i < len; i++)
        {
            var index = _pos + offsetFromReadPos + i;
            _data[index] = f(_data[index]);
        }
    }

    // The index of the next cnt bytes, which are then consumed; a read past the end is a damaged message.
    private int Take(int cnt)
    {
        // Comparing with the remaining length avoids overflow in _pos + cnt. A negative cnt would
        // pass and move the position backwards, so callers must rule it out first.
        if (cnt > _end - _pos)
        {
            throw new BufferException(ReadingOverflow);
        }

        var at = _pos;
        _pos += cnt;
        return at;
    }

    // -1 is a null array; a count the unread bytes cannot hold is refused before anything is allocated.
    private int ReadCount(int minElementSize)
    {
        var n = ReadInt();
        if (n == -1)
        {
            return -1;
        }

        if (n < -1)
        {
            throw new BufferException("ByteReader array count is negative: " + n);
        }

        // Available no longer includes the count's own four bytes. The product needs long:
        // 536,870,912 elements of 8 bytes would wrap to 0 in int and pass the check.
        if ((long)n * minElementSize > Available)
        {
            throw new BufferException(ReadingOverflow);
        }

        return n;
    }

    private int ToInt(ReadOnlySpan<byte> span) =>
        ReadFromNetOrder ? BinaryPrimitives.ReadInt32BigEndian(span) : BinaryPrimitives.ReadInt32LittleEndian(span);
}
