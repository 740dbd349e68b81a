/*
 * Times a player record's serialization against MessagePack, then several weighted and plain
 * random pickers. Round is the one timing loop: it repeats an action until its seconds run out and
 * yields a Cost. Compare calls it alternately for two actions and prints the medians, while
 * Measure calls it for a single action. The actions are closures over buffers and results built
 * once by the calling method, so setup stays outside the timings, and Check inspects the last
 * results after a comparison has finished.
 */
using System.Buffers;
using System.Diagnostics;
using MessagePack;

namespace Kerrow.Bench;

// Plain Stopwatch harness: each case runs a warm-up, then a fixed time budget, and reports ops/s and bytes
// allocated per op on this thread. Ratios are measured side by side in one run.
public static class Program
{
    /// <summary>
    /// Seconds given to each measured action. Compare splits it over 9 rounds, about 0.167 s each,
    /// so both sides still get 1.5 s in total.
    /// </summary>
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

        // Serialized once up front: ToArray copies the bytes out, giving the read cases a fixed
        // input that later writes to w cannot change.
        var probe = new WriteBuffer();
        player.Serialize(probe);
        var stored = probe.WrittenSpan.ToArray();
        var packed = MessagePackSerializer.Serialize(pack);
        Console.WriteLine($"player record: Kerrow {stored.Length} bytes, MessagePack {packed.Length} bytes");

        // Both sides reuse their output buffer, as the message layer and the store do: a WriteBuffer emptied with
        // Reset() (which keeps its storage) and an IBufferWriter emptied with ResetWrittenCount(). Reading builds a
        // new record on both sides from one contiguous array.
        var w = new WriteBuffer();
        var sink = new ArrayBufferWriter<byte>(4096);
        var reader = new ByteReader();
        var ring = new RingBuffer();
        var packedMemory = new ReadOnlyMemory<byte>(packed);
        // Declared outside the closures so that the checks below can look at the record built by
        // the final iteration.
        PlayerRecord? last = null;
        PlayerPack? lastPack = null;

        Compare("write",
            "Kerrow (WriteBuffer.Reset)", () =>
            {
                w.Reset();
                player.Serialize(w);
            },
            "MessagePack (reused IBufferWriter)", () =>
            {
                sink.ResetWrittenCount();
                MessagePackSerializer.Serialize(sink, pack);
            });
        Compare("read",
            "Kerrow (ByteReader over the bytes)", () =>
            {
                // The previous iteration left the reader at its end, so it has to be pointed at
                // the start of the bytes again before each read.
                reader.Reset(stored, 0, stored.Length);
                last = new PlayerRecord();
                last.Deserialize(reader);
            },
            "MessagePack", () => lastPack = MessagePackSerializer.Deserialize<PlayerPack>(packedMemory));
        // Besides one deep value, this requires the reader to be used up: leftover bytes would
        // mean that writing and reading disagree about the layout.
        Check(last!.Meetings![4].Name == "客人1004" && reader.Available == 0, "Kerrow read lost data");
        Check(lastPack!.Meetings![4].Name == "客人1004", "MessagePack read lost data");
        Compare("read, ring buffer",
            "Kerrow (RingBuffer reader)", () =>
            {
                // Each operation refills the ring, so its cost includes copying the bytes in.
                // Deserialize must drain exactly what was written, or the next read would start in
                // the middle of old data.
                ring.Write(stored, 0, stored.Length);
                last = new PlayerRecord();
                last.Deserialize(ring);
            },
            "MessagePack", () => lastPack = MessagePackSerializer.Deserialize<PlayerPack>(packedMemory));
        Check(last!.Meetings![4].Name == "客人1004" && ring.Available == 0, "Kerrow ring read lost data");
        Compare("write+read",
            "Kerrow", () =>
            {
                w.Reset();
                player.Serialize(w);
                // Reads straight from the writer's own storage, limited to the bytes just written,
                // so no array is copied between the two halves.
                reader.Reset(w.Data, 0, w.Available);
                last = new PlayerRecord();
                last.Deserialize(reader);
            },
            "MessagePack", () =>
            {
                sink.ResetWrittenCount();
                MessagePackSerializer.Serialize(sink, pack);
                lastPack = MessagePackSerializer.Deserialize<PlayerPack>(sink.WrittenMemory);
            });
    }

    // Alternates short rounds of the two cases and compares their medians, so a busy machine slows both alike.
    // The ratio is a cost ratio (time per op, first over second): below 1.00 the first is cheaper.
    private static void Compare(string what, string nameA, Action a, string nameB, Action b)
    {
        const int Rounds = 9;
        var costA = new Cost[Rounds];
        var costB = new Cost[Rounds];
        // These short runs are discarded; they let JIT compilation and first-use setup happen
        // before anything is recorded.
        Round(a, 0.05);
        Round(b, 0.05);
        for (var i = 0; i < Rounds; i++)
        {
            costA[i] = Round(a, Budget / Rounds);
            costB[i] = Round(b, Budget / Rounds);
        }

        var mA = Median(costA);
        var mB = Median(costB);
        Console.WriteLine($"{what}: {nameA} {mA.Ns:N0} ns/op {mA.Bytes:N0} B/op; {nameB} {mB.Ns:N0} ns/op {mB.Bytes:N0} B/op; " +
            $"cost ratio {mA.Ns / mB.Ns:0.00}");
    }

    /// <summary>
    /// Picks the middle round by time and returns it whole, so the bytes belong to the same round
    /// as the nanoseconds. With 9 rounds that is index 4. Sorting a clone leaves the caller's array
    /// in run order.
    /// </summary>
    private static Cost Median(Cost[] costs)
    {
        var sorted = (Cost[])costs.Clone();
        Array.Sort(sorted, (x, y) => x.Ns.CompareTo(y.Ns));
        return sorted[sorted.Length / 2];
    }

    private static void Random()
    {
        var srand = new SRandom(12345);
        // Every case adds its result here, which gives the draws a visible use and lets the final
        // check confirm that something was drawn.
        long acc = 0;
        var next = Measure("SRandom.Next(0, 100) x1000", () =>
        {
            for (var i = 0; i < 1000; i++)
            {
                acc += srand.Next(0, 100);
            }
        });
        // One operation is 1000 draws, so draws per second are 1000 * 1e9 / Ns, and in millions
        // 1e6 / Ns: 5000 ns per operation prints 200 M draws/s.
        Console.WriteLine($"  = {1e6 / next.Ns:0.0} M draws/s");

        var guests = new List<int>();
        var weights = new Dictionary<int, int>();
        for (var i = 0; i < 20; i++)
        {
            guests.Add(1000 + i);
            // Weights cycle through 1 to 7: guest 1000 gets 1, guest 1006 gets 7 and guest 1007
            // gets 1 again. The rates array below repeats the same pattern.
            weights[1000 + i] = 1 + i % 7;
        }

        // Created once, outside the measured actions, so that allocating the delegate does not
        // show up in their bytes per operation.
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

    private readonly record struct Cost(double Ns, double Bytes);

    private static Cost Measure(string name, Action op)
    {
        Round(op, 0.1);
        var cost = Round(op, Budget);
        Console.WriteLine($"{name,-48} {1e9 / cost.Ns,12:N0} ops/s {cost.Ns,10:N0} ns/op {cost.Bytes,10:N0} B/op");
        return cost;
    }

    /// <summary>
    /// Runs whole batches of 50, so the clock is read once per batch and its cost is spread out.
    /// The last batch may run past the limit, but its time and its operations are both counted, so
    /// the average holds. The seconds must be positive, or no operation runs and the division has
    /// no meaning.
    /// </summary>
    private static Cost Round(Action op, double seconds)
    {
        var batch = 50;
        var ops = 0L;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            for (var i = 0; i < batch; i++)
            {
                op();
            }

            ops += batch;
        }

        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Cost(sw.Elapsed.TotalSeconds * 1e9 / ops, (double)allocated / ops);
    }

    /// <summary>
    /// Throws rather than printing, so a run that lost data stops instead of going on to report
    /// figures for broken work.
    /// </summary>
    private static void Check(bool ok, string message)
    {
        if (!ok)
        {
            throw new InvalidOperationException(message);
        }
    }
}
