/*
 * Measures how many echo round trips per second the framework reaches next to plain sockets under
 * the same load. Main takes each load shape, runs the two implementations in turn through Run, and
 * prints the median run of each with their ratio. Both implement IEchoRun: Start opens the
 * connections and puts a fixed number of requests in flight, and each reply then triggers the next
 * request, so the load sustains itself until Dispose. Run only samples the shared round-trip
 * counter from outside, while other threads or tasks advance it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kerrow.Net.Bench;

/// <summary>
/// Request/response round trips per second over loopback: NetCore + Port on both ends, each pumped by a host
/// loop that waits for socket activity, against plain sockets exchanging the same frames in the same run.
/// </summary>
public static class Program
{
    /// <summary>
    /// Odd, so that the sorted runs have a true middle: with five, Median picks index 2.
    /// </summary>
    private const int Rounds = 5;
    private static readonly TimeSpan Warmup = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan Measure = TimeSpan.FromSeconds(1.5);

    public static int Main(string[] args)
    {
        Console.WriteLine("round trips per second over loopback (small payload: op \"Echo\" + int32)");
        Console.WriteLine("each figure is the median of " + Rounds + " alternating runs of " + Measure.TotalSeconds + " s");
        Console.WriteLine();
        var shapes = new (string Name, int Connections, int InFlight)[]
        {
            ("(a) 1 connection, 64 in flight", 1, 64),
            ("(b) 64 connections, 1 in flight each", 64, 1),
        };
        // An argument such as "b" runs only the shapes whose letter it names.
        var only = args.Length > 0 ? args[0] : null;
        foreach (var (name, connections, inFlight) in shapes)
        {
            // name[1] is the letter after the opening parenthesis, so shape names must keep the
            // "(a) " form. "ab" runs both shapes, while "c" matches neither and prints only the
            // heading.
            if (only != null && !only.Contains(name[1]))
            {
                continue;
            }

            var raws = new List<(double PerSecond, double BytesPerTrip)>();
            var frameworks = new List<(double PerSecond, double BytesPerTrip)>();
            // Alternating runs so that load from other processes hits both sides alike.
            for (var round = 0; round < Rounds; round++)
            {
                // The lambda builds a new instance for each run, and Run disposes it before
                // returning, so the two sides do not compete for the processor.
                raws.Add(Run(() => new RawEcho(connections, inFlight)));
                frameworks.Add(Run(() => new FrameworkEcho(connections, inFlight)));
            }

            var raw = Median(raws);
            var framework = Median(frameworks);
            Console.WriteLine(name);
            Console.WriteLine($"  raw sockets      {raw.PerSecond,12:N0} /s  {raw.BytesPerTrip,8:N0} bytes allocated per round trip");
            Console.WriteLine($"  NetCore + Port   {framework.PerSecond,12:N0} /s  {framework.BytesPerTrip,8:N0} bytes allocated per round trip (both ends)");
            // Below 1 the framework is slower: 0.50 means half the raw rate. The two medians may
            // come from different rounds.
            Console.WriteLine($"  ratio            {framework.PerSecond / raw.PerSecond,12:F2}");
            Console.WriteLine();
        }

        return 0;
    }

    /// <summary>
    /// Sorts the caller's list in place by speed and returns that whole run, so the byte figure
    /// belongs to the run with the median speed and is not a median of its own. The list must not
    /// be empty.
    /// </summary>
    private static (double PerSecond, double BytesPerTrip) Median(List<(double PerSecond, double BytesPerTrip)> runs)
    {
        runs.Sort((x, y) => x.PerSecond.CompareTo(y.PerSecond));
        return runs[runs.Count / 2];
    }

    /// <summary>
    /// Samples the trip and allocation counters before and after the measuring sleep and works with
    /// the differences, which leaves connection setup and warm-up out. Allocation is counted for
    /// the whole process, so it covers both ends. The rate uses the stopwatch, since Sleep may last
    /// longer than asked.
    /// </summary>
    private static (double PerSecond, double BytesPerTrip) Run(Func<IEchoRun> make)
    {
        using var run = make();
        run.Start();
        Thread.Sleep(Warmup);
        var trips0 = run.RoundTrips;
        var bytes0 = GC.GetTotalAllocatedBytes(true);
        var sw = Stopwatch.StartNew();
        Thread.Sleep(Measure);
        var trips = run.RoundTrips - trips0;
        var bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
        var seconds = sw.Elapsed.TotalSeconds;
        // With no trips the byte figure is reported as 0, because the division would otherwise
        // give infinity or NaN.
        return (trips / seconds, trips == 0 ? 0 : (double)bytes / trips);
    }

    /// <summary>
    /// RoundTrips must be readable from another thread while traffic runs and must only grow, as
    /// Run subtracts two readings. Start returns with traffic under way or about to begin; Dispose
    /// ends it.
    /// </summary>
    private interface IEchoRun : IDisposable
    {
        long RoundTrips { get; }

        void Start();
    }

    /// <summary>Both ends on the framework; each side is one host thread that pumps as soon as bytes arrive.</summary>
    private sealed class FrameworkEcho : IEchoRun
    {
        private readonly int _connections;
        private readonly int _inFlight;
        private readonly Thread _serverThread;
        private readonly Thread _clientThread;
        private readonly ManualResetEventSlim _listening = new();
        /// <summary>
        /// Set by Dispose and polled by both host threads and by the reply callback; volatile makes
        /// the write visible to them.
        /// </summary>
        private volatile bool _stop;
        /// <summary>
        /// Written by the server thread before it sets _listening and read by the client thread,
        /// which starts only after that wait, so it needs no lock.
        /// </summary>
        private int _port;
        private long _roundTrips;

        public FrameworkEcho(int connections, int inFlight)
        {
            _connections = connections;
            _inFlight = inFlight;
            _serverThread = new Thread(ServerLoop) { IsBackground = true, Name = "bench server" };
            _clientThread = new Thread(ClientLoop) { IsBackground = true, Name = "bench client" };
        }

        public long RoundTrips => Interlocked.Read(ref _roundTrips);

        /// <summary>
        /// The client must not start before the server has published its port, hence the wait
        /// between the two starts.
        /// </summary>
        public void Start()
        {
            _serverThread.Start();
            _listening.Wait();
            _clientThread.Start();
        }

        /// <summary>
        /// Raises the flag before joining, since the loops end only when they see it. Start must
        /// have run first: joining a thread that was never started throws.
        /// </summary>
        public void Dispose()
        {
            _stop = true;
            _clientThread.Join();
            _serverThread.Join();
        }

        /// <summary>
        /// Runs frames on the calling thread until stop returns true, then closes the core on that
        /// same thread. Each frame receives the whole milliseconds since the previous frame began,
        /// waiting included: frames beginning at 0, 3 and 8 ms get 0, 3 and 5. Deltas come from one
        /// running clock, so rounding does not add up.
        /// </summary>
        private static void HostLoop(Kerrow.Core core, NetCore net, Func<bool> stop)
        {
            var sw = Stopwatch.StartNew();
            var last = 0L;
            long busy = 0, frames = 0;
            while (!stop())
            {
                var now = sw.ElapsedMilliseconds;
                var t0 = Stopwatch.GetTimestamp();
                core.RunOneFrame((int)(now - last));
                // Sums only the time inside frames, in Stopwatch ticks, so the optional statistics
                // can separate work from waiting.
                busy += Stopwatch.GetTimestamp() - t0;
                frames++;
                last = now;
                // The game server's loop: sleep until socket activity (bounded), then run the frame at once.
                net.WaitForNetActivity(5);
            }

            if (Environment.GetEnvironmentVariable("BENCH_LOOP_STATS") == "1")
            {
                Console.WriteLine($"    {Thread.CurrentThread.Name}: {frames / sw.Elapsed.TotalSeconds:N0} frames/s, frames busy {100.0 * busy / Stopwatch.Frequency / sw.Elapsed.TotalSeconds:F0}% of the time");
            }

            core.Close();
        }

        /// <summary>
        /// Components are added before Initialize, and listening begins after it. Port 0 lets the
        /// system choose a free port, which is stored before the waiting Start call is released.
        /// </summary>
        private void ServerLoop()
        {
            var core = new Kerrow.Core();
            var net = new NetCore();
            var port = new Port();
            core.Add("NetCore", net);
            core.Add("UserPort", port);
            port.OnRequest("Echo", (_, d, b) => b.Write(d.ReadInt()));
            core.Initialize();
            _port = net.StartListening("127.0.0.1", 0).Port;
            _listening.Set();
            HostLoop(core, net, () => _stop);
        }

        private void ClientLoop()
        {
            var core = new Kerrow.Core();
            var net = new NetCore();
            core.Add("NetCore", net);
            core.Add("ServerPort", new ServerPort());
            core.Initialize();
            for (var i = 0; i < _connections; i++)
            {
                var conn = net.Connect2Peer("127.0.0.1", _port);
                // Declared before the assignment so that the lambda can refer to itself. Each
                // reply sends one new request with the value raised by one, which keeps the number
                // in flight at _inFlight per connection; once _stop is set, replies are counted
                // but not followed up.
                Action<IReadableBuffer>? again = null;
                again = d =>
                {
                    Interlocked.Increment(ref _roundTrips);
                    if (!_stop)
                    {
                        Echo(conn, again!, d.ReadInt() + 1);
                    }
                };
                for (var k = 0; k < _inFlight; k++)
                {
                    Echo(conn, again, k);
                }
            }

            HostLoop(core, net, () => _stop);
        }

        /// <summary>
        /// The argument has to be written between Request2Srv, which supplies the buffer, and End,
        /// which takes it back.
        /// </summary>
        private static void Echo(Connection conn, Action<IReadableBuffer> cb, int v)
        {
            var b = conn.Request2Srv("Echo", cb, null);
            b.Write(v);
            conn.End(b);
        }
    }

    /// <summary>The same frames on plain sockets with async receive/send loops and no framework.</summary>
    private sealed class RawEcho : IEchoRun
    {
        /// <summary>
        /// Five header bytes plus the body. The request body is 1 + 8 + 4 + 8 + 4 + 4 + 4 = 33
        /// bytes, the response body 1 + 8 + 4 = 13. WriteRequest and ServeAsync write these lengths
        /// as literals, so change them together.
        /// </summary>
        private const int RequestSize = 5 + 33;
        private const int ResponseSize = 5 + 13;

        private readonly int _connections;
        private readonly int _inFlight;
        private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        private readonly List<Socket> _sockets = [];
        private readonly CancellationTokenSource _cts = new();
        private readonly List<Task> _tasks = [];
        private long _roundTrips;

        public RawEcho(int connections, int inFlight)
        {
            _connections = connections;
            _inFlight = inFlight;
        }

        public long RoundTrips => Interlocked.Read(ref _roundTrips);

        /// <summary>
        /// Connect can complete before Accept is called because the listening socket queues the
        /// connection. Taking them strictly in turn pairs each client socket with its own server
        /// socket.
        /// </summary>
        public void Start()
        {
            _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            _listener.Listen(512);
            var port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
            for (var i = 0; i < _connections; i++)
            {
                // NoDelay is set on both ends so that small frames are not held back to be merged,
                // which would distort the case with one request in flight.
                var c = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                c.Connect(IPAddress.Loopback, port);
                var s = _listener.Accept();
                s.NoDelay = true;
                _sockets.Add(c);
                _sockets.Add(s);
                _tasks.Add(Task.Run(() => ServeAsync(s)));
                _tasks.Add(Task.Run(() => ClientAsync(c)));
            }
        }

        /// <summary>
        /// The token is not passed to the receives, so cancelling only stops loops between
        /// operations; disposing the sockets is what ends a pending receive. The tasks then get up
        /// to two seconds to finish.
        /// </summary>
        public void Dispose()
        {
            _cts.Cancel();
            foreach (var s in _sockets)
            {
                s.Dispose();
            }

            _listener.Dispose();
            try
            {
                Task.WaitAll([.. _tasks], 2000);
            }
            catch (AggregateException)
            {
                // Loops end with the sockets' disposal.
            }
        }

        /// <summary>
        /// Writes one 38-byte request with big-endian numbers: length at 1, id at 6, port name at
        /// 18, operation name at 30 and value at 34. The destination must hold at least that many
        /// bytes.
        /// </summary>
        private static void WriteRequest(Span<byte> dst, long id, int v)
        {
            dst[0] = 0;
            BinaryPrimitives.WriteInt32BigEndian(dst[1..], 33);
            dst[5] = 1;
            BinaryPrimitives.WriteInt64BigEndian(dst[6..], id);
            BinaryPrimitives.WriteInt32BigEndian(dst[14..], 8);
            "UserPort"u8.CopyTo(dst[18..]);
            BinaryPrimitives.WriteInt32BigEndian(dst[26..], 4);
            "Echo"u8.CopyTo(dst[30..]);
            BinaryPrimitives.WriteInt32BigEndian(dst[34..], v);
        }

        /// <summary>
        /// Answers the complete requests of each receive with a single send. The first have bytes
        /// of inBuf are received but not yet parsed; pos marks how far parsing has come.
        /// </summary>
        private async Task ServeAsync(Socket s)
        {
            var inBuf = new byte[64 * 1024];
            var outBuf = new byte[64 * 1024];
            var have = 0;
            try
            {
                while (!_cts.IsCancellationRequested)
                {
                    var n = await s.ReceiveAsync(inBuf.AsMemory(have), SocketFlags.None).ConfigureAwait(false);
                    if (n == 0)
                    {
                        return;
                    }

                    have += n;
                    var pos = 0;
                    var outLen = 0;
                    while (have - pos >= 5)
                    {
                        var len = BinaryPrimitives.ReadInt32BigEndian(inBuf.AsSpan(pos + 1));
                        // TCP keeps no frame boundaries, so a frame may arrive in pieces; an
                        // incomplete one waits for the next receive.
                        if (have - pos < 5 + len)
                        {
                            break;
                        }

                        var body = inBuf.AsSpan(pos + 5, len);
                        var id = BinaryPrimitives.ReadInt64BigEndian(body[1..]);
                        // The value is the last four bytes of the body, so it is found without
                        // parsing the two names before it.
                        var v = BinaryPrimitives.ReadInt32BigEndian(body[(len - 4)..]);
                        var o = outBuf.AsSpan(outLen, ResponseSize);
                        o[0] = 0;
                        BinaryPrimitives.WriteInt32BigEndian(o[1..], 13);
                        o[5] = 1;
                        BinaryPrimitives.WriteInt64BigEndian(o[6..], -id);
                        BinaryPrimitives.WriteInt32BigEndian(o[14..], v);
                        outLen += ResponseSize;
                        pos += 5 + len;
                    }

                    // Moves the unparsed tail to the front, where the next receive appends to it.
                    // From 100 bytes, two 38-byte requests are answered and the remaining 24 are
                    // kept.
                    inBuf.AsSpan(pos, have - pos).CopyTo(inBuf);
                    have -= pos;
                    if (outLen > 0)
                    {
                        await SendAllAsync(s, outBuf.AsMemory(0, outLen)).ConfigureAwait(false);
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // Ended by Dispose.
            }
        }

        /// <summary>
        /// Sends the first _inFlight requests together, then one request per response. That bounds
        /// the output: _inFlight * RequestSize must fit outBuf, so at most 1724 in flight with 64
        /// KB.
        /// </summary>
        private async Task ClientAsync(Socket c)
        {
            var inBuf = new byte[64 * 1024];
            var outBuf = new byte[64 * 1024];
            var have = 0;
            var nextId = 1L;
            try
            {
                for (var k = 0; k < _inFlight; k++)
                {
                    WriteRequest(outBuf.AsSpan(k * RequestSize), nextId++, k);
                }

                await SendAllAsync(c, outBuf.AsMemory(0, _inFlight * RequestSize)).ConfigureAwait(false);
                while (!_cts.IsCancellationRequested)
                {
                    var n = await c.ReceiveAsync(inBuf.AsMemory(have), SocketFlags.None).ConfigureAwait(false);
                    if (n == 0)
                    {
                        return;
                    }

                    have += n;
                    var pos = 0;
                    var outLen = 0;
                    // Responses have a fixed size, so the length field is not read; the value sits
                    // at 5 + 1 + 8 = 14.
                    while (have - pos >= ResponseSize)
                    {
                        var v = BinaryPrimitives.ReadInt32BigEndian(inBuf.AsSpan(pos + 14));
                        WriteRequest(outBuf.AsSpan(outLen), nextId++, v + 1);
                        outLen += RequestSize;
                        pos += ResponseSize;
                    }

                    // One request was queued per response, so the bytes queued give the count: 40
                    // received bytes hold two responses, queue 76 bytes and add 2, leaving 4 for
                    // later.
                    Interlocked.Add(ref _roundTrips, outLen / RequestSize);
                    inBuf.AsSpan(pos, have - pos).CopyTo(inBuf);
                    have -= pos;
                    if (outLen > 0)
                    {
                        await SendAllAsync(c, outBuf.AsMemory(0, outLen)).ConfigureAwait(false);
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // Ended by Dispose.
            }
        }

        /// <summary>
        /// A send may accept only part of the data, so the rest is sent again until nothing
        /// remains. Empty input sends nothing.
        /// </summary>
        private static async ValueTask SendAllAsync(Socket s, ReadOnlyMemory<byte> data)
        {
            while (data.Length > 0)
            {
                var n = await s.SendAsync(data, SocketFlags.None).ConfigureAwait(false);
                data = data[n..];
            }
        }
    }
}
