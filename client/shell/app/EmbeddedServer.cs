using Velmora.Server;

namespace Velmora.Client;

/// <summary>
/// The game server run inside the client when no address is configured: loopback, a free port, its store in
/// the account's data folder, dev mode. Stopped on quit.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly GameServerHost _host;

    private EmbeddedServer(GameServerHost host) => _host = host;

    public ServerAddress Address => new("127.0.0.1", _host.EndPoint.Port);

    public static EmbeddedServer Start(string dataFolder)
    {
        var options = new GameServerOptions
        {
            Address = "127.0.0.1",
            Port = 0,
            Data = dataFolder,
            Dev = true,
        };
        return new EmbeddedServer(GameServerHost.Start(options));
    }

    public string Execute(string command) => _host.Execute(command);

    public void Dispose() => _host.Stop();
}
