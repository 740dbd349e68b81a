/*
 * Runs the load test from argument parsing to the printed report. Main hands over either to
 * DurableBench or to Run, which picks a target (started instances, an in-process server or a given
 * address), splits the players over worker threads and lets each thread step its own players in
 * Drive. One stopwatch and one Window, shared by the main thread and the workers, decide when
 * requests are issued and counted. After the threads are joined, their statistics are merged and
 * reported, and an in-process store is then compared with a bare write loop. With
 * --player-process, RunApart starts this same program as a child and measures the server between
 * two marker lines on the child's output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Velmora.Config;
using Velmora.Testing.Cluster;

namespace Velmora.Server.Load;

/// <summary>
/// Drives simulated players against a server for a bounded time and prints requests per second, latency
/// percentiles and errors, then, in the same run, the rate of a bare loop of the same store writes.
/// </summary>
public static class Program
{
    /// <summary>
    /// The exit code is 2 for arguments that can't be used, 1 for a run that failed and 0 for a
    /// finished one.
    /// </summary>
    public static int Main(string[] args)
    {
        LoadOptions options;
        try
        {
            options = LoadOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LoadOptions.Usage);
            return 2;
        }

        // Only the name is made here. The stores get subfolders of it, and a run without a store
        // on disk may never create it, hence the check before deleting.
        var temp = Path.Combine(Path.GetTempPath(), "velmora-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            return options.Durable is { } durable ? DurableBench.Run(durable, options.Seconds, temp) : Run(options, temp);
        }
        finally
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    private static int Run(LoadOptions o, string temp)
    {
        // Both stay null unless the server runs in this process; the code below uses that to tell
        // whether store counters and a baseline are available.
        CountingStore? counted = null;
        GameServerHost? host = null;
        // The using disposes of the deployment on every way out of this method, exceptions
        // included; a null one is simply skipped.
        using var deployment = o.Instances > 0 ? Deployment.Start(o.Postgres!, o.Instances, !o.Direct, o.Players) : null;
        string address;
        int port;
        if (deployment != null)
        {
            var ep = IPEndPoint.Parse(deployment.Address);
            address = ep.Address.ToString();
            port = ep.Port;
            Console.WriteLine(o.Instances + " instance process(es) on one PostgreSQL database" + (deployment.Balancer != null ? " behind HAProxy" : ", no balancer"));
        }
        else if (o.Server == null)
        {
            // The wrapper counts commits and record writes, from which the baseline later takes
            // its group size.
            counted = new CountingStore(OpenStore(o, Path.Combine(temp, "server")));
            // All players connect from one address, so the limits per address sit 16 above the
            // player count. Port 0 asks the system for a free port, which is read back from the
            // host below.
            var serverOptions = new GameServerOptions
            {
                Port = 0,
                Dev = true,
                ChannelHashKey = "load-tool-key",
                MaxConnectionsPerAddress = o.Players + 16,
                AccountsPerAddressPerMinute = o.Players + 16,
                RequestsPerSecond = 1_000_000,
                RequestBurst = 1_000_000,
                IdleTimeoutSeconds = 600,
            };
            host = GameServerHost.Start(serverOptions, null, counted);
            address = "127.0.0.1";
            port = host.EndPoint.Port;
        }
        else
        {
            var ep = IPEndPoint.Parse(o.Server);
            address = ep.Address.ToString();
            port = ep.Port;
        }

        Console.WriteLine("server " + address + ":" + port + (host != null ? " (in process, store " + o.Store + ")" : "") +
                          ", " + o.Players + " players" + (o.PlayerProcess ? " in a child process" : "") + ", " + o.Workers + " workers, " + o.Seconds + " s" +
                          (o.ThinkMs > 0 ? ", think time ~" + o.ThinkMs + " ms" : ", no think time"));
        // The host and the counting store can't be null here, because Parse refuses
        // --player-process together with --server or --instances.
        if (o.PlayerProcess)
        {
            return RunApart(o, host!, counted!, port, temp);
        }

        var tables = new CachedTextAssetSource(new FileSystemTextAssetSource());
        // One instance per worker, since OpStats has no locking.
        var workerStats = new OpStats[o.Workers];
        var players = new List<SimPlayer>[o.Workers];
        for (var w = 0; w < o.Workers; w++)
        {
            workerStats[w] = new OpStats();
            players[w] = [];
        }

        var setup = Stopwatch.StartNew();
        // Player i gets both its statistics and its thread from i % Workers; the two must match,
        // or two threads would share one OpStats. The factor 800 is 80% of a second in
        // milliseconds: with a warm-up of 10 s and 1000 players, player 500 starts at 4000 ms and
        // player 999 at 7992 ms.
        for (var i = 0; i < o.Players; i++)
        {
            // With a warm-up, first logins are spread over most of it, so the measured window sees players at play.
            var p = new SimPlayer(i, workerStats[i % o.Workers]) { StartAtMs = (long)(o.Warmup * 800 * i / o.Players), ThinkMs = o.ThinkMs };
            p.Init(tables, address, port);
            players[i % o.Workers].Add(p);
        }

        Console.WriteLine("clients built in " + F(setup.Elapsed.TotalSeconds) + " s");
        // Started after the clients are built, so building them takes nothing from the warm-up or
        // the window.
        var clock = Stopwatch.StartNew();
        var warmup = TimeSpan.FromSeconds(o.Warmup);
        // Without a warm-up everything counts from the start; with one, the window opens once every player is in.
        var window = new Window(warmup > TimeSpan.Zero ? long.MaxValue : 0, warmup > TimeSpan.Zero ? long.MaxValue : (long)(o.Seconds * 1000));
        var threads = new Thread[o.Workers];
        // Set by a worker, then read by the wait loop below and again after the joins.
        Exception? failure = null;
        for (var w = 0; w < o.Workers; w++)
        {
            // Copied to locals inside the loop because the lambda captures variables, not values:
            // using w in it could read a later index once the thread runs.
            var mine = players[w];
            var stats = workerStats[w];
            threads[w] = new Thread(() =>
            {
                try
                {
                    Drive(mine, stats, clock, window);
                }
                catch (Exception e)
                {
                    // Thrown on a worker it would end the process at once and leave the started instances running.
                    failure ??= e;
                }
            }) { IsBackground = true, Name = "load-" + w };
            threads[w].Start();
        }

        if (warmup > TimeSpan.Zero)
        {
            Thread.Sleep(warmup);
            // A login storm slower than the warm-up would otherwise be measured as play: wait for the last login.
            var waited = Stopwatch.StartNew();
            var inPlay = 0;
            // Ends when all players are in, after 120 s, or when a worker has failed. After a
            // timeout the run is still measured, and the line printed next shows how many players
            // were in.
            while ((inPlay = players.Sum(list => list.Count(p => p.InPlay))) < o.Players && waited.Elapsed < TimeSpan.FromSeconds(120) && failure == null)
            {
                Thread.Sleep(100);
            }

            Console.WriteLine("warm-up of " + F(o.Warmup + waited.Elapsed.TotalSeconds) + " s over, " + inPlay + " of " + o.Players + " players logged in; measuring");
            // Until this call the deadline is long.MaxValue, so the workers keep issuing requests
            // however long the logins take.
            window.Open(clock.ElapsedMilliseconds, o.Seconds);
        }

        var measuredFrom = clock.Elapsed;
        if (o.Child)
        {
            // The parent measures the server over the same window.
            Console.WriteLine(MeasuringMark);
            // The rest of the window by the workers' own clock. It is held at 0 or above because
            // Thread.Sleep takes -1 as "forever" and throws on other negative values.
            var left = window.DeadlineMs - clock.ElapsedMilliseconds;
            Thread.Sleep((int)Math.Max(0, left));
            Console.WriteLine(MeasuredMark);
        }

        // The constructor takes the first CPU readings, so it has to run at the start of the
        // window, like the two counter readings after it.
        var cpu = deployment == null ? null : new DeploymentCpu(deployment);
        var commitsBefore = counted?.Commits ?? 0;
        var writesBefore = counted?.Writes ?? 0;
        // Joining also makes the workers' statistics visible to this thread, so merging them needs
        // no lock.
        foreach (var t in threads)
        {
            t.Join();
        }

        if (failure != null)
        {
            host?.Stop();
            Console.Error.WriteLine("a load worker failed: " + failure);
            return 1;
        }

        // Runs to the end of the last worker, so it includes the tail of up to about two seconds
        // in which late replies are still taken in and counted.
        var elapsed = (clock.Elapsed - measuredFrom).TotalSeconds;
        var commits = (counted?.Commits ?? 0) - commitsBefore;
        var writes = (counted?.Writes ?? 0) - writesBefore;
        // Stopped after the counters are read, so writes during shutdown are not counted, and
        // before the baseline, so the server does not compete with it.
        host?.Stop();

        var total = new OpStats();
        foreach (var s in workerStats)
        {
            s.MergeInto(total);
        }

        var requests = Report(total, elapsed);
        cpu?.Report(elapsed);
        if (counted == null)
        {
            Console.WriteLine("baseline: not measured (the server runs elsewhere; its store is not reachable from here)");
            return 0;
        }

        // The average commit rounded to whole records: 1000 writes in 130 commits give 7.69 and so
        // 8. A run without commits falls back to 1.
        var groupSize = commits > 0 ? Math.Max(1, (int)Math.Round((double)writes / commits)) : 1;
        Console.WriteLine("server store: " + writes + " record writes in " + commits + " commits (" + F(writes / elapsed) +
                          " writes/s, " + F(commits > 0 ? (double)writes / commits : 0) + " per commit)");

        // The same writes with nothing around them: a fresh store of the same kind, the same record size and group size.
        using var bare = OpenStore(o, Path.Combine(temp, "baseline"));
        // A record as the server stored it in this run, so both loops write the same size.
        var record = counted.LoadRecord(1)?.Data ?? RecordCodec.ToStored(new GameData());
        // Only now, as the record above was still read through this store.
        counted.Dispose();
        // At most 1000 accounts, however many players there were. The random part keeps the names
        // apart from those of other runs, because a postgres baseline opens the same database as
        // the server did.
        var ids = StoreWriteLoop.CreateAccounts(bare, Math.Min(o.Players, 1000), record, "baseline-" + Guid.NewGuid().ToString("N")[..8] + "-");
        var loop = StoreWriteLoop.Run(bare, ids, record, groupSize, TimeSpan.FromSeconds(o.BaselineSeconds));
        Console.WriteLine("baseline: bare store write loop " + F(loop.WritesPerSecond) + " writes/s (" + loop.Writes + " writes, " +
                          groupSize + " per commit, " + record.Length + "-byte records)");
        // The first ratio sets whole requests against bare writes, the second writes against
        // writes. For example, 5000 requests/s beside 20000 bare writes/s print 0.25.
        Console.WriteLine("ratio: server requests/s / bare store writes/s = " + F(requests / elapsed / loop.WritesPerSecond) +
                          "; server store writes/s / bare = " + F(writes / elapsed / loop.WritesPerSecond));
        return 0;
    }

    /// <summary>
    /// RunApart compares whole lines with these two marks, so the child must print each on a line
    /// of its own.
    /// </summary>
    private const string MeasuringMark = "measuring from here";
    private const string MeasuredMark = "measured until here";

    /// <summary>
    /// The players in a child process, the server alone in this one: over the child's measured window, the server's
    /// own reply times per operation (arrival to reply leaving), the CPU this process used per request and the
    /// store's commits; then the bare store loop of the same group size as in the shared run.
    /// </summary>
    private static int RunApart(LoadOptions o, GameServerHost host, CountingStore counted, int port, string temp)
    {
        // Redirecting output and setting environment variables both need UseShellExecute off.
        // Standard error is not redirected, so the child's errors go straight to this process's
        // own.
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Thousands of client cores collect faster on every core; the server here keeps the real server's collector.
        psi.Environment["DOTNET_gcServer"] = "1";
        // When the process path is the dotnet host, the assembly has to be the first argument,
        // ahead of the tool's options.
        if (!Environment.ProcessPath!.EndsWith("Velmora.Server.Load", StringComparison.Ordinal))
        {
            // Run as "dotnet Velmora.Server.Load.dll".
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        }

        // --server makes the child use this process's server and skip the baseline, and leaving
        // out --player-process keeps it from starting a child of its own. F rounds to two
        // decimals, so 1.234 s arrives as 1.23.
        foreach (var a in new[]
                 {
                     "--child", "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--players", o.Players.ToString(CultureInfo.InvariantCulture),
                     "--seconds", F(o.Seconds), "--warmup", F(o.Warmup), "--workers", o.Workers.ToString(CultureInfo.InvariantCulture),
                     "--think-ms", o.ThinkMs.ToString(CultureInfo.InvariantCulture),
                 })
        {
            psi.ArgumentList.Add(a);
        }

        using var child = Process.Start(psi)!;
        var self = Process.GetCurrentProcess();
        TimeSpan cpuFrom = default, cpuTo = default, pauseFrom = default, pauseTo = default;
        int gcFrom = 0, gcTo = 0;
        long from = 0, to = 0, commitsFrom = 0, writesFrom = 0, commits = 0, writes = 0;
        ReplyLatency.Snapshot? replies = null;
        // Blocks until the child writes a line and ends when its output closes. Reading all lines
        // also keeps the pipe from filling up, which would stall the child.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line == MeasuringMark)
            {
                // Drops the replies of the warm-up. Process caches its figures, so Refresh must
                // come before the processor time is read, here and at the end mark.
                host.ReplyLatency(clear: true);
                self.Refresh();
                cpuFrom = self.TotalProcessorTime;
                pauseFrom = GC.GetTotalPauseDuration();
                gcFrom = GC.CollectionCount(0);
                from = Stopwatch.GetTimestamp();
                commitsFrom = counted.Commits;
                writesFrom = counted.Writes;
            }
            else if (line == MeasuredMark && from != 0)
            {
                // Taken before the other readings, as the child still collects late replies after
                // its end mark.
                replies = host.ReplyLatency(clear: false);
                to = Stopwatch.GetTimestamp();
                self.Refresh();
                cpuTo = self.TotalProcessorTime;
                pauseTo = GC.GetTotalPauseDuration();
                gcTo = GC.CollectionCount(0);
                commits = counted.Commits - commitsFrom;
                writes = counted.Writes - writesFrom;
            }
            else
            {
                Console.WriteLine("  players| " + line);
            }
        }

        child.WaitForExit();
        host.Stop();
        // Without the end mark there is no snapshot; a non-zero exit voids the figures even if
        // there is one.
        if (replies == null || child.ExitCode != 0)
        {
            Console.Error.WriteLine("the player process ended without a measured window (exit " + child.ExitCode + ")");
            return 1;
        }

        var elapsed = (to - from) / (double)Stopwatch.Frequency;
        var total = replies.Total;
        Console.WriteLine();
        Console.WriteLine("server side, from a request's arrival to its reply leaving (changes wait for their commit):");
        Console.WriteLine("op                        count    p50 ms    p99 ms  p99.9 ms");
        foreach (var op in replies.Ops)
        {
            Console.WriteLine(op.PadRight(22) + replies.Count(op).ToString(CultureInfo.InvariantCulture).PadLeft(9) + F(replies.PercentileMs(op, 0.5)).PadLeft(10) +
                              F(replies.PercentileMs(op, 0.99)).PadLeft(10) + F(replies.PercentileMs(op, 0.999)).PadLeft(10));
        }

        // All operations except heartbeat and the two logins, whose percentiles are then taken
        // together as one group.
        var changing = replies.Ops.Where(op => op != NetMsgDefine.ReqHeartBeat && op != NetMsgDefine.ReqLogin && op != NetMsgDefine.ReqReLogin).ToList();
        Console.WriteLine("read-only (" + NetMsgDefine.ReqHeartBeat + "): p50 " + F(replies.PercentileMs(NetMsgDefine.ReqHeartBeat, 0.5)) + " ms, p99 " +
                          F(replies.PercentileMs(NetMsgDefine.ReqHeartBeat, 0.99)) + " ms; changing requests: p50 " + F(replies.PercentileMs(changing, 0.5)) +
                          " ms, p99 " + F(replies.PercentileMs(changing, 0.99)) + " ms");
        // CPU of this whole process over the window. With 2 CPU seconds in 10 s and 40000 replies,
        // the line below shows 0.2 cores and 50 us per request; Math.Max keeps a run without
        // replies from dividing by zero.
        var cpu = (cpuTo - cpuFrom).TotalSeconds;
        Console.WriteLine("server: " + total + " replies in " + F(elapsed) + " s = " + F(total / elapsed) + " /s; CPU " + F(cpu / elapsed) + " cores, " +
                          F(cpu * 1e6 / Math.Max(1, total)) + " us CPU per request; store " + writes + " record writes in " + commits + " commits (" +
                          F(commits > 0 ? (double)writes / commits : 0) + " per commit); machine load average " +
                          File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores");
        Console.WriteLine("server garbage collections: " + (gcTo - gcFrom) + ", paused " + F((pauseTo - pauseFrom).TotalMilliseconds) + " ms in all");
        counted.Dispose();
        return 0;
    }

    /// <summary>The measured window in milliseconds of the run's clock, opened by the main thread, read by the workers.</summary>
    private sealed class Window(long fromMs, long deadlineMs)
    {
        /// <summary>
        /// Read and written through Volatile only, so the workers see the change without a lock.
        /// </summary>
        private long _fromMs = fromMs;
        private long _deadlineMs = deadlineMs;

        public long FromMs => Volatile.Read(ref _fromMs);

        public long DeadlineMs => Volatile.Read(ref _deadlineMs);

        /// <summary>
        /// Opening at 30000 ms for 20 s gives a window from 30000 to 50000. The deadline is written
        /// first, so a worker that has seen the new start finds the finite deadline on its next
        /// read.
        /// </summary>
        public void Open(long nowMs, double seconds)
        {
            Volatile.Write(ref _deadlineMs, nowMs + (long)(seconds * 1000));
            Volatile.Write(ref _fromMs, nowMs);
        }
    }

    /// <summary>
    /// The loop of one worker thread, and the only place where its players are stepped. Each pass
    /// steps all of them, and it returns once the deadline has passed and no reply is awaited, or
    /// two seconds later at the latest.
    /// </summary>
    private static void Drive(List<SimPlayer> players, OpStats stats, Stopwatch clock, Window window)
    {
        var warm = false;
        // Time of each player's previous step, from which the milliseconds passed to Step are
        // worked out.
        var last = new long[players.Count];
        for (var i = 0; i < last.Length; i++)
        {
            last[i] = clock.ElapsedMilliseconds;
        }

        while (true)
        {
            // Read once per pass, so all players of a pass are judged by the same time.
            var now = clock.ElapsedMilliseconds;
            var deadline = window.DeadlineMs;
            var issue = now < deadline;
            if (!warm && now >= window.FromMs)
            {
                // What the warm-up did (the login storm) is not counted.
                stats.Clear();
                warm = true;
            }

            var pending = false;
            for (var i = 0; i < players.Count; i++)
            {
                var ms = (int)(now - last[i]);
                last[i] = now;
                // Called even before a player's start and after the deadline, with false as the
                // second argument: time must still pass for it so that replies in flight can
                // arrive.
                players[i].Step(ms, issue && now >= players[i].StartAtMs);
                pending |= players[i].Waiting;
            }

            // Past the deadline, replies still in flight are taken in, for at most two seconds.
            if (!issue && (!pending || now > deadline + 2000))
            {
                return;
            }

            // Yields the processor between passes, so idle workers do not spin.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Prints one row per operation and returns the number of completed requests, logins included,
    /// which the caller needs for its ratio. Failed requests that have a latency count as completed
    /// too.
    /// </summary>
    private static long Report(OpStats total, double elapsed)
    {
        long requests = 0;
        long errors = 0;
        var all = new List<double>();
        Console.WriteLine();
        Console.WriteLine("op            count     p50 ms    p99 ms   errors");
        foreach (var (op, list) in total.Latencies.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            // Percentile expects ascending order; sorting in place is fine because the merged
            // lists are used for nothing else.
            list.Sort();
            var err = total.Errors.GetValueOrDefault(op);
            Console.WriteLine(op.PadRight(12) + list.Count.ToString(CultureInfo.InvariantCulture).PadLeft(7) +
                              F(OpStats.Percentile(list, 0.50)).PadLeft(11) + F(OpStats.Percentile(list, 0.99)).PadLeft(10) +
                              err.ToString(CultureInfo.InvariantCulture).PadLeft(9));
            requests += list.Count;
            errors += err;
            // Logins stay in the request count but out of the combined percentiles.
            if (op != "login")
            {
                all.AddRange(list);
            }
        }

        // An operation that only ever failed without a recorded time has no latency list and would
        // be missing from the table above.
        foreach (var (op, n) in total.Errors)
        {
            if (!total.Latencies.ContainsKey(op))
            {
                Console.WriteLine(op.PadRight(12) + "      -          -         -" + n.ToString(CultureInfo.InvariantCulture).PadLeft(9));
                errors += n;
            }
        }

        all.Sort();
        Console.WriteLine();
        Console.WriteLine("requests: " + requests + " completed in " + F(elapsed) + " s = " + F(requests / elapsed) + " requests/s; errors " + errors);
        Console.WriteLine("game requests (login excluded): p50 " + F(OpStats.Percentile(all, 0.50)) + " ms, p99 " + F(OpStats.Percentile(all, 0.99)) + " ms");
        return requests;
    }

    /// <summary>CPU seconds of each part of the deployment over the run, in cores.</summary>
    private sealed class DeploymentCpu
    {
        private readonly Deployment _d;
        private readonly Dictionary<int, double> _before = [];
        /// <summary>
        /// A field initializer, so it is read before the constructor body looks up the other
        /// processes.
        /// </summary>
        private readonly double _self = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;

        public DeploymentCpu(Deployment d)
        {
            _d = d;
            foreach (var pid in Pids())
            {
                _before[pid] = CpuTime.Seconds(pid);
            }
        }

        public void Report(double elapsed)
        {
            // CPU seconds gained since the constructor, divided by the run's length: 8 s more over
            // a 10 s run is 0.8 cores. A process not seen at the start counts from 0, which suits
            // a database backend that was opened during the run.
            double Cores(IEnumerable<int> pids) => pids.Sum(p => CpuTime.Seconds(p) - _before.GetValueOrDefault(p)) / elapsed;
            var instances = _d.Instances.Select(s => Cores([s.Process.Id])).ToList();
            var balancer = _d.Balancer == null ? 0 : Cores([_d.Balancer.Process.Id]);
            // The backends are listed afresh here, as connections may have come since the start.
            var database = Cores(_d.DatabaseBackends());
            var self = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - _self) / elapsed;
            Console.WriteLine("cpu (cores busy over the run): instances " + string.Join(" + ", instances.Select(F)) + ", balancer " + F(balancer) +
                              ", database backends " + F(database) + ", load generator " + F(self) + "; machine load average " +
                              F(double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture)) + " on " + Environment.ProcessorCount + " cores");
        }

        private IEnumerable<int> Pids() => _d.Instances.Select(s => s.Process.Id).Concat(_d.Balancer == null ? [] : [_d.Balancer.Process.Id]).Concat(_d.DatabaseBackends());
    }

    /// <summary>
    /// The last arm serves sqlite, as Parse lets only three names through. The folder matters to
    /// that arm alone.
    /// </summary>
    private static IPlayerStore OpenStore(LoadOptions o, string folder) => o.Store switch
    {
        "postgres" => new PostgresPlayerStore(o.Postgres!),
        "memory" => new InMemoryPlayerStore(),
        _ => new SqlitePlayerStore(folder),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point, which the child relies on when it parses the
    /// seconds passed by RunApart.
    /// </summary>
    private static string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
