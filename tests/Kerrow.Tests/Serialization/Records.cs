/*
 * Supplies the sample records for the serialization tests and the helpers that write and read
 * them. Each record lists its fields once in Sync, between BeginSync and EndSync, and that one
 * list serves both directions: writing takes values from the ref arguments and reading assigns to
 * them. The order of the calls is therefore the stored layout, and changing it breaks the byte
 * strings in the tests. RecordIo carries a record through a WriteBuffer into a RingBuffer and
 * back.
 */
namespace Kerrow.Tests.Serialization;

internal class Pair : SerializableData
{
    public int A;
    public string? B;

    public override void Sync()
    {
        BeginSync();
        SyncInt(ref A);
        SyncString(ref B);
        EndSync();
    }
}

// Pair as a later version knows it: two fields appended at the end.
internal sealed class PairV2 : SerializableData
{
    public int A;
    public string? B;
    /// <summary>
    /// Pair stores nothing from C onwards. When such a record is read, C and D keep these starting
    /// values, while E, which has none, becomes an empty array.
    /// </summary>
    public List<int>? C = new() { 1 };
    public int D = 99;
    public int[]? E;

    public override void Sync()
    {
        BeginSync();
        SyncInt(ref A);
        SyncString(ref B);
        SyncListInt(ref C);
        SyncInt(ref D);
        SyncArrayInt(ref E);
        EndSync();
    }
}

/// <summary>
/// Holder and HolderV2 differ only in the version of Inner. After follows the nested record, so it
/// reads correctly only if the reader ends exactly where Inner ends.
/// </summary>
internal sealed class Holder : SerializableData
{
    public Pair? Inner;
    public int After;

    public override void Sync()
    {
        BeginSync();
        SyncObj(ref Inner);
        SyncInt(ref After);
        EndSync();
    }
}

internal sealed class HolderV2 : SerializableData
{
    public PairV2? Inner;
    public int After;

    public override void Sync()
    {
        BeginSync();
        SyncObj(ref Inner);
        SyncInt(ref After);
        EndSync();
    }
}

/// <summary>
/// The starting values cover each kind of absence: an empty list, a null list, a null record and a
/// null element inside a list. Its bytes are spelled out in the golden layout test.
/// </summary>
internal sealed class Collections : SerializableData
{
    public List<int>? Empty = new();
    public List<int>? Missing;
    public Dictionary<int, int>? II = new() { [1] = 2 };
    public Dictionary<string, int>? SI = new() { ["a"] = 3 };
    public Pair? NoPair;
    public List<Pair>? Pairs = new() { new Pair { A = 7, B = "ab" }, null! };

    public override void Sync()
    {
        BeginSync();
        SyncListInt(ref Empty);
        SyncListInt(ref Missing);
        SyncDictII(ref II);
        SyncDictSI(ref SI);
        SyncObj(ref NoPair);
        SyncListObj(ref Pairs);
        EndSync();
    }
}

/// <summary>
/// The gap at 1 makes the number of Happy differ from its place in the list.
/// </summary>
internal enum Mood
{
    Calm = 0,
    Happy = 2,
}

// Every field operation once, to prove that each reads back what it wrote.
internal sealed class Everything : SerializableData
{
    public bool Flag = true;
    public int Int = -5;
    public long Long = long.MinValue;
    public ulong ULong = ulong.MaxValue;
    public float Float = 0.5f;
    /// <summary>
    /// The raw value needs more than 32 bits, so a field cut to an int would not survive.
    /// </summary>
    public Fix64 Fixed = Fix64.FromRaw(6442450944);
    public DateTime When = new(2026, 12, 23, 10, 0, 0);
    public string? Text = "梦灯";
    public Mood Mood = Mood.Happy;
    public int? Some = 3;
    public int? None;
    public List<int>? Ints = new() { 1, 2 };
    public List<long>? Longs = new() { 1L << 50 };
    /// <summary>
    /// The empty string must come back as empty and not as null.
    /// </summary>
    public List<string>? Strings = new() { "x", "" };
    public int[]? IntArr = { 4 };
    public string[]? StrArr = { "y" };
    public byte[]? Bytes = { 1, 2, 3 };
    public Pair? Nested = new() { A = 1, B = "n" };
    public List<Pair>? PairList = new() { new Pair { A = 2 } };
    public Pair[]? PairArr = { new Pair { A = 3 } };
    public Dictionary<int, int>? II = new() { [1] = 1 };
    public Dictionary<string, int>? SI = new() { ["s"] = 2 };
    public Dictionary<string, ulong>? SU = new() { ["u"] = 3 };
    public Dictionary<string, string>? SS = new() { ["k"] = "v" };
    public Dictionary<string, bool>? SB = new() { ["b"] = true };
    public Dictionary<int, bool>? IB = new() { [9] = false };
    public Dictionary<int, Pair>? IObj = new() { [5] = new Pair { A = 5 } };
    public Dictionary<string, Pair>? SObj = new() { ["p"] = new Pair { B = "q" } };
    public Dictionary<string, List<string>>? SLS = new() { ["l"] = new() { "m" } };
    public Dictionary<int, List<int>>? ILI = new() { [3] = new() { 4, 5 } };
    public Dictionary<string, (bool, int)>? Guides = new() { ["selguide"] = (true, 0), ["house"] = (false, 12) };

    public override void Sync()
    {
        BeginSync();
        SyncBool(ref Flag);
        SyncInt(ref Int);
        SyncLong(ref Long);
        SyncULong(ref ULong);
        SyncFloat(ref Float);
        SyncFix64(ref Fixed);
        SyncDateTime(ref When);
        SyncString(ref Text);
        SyncEnum(ref Mood);
        SyncNullInt(ref Some);
        SyncNullInt(ref None);
        SyncListInt(ref Ints);
        SyncListLong(ref Longs);
        SyncListString(ref Strings);
        SyncArrayInt(ref IntArr);
        SyncArrayString(ref StrArr);
        SyncArrayByte(ref Bytes);
        SyncObj(ref Nested);
        SyncListObj(ref PairList);
        SyncObjArr(ref PairArr);
        SyncDictII(ref II);
        SyncDictSI(ref SI);
        SyncDictSU(ref SU);
        SyncDictSS(ref SS);
        SyncDictSB(ref SB);
        SyncDictIB(ref IB);
        SyncDictIObj(ref IObj);
        SyncDictSObj(ref SObj);
        SyncDictSLS(ref SLS);
        SyncDictILI(ref ILI);
        SyncDicSTuple_BI(ref Guides);
        EndSync();
    }
}

internal static class RecordIo
{
    public static WriteBuffer Write(ISerializable record, bool netOrder = false)
    {
        var w = new WriteBuffer(netOrder);
        record.Serialize(w);
        return w;
    }

    public static RingBuffer ToReader(WriteBuffer w)
    {
        // Both order arguments follow the writer's setting, so the reader interprets the bytes in
        // the order they were written.
        var r = new RingBuffer(w.WriteToNetOrder, w.WriteToNetOrder);
        // Only Available bytes of Data are copied, so the reader runs out exactly where the writer
        // stopped.
        r.Write(w.Data, 0, w.Available);
        return r;
    }

    public static T Read<T>(WriteBuffer w) where T : SerializableData, new()
    {
        // The constructor sets the field defaults first, so whatever the record does not contain
        // keeps them.
        var record = new T();
        record.Deserialize(ToReader(w));
        return record;
    }
}
