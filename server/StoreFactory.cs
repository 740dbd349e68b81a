using Microsoft.Extensions.Logging;

namespace Velmora.Server;

/// <summary>Chooses the player store the settings ask for.</summary>
public static class StoreFactory
{
    /// <summary>
    /// PostgreSQL when a connection string is set, the embedded store in the data folder otherwise.
    /// Until those stores are built in server/Storage this falls back to memory and says so.
    /// </summary>
    public static IPlayerStore Create(GameServerOptions options, ILogger log)
    {
        if (!string.IsNullOrEmpty(options.Postgres))
        {
            log.LogWarning("the PostgreSQL store is not available in this build; keeping players in memory");
        }
        else if (!string.IsNullOrEmpty(options.Data))
        {
            Directory.CreateDirectory(options.Data);
            log.LogWarning("the embedded store is not available in this build; keeping players in memory (data folder {Data})", options.Data);
        }

        return new InMemoryPlayerStore();
    }
}
