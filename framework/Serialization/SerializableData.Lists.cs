namespace Kerrow;

public partial class SerializableData
{
    public void SyncListInt(ref List<int>? v) =>
        SyncList(ref v, 4, static (s, e) => s.W.Write(e), static s => s.R.ReadInt());

    public void SyncListLong(ref List<long>? v) =>
        SyncList(ref v, 8, static (s, e) => s.W.Write(e), static s => s.R.ReadLong());

    public void SyncListString(ref List<string>? v) =>
        SyncList(ref v, 4, static (s, e) => s.W.Write(e), static s => s.R.ReadString()!);

    /// <summary>Each element carries its own presence byte, as a nested record does.</summary>
    public void SyncListObj<T>(ref List<T>? v) where T : class, ISerializable, new() =>
        SyncList(ref v, 1, static (s, e) => s.WriteObj(e), static s => s.ReadObj<T>()!);

    public void SyncArrayInt(ref int[]? v)
    {
        var list = ArrayAsList(v);
        SyncListInt(ref list);
        ListBackToArray(list, ref v);
    }

    public void SyncArrayString(ref string[]? v)
    {
        var list = ArrayAsList(v);
        SyncListString(ref list);
        ListBackToArray(list, ref v);
    }

    public void SyncObjArr<T>(ref T[]? v) where T : class, ISerializable, new()
    {
        var list = ArrayAsList(v);
        SyncListObj(ref list);
        ListBackToArray(list, ref v);
    }

    // The array forms run the list form over a temporary list; read beyond the record's end, a missing
    // array comes back empty, as the stored format has always done.
    private List<E>? ArrayAsList<E>(E[]? v)
    {
        if (v != null)
        {
            return new List<E>(v);
        }

        return _isWrite ? null : new List<E>();
    }

    private void ListBackToArray<E>(List<E>? list, ref E[]? v)
    {
        if (!_isWrite)
        {
            v = list?.ToArray();
        }
    }

    private void SyncList<E>(ref List<E>? v, int minElementSize, Action<SerializableData, E> write, Func<SerializableData, E> read)
    {
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            WriteList(v, write);
        }
        else
        {
            ReadList(ref v, minElementSize, read);
        }
    }

    // A presence byte, then the count and the elements.
    private void WriteList<E>(List<E>? v, Action<SerializableData, E> write)
    {
        W.Write(v != null);
        if (v != null)
        {
            W.Write(v.Count);
            foreach (var e in v)
            {
                write(this, e);
            }
        }
    }

    // Reads into the caller's list when there is one, so a record keeps its instance.
    private void ReadList<E>(ref List<E>? v, int minElementSize, Func<SerializableData, E> read)
    {
        if (!R.ReadBool())
        {
            v = null;
            return;
        }

        var n = ReadCount(minElementSize);
        if (v == null)
        {
            v = new List<E>(n);
        }
        else
        {
            v.Clear();
        }

        for (var i = 0; i < n; i++)
        {
            v.Add(read(this));
        }
    }
}
