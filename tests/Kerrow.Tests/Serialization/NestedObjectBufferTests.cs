/*
 * Tests how WriteBuffer and RingBuffer store single objects and object arrays, null ones included.
 */
namespace Kerrow.Tests.Serialization;

public class NestedObjectBufferTests
{
    [Fact]
    public void ObjectArrayHasPresenceCountAndAPresenceBytePerElement()
    {
        var w = new WriteBuffer();
        w.Write(new ISerializable?[] { new Pair { A = 1, B = null }, null });
        w.Write((ISerializable?[]?)null);
        w.Write((ISerializable?)null);

        // The Pair's length is 8: four bytes for A and the string length -1 for its null B. The
        // last three zero bytes are the null element, the null array and the null object.
        Assert.Equal(Hex.Plain("01 02000000 01 08000000 01000000 FFFFFFFF 00" + " 00" + " 00"), Hex.Of(w));

        var r = RecordIo.ToReader(w);
        var arr = r.ReadArr<Pair>();
        Assert.Equal(2, arr!.Length);
        Assert.Equal(1, arr[0]!.A);
        Assert.Null(arr[0]!.B);
        Assert.Null(arr[1]);
        Assert.Null(r.ReadArr<Pair>());
        Assert.Null(r.Read<Pair>());
    }

    [Fact]
    public void ObjectArrayWithAHostileCountFailsBeforeAllocating()
    {
        // The count is 2147483647 with one byte left.
        var r = new RingBuffer(Hex.Bytes("01 FFFFFF7F 00"));
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<BufferException>(() => r.ReadArr<Pair>());

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
    }
}
