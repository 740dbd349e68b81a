/*
 * Encodes values one after another into an array that grows as needed, with _wPos as both the next
 * write index and the number of bytes written. Fixed-size values and text go through Next, which
 * makes room, advances _wPos and returns the span to fill; raw byte arrays are copied in directly.
 * For a length known only later, call Reserve or ReserveInt, write the data, then fill the gap
 * with Unreserve or UnreserveInt at the returned position. RingBuffer reads the same encoding when
 * the byte-order settings agree.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kerrow;

/// <summary>A growable linear buffer that messages and records are written into.</summary>
public sealed class WriteBuffer : IWriteableBuffer, IReservableBuffer
{
    /// <summary>
    /// Growth replaces this array, so an array or span obtained earlier does not see later writes.
    /// </summary>
    private byte[]? _data;
    private int _wPos;

    public WriteBuffer() { }

    public WriteBuffer(bool writeToNetOrder)
    {
        WriteToNetOrder = writeToNetOrder;
    }

    public bool WriteToNetOrder { get; set; }

    /// <summary>True from construction; the message layer clears it when the buffer is handed to a connection.</summary>
    public bool IsUsing { get; set; } = true;

    /// <summary>The storage itself, not trimmed to <see cref="Available"/>; empty before the first write.</summary>
    public byte[] Data => _data ?? [];

    public int Available => _wPos;

    public int Capacity => _data?.Length ?? 0;

    /// <summary>The written bytes as a span over the storage.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _data.AsSpan(0, _wPos);

    /// <summary>
    /// Drops the storage, so positions returned by Reserve are no longer valid and the next write
    /// allocates again.
    /// </summary>
    public void Clear()
    {
        _data = null;
        _wPos = 0;
    }

    /// <summary>
    /// Empties the buffer but keeps its storage for the next writes, for buffers that are reused message after
    /// message. Unlike <see cref="Clear"/>, bytes that are reserved afterwards hold what the storage held before.
    /// </summary>
    public void Reset()
    {
        _wPos = 0;
    }

    /// <summary>
    /// The count is the free room wanted after the written bytes. The first allocation is exactly
    /// that size, and later ones double.
    /// </summary>
    public void MakeSureCapacity(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        if (_data == null || _data.Length == 0)
        {
            _data = new byte[cnt];
            _wPos = 0;
            return;
        }

        var length = _data.Length;
        if (length - _wPos >= cnt)
        {
            return;
        }

        // With length 16, 12 bytes written and cnt 30, 32 leaves 20 free and 64 leaves 52, so the
        // new length is 64.
        var grown = new byte[BufferGrowth.Doubled(length, _wPos, cnt, "WriteBuffer")];
        // Written bytes keep their indexes, so positions handed out by Reserve stay valid after
        // growth.
        Buffer.BlockCopy(_data, 0, grown, 0, _wPos);
        _data = grown;
    }

    /// <summary>
    /// Returns the start of the gap as its id. The gap counts as written at once, so Available
    /// includes it before it is filled.
    /// </summary>
    public int Reserve(int cnt)
    {
        MakeSureCapacity(cnt);
        var id = _wPos;
        _wPos += cnt;
        return id;
    }

    /// <summary>
    /// Overwrites bytes in place and leaves _wPos alone. The reserved size is not remembered, so
    /// src has to be as long as the gap.
    /// </summary>
    public void Unreserve(int id, byte[] src)
    {
        ArgumentNullException.ThrowIfNull(src);
        CheckReserved(id, src.Length);
        Buffer.BlockCopy(src, 0, _data!, id, src.Length);
    }

    public int ReserveInt() => Reserve(4);

    /// <summary>
    /// Uses the byte order set at the time of this call. With a gap at 0 followed by 10 bytes of
    /// data, Available is 14, and the length of the data alone is 14 - 0 - 4 = 10.
    /// </summary>
    public void UnreserveInt(int id, int v)
    {
        CheckReserved(id, 4);
        PutInt(_data.AsSpan(id), v);
    }

    /// <summary>
    /// Reads eight written bytes at an absolute offset in the write order, so a value from
    /// Write(long) comes back unchanged as long as WriteToNetOrder has not been switched.
    /// </summary>
    public long PeekLong(int offset)
    {
        CheckReserved(offset, 8);
        var span = _data.AsSpan(offset, 8);
        return WriteToNetOrder ? BinaryPrimitives.ReadInt64BigEndian(span) : BinaryPrimitives.ReadInt64LittleEndian(span);
    }

    public void Write(byte[] src, int offset, int cnt)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (cnt == 0)
        {
            return;
        }

        // The range is checked before the storage grows or _wPos moves, so a bad call leaves the
        // buffer as it was.
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        // Subtracting avoids the overflow that offset + cnt could have. For 10 source bytes and
        // cnt 4, offset may be 0 to 6; a cnt above the source length makes the limit negative, so
        // no offset passes.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, src.Length - cnt);
        MakeSureCapacity(cnt);
        Buffer.BlockCopy(src, offset, _data!, _wPos, cnt);
        _wPos += cnt;
    }

    public void Write(byte[] src)
    {
        ArgumentNullException.ThrowIfNull(src);
        Write(src, 0, src.Length);
    }

    public void Write(byte v) => Next(1)[0] = v;

    public void Write(bool v) => Next(1)[0] = v ? (byte)1 : (byte)0;

    public void Write(short v)
    {
        var span = Next(2);
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt16BigEndian(span, v);
        }
        else
        {
            BinaryPrimitives.WriteInt16LittleEndian(span, v);
        }
    }

    public void Write(int v) => PutInt(Next(4), v);

    public void Write(long v)
    {
        var span = Next(8);
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt64BigEndian(span, v);
        }
        else
        {
            BinaryPrimitives.WriteInt64LittleEndian(span, v);
        }
    }

    /// <summary>
    /// The cast keeps the bit pattern, so ReadULong gets the same value back: ulong.MaxValue
    /// becomes -1, which is eight 0xFF bytes.
    /// </summary>
    public void Write(ulong v) => Write(unchecked((long)v));

    // float, double and char stay little-endian even on the wire.
    public void Write(float v) => BinaryPrimitives.WriteSingleLittleEndian(Next(4), v);

    public void Write(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Next(8), v);

    public void Write(char v) => BinaryPrimitives.WriteUInt16LittleEndian(Next(2), v);

    public void Write(string? v)
    {
        if (v == null)
        {
            Write(-1);
            return;
        }

        // Counts UTF-8 bytes, not chars: "€" is one char but writes the count 3.
        var n = Encoding.UTF8.GetByteCount(v);
        Write(n);
        if (n == 0)
        {
            return;
        }

        // Next is called after the count is written, because that write may replace the storage.
        Encoding.UTF8.GetBytes(v, Next(n));
    }

    /// <summary>
    /// Null leaves only the count -1 and an empty array only 0; inside the branch v is not null.
    /// The other array overloads work the same way.
    /// </summary>
    public void Write(bool[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(short[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(int[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(long[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(ulong[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(float[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(double[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    public void Write(char[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    /// <summary>
    /// Elements go through Write(string), so each has its own byte count, or -1 for null.
    /// </summary>
    public void Write(string?[]? v)
    {
        if (WriteCount(v?.Length))
        {
            foreach (var e in v!)
            {
                Write(e);
            }
        }
    }

    // A null array is the count -1 alone.
    private bool WriteCount(int? length)
    {
        Write(length ?? -1);
        return length != null;
    }

    /// <summary>
    /// The span lies over the current storage, so it has to be filled before another call can grow
    /// the buffer. _wPos is already past it on return, so the caller has to fill all of it.
    /// </summary>
    private Span<byte> Next(int size)
    {
        MakeSureCapacity(size);
        var span = _data.AsSpan(_wPos, size);
        _wPos += size;
        return span;
    }

    /// <summary>
    /// Shared by Write(int) and UnreserveInt, so a length filled in later has the same layout as an
    /// int written in sequence.
    /// </summary>
    private void PutInt(Span<byte> span, int v)
    {
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt32BigEndian(span, v);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(span, v);
        }
    }

    /// <summary>
    /// Accepts only a range that lies wholly inside the written bytes. With 12 bytes written and
    /// size 8, id may be 0 to 4; subtracting instead of adding keeps a large id from overflowing.
    /// </summary>
    private void CheckReserved(int id, int size)
    {
        if (id < 0 || size < 0 || id > _wPos - size)
        {
            throw new ArgumentOutOfRangeException(nameof(id), "Position " + id + " with " + size + " bytes lies outside the written bytes");
        }
    }
}
