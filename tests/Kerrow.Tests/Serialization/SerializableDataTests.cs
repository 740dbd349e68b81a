/*
 * Pins the stored form of SerializableData records and how they behave across versions, when
 * misused and when damaged. Most tests write a sample record with RecordIo, compare its hex or
 * read it back, and check the fields. A record starts with the byte length of its fields, which
 * lets a reader skip fields it does not know and limits the counts it accepts. Misused and
 * ListOnly are small local records for the faulty cases.
 */
namespace Kerrow.Tests.Serialization;

public class SerializableDataTests
{
    /// <summary>
    /// The length is 10 and does not count its own four bytes: A takes 4, the string length 4 and
    /// "ab" 2. Network order reverses the integers but not the text.
    /// </summary>
    [Theory]
    [InlineData(false, "0A000000 07000000 02000000 6162")]
    [InlineData(true, "0000000A 00000007 00000002 6162")]
    public void RecordIsItsLengthThenItsFields(bool netOrder, string expected)
    {
        var w = RecordIo.Write(new Pair { A = 7, B = "ab" }, netOrder);

        Assert.Equal(Hex.Plain(expected), Hex.Of(w));
        var back = RecordIo.Read<Pair>(w);
        Assert.Equal(7, back.A);
        Assert.Equal("ab", back.B);
    }

    [Fact]
    public void ListsMapsAndNestedRecordsHaveTheGoldenLayout()
    {
        var w = RecordIo.Write(new Collections());

        // Length 0x37 is 55, the sum of the lines below: 5 + 1 + 13 + 14 + 1 + 21. A leading 01 or
        // 00 tells whether a list, map or record is present, so an empty list takes five bytes and
        // a null one takes one.
        const string expected =
            "37000000"
            + "01 00000000"
            + "00"
            + "01 01000000 01000000 02000000"
            + "01 01000000 01000000 61 03000000"
            + "00"
            + "01 02000000 01 0A000000 07000000 02000000 6162 00";
        Assert.Equal(Hex.Plain(expected), Hex.Of(w));

        var back = RecordIo.Read<Collections>(w);
        Assert.NotNull(back.Empty);
        Assert.Empty(back.Empty);
        Assert.Null(back.Missing);
        Assert.Equal(2, back.II![1]);
        Assert.Equal(3, back.SI!["a"]);
        Assert.Null(back.NoPair);
        Assert.Equal(2, back.Pairs!.Count);
        Assert.Equal("ab", back.Pairs[0].B);
        Assert.Null(back.Pairs[1]);
    }

    [Fact]
    public void EveryFieldOperationReadsBackWhatItWrote()
    {
        var original = new Everything();
        var bytes = Hex.Of(RecordIo.Write(original));

        var back = RecordIo.Read<Everything>(RecordIo.Write(original));
        // Defaults are replaced before reading, so equal bytes mean every field was read, not kept.
        var blank = new Everything
        {
            Flag = false, Int = 0, Long = 0, ULong = 0, Float = 0, Fixed = Fix64.Zero, When = default, Text = null,
            Mood = Mood.Calm, Some = null, None = 8, Ints = null, Longs = null, Strings = null, IntArr = null,
            StrArr = null, Bytes = null, Nested = null, PairList = null, PairArr = null, II = null, SI = null,
            SU = null, SS = null, SB = null, IB = null, IObj = null, SObj = null, SLS = null, ILI = null, Guides = null,
        };
        blank.Deserialize(RecordIo.ToReader(RecordIo.Write(original)));

        Assert.Equal(bytes, Hex.Of(RecordIo.Write(back)));
        Assert.Equal(bytes, Hex.Of(RecordIo.Write(blank)));
        Assert.Equal(Mood.Happy, blank.Mood);
        Assert.Null(blank.None);
        Assert.Equal((false, 12), blank.Guides!["house"]);
        Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0), blank.When);
        Assert.Equal(6442450944, blank.Fixed.RawValue);
    }

    /// <summary>
    /// The stored record ends after B, so the remaining fields find no data. C and D keep their
    /// initial values, but E, null at first, comes back as an empty array.
    /// </summary>
    [Fact]
    public void OlderRecordLeavesAppendedFieldsAtTheirDefaults()
    {
        var back = RecordIo.Read<PairV2>(RecordIo.Write(new Pair { A = 7, B = "ab" }));

        Assert.Equal(7, back.A);
        Assert.Equal("ab", back.B);
        Assert.Equal(new[] { 1 }, back.C);
        Assert.Equal(99, back.D);
        Assert.NotNull(back.E);
        Assert.Empty(back.E);
    }

    [Fact]
    public void NewerRecordIsSkippedToItsEndByAnOlderReader()
    {
        var newer = new HolderV2 { Inner = new PairV2 { A = 1, B = "x", C = new() { 5, 6 }, D = 4, E = new[] { 8 } }, After = 77 };
        var w = RecordIo.Write(newer);
        // This int lies behind the record. Reading it correctly at the end shows that the older
        // reader stopped at the record's end and not before or beyond it.
        w.Write(12345);
        var r = RecordIo.ToReader(w);

        var older = new Holder();
        older.Deserialize(r);

        // Inner also holds C, D and E, which Pair does not know. Its length takes the reader past
        // them, otherwise After would be read from the bytes of C.
        Assert.Equal(1, older.Inner!.A);
        Assert.Equal("x", older.Inner.B);
        Assert.Equal(77, older.After);
        Assert.Equal(12345, r.ReadInt());
    }

    [Fact]
    public void AbsentNestedRecordIsOneZeroByte()
    {
        var w = RecordIo.Write(new Holder { Inner = null, After = 1 });
        // The length 5 is one presence byte plus the four bytes of After.
        Assert.Equal(Hex.Plain("05000000 00 01000000"), Hex.Of(w));
        Assert.Null(RecordIo.Read<Holder>(w).Inner);
    }

    [Fact]
    public void CloneSharesNothingWithTheOriginal()
    {
        var original = new Everything();
        var copy = original.Clone<Everything>();

        // Each change reaches a different depth: a list, a map, a nested record, a record inside a
        // list and a list inside a map. A shallow copy would let at least one show in the
        // original.
        copy.Ints!.Add(3);
        copy.II![1] = 100;
        copy.Nested!.A = 50;
        copy.PairList![0].A = 60;
        copy.ILI![3].Add(6);

        Assert.Equal(new[] { 1, 2 }, original.Ints);
        Assert.Equal(1, original.II![1]);
        Assert.Equal(1, original.Nested!.A);
        Assert.Equal(2, original.PairList![0].A);
        Assert.Equal(new[] { 4, 5 }, original.ILI![3]);
    }

    /// <summary>
    /// The list object stays the same and only its contents change, from 1 to 3 and 4. A nested
    /// record is replaced, so a reference to the old Inner no longer sees the data that was read.
    /// </summary>
    [Fact]
    public void ReadingReusesAnExistingListButNotANestedRecord()
    {
        var target = new PairV2();
        var list = target.C;
        var holder = new HolderV2 { Inner = new PairV2() };
        var inner = holder.Inner;

        target.Deserialize(RecordIo.ToReader(RecordIo.Write(new PairV2 { C = new() { 3, 4 } })));
        holder.Deserialize(RecordIo.ToReader(RecordIo.Write(new HolderV2 { Inner = new PairV2() })));

        Assert.Same(list, target.C);
        Assert.Equal(new[] { 3, 4 }, target.C);
        Assert.NotSame(inner, holder.Inner);
    }

    private sealed class Misused : SerializableData
    {
        /// <summary>
        /// Mode is never synced; it only selects the faulty call order, so the stored form holds
        /// Value alone.
        /// </summary>
        public string Mode = "";
        public int Value;

        public override void Sync()
        {
            switch (Mode)
            {
                case "no end":
                    BeginSync();
                    SyncInt(ref Value);
                    break;
                case "twice":
                    BeginSync();
                    BeginSync();
                    break;
                case "field first":
                    SyncInt(ref Value);
                    break;
                default:
                    BeginSync();
                    SyncInt(ref Value);
                    EndSync();
                    break;
            }
        }
    }

    /// <summary>
    /// The message names the condition that failed. Without EndSync the state is still Syncing when
    /// Sync returns, a second BeginSync finds it already Syncing, and a field before BeginSync
    /// finds it is not.
    /// </summary>
    [Theory]
    [InlineData("no end", "state != State.None")]
    [InlineData("twice", "state != State.None")]
    [InlineData("field first", "state != State.Syncing")]
    public void MisusedSyncIsRefusedAndTheRecordStaysUsable(string mode, string message)
    {
        var record = new Misused { Mode = mode };

        var e = Assert.Throws<InvalidOperationException>(() => record.Serialize(new WriteBuffer()));
        Assert.Equal(message, e.Message);

        // The failed call has to reset the state, or this write would be refused as well. The
        // result is the length 4 followed by the value 3.
        record.Mode = "";
        record.Value = 3;
        Assert.Equal(Hex.Plain("04000000 03000000"), Hex.Of(RecordIo.Write(record)));
    }

    /// <summary>
    /// Calling a field operation directly, without BeginSync, has to fail the same way as one
    /// placed too early inside Sync.
    /// </summary>
    [Fact]
    public void FieldOperationOutsideSyncIsRefused()
    {
        var record = new Pair();
        var e = Assert.Throws<InvalidOperationException>(() => record.SyncInt(ref record.A));
        Assert.Equal("state != State.Syncing", e.Message);
    }

    /// <summary>
    /// The first three rows damage the count: 2147483647, -5, and 2 where the record has four bytes
    /// left. The last two damage the record length itself, with 2147483647 and -5.
    /// </summary>
    [Theory]
    [InlineData("09000000 01 FFFFFF7F 00000000")]
    [InlineData("09000000 01 FBFFFFFF 00000000")]
    [InlineData("09000000 01 02000000 01000000")]
    [InlineData("FFFFFF7F 01 00000000")]
    [InlineData("FBFFFFFF 01 00000000")]
    public void DamagedCountOrLengthFailsBeforeAllocating(string bytes)
    {
        // The list's count is bounded by the record's own length, not just by the buffer.
        var r = new RingBuffer(Hex.Bytes(bytes + " 00000000 00000000 00000000"));
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<BufferException>(() => new ListOnly().Deserialize(r));

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The 64 KB leave room for the exception and small objects, while a list sized from the
        // false count would need gigabytes.
        Assert.True(allocated < 64 * 1024, "allocated " + allocated + " bytes for a damaged record");
    }

    /// <summary>
    /// Elements of eight bytes make the gap between a false count and the bytes present as clear as
    /// possible.
    /// </summary>
    private sealed class ListOnly : SerializableData
    {
        public List<long>? Values;

        public override void Sync()
        {
            BeginSync();
            SyncListLong(ref Values);
            EndSync();
        }
    }
}
