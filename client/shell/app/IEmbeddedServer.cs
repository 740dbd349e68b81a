namespace Velmora.Client;

/// <summary>
/// The game server run inside the client when no address is configured: on loopback, a free port, its SQLite
/// store in the user's data folder, dev mode. Stopped on quit.
/// </summary>
public interface IEmbeddedServer : IAsyncDisposable
{
    /// <summary>Starts listening; returns the loopback address the client should connect to.</summary>
    Task<ServerAddress> StartAsync(string storeFile, CancellationToken cancel);

    Task StopAsync();
}
