namespace Velmora.Server;

/// <summary>Picks the store from the settings: PostgreSQL when a connection string is given, else the embedded file.</summary>
public static class PlayerStores
{
    /// <param name="postgres">A PostgreSQL connection string; null or empty for the embedded store.</param>
    /// <param name="dataFolder">Folder of the embedded store; null or empty for <see cref="SqlitePlayerStore.DefaultFolder"/>.</param>
    public static IPlayerStore Open(string? postgres, string? dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            return new PostgresPlayerStore(postgres);
        }

        return new SqlitePlayerStore(string.IsNullOrWhiteSpace(dataFolder) ? SqlitePlayerStore.DefaultFolder() : dataFolder);
    }
}
