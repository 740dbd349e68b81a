/*
 * Measures echo round trips where the next request leaves after the previous reply has arrived,
 * once through the framework and once over bare sockets. In both methods background threads do the
 * exchange while the calling thread sits in Sample.Take, reading the shared trip counter and
 * latency recorder. Afterwards the caller sets the stop flag and joins the threads before
 * returning, so the sockets and the server are disposed after the traffic has ended. The flag goes
 * through Volatile and the counter through Interlocked because several threads use them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kerrow.Net.Bench;

/// <summary>
/// One connection, one request in flight, both ends in this process: the latency-bound case. The framework side
/// is NetCore + ServerPort against NetCore + Port, each on its host loop; the baseline is a blocking socket pair
/// (send, then wait for the reply) with the same frames.
/// </summary>
internal static class OneInFlight
{
    public static Sample Framework(TimeSpan warmup, TimeSpan measure)
    {
        using var server = new FrameworkServer();
        long trips = 0;
        var stop = false;
        var latencies = new LatencyRecorder();
        var client = new Thread(() =>
        {
            var core = new Kerrow.Core();
            var net = new NetCore();
            core.Add("NetCore", net);
            core.Add("ServerPort", new ServerPort());
            core.Initialize();
            var conn = net.Connect2Peer("127.0.0.1", server.Port);
            long sent = 0;
            // Declared before it is assigned because the callback passes itself on to the next
            // request.
            Action<IReadableBuffer>? again = null;
            again = d =>
            {
                // The latency is taken first, so that counting and preparing the next request are
                // not part of it.
                latencies.Add(Stopwatch.GetTimestamp() - sent);
                Interlocked.Increment(ref trips);
                // Each reply triggers the next request, so once stop is set the chain ends by
                // itself and no new request is sent.
                if (!Volatile.Read(ref stop))
                {
                    sent = Stopwatch.GetTimestamp();
                    Echo(conn, again!, d.ReadInt() + 1);
                }
            };
            sent = Stopwatch.GetTimestamp();
            // The first request starts the chain; the host loop then keeps this thread running
            // until stop is set.
            Echo(conn, again, 0);
            FrameworkServer.HostLoop(core, net, () => Volatile.Read(ref stop));
        }) { IsBackground = true, Name = "bench client" };
        client.Start();
        var sample = Sample.Take(() => Interlocked.Read(ref trips), latencies, warmup, measure);
        Volatile.Write(ref stop, true);
        client.Join();
        return sample;
    }

    public static Sample RawSync(TimeSpan warmup, TimeSpan measure)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port, which the client reads back from
        // LocalEndPoint.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        using var c = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        // Connecting before Accept works on a single thread because the system completes the
        // handshake into the listen queue, and Accept then picks the connection up.
        c.Connect((IPEndPoint)listener.LocalEndPoint!);
        using var s = listener.Accept();
        // Set on the accepted end too, as replies are small and would otherwise be subject to
        // Nagle's algorithm.
        s.NoDelay = true;
        long trips = 0;
        var stop = false;
        var latencies = new LatencyRecorder();
        var server = new Thread(() =>
        {
            var inBuf = new byte[64 * 1024];
            var outBuf = new byte[64 * 1024];
            var have = 0;
            try
            {
                while (true)
                {
                    var n = s.Receive(inBuf.AsSpan(have), SocketFlags.None);
                    // A result of 0 means that the client has shut down its sending side, which is
                    // how this thread ends in a normal run.
                    if (n == 0)
                    {
                        return;
                    }

                    have += n;
                    var used = Frames.AnswerAll(inBuf.AsSpan(0, have), outBuf, out var outLen);
                    // Keeps the bytes of a request that has not fully arrived and moves them to
                    // the front, where the next receive appends to them.
                    inBuf.AsSpan(used, have - used).CopyTo(inBuf);
                    have -= used;
                    Frames.SendAll(s, outBuf.AsSpan(0, outLen));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Closed at the end of the run.
            }
        }) { IsBackground = true, Name = "raw server" };
        var client = new Thread(() =>
        {
            var request = new byte[Frames.RequestSize];
            var reply = new byte[Frames.ResponseSize];
            var id = 1L;
            var v = 0;
            while (!Volatile.Read(ref stop))
            {
                var sent = Stopwatch.GetTimestamp();
                Frames.WriteRequest(request, id++, v);
                Frames.SendAll(c, request);
                var got = 0;
                // TCP may deliver the 18 bytes in pieces, so receiving goes on until the whole
                // reply is there.
                while (got < reply.Length)
                {
                    got += c.Receive(reply.AsSpan(got), SocketFlags.None);
                }

                latencies.Add(Stopwatch.GetTimestamp() - sent);
                v = Frames.ReplyValue(reply) + 1;
                Interlocked.Increment(ref trips);
            }

            // Ends the stream towards the server, whose blocked Receive then returns 0. Without
            // it, joining the server thread below would wait on that Receive.
            c.Shutdown(SocketShutdown.Send);
        }) { IsBackground = true, Name = "raw client" };
        server.Start();
        client.Start();
        var sample = Sample.Take(() => Interlocked.Read(ref trips), latencies, warmup, measure);
        Volatile.Write(ref stop, true);
        client.Join();
        server.Join();
        return sample;
    }

    /// <summary>
    /// The value has to be written between Request2Srv, which supplies the buffer, and End, which
    /// takes it back with the value in it.
    /// </summary>
    private static void Echo(Connection conn, Action<IReadableBuffer> cb, int v)
    {
        var b = conn.Request2Srv("Echo", cb, null);
        b.Write(v);
        conn.End(b);
    }
}
