using System.Net;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

/// <summary>
/// Runs a server on a thread of its own, for the console program and for a client that embeds it:
/// <c>var host = GameServerHost.Start(options); ... host.Stop();</c>
/// </summary>
public sealed class GameServerHost : IDisposable
{
    private readonly GameServer _server;
    private readonly IPlayerStore _store;
    private readonly bool _ownsStore;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stopped = new(false);
    private HealthListener? _health;
    private volatile bool _stop;

    private GameServerHost(GameServer server, IPlayerStore store, bool ownsStore)
    {
        _server = server;
        _store = store;
        _ownsStore = ownsStore;
        _thread = new Thread(Loop) { Name = "Velmora.Server", IsBackground = true };
    }

    public IPEndPoint EndPoint => _server.EndPoint!;

    /// <summary>Where the health listener answers, when one was asked for (<see cref="GameServerOptions.HealthPort"/>).</summary>
    public IPEndPoint? HealthEndPoint => _health?.EndPoint;

    /// <summary>
    /// True while the instance takes logins: not draining or stopping, and its rules thread runs a posted
    /// action within a second (a hung loop must look down to the balancer, not merely a bound port).
    /// </summary>
    public bool AcceptingLogins()
    {
        if (_stop || _server.Draining)
        {
            return false;
        }

        using var ran = new ManualResetEventSlim(false);
        _server.Post(ran.Set);
        return ran.Wait(TimeSpan.FromSeconds(1)) && !_server.Draining;
    }

    /// <summary>Binds at once (so the port is known on return), then serves on its own thread.</summary>
    public static GameServerHost Start(GameServerOptions options, ILoggerFactory? loggerFactory = null, IPlayerStore? store = null, IServerClock? clock = null)
    {
        var lf = loggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        var owns = store == null;
        store ??= StoreFactory.Create(options, lf.CreateLogger("Velmora.Server"));
        var server = new GameServer(options, store, clock, lf);
        try
        {
            server.Start();
        }
        catch
        {
            server.Shutdown();
            if (owns)
            {
                store.Dispose();
            }

            throw;
        }

        var host = new GameServerHost(server, store, owns);
        host._thread.Start();
        if (options.HealthPort is { } healthPort)
        {
            try
            {
                host._health = HealthListener.Start(options.HealthAddress, healthPort, host.AcceptingLogins);
            }
            catch
            {
                host.Stop();
                throw;
            }

            lf.CreateLogger("Velmora.Server").LogInformation("health on http://{EndPoint}/health", host._health.EndPoint);
        }

        return host;
    }

    /// <summary>Runs an operator command on the server's thread and waits for its output.</summary>
    public string Execute(string command)
    {
        var done = new TaskCompletionSource<string>();
        _server.Post(() => done.SetResult(_server.ExecuteAdmin(command)));
        return done.Task.Wait(TimeSpan.FromSeconds(10)) ? done.Task.Result : "timed out";
    }

    /// <summary>The reply times gathered on the server's thread (see <see cref="GameServer.TakeReplyLatency"/>).</summary>
    public ReplyLatency.Snapshot ReplyLatency(bool clear)
    {
        var done = new TaskCompletionSource<ReplyLatency.Snapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Post(() => done.SetResult(_server.TakeReplyLatency(clear)));
        return done.Task.Wait(TimeSpan.FromSeconds(10)) ? done.Task.Result : throw new TimeoutException("the server's thread did not answer");
    }

    /// <summary>
    /// Drains (see <see cref="GameServer.Drain"/>) and waits up to <paramref name="timeout"/> for the closed
    /// connections to have taken their last replies; the server keeps running. Returns the connections closed.
    /// </summary>
    public int Drain(TimeSpan timeout)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Post(() => done.SetResult(_server.Drain()));
        if (!done.Task.Wait(timeout))
        {
            return 0;
        }

        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && OpenConnections() > 0)
        {
            Thread.Sleep(20);
        }

        return done.Task.Result;
    }

    private int OpenConnections()
    {
        var count = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Post(() => count.SetResult(_server.OpenConnections));
        return count.Task.Wait(TimeSpan.FromSeconds(1)) ? count.Task.Result : 0;
    }

    /// <summary>Finishes the frame in hand, commits, closes every connection and waits for the thread.</summary>
    public void Stop()
    {
        if (_stop)
        {
            _stopped.Wait();
            return;
        }

        _stop = true;
        _health?.Dispose();
        _server.Post(() => { });
        _thread.Join();
        if (_ownsStore)
        {
            _store.Dispose();
        }

        _stopped.Set();
    }

    public void Dispose() => Stop();

    private void Loop()
    {
        try
        {
            while (!_stop)
            {
                _server.WaitAndRunFrame();
            }
        }
        finally
        {
            _server.Shutdown();
        }
    }
}
