using System.Globalization;

namespace Kerrow.Net.Bench;

/// <summary>
/// Request/response round trips over loopback, the framework against plain sockets exchanging the same frames,
/// measured side by side in one run: (a) one connection with one request in flight, both ends in this process,
/// against a blocking socket echo; (b) 64 connections with 1 and 16 in flight each, the load coming from a
/// child process, the server under test (NetCore + Port, or a raw async echo) alone in this one.
/// </summary>
public static class Program
{
    private const int Rounds = 5;
    private static readonly TimeSpan Warmup = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan Measure = TimeSpan.FromSeconds(1.5);

    public static int Main(string[] args)
    {
        if (args.Length == 6 && args[0] == "--load")
        {
            var n = args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
            return LoadClients.Run(n[0], n[1], n[2], n[3], n[4]);
        }

        Console.WriteLine("round trips over loopback (op \"Echo\" + int32; each figure the median of " + Rounds +
            " alternating runs of " + Measure.TotalSeconds + " s)");
        Console.WriteLine("ratio = framework throughput / baseline throughput; bytes and CPU are per round trip, in the measured process;");
        Console.WriteLine("cores busy = that process's CPU time over the run (the framework serves from one thread, the async echo from the pool)");
        Console.WriteLine("machine load average " + File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores");
        Console.WriteLine();
        // An argument such as "b" runs only the shapes whose letter it names.
        var only = args.Length > 0 ? args[0] : null;
        if (only == null || only.Contains('a'))
        {
            Compare("(a) 1 connection, 1 in flight, both ends here", "blocking socket echo",
                () => OneInFlight.RawSync(Warmup, Measure), () => OneInFlight.Framework(Warmup, Measure));
        }

        if (only == null || only.Contains('b'))
        {
            foreach (var inFlight in new[] { 1, 16 })
            {
                Compare($"(b) 64 connections, {inFlight} in flight each, load from a child process", "async socket echo",
                    () => Served(new RawAsyncServer(), 64, inFlight), () => Served(new FrameworkServer(), 64, inFlight));
            }
        }

        return 0;
    }

    private static Sample Served(IEchoServer server, int connections, int inFlight)
    {
        using (server)
        {
            return LoadClients.Against(server.Port, connections, inFlight, Warmup, Measure);
        }
    }

    private static void Compare(string shape, string baselineName, Func<Sample> baseline, Func<Sample> framework)
    {
        var raws = new List<Sample>();
        var ours = new List<Sample>();
        // Alternating runs so that load from other processes hits both sides alike.
        for (var round = 0; round < Rounds; round++)
        {
            raws.Add(baseline());
            ours.Add(framework());
        }

        var raw = Sample.Median(raws);
        var fw = Sample.Median(ours);
        Console.WriteLine(shape);
        Print(baselineName, raw);
        Print("NetCore + Port", fw);
        Console.WriteLine($"  ratio                  {fw.PerSecond / raw.PerSecond,10:F2}");
        Console.WriteLine();
    }

    private static void Print(string name, Sample s) =>
        Console.WriteLine($"  {name,-22} {s.PerSecond,10:N0} /s  p50 {s.P50Micros,7:N0} us  p99 {s.P99Micros,7:N0} us  " +
            $"{s.BytesPerTrip,8:N0} B/trip  {s.CpuMicrosPerTrip,7:N1} us CPU/trip  {s.CpuMicrosPerTrip * s.PerSecond / 1e6,5:N2} cores busy");
}
