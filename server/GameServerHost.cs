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
    private volatile bool _stop;

    private GameServerHost(GameServer server, IPlayerStore store, bool ownsStore)
    {
        _server = server;
        _store = store;
        _ownsStore = ownsStore;
        _thread = new Thread(Loop) { Name = "Velmora.Server", IsBackground = true };
    }

    public IPEndPoint EndPoint => _server.EndPoint!;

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
        return host;
    }

    /// <summary>Runs an operator command on the server's thread and waits for its output.</summary>
    public string Execute(string command)
    {
        var done = new TaskCompletionSource<string>();
        _server.Post(() => done.SetResult(_server.ExecuteAdmin(command)));
        return done.Task.Wait(TimeSpan.FromSeconds(10)) ? done.Task.Result : "timed out";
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
