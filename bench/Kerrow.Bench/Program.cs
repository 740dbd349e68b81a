/*
 * Compares Kerrow's serializer with MessagePack on the same player data, then times plain and
 * weighted random draws. Main runs the two groups in turn; each passes closures to Measure, which
 * prints a result line and returns operations per second for the ratios. The closures keep buffers
 * and results in captured variables, and Check inspects those afterwards.
 */
using System.Buffers;
using System.Diagnostics;
using MessagePack;

namespace Kerrow.Bench;

// Plain Stopwatch harness: each case runs a warm-up, then a fixed time budget, and reports ops/s and bytes
// allocated per op on this thread. Ratios are measured side by side in one run.
public static class Program
{
    private const double Budget = 1.5;

    public static int Main(string[] args)
    {
        Console.WriteLine("Kerrow.Bench (Release recommended), " + Environment.ProcessorCount + " cores");
        RecordRoundTrip();
        Random();
        return 0;
    }

    private static void RecordRoundTrip()
    {
        var player = PlayerRecord.Sample();
        var pack = PlayerPack.From(player);

        var probe = new WriteBuffer();
        player.Serialize(probe);
        var kerrowBytes = probe.Available;
        var packBytes = MessagePackSerializer.Serialize(pack).Length;
        Console.WriteLine($"player record: Kerrow {kerrowBytes} bytes, MessagePack {packBytes} bytes");

        // The message layer's way: a pooled WriteBuffer cleared before reuse, a long-lived RingBuffer as reader.
        var w = new WriteBuffer();
        // Unlike w, the ring is not cleared between passes, so each Deserialize has to consume
        // exactly what was written or the next record would start in leftover bytes.
        var ring = new RingBuffer();
        PlayerRecord? last = null;
        var kerrow = Measure("Kerrow write+read (WriteBuffer/RingBuffer)", () =>
        {
            w.Clear();
            player.Serialize(w);
            ring.Write(w.Data, 0, w.Available);
            last = new PlayerRecord();
            last.Deserialize(ring);
        });
        // Looks into the last decoded record at a nested name, and at the ring, where unread bytes
        // from earlier passes would have piled up.
        Check(last!.Meetings![4].Name == "客人1004" && ring.Available == 0, "Kerrow round trip lost data");

        var kerrowWrite = Measure("Kerrow write only", () =>
        {
            w.Clear();
            player.Serialize(w);
        });

        var sink = new ArrayBufferWriter<byte>(4096);
        PlayerPack? lastPack = null;
        var msgpack = Measure("MessagePack write+read (reused IBufferWriter)", () =>
        {
            sink.ResetWrittenCount();
            MessagePackSerializer.Serialize(sink, pack);
            lastPack = MessagePackSerializer.Deserialize<PlayerPack>(sink.WrittenMemory);
        });
        Check(lastPack!.Meetings![4].Name == "客人1004", "MessagePack round trip lost data");

        var msgpackWrite = Measure("MessagePack write only", () =>
        {
            sink.ResetWrittenCount();
            MessagePackSerializer.Serialize(sink, pack);
        });

        // Both operands are rates, so a value above 1 means Kerrow is faster: 300,000 against
        // 200,000 prints 1.50x.
        Console.WriteLine($"ratio Kerrow/MessagePack round trip: {kerrow / msgpack:0.00}x, write only: {kerrowWrite / msgpackWrite:0.00}x");
    }

    private static void Random()
    {
        var srand = new SRandom(12345);
        long acc = 0;
        var next = Measure("SRandom.Next(0, 100) x1000", () =>
        {
            for (var i = 0; i < 1000; i++)
            {
                acc += srand.Next(0, 100);
            }
        });
        // One operation is 1000 draws, so 50,000 operations per second prints 50.0 M.
        Console.WriteLine($"  = {next * 1000 / 1e6:0.0} M draws/s");

        var guests = new List<int>();
        var weights = new Dictionary<int, int>();
        for (var i = 0; i < 20; i++)
        {
            guests.Add(1000 + i);
            // Weights cycle from 1 to 7: guest 1006 gets 7, guest 1007 gets 1 again, and the
            // twenty add up to 77.
            weights[1000 + i] = 1 + i % 7;
        }

        // Created once outside the timed closures, so its allocation stays out of the B/op
        // figures.
        Func<int, int> weightOf = g => weights[g];
        Measure("FC.GetRandomOneWithWeight over 20 guests", () => acc += FC.GetRandomOneWithWeight(guests, weightOf, srand));
        Measure("FC.GetRandomWithWeight 3 of 20 guests", () => acc += FC.GetRandomWithWeight(guests, 3, weightOf, srand).Count);
        var rates = new int[20];
        for (var i = 0; i < rates.Length; i++)
        {
            rates[i] = 1 + i % 7;
        }

        Measure("RandomUtils.RandomOne over 20 weights", () => acc += RandomUtils.RandomOne(rates));
        Check(acc != 0, "no draws happened");
    }

    private static double Measure(string name, Action op)
    {
        for (var i = 0; i < 2000; i++)
        {
            op();
        }

        var batch = 200;
        var ops = 0L;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // The clock is read only between batches, so a run can pass the budget by part of a batch;
        // the rate therefore divides by the real elapsed time.
        while (sw.Elapsed.TotalSeconds < Budget)
        {
            for (var i = 0; i < batch; i++)
            {
                op();
            }

            ops += batch;
        }

        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var perSecond = ops / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"{name,-48} {perSecond,12:N0} ops/s {(double)allocated / ops,10:N0} B/op");
        return perSecond;
    }

    /// <summary>
    /// Throws in Release builds too, and nothing here catches it, so a failed check ends the run.
    /// </summary>
    private static void Check(bool ok, string message)
    {
        if (!ok)
        {
            throw new InvalidOperationException(message);
        }
    }
}
