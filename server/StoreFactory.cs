using Microsoft.Extensions.Logging;

namespace Velmora.Server;

/// <summary>Chooses the player store the settings ask for.</summary>
public static class StoreFactory
{
    /// <summary>PostgreSQL when a connection string is set, else the embedded store in the data folder (or the user's default one).</summary>
    public static IPlayerStore Create(GameServerOptions options, ILogger log)
    {
        // The database gives up a little after the server stopped waiting, so a stalled call ends on its own.
        var store = PlayerStores.Open(options.Postgres, options.Data, (options.StoreTimeoutMs + 999) / 1000 + 1);
        log.LogInformation("player store: {Kind}", string.IsNullOrWhiteSpace(options.Postgres) ? "embedded (" + (string.IsNullOrWhiteSpace(options.Data) ? "default folder" : options.Data) + ")" : "PostgreSQL");
        return store;
    }
}
