using FsCheck.Xunit;
using Kerrow.Tests.Serialization;

namespace Kerrow.Tests.Buffers;

// The array reader must read every layout exactly as the ring buffer does, the ring buffer being the model:
// the same values, the same point of failure on cut or hostile input, and in both byte orders.
public class ByteReaderTests
{
    [Property(MaxTest = 300)]
    public bool ReadsWhatTheRingBufferReads(int[] ops, bool netOrder, byte cut)
    {
        var w = new WriteBuffer(netOrder);
        foreach (var op in ops)
        {
            Write(w, op);
        }

        // Cutting the bytes short shows both readers fail at the same value.
        var bytes = w.WrittenSpan.ToArray();
        var length = Math.Max(0, bytes.Length - cut % 9);
        var ring = new RingBuffer(netOrder, netOrder, bytes[..length]);
        var reader = new ByteReader(netOrder);
        reader.Reset(bytes, 0, length);
        foreach (var op in ops)
        {
            var expected = Read(ring, op);
            var got = Read(reader, op);
            if (expected != got || ring.Available != reader.Available)
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void RecordsReadBackThroughAReusedReader()
    {
        var reader = new ByteReader();
        for (var i = 0; i < 3; i++)
        {
            var original = new PairV2 { A = i, B = "梦灯" + i, C = [i, i + 1], D = -i, E = [7] };
            var w = new WriteBuffer();
            w.Write(new byte[i]);
            original.Serialize(w);

            reader.Reset(w.Data, i, w.Available - i);
            var back = new PairV2();
            back.Deserialize(reader);

            Assert.Equal((original.A, original.B, original.D), (back.A, back.B, back.D));
            Assert.Equal(original.C, back.C);
            Assert.Equal(0, reader.Available);
        }
    }

    [Theory]
    [InlineData("FFFFFF7F", "count")]
    [InlineData("FEFFFFFF", "negative")]
    [InlineData("05000000 4142", "string")]
    public void HostileLengthsAreRefusedBeforeAllocating(string hex, string kind)
    {
        var reader = new ByteReader(Hex.Bytes(hex));
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<BufferException>(() => _ = kind == "string" ? reader.ReadString() : (object?)reader.ReadIntArr());

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "allocated for a hostile length");
    }

    private static void Write(WriteBuffer w, int op)
    {
        switch (Math.Abs(op % 7))
        {
            case 0: w.Write(op); break;
            case 1: w.Write((long)op * 31); break;
            case 2: w.Write(op % 2 == 0 ? null : "键" + op); break;
            case 3: w.Write(op % 3 == 0 ? null : new[] { op, -op }); break;
            case 4: w.Write((short)op); break;
            case 5: w.Write(op / 7f); break;
            default: w.Write(op > 0); break;
        }
    }

    // One value read as text, or the failure, so the two readers can be compared value by value.
    private static string Read(IReadableBuffer r, int op)
    {
        try
        {
            return Math.Abs(op % 7) switch
            {
                0 => r.ReadInt().ToString(),
                1 => r.ReadLong().ToString(),
                2 => r.ReadString() ?? "null",
                3 => r.ReadIntArr() is { } a ? string.Join(",", a) : "null",
                4 => r.ReadShort().ToString(),
                5 => r.ReadFloat().ToString("R"),
                _ => r.ReadBool().ToString(),
            };
        }
        catch (BufferException)
        {
            return "failed";
        }
    }
}
