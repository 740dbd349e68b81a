/*
 * Checks that a ring buffer returns the right bytes once its unread data wraps past the end of
 * storage, and that requests it cannot satisfy throw BufferException. Several tests start from
 * WrappedInt, which fills the storage, consumes three bytes and writes again, so that the data
 * must wrap. Contents are compared as hex through Hex.Of, which peeks instead of reading, so a
 * comparison leaves the unread bytes in place. Every test builds its own buffer, and nothing is
 * shared between them.
 */
namespace Kerrow.Tests.Buffers;

public class RingBufferTests
{
    // Capacity 4 with the read position at 3: the four unread bytes run 3, 0, 1, 2 in storage.
    private static RingBuffer WrappedInt(byte first, byte[] rest)
    {
        var r = new RingBuffer();
        r.Write(new byte[] { 0xAA, 0xAA, 0xAA, first });
        // Frees slots 0 to 2 and leaves first at index 3, so the next bytes have to go to the
        // start of the storage.
        r.ReadBytes(3);
        r.Write(rest);
        Assert.Equal(4, r.Capacity);
        // A completely full buffer shows a write position of -1. This needs exactly three bytes in
        // rest: a fourth would not fit in a capacity of 4.
        Assert.Equal(-1, r.WritePos);
        return r;
    }

    [Theory]
    [InlineData(false, 0x04030201)]
    [InlineData(true, 0x01020304)]
    public void IntStraddlingTheEndReadsAndPeeksCorrectly(bool netOrder, int expected)
    {
        var r = WrappedInt(0x01, new byte[] { 0x02, 0x03, 0x04 });
        r.ReadFromNetOrder = netOrder;

        Assert.True(r.PeekInt(out var peeked));
        Assert.Equal(expected, peeked);
        // From offset 1 only three bytes remain, so the peek returns false instead of throwing as
        // ReadInt does.
        Assert.False(r.PeekInt(1, out _));
        Assert.Equal(expected, r.ReadInt());
        Assert.Equal(0, r.Available);
    }

    [Fact]
    public void PeekIntAtAnOffsetWrapsAroundTheEnd()
    {
        var r = new RingBuffer();
        // The first write sizes the storage at exactly 6. After three reads and three more bytes,
        // offset 2 is index 5, so the int is taken from indexes 5, 0, 1, 2 as AA 01 00 00, which
        // is 0x000001AA in little-endian order.
        r.Write(new byte[] { 0xAA, 0xAA, 0xAA, 0x09, 0xAA, 0xAA });
        r.ReadBytes(3);
        r.Write(new byte[] { 0x01, 0x00, 0x00 });

        Assert.True(r.PeekInt(2, out var v));
        Assert.Equal(0x000001AA, v);
        Assert.Equal(6, r.Available);
    }

    [Fact]
    public void GrowthKeepsWrappedUnreadBytesInReadingOrder()
    {
        var r = WrappedInt(0x01, new byte[] { 0x02, 0x03, 0x04 });

        // Four unread bytes plus five make 9, so the capacity doubles from 4 through 8 to 16, and
        // the copy has to straighten out the wrapped bytes.
        r.Write(new byte[] { 5, 6, 7, 8, 9 });

        Assert.Equal(16, r.Capacity);
        Assert.Equal("010203040506070809", Hex.Of(r));
    }

    [Fact]
    public void StringStraddlingTheEndDecodes()
    {
        // 14 bytes consumed from a 20-byte storage: the count lands at 14..17, the text at 18, 19, 0..3.
        var r = new RingBuffer();
        // Writing 10 and then 4 sizes the storage at 10 and doubles it to 20. One write of 14
        // would leave a storage of 14 and move the wrap point.
        r.Write(new byte[10]);
        r.Write(new byte[4]);
        r.ReadBytes(14);
        r.Write("星光");

        Assert.Equal(20, r.Capacity);
        Assert.Equal("星光", r.ReadString());
        Assert.Equal(0, r.Available);
    }

    [Fact]
    public void ShortReadFailsWithPeekingOverflowAndConsumesNothing()
    {
        var r = new RingBuffer(new byte[] { 1, 2, 3 });

        // Only three of the four bytes are there. The failed read must leave them all unread,
        // which the hex comparison below confirms.
        var e = Assert.Throws<BufferException>(() => r.ReadInt());

        Assert.Equal("RingBuffer peeking overflow", e.Message);
        Assert.Equal("010203", Hex.Of(r));
    }

    [Theory]
    [InlineData("skip", "RingBuffer skip overflow")]
    [InlineData("byte", "RingBuffer reading overflow")]
    [InlineData("bytes", "RingBuffer reading overflow")]
    [InlineData("peekbytes", "RingBuffer peeking overflow")]
    [InlineData("long", "RingBuffer peeking overflow")]
    [InlineData("string", "RingBuffer reading overflow")]
    public void ReadingPastTheEndNamesTheOverflow(string op, string message)
    {
        // These are four plain bytes to most cases, but to ReadString they are a little-endian
        // count of 5 with no text behind it.
        var r = new RingBuffer(new byte[] { 5, 0, 0, 0 });
        if (op == "byte")
        {
            // ReadByte needs a single byte, so it can only fail once the buffer is empty.
            r.Skip(4);
        }

        Action act = op switch
        {
            "skip" => () => r.Skip(5),
            "byte" => () => r.ReadByte(),
            "bytes" => () => r.ReadBytes(5),
            "peekbytes" => () => r.PeekBytes(5),
            "long" => () => r.ReadLong(),
            _ => () => r.ReadString(),
        };

        Assert.Equal(message, Assert.Throws<BufferException>(act).Message);
    }

    [Theory]
    [InlineData("FBFFFFFF", "string")]
    [InlineData("FEFFFFFF", "int[]")]
    [InlineData("F0FFFF7F", "string")]
    [InlineData("F0FFFF7F", "long[]")]
    [InlineData("00E1F505 01000000", "int[]")]
    [InlineData("00E1F505 01000000", "string[]")]
    [InlineData("00E1F505 01000000", "bool[]")]
    public void HostileCountFailsBeforeAllocating(string bytes, string kind)
    {
        var r = new RingBuffer(Hex.Bytes(bytes));
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();

        // The counts decode to -5, -2, 2147483632 and 100000000. Negative ones must be refused,
        // and 2147483632 longs times 8 bytes no longer fits in an int, so a length check done in
        // int arithmetic would be fooled.
        Assert.Throws<BufferException>(() =>
        {
            _ = kind switch
            {
                "string" => (object?)r.ReadString(),
                "int[]" => r.ReadIntArr(),
                "long[]" => r.ReadLongArr(),
                "string[]" => r.ReadStringArr(),
                _ => r.ReadBoolArr(),
            };
        });

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The 64 KB allowance leaves room for the exception itself, while an array of 100000000
        // bools would exceed it by far.
        Assert.True(allocated < 64 * 1024, "allocated " + allocated + " bytes for a count the buffer cannot hold");
    }

    [Fact]
    public void CloneIsIndependent()
    {
        // With both flags on, 42 and 7 are stored high byte first, as the hex below shows. The
        // clone must carry the flags along, or it would misread them.
        var r = new RingBuffer(true, true);
        r.Write(42);
        r.Write(7);

        var copy = r.Clone();
        Assert.Equal(42, copy.ReadInt());
        copy.Write(99);

        Assert.True(copy.ReadFromNetOrder);
        Assert.Equal(8, r.Available);
        Assert.Equal("0000002A00000007", Hex.Of(r));
        Assert.Equal(7, copy.ReadInt());
        Assert.Equal(99, copy.ReadInt());
    }

    [Fact]
    public void TravelReplaceTransformsUnreadBytesAcrossTheEndWithoutConsuming()
    {
        var r = WrappedInt(0x10, new byte[] { 0x20, 0x30, 0x40 });

        // The length of 10 goes beyond the four unread bytes, and only those four are transformed,
        // for example 0x10 ^ 0xFF = 0xEF.
        r.TravelReplaceBytes4Read(0, 10, b => (byte)(b ^ 0xFF));

        Assert.Equal("EFDFCFBF", Hex.Of(r));
    }

    [Fact]
    public void ClearDropsStorage()
    {
        var r = new RingBuffer(new byte[] { 1, 2 });
        r.Clear();
        Assert.Equal(0, r.Available);
        Assert.Equal(0, r.Capacity);
        r.Write((byte)3);
        // With the old storage gone, the next write sizes the buffer afresh at one byte.
        Assert.Equal(1, r.Capacity);
        Assert.Equal(3, r.ReadByte());
    }
}
