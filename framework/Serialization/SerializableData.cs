namespace Kerrow;

/// <summary>
/// A record that names its fields once in <see cref="Sync"/>; the same <c>Sync</c> writes and reads it, each field
/// operation looking at the current direction. A record is an int32 byte length followed by its fields, so a reader
/// that knows more fields leaves the missing ones as they are, and one that knows fewer skips the rest.
/// </summary>
public partial class SerializableData : ISerializable
{
    public enum State
    {
        None = 0,
        Syncing = 1,
    }

    private const string NotNone = "state != State.None";
    private const string NotSyncing = "state != State.Syncing";

    private bool _isWrite = true;
    private IWriteableBuffer? _w;
    private int _wLenPos;
    private int _wAvailable1;
    private IReadableBuffer? _r;
    private int _rLength;
    private int _rAvaliable1;
    private State _state;

    public bool IsWrite => _isWrite;

    /// <summary>The buffer being written; only during <see cref="Serialize"/>.</summary>
    public IWriteableBuffer W => _w ?? throw new InvalidOperationException("The record is not being written");

    /// <summary>The buffer being read; only during <see cref="Deserialize"/>.</summary>
    public IReadableBuffer R => _r ?? throw new InvalidOperationException("The record is not being read");

    public virtual void Serialize(IWriteableBuffer w)
    {
        ArgumentNullException.ThrowIfNull(w);
        RequireNone();
        _isWrite = true;
        _w = w;
        try
        {
            Sync();
            RequireNone();
        }
        finally
        {
            // A failed pass must not leave the object stuck in Syncing for its next use.
            _state = State.None;
            _w = null;
        }
    }

    public virtual void Deserialize(IReadableBuffer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        RequireNone();
        _isWrite = false;
        _r = r;
        try
        {
            Sync();
            RequireNone();
        }
        finally
        {
            _state = State.None;
            _r = null;
        }
    }

    /// <summary>An independent copy made by writing this record and reading it back.</summary>
    public virtual T Clone<T>() where T : SerializableData, new()
    {
        var copy = new T();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Takes every field of <paramref name="source"/> into this record, which others may already hold.</summary>
    public void CopyFrom(SerializableData source)
    {
        var w = new WriteBuffer();
        source.Serialize(w);
        var r = new ByteReader();
        r.Reset(w.Data, 0, w.Available);
        Deserialize(r);
    }

    public virtual void Sync() { }

    public void BeginSync()
    {
        RequireNone();
        _state = State.Syncing;
        if (_isWrite)
        {
            var w = W;
            if (w is not IReservableBuffer reservable)
            {
                throw new InvalidOperationException("A record must be written into a buffer that can reserve bytes");
            }

            _wLenPos = reservable.Reserve(4);
            _wAvailable1 = w.Available;
            return;
        }

        var r = R;
        _rLength = r.ReadInt();
        if (_rLength < 0 || _rLength > r.Available)
        {
            throw new BufferException("Record length " + _rLength + " does not fit the " + r.Available + " bytes left");
        }

        _rAvaliable1 = r.Available;
    }

    public void EndSync()
    {
        RequireSyncing();
        _state = State.None;
        if (_isWrite)
        {
            var w = W;
            var length = w.Available - _wAvailable1;
            if (w is WriteBuffer wb)
            {
                wb.UnreserveInt(_wLenPos, length);
            }
            else
            {
                var bytes = BitConverter.GetBytes(length);
                if (w.WriteToNetOrder == BitConverter.IsLittleEndian)
                {
                    Array.Reverse(bytes);
                }

                ((IReservableBuffer)w).Unreserve(_wLenPos, bytes);
            }

            return;
        }

        // A record stored by a newer writer can hold fields this reader does not know: skip them so the
        // next read starts after this record.
        var consumed = _rAvaliable1 - R.Available;
        if (consumed < _rLength)
        {
            R.Skip(_rLength - consumed);
        }
        else if (consumed > _rLength)
        {
            throw new BufferException("Record read " + consumed + " bytes but holds " + _rLength);
        }
    }

    /// <summary>While reading: true when the fields of the stored record are used up.</summary>
    public bool IsEnd() => !_isWrite && _state == State.Syncing && _rAvaliable1 - R.Available >= _rLength;

    // Bytes of the current record that are still unread, the bound for any count read inside it.
    private int RecordRemaining => _rLength - (_rAvaliable1 - R.Available);

    private void RequireNone()
    {
        if (_state != State.None)
        {
            throw new InvalidOperationException(NotNone);
        }
    }

    private void RequireSyncing()
    {
        if (_state != State.Syncing)
        {
            throw new InvalidOperationException(NotSyncing);
        }
    }

    // Every field operation starts here: false means "nothing to do", a read beyond the stored fields.
    private bool Proceed()
    {
        RequireSyncing();
        return _isWrite || !IsEnd();
    }

    private int ReadCount(int minElementSize) => BufferExtension.ReadCount(R, minElementSize, RecordRemaining);
}
