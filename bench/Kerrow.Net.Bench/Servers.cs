/*
 * Provides two loopback echo servers whose port is known once the constructor returns, so a client
 * can connect straight away. FrameworkServer builds a core on its own thread, and HostLoop then
 * drives its frames until Dispose raises the stop flag and joins that thread. RawAsyncServer runs
 * an accept loop as a task and starts one ServeAsync task per connection. Its Dispose ends those
 * loops by closing the sockets they wait on.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kerrow.Net.Bench;

internal interface IEchoServer : IDisposable
{
    int Port { get; }
}

/// <summary>The framework's way: one host thread pumps NetCore + Port, sleeping until socket activity.</summary>
internal sealed class FrameworkServer : IEchoServer
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _listening = new();
    private volatile bool _stop;
    private int _port;

    public FrameworkServer()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "bench server" };
        _thread.Start();
        // Blocks until Loop has stored the port and set the event, so Port cannot be read while
        // still zero.
        _listening.Wait();
    }

    public int Port => _port;

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
    }

    /// <summary>The game server's loop: run a frame, then sleep until socket activity (bounded).</summary>
    public static void HostLoop(Kerrow.Core core, NetCore net, Func<bool> stop)
    {
        var sw = Stopwatch.StartNew();
        var last = 0L;
        while (!stop())
        {
            var now = sw.ElapsedMilliseconds;
            // The frame gets the milliseconds since the previous frame began, so time spent
            // working and waiting counts towards the next one: starts at 7 and 12 give 5.
            core.RunOneFrame((int)(now - last));
            last = now;
            net.WaitForNetActivity(5);
        }

        // Runs on the loop's own thread once stop returns true, so Dispose's Join also waits for
        // the core to close.
        core.Close();
    }

    private void Loop()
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
}

/// <summary>The same frames answered by plain sockets with an async receive/send loop per connection.</summary>
internal sealed class RawAsyncServer : IEchoServer
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    /// <summary>
    /// Added to by the accept loop and walked by Dispose on another thread, hence the lock on the
    /// list itself.
    /// </summary>
    private readonly List<Socket> _accepted = [];
    private readonly Task _accepting;

    public RawAsyncServer()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(1024);
        // Binding to port 0 lets the system choose, so the real number exists only after Bind.
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public void Dispose()
    {
        // Closing the listener first makes the pending accept throw, which ends AcceptAsync.
        _listener.Dispose();
        lock (_accepted)
        {
            foreach (var s in _accepted)
            {
                s.Dispose();
            }
        }

        try
        {
            _accepting.Wait(2000);
        }
        catch (AggregateException)
        {
            // The accept loop ends with the listener.
        }
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var s = await _listener.AcceptAsync().ConfigureAwait(false);
                s.NoDelay = true;
                lock (_accepted)
                {
                    _accepted.Add(s);
                }

                _ = Task.Run(() => ServeAsync(s));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Ended by Dispose.
        }
    }

    private static async Task ServeAsync(Socket s)
    {
        var inBuf = new byte[64 * 1024];
        var outBuf = new byte[64 * 1024];
        // Count of unanswered bytes at the start of inBuf; the next receive appends after them.
        var have = 0;
        try
        {
            while (true)
            {
                var n = await s.ReceiveAsync(inBuf.AsMemory(have), SocketFlags.None).ConfigureAwait(false);
                if (n == 0)
                {
                    return;
                }

                have += n;
                var used = Frames.AnswerAll(inBuf.AsSpan(0, have), outBuf, out var outLen);
                // A frame may arrive in pieces, so the unused tail moves to the front: with 10
                // bytes held and 8 used, 2 remain.
                inBuf.AsSpan(used, have - used).CopyTo(inBuf);
                have -= used;
                if (outLen > 0)
                {
                    await Frames.SendAllAsync(s, outBuf.AsMemory(0, outLen)).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The client went away or Dispose closed the socket.
        }
    }
}
