/*
 * Pins down how a write buffer grows, reserves space and is emptied. Capacity is asserted exactly
 * because it depends on how a value is split into writes: the first piece sets the size, and later
 * pieces double it until they fit. Reserving returns a position that is filled in afterwards,
 * Clear drops the storage and Reset keeps it for reuse.
 */
namespace Kerrow.Tests.Buffers;

public class WriteBufferTests
{
    /// <summary>
    /// For { 3, 10 } the first write gives 3, then 13 bytes are needed and 3 doubles through 6 and
    /// 12 to 24. For { 8, 1, 1 } the second write doubles 8 to 16 and the third already fits.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 4, 4 }, 8)]
    [InlineData(new[] { 4, 4, 4 }, 16)]
    [InlineData(new[] { 1, 4 }, 8)]
    [InlineData(new[] { 3, 10 }, 24)]
    [InlineData(new[] { 8, 1, 1 }, 16)]
    public void GrowsByTheSmallestDoublingThatFits(int[] writes, int capacity)
    {
        var w = new WriteBuffer();
        var r = new RingBuffer();
        foreach (var n in writes)
        {
            w.Write(new byte[n]);
            r.Write(new byte[n]);
        }

        Assert.Equal(capacity, w.Capacity);
        Assert.Equal(capacity, r.Capacity);
    }

    [Fact]
    public void StringsAndArraysGrowPerPiece()
    {
        var w = new WriteBuffer();
        // The count takes 4 bytes, the first int doubles that to 8 and the second needs 12, giving
        // 16. Written as one piece it would have been 12.
        w.Write(new[] { 1, 2 });
        Assert.Equal(16, w.Capacity);

        var s = new WriteBuffer();
        // A count of 4 bytes followed by 5 bytes of text needs 9, so 4 doubles to 16.
        s.Write("abcde");
        Assert.Equal(16, s.Capacity);
    }

    [Theory]
    [InlineData(false, "07000000 AABB 02000000")]
    [InlineData(true, "00000007 AABB 00000002")]
    public void ReservedBytesAreFilledLater(bool netOrder, string expected)
    {
        var w = new WriteBuffer(netOrder);
        var len = w.ReserveInt();
        w.Write(new byte[] { 0xAA, 0xBB });
        var tail = w.Reserve(4);
        // Both fills come after later bytes were written, so they must use the saved positions 0
        // and 6 and leave the length at 4 + 2 + 4 = 10.
        w.UnreserveInt(len, 7);
        w.UnreserveInt(tail, 2);

        Assert.Equal(Hex.Plain(expected), Hex.Of(w));
        Assert.Equal(10, w.Available);
    }

    [Fact]
    public void PeekLongReadsInTheBuffersOrder()
    {
        var w = new WriteBuffer(true);
        w.Write((byte)1);
        w.Write(0x0102030405060708L);
        Assert.Equal(0x0102030405060708L, w.PeekLong(1));
        // The buffer holds 9 bytes. A long at position 1 ends exactly at the end, and one at
        // position 2 would run a byte past it.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.PeekLong(2));
    }

    [Fact]
    public void UnreserveCopiesRawBytesWithoutMovingTheEnd()
    {
        var w = new WriteBuffer();
        var id = w.Reserve(3);
        w.Write((byte)9);
        w.Unreserve(id, new byte[] { 1, 2, 3 });
        Assert.Equal("01020309", Hex.Of(w));
        Assert.True(w.IsUsing);
    }

    [Fact]
    public void ClearReturnsToNoStorage()
    {
        var w = new WriteBuffer();
        w.Write(1L);
        w.Clear();
        Assert.Equal(0, w.Available);
        Assert.Empty(w.Data);
        w.Write(true);
        Assert.Equal(1, w.Capacity);
    }

    [Fact]
    public void ResetKeepsTheStorageAndWritesFromTheStartAgain()
    {
        var w = new WriteBuffer(true);
        w.Write(0x01020304);
        w.Write(0x05060708);
        var storage = w.Data;
        w.Reset();
        Assert.Equal(0, w.Available);
        Assert.Same(storage, w.Data);
        Assert.Equal(8, w.Capacity);

        w.Write((short)0x0A0B);
        Assert.Equal("0A0B", Hex.Of(w));
        Assert.Same(storage, w.Data);
        // A reservation after a reset sees the old bytes, so writers must fill what they reserve.
        var id = w.Reserve(2);
        Assert.Equal(2, id);
        Assert.Equal("0A0B0304", Hex.Of(w));
        // Four bytes are in use and eight more make 12, which is over the kept capacity of 8, so
        // here the storage does double.
        w.Write(1L);
        Assert.Equal(16, w.Capacity);
        Assert.Equal("0A0B0304" + "0000000000000001", Hex.Of(w));
    }
}
