/*
 * Checks reply times in two ways: by feeding known durations straight into a ReplyLatency and
 * reading percentiles back, and by stalling the store under a running server to see that a held
 * reply is timed until its commit is done. Both read a snapshot, which keeps a count and
 * percentiles for each operation.
 */
using System.Diagnostics;
using Kerrow;

namespace Velmora.Server.Tests;

/// <summary>The server's own reply times: what they count from and to, and how close the buckets keep them.</summary>
public class ReplyLatencyTests
{
    /// <summary>
    /// Record takes Stopwatch ticks, whose length depends on the machine: at 10,000,000 ticks a
    /// second, 7 us become 70.
    /// </summary>
    private static long Ticks(double micros) => (long)Math.Round(micros * Stopwatch.Frequency / 1_000_000.0);

    /// <summary>
    /// In the last two rows 100 replies are recorded: 0.99 picks the 99th, still 100 us, while
    /// 0.999 gives 99.9, rounded up to the 100th, which is 10,000 us.
    /// </summary>
    public static TheoryData<long[], double, double> Shares => new()
    {
        // Exact below 32 us, then within about 3%; the rank is the q-th share of the replies, rounded up.
        { [0], 1.0, 0 },
        { [7], 0.5, 7 },
        { [31], 1.0, 31 },
        { [100], 0.5, 100 },
        { [1_000], 0.99, 1_000 },
        { [12_345], 0.5, 12_345 },
        { [2_000_000], 1.0, 2_000_000 },
        { [10, 20, 30, 40], 0.5, 20 },
        { [10, 20, 30, 40], 0.75, 30 },
        { [.. Enumerable.Repeat(100L, 99), 10_000], 0.99, 100 },
        { [.. Enumerable.Repeat(100L, 99), 10_000], 0.999, 10_000 },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void PercentilesLandWithinABucketOfTheRecordedTimes(long[] micros, double q, double expectedMicros)
    {
        var latency = new ReplyLatency();
        foreach (var m in micros)
        {
            latency.Record("op", 1_000, 1_000 + Ticks(m));
        }

        var snapshot = latency.Take();
        Assert.Equal(micros.Length, snapshot.Count("op"));
        // Allows 3.5% either way for the bucket width and 0.5 us for tick rounding, so 100 us may
        // read as 96 to 104.
        Assert.InRange(snapshot.PercentileMs("op", q) * 1000, expectedMicros * 0.965 - 0.5, expectedMicros * 1.035 + 0.5);
        // An operation without replies adds nothing to a combined percentile, and alone it gives
        // 0.
        Assert.Equal(snapshot.PercentileMs("op", q), snapshot.PercentileMs(["op", "never seen"], q));
        Assert.Equal(0, snapshot.PercentileMs("never seen", q));
    }

    [Fact]
    public void AHeldReplyIsTimedUntilItsCommitEndsAndEachOperationApart()
    {
        var store = new FaultyStore();
        // The store timeout is far above the stall, so the commit counts as slow and not as
        // failed.
        using var rig = new ServerRig(o => o.StoreTimeoutMs = 30_000, store: store);
        var a = rig.Connect();
        var gd = rig.Login(a, "timed").Data!;
        // Drops the login's own time, so that only the two requests below are counted.
        rig.Server.TakeReplyLatency(clear: true);

        // Must stay well below the 5 s after which FaultyStore lets a stalled call through by
        // itself. The check at the end accepts 76.8 ms, leaving room for bucket rounding.
        const int StallMs = 80;
        store.Stall();
        Code? added = null;
        try
        {
            a.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), r => added = RequestCodec.ReadCode(r));
            // The change shows in the server's record while its commit still hangs; only the reply
            // waits.
            rig.Pump(() => rig.ServerCopy(gd.MyUID!).StarDust == gd.StarDust + 1, "the change applied");
            Thread.Sleep(StallMs);
            Assert.Null(added);
        }
        finally
        {
            // Released even when an assertion fails, or later store calls would each wait out the
            // stall.
            store.Release();
        }

        rig.Pump(() => added != null, "the held reply");
        Assert.Equal(Code.Success, RequestCodec.ReadHeartBeatReply(rig.Call(a, NetMsgDefine.ReqHeartBeat)).Code);

        var times = rig.Server.TakeReplyLatency(clear: true);
        Assert.Equal([GmRequests.GmAddStardust, NetMsgDefine.ReqHeartBeat], times.Ops);
        Assert.Equal(1, times.Count(GmRequests.GmAddStardust));
        Assert.Equal(1, times.Count(NetMsgDefine.ReqHeartBeat));
        Assert.Equal(2, times.Total);
        // From the frame that read the request to the frame after the stalled commit ended.
        Assert.True(times.PercentileMs(GmRequests.GmAddStardust, 1.0) >= StallMs * 0.96,
            "the held reply was timed " + times.PercentileMs(GmRequests.GmAddStardust, 1.0) + " ms");
        // The take above cleared the times, so nothing is left to count.
        Assert.Equal(0, rig.Server.TakeReplyLatency(false).Total);
    }
}
