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
        // The operator reads here which database file the players are in, the default folder resolved too.
        log.LogInformation("player store: {Kind}", store is SqlitePlayerStore sqlite ? "SQLite " + sqlite.Path : "PostgreSQL");
        return store;
    }
}
