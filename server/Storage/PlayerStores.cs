namespace Velmora.Server;

/// <summary>Picks the store from the settings: PostgreSQL when a connection string is given, else the embedded file.</summary>
public static class PlayerStores
{
    /// <param name="postgres">A PostgreSQL connection string; null or empty for the embedded store.</param>
    /// <param name="dataFolder">Folder of the embedded store; null or empty for <see cref="SqlitePlayerStore.DefaultFolder"/>.</param>
    /// <param name="timeoutSeconds">The longest a PostgreSQL command may take; null keeps the driver's default.</param>
    public static IPlayerStore Open(string? postgres, string? dataFolder, int? timeoutSeconds = null)
    {
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            return new PostgresPlayerStore(postgres, timeoutSeconds);
        }

        return new SqlitePlayerStore(string.IsNullOrWhiteSpace(dataFolder) ? SqlitePlayerStore.DefaultFolder() : dataFolder);
    }
}
