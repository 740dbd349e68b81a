/*
 * Turns counters read at the start and end of a time window into per-second and per-trip figures.
 * Take handles the case where the load runs in this process: it sleeps through the warm-up, opens
 * a Window, lets the LatencyRecorder run for the measuring time and closes the window with both.
 * Callers that get their trips from elsewhere use Window.Open and Close directly.
 */
using System.Diagnostics;

namespace Kerrow.Net.Bench;

/// <summary>One measured run: throughput, and per round trip the bytes allocated and the CPU time of this process.</summary>
internal readonly record struct Sample(double PerSecond, double BytesPerTrip, double CpuMicrosPerTrip, double P50Micros, double P99Micros)
{
    public static Sample Take(Func<long> trips, LatencyRecorder latencies, TimeSpan warmup, TimeSpan measure)
    {
        Thread.Sleep(warmup);
        var window = Window.Open(trips());
        latencies.Start();
        Thread.Sleep(measure);
        latencies.Stop();
        return window.Close(trips(), latencies);
    }

    /// <summary>
    /// Orders a copy by throughput and returns the middle run whole, so its latency and CPU figures
    /// belong together. Five runs give index 2; the list must not be empty.
    /// </summary>
    public static Sample Median(List<Sample> runs)
    {
        var sorted = new List<Sample>(runs);
        sorted.Sort((x, y) => x.PerSecond.CompareTo(y.PerSecond));
        return sorted[sorted.Count / 2];
    }
}

/// <summary>Counters of this process at the start of a measuring window.</summary>
internal readonly record struct Window(long Trips, long Bytes, TimeSpan Cpu, long Started)
{
    /// <summary>
    /// The arguments are evaluated in order, so the timestamp comes last and the time spent
    /// collecting the other counters falls before the window.
    /// </summary>
    public static Window Open(long trips) =>
        new(trips, GC.GetTotalAllocatedBytes(true), Process.GetCurrentProcess().TotalProcessorTime, Stopwatch.GetTimestamp());

    public Sample Close(long trips, LatencyRecorder? latencies, double p50 = 0, double p99 = 0)
    {
        // Read first, so that collecting the counters below does not lengthen the window.
        var seconds = Stopwatch.GetElapsedTime(Started).TotalSeconds;
        // Avoids dividing by zero when no trip finished; the throughput below uses the real
        // difference and then shows 0.
        var n = Math.Max(1, trips - Trips);
        var bytes = GC.GetTotalAllocatedBytes(true) - Bytes;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - Cpu;
        if (latencies != null)
        {
            p50 = latencies.Percentile(0.50);
            p99 = latencies.Percentile(0.99);
        }

        return new Sample((trips - Trips) / seconds, (double)bytes / n, cpu.TotalMicroseconds / n, p50, p99);
    }
}

/// <summary>Round-trip times in Stopwatch ticks, recorded only while started, into storage made up front.</summary>
internal sealed class LatencyRecorder
{
    /// <summary>
    /// Room for 2097152 values, 16 MiB, allocated before the window so that recording adds nothing
    /// to the measured bytes.
    /// </summary>
    private readonly long[] _ticks = new long[1 << 21];
    private int _count;
    private volatile bool _on;

    public void Start()
    {
        _count = 0;
        _on = true;
    }

    public void Stop() => _on = false;

    public void Add(long ticks)
    {
        if (!_on)
        {
            return;
        }

        // The atomic increment gives each calling thread its own slot. Once the array is full,
        // further values are counted but dropped.
        var i = Interlocked.Increment(ref _count) - 1;
        if (i < _ticks.Length)
        {
            _ticks[i] = ticks;
        }
    }

    /// <summary>
    /// Sorts the recorded values in place, so call it after Stop. The index is q * n capped at the
    /// last value: 1000 values and q = 0.99 give index 990. Ticks become microseconds through the
    /// Stopwatch frequency, and an empty recorder gives 0.
    /// </summary>
    public double Percentile(double q)
    {
        var n = Math.Min(_count, _ticks.Length);
        if (n == 0)
        {
            return 0;
        }

        Array.Sort(_ticks, 0, n);
        return _ticks[(int)Math.Min(n - 1, q * n)] * 1e6 / Stopwatch.Frequency;
    }
}
