using System.Diagnostics;
using System.Globalization;
using Kerrow;

namespace Velmora.Server.Load;

/// <summary>
/// Durable requests as fast as the server confirms them: N players, each with one stardust top-up in flight, the next
/// sent the moment its confirmation arrives, against a bare loop of the same store writing as many records per commit
/// as the server's commits held in the same round (at most N). With
/// one player every commit holds one record (unbatched); with many the server groups them. Alternating rounds, each on
/// a fresh SQLite store (WAL, synchronous=FULL) in a folder of its own.
/// </summary>
internal static class DurableBench
{
    private const int Rounds = 3;

    public static int Run(IReadOnlyList<int> players, double seconds, string temp)
    {
        Console.WriteLine("durable requests (GmAddStardust, one in flight per player) against a bare SQLite write loop of the same group size");
        Console.WriteLine("each figure the median of " + Rounds + " alternating rounds of " + F(seconds) + " s");
        Console.WriteLine();
        Console.WriteLine("players   server req/s   per commit   p50 ms   p99 ms   in server p50   bare writes/s   ratio   (bare loop at the server's group size; machine load " +
                          File.ReadAllText("/proc/loadavg").Split(' ')[0] + ")");
        foreach (var n in players)
        {
            var served = new List<double>();
            var bare = new List<double>();
            var perCommit = new List<double>();
            var p50 = new List<double>();
            var p99 = new List<double>();
            var inServer = new List<double>();
            var commitMs = new List<double>();
            var gapMs = new List<double>();
            var bareCommitMs = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var folder = Path.Combine(temp, "durable-" + n + "-" + round);
                var s = Serve(n, seconds, Path.Combine(folder, "server"));
                served.Add(s.PerSecond);
                perCommit.Add(s.PerCommit);
                p50.Add(s.P50);
                p99.Add(s.P99);
                inServer.Add(s.InServerP50);
                commitMs.Add(s.CommitMs);
                gapMs.Add(s.GapMs);
                // The bare loop commits as many records at a time as the server did in this round; a server that groups
                // fewer than its players in flight shows in "per commit". Its rows are always the same consecutive ones,
                // while the server's group is any of its players, so its commits touch fewer pages than the server's.
                var b = BareLoop(Math.Max(1, (int)Math.Round(s.PerCommit)), s.Record, seconds, Path.Combine(folder, "bare"));
                bare.Add(b.WritesPerSecond);
                bareCommitMs.Add(b.Commits > 0 ? b.Elapsed.TotalMilliseconds / b.Commits : 0);
            }

            var ours = Median(served);
            var theirs = Median(bare);
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture).PadLeft(7) + F(ours).PadLeft(15) + F(Median(perCommit)).PadLeft(13) +
                              F(Median(p50)).PadLeft(9) + F(Median(p99)).PadLeft(9) + F(Median(inServer)).PadLeft(16) + F(theirs).PadLeft(16) + F(ours / theirs).PadLeft(8));
            // Where a commit cycle of the server goes: inside the store's commit, and waiting for the rules thread to
            // hand over the next group; the bare loop's commit of the same group size beside it.
            Console.WriteLine("         commit " + F3(Median(commitMs)) + " ms + store idle between commits " + F3(Median(gapMs)) +
                              " ms per cycle; bare commit " + F3(Median(bareCommitMs)) + " ms");
        }

        return 0;
    }

    private static (double PerSecond, double PerCommit, double P50, double P99, double InServerP50, double CommitMs, double GapMs, byte[] Record) Serve(int players, double seconds, string folder)
    {
        var store = new CountingStore(new SqlitePlayerStore(folder));
        var host = GameServerHost.Start(new GameServerOptions
        {
            Port = 0,
            Dev = true,
            ChannelHashKey = "durable-bench-key",
            MaxConnectionsPerAddress = players + 16,
            AccountsPerAddressPerMinute = players + 16,
            RequestsPerSecond = 1_000_000,
            RequestBurst = 1_000_000,
            IdleTimeoutSeconds = 600,
        }, null, store);
        try
        {
            var core = new Kerrow.Core();
            var net = new NetCore();
            core.Add(nameof(NetCore), net);
            core.Add(nameof(ServerPort), new ServerPort());
            core.Initialize();
            var conns = new Connection[players];
            var loggedIn = 0;
            for (var i = 0; i < players; i++)
            {
                conns[i] = net.Connect2Peer("127.0.0.1", host.EndPoint.Port);
                var b = conns[i].Request2Srv(NetMsgDefine.ReqLogin, r =>
                {
                    if (RequestCodec.ReadLoginReply(r).Code == Code.Success)
                    {
                        loggedIn++;
                    }
                }, null);
                RequestCodec.WriteLogin(b, new LoginRequest("0.9.2", "ANDROID", "bench", "bench", "undefine", "durable-" + i, "Mei"));
                conns[i].End(b);
            }

            Pump(net, () => loggedIn == players, TimeSpan.FromSeconds(30), "logins");
            var latencies = new List<double>();
            var sentAt = new long[players];
            var measuring = false;
            var stop = false;
            long confirmed = 0;
            var errors = 0;
            void Send(int i)
            {
                sentAt[i] = Stopwatch.GetTimestamp();
                var b = conns[i].Request2Srv(GmRequests.GmAddStardust, r =>
                {
                    if (RequestCodec.ReadCode(r) != Code.Success)
                    {
                        errors++;
                    }

                    if (measuring)
                    {
                        confirmed++;
                        latencies.Add(Stopwatch.GetElapsedTime(sentAt[i]).TotalMilliseconds);
                    }

                    if (!stop)
                    {
                        Send(i);
                    }
                }, null);
                GmRequests.WriteAmount(b, 1);
                conns[i].End(b);
            }

            for (var i = 0; i < players; i++)
            {
                Send(i);
            }

            var warm = Stopwatch.StartNew();
            Pump(net, () => warm.Elapsed.TotalSeconds > 0.5, TimeSpan.FromSeconds(5), "warm-up");
            measuring = true;
            host.ReplyLatency(clear: true);
            var commitsBefore = store.Commits;
            var writesBefore = store.Writes;
            var busyBefore = store.BusyTicks;
            var gapBefore = store.GapTicks;
            var clock = Stopwatch.StartNew();
            Pump(net, () => clock.Elapsed.TotalSeconds >= seconds, TimeSpan.FromSeconds(seconds + 5), "the measured run");
            var elapsed = clock.Elapsed.TotalSeconds;
            var commits = store.Commits - commitsBefore;
            var writes = store.Writes - writesBefore;
            var busy = store.BusyTicks - busyBefore;
            var gap = store.GapTicks - gapBefore;
            measuring = false;
            // From the server's read of a request to its reply leaving after the commit: the rest of a round trip is the network and this client.
            var inServer = host.ReplyLatency(clear: false).PercentileMs(GmRequests.GmAddStardust, 0.5);
            stop = true;
            if (errors > 0)
            {
                throw new InvalidOperationException(errors + " requests were refused");
            }

            core.Close();
            latencies.Sort();
            var record = store.LoadRecord(1)?.Data ?? RecordCodec.ToStored(new GameData());
            return (confirmed / elapsed, commits > 0 ? (double)writes / commits : 0, OpStats.Percentile(latencies, 0.5), OpStats.Percentile(latencies, 0.99), inServer,
                commits > 0 ? busy * 1000.0 / Stopwatch.Frequency / commits : 0, commits > 0 ? gap * 1000.0 / Stopwatch.Frequency / commits : 0, record);
        }
        finally
        {
            host.Stop();
            store.Dispose();
        }
    }

    private static StoreWriteLoopResult BareLoop(int groupSize, byte[] record, double seconds, string folder)
    {
        using var bare = new SqlitePlayerStore(folder);
        var ids = StoreWriteLoop.CreateAccounts(bare, groupSize, record, "bare-");
        return StoreWriteLoop.Run(bare, ids, record, groupSize, TimeSpan.FromSeconds(seconds));
    }

    private static void Pump(NetCore net, Func<bool> until, TimeSpan limit, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException("gave up waiting for " + what);
            }

            net.WaitForNetActivity(5);
            net.OnTimeElapsed(0);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string F3(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
