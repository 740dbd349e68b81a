/*
 * Generates echo traffic from a second process and combines its figures with the server's own.
 * Against, in the server process, starts the same executable with "--load" and reads its output;
 * Run, in the child, opens the connections and starts one ClientAsync for each. The two sides
 * share nothing but the printed lines, so the texts "measuring" and "done" and the order of the
 * fields must match in both methods. The trips, their duration and the latencies come from the
 * child, the memory and CPU figures from the parent.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kerrow.Net.Bench;

/// <summary>
/// The load for the many-connection shapes, run in a child process so the server under test has its process to
/// itself: plain async sockets, each connection keeping a fixed number of requests in flight. Reports on stdout:
/// "measuring" when the window opens, then "done trips seconds p50 p99".
/// </summary>
internal static class LoadClients
{
    public static int Run(int port, int connections, int inFlight, int warmupMs, int measureMs)
    {
        var latencies = new LatencyRecorder();
        long trips = 0;
        using var cts = new CancellationTokenSource();
        var sockets = new List<Socket>();
        var tasks = new List<Task>();
        for (var i = 0; i < connections; i++)
        {
            // NoDelay turns off Nagle's algorithm, which could otherwise hold back these small
            // requests and distort the latencies.
            var c = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            c.Connect(IPAddress.Loopback, port);
            sockets.Add(c);
            tasks.Add(Task.Run(() => ClientAsync(c, inFlight, latencies, () => Interlocked.Increment(ref trips), cts.Token)));
        }

        Thread.Sleep(warmupMs);
        // Trips finished during warm-up are remembered here and subtracted at the end, as the
        // counter itself is not reset.
        var t0 = Interlocked.Read(ref trips);
        var sw = Stopwatch.StartNew();
        latencies.Start();
        // The parent opens its own window on reading this line, so it has to be printed right as
        // the measurement starts.
        Console.WriteLine("measuring");
        Thread.Sleep(measureMs);
        latencies.Stop();
        var n = Interlocked.Read(ref trips) - t0;
        var seconds = sw.Elapsed.TotalSeconds;
        // The invariant culture keeps a point as decimal separator, which the parent's parsing
        // relies on.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"done {n} {seconds} {latencies.Percentile(0.5)} {latencies.Percentile(0.99)}"));
        // Cancelling ends pending receives, and disposing the sockets ends whatever is still using
        // them; ClientAsync catches the exceptions from both.
        cts.Cancel();
        foreach (var s in sockets)
        {
            s.Dispose();
        }

        return 0;
    }

    /// <summary>Starts the child and returns the server-side sample measured over the child's window.</summary>
    public static Sample Against(int port, int connections, int inFlight, TimeSpan warmup, TimeSpan measure)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The order must match the parameters of Run: port, connections, requests in flight, then
        // warm-up and measuring time in whole milliseconds.
        foreach (var a in new[] { "--load", port.ToString(CultureInfo.InvariantCulture), connections.ToString(CultureInfo.InvariantCulture),
                     inFlight.ToString(CultureInfo.InvariantCulture), ((int)warmup.TotalMilliseconds).ToString(CultureInfo.InvariantCulture),
                     ((int)measure.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) })
        {
            psi.ArgumentList.Add(a);
        }

        using var child = Process.Start(psi)!;
        Window? window = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line == "measuring")
            {
                // Opened with a trip count of 0, because the child reports the trips of the window
                // and not a running total.
                window = Window.Open(0);
            }
            else if (line.StartsWith("done ", StringComparison.Ordinal) && window is { } w)
            {
                var f = line.Split(' ');
                var trips = long.Parse(f[1], CultureInfo.InvariantCulture);
                var seconds = double.Parse(f[2], CultureInfo.InvariantCulture);
                // Closed before waiting for the exit, so the child's shutdown is not counted in
                // this process's CPU time and allocations. Passing null for the recorder makes
                // Close keep the percentiles given here.
                var s = w.Close(trips, null, double.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture));
                child.WaitForExit();
                // Throughput is recomputed from the child's own clock, which excludes the delay of
                // the pipe: 300000 trips in 1.5 s give 200000 per second.
                return s with { PerSecond = trips / seconds };
            }
        }

        child.WaitForExit();
        // Reached when the output ended without a usable "done" line, for instance because the
        // child crashed.
        throw new InvalidOperationException("the load process ended without a result (exit " + child.ExitCode + ")");
    }

    /// <summary>
    /// Sends inFlight requests at once and then one new request for each reply, which keeps the
    /// number outstanding constant. That also bounds the output: one pass writes at most inFlight *
    /// 38 bytes, which must fit in the 64 KiB buffer.
    /// </summary>
    private static async Task ClientAsync(Socket c, int inFlight, LatencyRecorder latencies, Action counted, CancellationToken stop)
    {
        var inBuf = new byte[64 * 1024];
        var outBuf = new byte[64 * 1024];
        // Replies come back in order on one connection, so the oldest send time belongs to the next reply.
        var sentAt = new long[inFlight];
        var oldest = 0;
        var have = 0;
        var nextId = 1L;
        try
        {
            for (var k = 0; k < inFlight; k++)
            {
                Frames.WriteRequest(outBuf.AsSpan(k * Frames.RequestSize), nextId++, k);
                sentAt[k] = Stopwatch.GetTimestamp();
            }

            await Frames.SendAllAsync(c, outBuf.AsMemory(0, inFlight * Frames.RequestSize)).ConfigureAwait(false);
            while (!stop.IsCancellationRequested)
            {
                // Appends after the bytes left from the last pass. Fewer than 18 can remain, so
                // there is room to receive, and a result of 0 means that the server closed the
                // connection.
                var n = await c.ReceiveAsync(inBuf.AsMemory(have), SocketFlags.None, stop).ConfigureAwait(false);
                if (n == 0)
                {
                    return;
                }

                have += n;
                var pos = 0;
                var outLen = 0;
                var now = Stopwatch.GetTimestamp();
                while (have - pos >= Frames.ResponseSize)
                {
                    latencies.Add(now - sentAt[oldest]);
                    // The slot just read is reused for the request that replaces it, which becomes
                    // the newest. With 16 in flight, oldest goes from 15 back to 0. All replies
                    // from one receive share the same timestamp.
                    sentAt[oldest] = now;
                    oldest = (oldest + 1) % inFlight;
                    var v = Frames.ReplyValue(inBuf.AsSpan(pos));
                    Frames.WriteRequest(outBuf.AsSpan(outLen), nextId++, v + 1);
                    outLen += Frames.RequestSize;
                    pos += Frames.ResponseSize;
                    counted();
                }

                // Moves a partial reply to the front: with 40 bytes received, two replies use 36
                // and the last 4 wait for the next receive.
                inBuf.AsSpan(pos, have - pos).CopyTo(inBuf);
                have -= pos;
                if (outLen > 0)
                {
                    await Frames.SendAllAsync(c, outBuf.AsMemory(0, outLen)).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // Ended by the run's end.
        }
    }
}
