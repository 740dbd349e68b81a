/*
 * Syncs the map fields of a record, with one call serving both directions. Each public method
 * hands SyncDict the delegates that write and read its key and value types, plus the smallest
 * number of bytes one entry can take. SyncDict checks the record's direction and either writes a
 * presence flag, the count and the entries, or rebuilds the map from them. The calls belong
 * between BeginSync and EndSync, and their order must be the same for writing and reading, since
 * nothing in the data names a field.
 */
namespace Kerrow;

public partial class SerializableData
{
    /// <summary>
    /// The 8 is 4 bytes of key plus 4 of value, so 40 unread bytes can hold at most 5 entries. The
    /// static lambdas capture nothing and get the record as an argument.
    /// </summary>
    public void SyncDictII(ref Dictionary<int, int>? v) =>
        SyncDict(ref v, 8, static (s, k) => s.W.Write(k), static (s, e) => s.W.Write(e), static s => s.R.ReadInt(), static s => s.R.ReadInt());

    public void SyncDictSI(ref Dictionary<string, int>? v) =>
        SyncDict(ref v, 8, static (s, k) => s.W.Write(k), static (s, e) => s.W.Write(e), static s => s.ReadKey(), static s => s.R.ReadInt());

    /// <summary>
    /// The minimum of 12 counts 4 bytes for the string key and 8 for the ulong.
    /// </summary>
    public void SyncDictSU(ref Dictionary<string, ulong>? v) =>
        SyncDict(ref v, 12, static (s, k) => s.W.Write(k), static (s, e) => s.W.Write(e), static s => s.ReadKey(), static s => s.R.ReadULong());

    public void SyncDictSS(ref Dictionary<string, string>? v) =>
        SyncDict(ref v, 8, static (s, k) => s.W.Write(k), static (s, e) => s.W.Write(e), static s => s.ReadKey(), static s => s.R.ReadString()!);

    public void SyncDictSB(ref Dictionary<string, bool>? v) =>
        SyncDict(ref v, 5, static (s, k) => s.W.Write(k), static (s, e) => s.W.Write(e), static s => s.ReadKey(), static s => s.R.ReadBool());

    public void SyncDictIB(ref Dictionary<int, bool>? v) =>
        SyncDict(ref v, 5, static (s, k) => s.W.Write(k), static (s, e) => s.W.Write(e), static s => s.R.ReadInt(), static s => s.R.ReadBool());

    public void SyncDictIObj<T>(ref Dictionary<int, T>? v) where T : class, ISerializable, new() =>
        SyncDict(ref v, 5, static (s, k) => s.W.Write(k), static (s, e) => s.WriteObj(e), static s => s.R.ReadInt(), static s => s.ReadObj<T>()!);

    public void SyncDictSObj<T>(ref Dictionary<string, T>? v) where T : class, ISerializable, new() =>
        SyncDict(ref v, 5, static (s, k) => s.W.Write(k), static (s, e) => s.WriteObj(e), static s => s.ReadKey(), static s => s.ReadObj<T>()!);

    public void SyncDictSLS(ref Dictionary<string, List<string>>? v) =>
        SyncDict(ref v, 5, static (s, k) => s.W.Write(k), static (s, e) => s.WriteStringList(e), static s => s.ReadKey(), static s => s.ReadStringList()!);

    public void SyncDictILI(ref Dictionary<int, List<int>>? v) =>
        SyncDict(ref v, 5, static (s, k) => s.W.Write(k), static (s, e) => s.WriteIntList(e), static s => s.R.ReadInt(), static s => s.ReadIntList()!);

    /// <summary>Per entry: key string, then the pair's bool and int32.</summary>
    public void SyncDicSTuple_BI(ref Dictionary<string, (bool, int)>? v) =>
        SyncDict(ref v, 9, static (s, k) => s.W.Write(k), static (s, e) => s.WriteBoolInt(e), static s => s.ReadKey(), static s => s.ReadBoolInt());

    /// <summary>The same layout for records that keep the pair as a <see cref="Tuple{T1, T2}"/>.</summary>
    public void SyncDicSTuple_BI(ref Dictionary<string, Tuple<bool, int>>? v) =>
        SyncDict(ref v, 9, static (s, k) => s.W.Write(k), static (s, e) => s.WriteBoolInt((e.Item1, e.Item2)), static s => s.ReadKey(), static s => s.ReadBoolInt().ToTuple());

    /// <summary>
    /// A dictionary cannot hold a null key, so a null read from the data is reported as a
    /// BufferException, like the other malformed input of a record.
    /// </summary>
    private string ReadKey() => R.ReadString() ?? throw new BufferException("Map key is null");

    private void WriteBoolInt((bool, int) pair)
    {
        W.Write(pair.Item1);
        W.Write(pair.Item2);
    }

    private (bool, int) ReadBoolInt()
    {
        // The bool must be read before the int, matching the order in WriteBoolInt.
        var b = R.ReadBool();
        return (b, R.ReadInt());
    }

    private void WriteStringList(List<string>? list) => WriteList(list, static (s, e) => s.W.Write(e));

    private void WriteIntList(List<int>? list) => WriteList(list, static (s, e) => s.W.Write(e));

    private List<string>? ReadStringList()
    {
        List<string>? list = null;
        ReadList(ref list, 4, static s => s.R.ReadString()!);
        return list;
    }

    private List<int>? ReadIntList()
    {
        // Starting from null gives each map entry a list of its own instead of refilling one
        // shared between entries.
        List<int>? list = null;
        ReadList(ref list, 4, static s => s.R.ReadInt());
        return list;
    }

    // Entries in the map's iteration order; a key read twice keeps its last value.
    private void SyncDict<K, V>(
        ref Dictionary<K, V>? v,
        int minEntrySize,
        Action<SerializableData, K> writeKey,
        Action<SerializableData, V> writeValue,
        Func<SerializableData, K> readKey,
        Func<SerializableData, V> readValue) where K : notnull
    {
        // When reading, false means the stored record ended before this field; v then keeps
        // whatever it held.
        if (!Proceed())
        {
            return;
        }

        if (_isWrite)
        {
            // The flag keeps a null map apart from an empty one, which is written as true followed
            // by a count of 0.
            W.Write(v != null);
            if (v != null)
            {
                W.Write(v.Count);
                foreach (var pair in v)
                {
                    writeKey(this, pair.Key);
                    writeValue(this, pair.Value);
                }
            }

            return;
        }

        if (!R.ReadBool())
        {
            v = null;
            return;
        }

        // The count is read against the unread bytes of the record before it is used as a capacity
        // below.
        var n = ReadCount(minEntrySize);
        if (v == null)
        {
            v = new Dictionary<K, V>(n);
        }
        else
        {
            // An existing map is emptied and refilled in place, so other holders of the same
            // instance see the new entries.
            v.Clear();
        }

        for (var i = 0; i < n; i++)
        {
            var key = readKey(this);
            v[key] = readValue(this);
        }
    }
}
