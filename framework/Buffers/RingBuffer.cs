/*
 * Holds the storage and the position arithmetic that reading and writing build on. Unread bytes
 * start at _rPos and run for _available bytes, going on at index 0 when they reach the end of
 * _data. AppendCore adds behind them, CopyUnread copies them out and SkipCore drops them from the
 * front, with Wrap turning sums into indexes. The private helpers take no lock themselves; locking
 * belongs to the methods that call them.
 */
namespace Kerrow;

/// <summary>
/// A growable circular buffer: received bytes are appended and read back in order.
/// Reading, writing, skipping and transforming hold the buffer's own (re-entrant) lock.
/// </summary>
public sealed partial class RingBuffer : IReadableBuffer, IWriteableBuffer, ICloneable
{
    private const string ReadingOverflow = "RingBuffer reading overflow";
    private const string PeekingOverflow = "RingBuffer peeking overflow";

    private readonly Lock _sync = new();
    /// <summary>
    /// Null until storage is first needed and again after Clear. Growth replaces the array, so a
    /// span taken earlier goes stale.
    /// </summary>
    private byte[]? _data;
    private int _rPos;
    /// <summary>
    /// The write position is derived from this count, so a full buffer and an empty one can be told
    /// apart.
    /// </summary>
    private int _available;

    public RingBuffer() { }

    public RingBuffer(bool readFromNetOrder, bool writeToNetOrder)
    {
        ReadFromNetOrder = readFromNetOrder;
        WriteToNetOrder = writeToNetOrder;
    }

    public RingBuffer(bool readFromNetOrder, bool writeToNetOrder, byte[]? data)
        : this(readFromNetOrder, writeToNetOrder)
    {
        if (data != null)
        {
            // Copies the bytes into the buffer's own storage, so the caller's array is not kept.
            Write(data, 0, data.Length);
        }
    }

    public RingBuffer(byte[]? data) : this(false, false, data) { }

    public bool ReadFromNetOrder { get; set; }

    public bool WriteToNetOrder { get; set; }

    public int Available => _available;

    public int Capacity => _data?.Length ?? 0;

    /// <summary>-1 when the storage is full, otherwise the index of the next written byte.</summary>
    public int WritePos
    {
        get
        {
            if (_data == null || _data.Length == 0)
            {
                return 0;
            }

            // With capacity 8, _rPos 3 and 8 unread bytes, Wrap would give 3, the same index as
            // for an empty buffer, hence the -1.
            return _available == _data.Length ? -1 : Wrap(_rPos + _available);
        }
    }

    public void Clear()
    {
        _data = null;
        _rPos = 0;
        _available = 0;
    }

    /// <summary>
    /// Copies the storage array, so later reads and writes on one buffer do not show in the other.
    /// The copy has its own lock.
    /// </summary>
    public RingBuffer Clone()
    {
        var copy = new RingBuffer(ReadFromNetOrder, WriteToNetOrder)
        {
            _data = (byte[]?)_data?.Clone(),
            _rPos = _rPos,
            _available = _available,
        };
        return copy;
    }

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// The count is the free room wanted beyond the unread bytes, not a total capacity.
    /// </summary>
    public void MakeSureCapacity(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        lock (_sync)
        {
            MakeSureCapacityCore(cnt);
        }
    }

    public void Skip(int cnt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cnt);
        lock (_sync)
        {
            if (cnt > _available)
            {
                throw new BufferException("RingBuffer skip overflow");
            }

            SkipCore(cnt);
        }
    }

    public void TravelReplaceBytes4Read(int offsetFromReadPos, int len, Func<byte, byte> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFromReadPos);
        lock (_sync)
        {
            // Limits the range to the unread bytes. An offset at or past their end makes len zero
            // or negative, so the loop does not run and a null _data is not touched.
            len = Math.Min(len, _available - offsetFromReadPos);
            for (var i = 0; i < len; i++)
            {
                var index = (_rPos + offsetFromReadPos + i) % _data!.Length;
                _data[index] = f(_data[index]);
            }
        }
    }

    private void MakeSureCapacityCore(int cnt)
    {
        if (_data == null || _data.Length == 0)
        {
            _data = new byte[cnt];
            _rPos = 0;
            return;
        }

        var length = _data.Length;
        // Free room before and after the unread bytes counts together, since a write can wrap.
        if (length - _available >= cnt)
        {
            return;
        }

        // With length 8, 6 unread bytes and cnt 20, 16 leaves 10 free and 32 leaves 26, so the new
        // length is 32.
        var grown = new byte[BufferGrowth.Doubled(length, _available, cnt, "RingBuffer")];
        // Lays wrapped bytes out in order from index 0. It reads the old _data and _rPos, so it
        // has to run before they are replaced.
        CopyUnread(0, grown.AsSpan(0, _available));
        _data = grown;
        _rPos = 0;
    }

    // Callers have checked cnt against the unread bytes.
    private void SkipCore(int cnt)
    {
        // Keeps a zero skip on a buffer without storage from reaching Wrap, which needs _data.
        if (cnt == 0)
        {
            return;
        }

        _rPos = Wrap(_rPos + cnt);
        _available -= cnt;
    }

    // An index at most one storage length past the end, brought back into the storage.
    private int Wrap(int index)
    {
        var length = _data!.Length;
        // One subtraction is enough because callers add at most one full length to a valid index.
        // With length 8, 11 becomes 3 and 8 becomes 0.
        return index >= length ? index - length : index;
    }

    // Copies unread bytes starting `offset` after the read position into dst, across the end of the storage.
    private void CopyUnread(int offset, Span<byte> dst)
    {
        if (dst.Length == 0)
        {
            return;
        }

        var data = _data!;
        var start = Wrap(_rPos + offset);
        // With length 8, start 6 and 5 bytes wanted, 2 come from the end and 3 from index 0.
        var first = Math.Min(dst.Length, data.Length - start);
        data.AsSpan(start, first).CopyTo(dst);
        if (first < dst.Length)
        {
            data.AsSpan(0, dst.Length - first).CopyTo(dst[first..]);
        }
    }

    // Callers hold the lock.
    private void AppendCore(ReadOnlySpan<byte> src)
    {
        if (src.Length == 0)
        {
            return;
        }

        MakeSureCapacityCore(src.Length);
        var writePos = Wrap(_rPos + _available);
        var untilEnd = _data!.Length - writePos;
        if (untilEnd < src.Length)
        {
            src[..untilEnd].CopyTo(_data.AsSpan(writePos));
            src[untilEnd..].CopyTo(_data.AsSpan(0));
        }
        else
        {
            src.CopyTo(_data.AsSpan(writePos));
        }

        _available += src.Length;
    }
}
