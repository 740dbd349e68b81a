/*
 * Pins the primitive encoding to golden hex and checks that reads undo writes. The Layouts table
 * drives one theory, which replays each write into a fresh WriteBuffer and a fresh RingBuffer in
 * both byte orders and compares hex text through the Hex helpers. Another test passes many types
 * through a single RingBuffer and reads them back in sequence, and a last one covers how bools
 * decode.
 */
namespace Kerrow.Tests.Buffers;

// The primitive encoding is shared by the wire and stored records: both buffer classes must give the same bytes.
public class EncodingTests
{
    /// <summary>
    /// Each row holds a label, a write, and the expected hex in little-endian and in net order. Net
    /// order reverses integers and counts but not float, double or char. Strings and arrays start
    /// with a four-byte count, -1 for null and 0 for empty; a string counts UTF-8 bytes, so the
    /// single character 星 gives 3. Raw bytes get no count: offset 1 and length 2 of 9, 8, 7 leave
    /// 0807.
    /// </summary>
    public static TheoryData<string, Action<IWriteableBuffer>, string, string> Layouts => new()
    {
        { "bool", w => w.Write(true), "01", "01" },
        { "short", w => w.Write((short)0x0102), "0201", "0102" },
        { "int 1", w => w.Write(1), "01000000", "00000001" },
        { "int -2", w => w.Write(-2), "FEFFFFFF", "FFFFFFFE" },
        { "long", w => w.Write(0x0102030405060708L), "0807060504030201", "0102030405060708" },
        { "ulong", w => w.Write(ulong.MaxValue - 1), "FEFFFFFFFFFFFFFF", "FFFFFFFFFFFFFFFE" },
        { "float stays LE", w => w.Write(1.0f), "0000803F", "0000803F" },
        { "double stays LE", w => w.Write(1.0), "000000000000F03F", "000000000000F03F" },
        { "char stays LE", w => w.Write('中'), "2D4E", "2D4E" },
        { "string", w => w.Write("ab"), "02000000 6162", "00000002 6162" },
        { "chinese string", w => w.Write("星"), "03000000 E6989F", "00000003 E6989F" },
        { "null string", w => w.Write((string?)null), "FFFFFFFF", "FFFFFFFF" },
        { "empty string", w => w.Write(string.Empty), "00000000", "00000000" },
        { "int array", w => w.Write(new[] { 1, 2 }), "02000000 01000000 02000000", "00000002 00000001 00000002" },
        { "null int array", w => w.Write((int[]?)null), "FFFFFFFF", "FFFFFFFF" },
        { "empty bool array", w => w.Write(Array.Empty<bool>()), "00000000", "00000000" },
        { "string array", w => w.Write(new[] { "a", null, "" }), "03000000 01000000 61 FFFFFFFF 00000000", "00000003 00000001 61 FFFFFFFF 00000000" },
        { "raw bytes", w => w.Write(new byte[] { 9, 8, 7 }, 1, 2), "0807", "0807" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void BothBuffersWriteTheGoldenBytes(string what, Action<IWriteableBuffer> write, string little, string big)
    {
        foreach (var netOrder in new[] { false, true })
        {
            var expected = Hex.Plain(netOrder ? big : little);
            var w = new WriteBuffer(netOrder);
            write(w);
            // Only the second argument follows the order under test because it governs writing;
            // Hex.Of peeks at the raw bytes, so the reading order plays no part.
            var r = new RingBuffer(false, netOrder);
            write(r);
            Assert.True(expected == Hex.Of(w), what + " (WriteBuffer, net order " + netOrder + "): " + Hex.Of(w));
            Assert.True(expected == Hex.Of(r), what + " (RingBuffer, net order " + netOrder + "): " + Hex.Of(r));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTypeReadsBackInBothOrders(bool netOrder)
    {
        var r = new RingBuffer(netOrder, netOrder);
        r.Write(true);
        r.Write((short)-3);
        r.Write(int.MinValue);
        r.Write(long.MaxValue);
        r.Write(ulong.MaxValue);
        r.Write(-1.5f);
        r.Write(Math.PI);
        r.Write('猫');
        r.Write("小屋");
        r.Write((string?)null);
        r.Write(string.Empty);
        r.Write(new[] { true, false });
        r.Write(new short[] { 1, -1 });
        r.Write(new[] { 7, -7 });
        r.Write(new[] { 1L << 40 });
        r.Write(new[] { 5UL });
        r.Write(new[] { 0.25f });
        r.Write(new[] { -0.5 });
        r.Write(new[] { 'x', '星' });
        r.Write(new[] { "灯", null });
        r.Write((long[]?)null);

        // The bytes carry no type marks, so the reads must repeat the sequence of the writes; one
        // read of the wrong width would shift the rest.
        Assert.True(r.ReadBool());
        Assert.Equal(-3, r.ReadShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        Assert.Equal(long.MaxValue, r.ReadLong());
        Assert.Equal(ulong.MaxValue, r.ReadULong());
        Assert.Equal(-1.5f, r.ReadFloat());
        Assert.Equal(Math.PI, r.ReadDouble());
        Assert.Equal('猫', r.ReadChar());
        Assert.Equal("小屋", r.ReadString());
        Assert.Null(r.ReadString());
        Assert.Equal(string.Empty, r.ReadString());
        Assert.Equal(new[] { true, false }, r.ReadBoolArr());
        Assert.Equal(new short[] { 1, -1 }, r.ReadShortArr());
        Assert.Equal(new[] { 7, -7 }, r.ReadIntArr());
        Assert.Equal(new[] { 1L << 40 }, r.ReadLongArr());
        Assert.Equal(new[] { 5UL }, r.ReadULongArr());
        Assert.Equal(new[] { 0.25f }, r.ReadFloatArr());
        Assert.Equal(new[] { -0.5 }, r.ReadDoubleArr());
        Assert.Equal(new[] { 'x', '星' }, r.ReadCharArr());
        Assert.Equal(new[] { "灯", null }, r.ReadStringArr());
        Assert.Null(r.ReadLongArr());
        // Nothing left over shows that the reads took as many bytes as the writes made, including
        // the four of the closing null array.
        Assert.Equal(0, r.Available);
    }

    [Fact]
    public void AnyNonZeroByteReadsAsTrue()
    {
        // 0x02 is neither 0 nor 1, so a decoder that compared with 1 would fail here.
        var r = new RingBuffer(new byte[] { 0x02, 0x00 });
        Assert.True(r.PeekBool(out var peeked));
        Assert.True(peeked);
        Assert.True(r.ReadBool());
        Assert.False(r.ReadBool());
        // Both bytes are consumed by now, and a peek at an empty buffer answers false instead of
        // throwing.
        Assert.False(r.PeekBool(out _));
    }
}
