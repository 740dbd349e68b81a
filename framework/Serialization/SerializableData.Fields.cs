/*
 * Moves single fields between a record and its buffer, writing v through W or reading it through R
 * as _isWrite says. One sequence of calls serves both directions, so the order and types of the
 * calls define the stored layout. The public methods ask Proceed first, and when it declines they
 * transfer nothing and leave v as it was. WriteObj and ReadObj carry nested records for SyncObj
 * and for the object lists.
 */
namespace Kerrow;

public partial class SerializableData
{
    public void SyncBool(ref bool v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            W.Write(v);
        }
        else
        {
            v = R.ReadBool();
        }
    }

    public void SyncInt(ref int v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            W.Write(v);
        }
        else
        {
            v = R.ReadInt();
        }
    }

    public void SyncLong(ref long v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            W.Write(v);
        }
        else
        {
            v = R.ReadLong();
        }
    }

    public void SyncULong(ref ulong v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            W.Write(v);
        }
        else
        {
            v = R.ReadULong();
        }
    }

    public void SyncFloat(ref float v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            W.Write(v);
        }
        else
        {
            v = R.ReadFloat();
        }
    }

    public void SyncFix64(ref Fix64 v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            // The raw value is stored, so a round trip is exact, with no conversion through
            // floating point.
            W.Write(v.RawValue);
        }
        else
        {
            v = Fix64.FromRaw(R.ReadLong());
        }
    }

    /// <summary>As 100-nanosecond ticks since 0001-01-01 00:00:00.</summary>
    public void SyncDateTime(ref DateTime v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            // Only the ticks are stored, not the Kind, so a date reads back as Unspecified.
            W.Write(v.Ticks);
            return;
        }

        var ticks = R.ReadLong();
        // Checked here so that damaged data raises BufferException instead of the DateTime
        // constructor's own exception.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw new BufferException("Date ticks out of range: " + ticks);
        }

        v = new DateTime(ticks);
    }

    public void SyncString(ref string? v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            W.Write(v);
        }
        else
        {
            v = R.ReadString();
        }
    }

    public void SyncEnum<E>(ref E v) where E : struct, Enum
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            // Takes four bytes whatever the enum's underlying type, keeping the low 32 bits, so
            // members must fit in that size.
            W.Write(unchecked((int)Convert.ToInt64(v)));
        }
        else
        {
            // ToObject also accepts numbers with no named member, so unknown values are read
            // without an exception.
            v = (E)Enum.ToObject(typeof(E), R.ReadInt());
        }
    }

    public void SyncNullInt(ref int? v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            // The flag tells the reader whether an int follows, so null is written as the flag
            // alone.
            W.Write(v.HasValue);
            if (v.HasValue)
            {
                W.Write(v.Value);
            }

            return;
        }

        v = R.ReadBool() ? R.ReadInt() : null;
    }

    public void SyncObj<T>(ref T? v) where T : class, ISerializable, new()
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            WriteObj(v);
        }
        else
        {
            // Assigned only once the nested record has been read in full, so an exception on the
            // way leaves the old reference in place.
            v = ReadObj<T>();
        }
    }

    public void SyncArrayByte(ref byte[]? v)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            // Null and empty stay distinct: null writes only false, while an empty array writes
            // true and a length of 0.
            W.Write(v != null);
            if (v != null)
            {
                W.Write(v.Length);
                W.Write(v);
            }

            return;
        }

        // The argument 1 is the smallest stored size of an element, here one byte.
        v = R.ReadBool() ? R.ReadBytes(ReadCount(1)) : null;
    }

    private void WriteObj<T>(T? v) where T : class, ISerializable
    {
        // ReadObj reads this flag first, so null needs no record body.
        W.Write(v != null);
        v?.Serialize(W);
    }

    // A present nested record is always a new object: the previous one is not reused.
    private T? ReadObj<T>() where T : class, ISerializable, new()
    {
        if (!R.ReadBool())
        {
            return null;
        }

        var obj = new T();
        obj.Deserialize(R);
        return obj;
    }
}
