/*
 * Opens stores again and again on one StoreLocation and checks how they treat the schema they
 * find: none yet, current, old or too new. Between two opens a test may alter the tables by raw
 * SQL, which harms no other test because each has a folder or database of its own. The last two
 * tests look at the embedded SQLite store alone.
 */
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests.Storage;

public class StoreSchemaTests
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void FreshStoreGetsItsSchemaOnceAndKeepsDataWhenReopened(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var latest = kind == StoreKind.Sqlite ? SqliteSchema.Latest : PostgresSchema.Latest;
        var first = location.Open();
        Assert.Equal(latest, SchemaVersion(first));
        var id = first.CreateAccount(StoreSamples.Account("a"))!.AccountId;
        first.SaveRecords([new RecordWrite(id, 1, StoreSamples.Record(5), 5, null)]);
        // Closed before the second open, so what is read below comes from the stored data and not
        // from this instance.
        first.Dispose();

        var again = location.Open();
        Assert.Equal(latest, SchemaVersion(again));
        Assert.Equal(id, again.FindByMyUid("uid-a")!.AccountId);
        Assert.Equal(StoreSamples.Record(5), again.LoadRecord(id)!.Data);

        // A second open must not apply the steps again (that would fail on the existing tables, or record them twice).
        Assert.Equal(latest, location.Scalar("SELECT count(*) FROM schema_version"));
        // Each applied step leaves one row. If Latest were 2, a step recorded twice would give
        // three rows but still two distinct versions, so both counts are needed.
        Assert.Equal(latest, location.Scalar("SELECT count(DISTINCT version) FROM schema_version"));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void StoreOfTheFirstSchemaGainsTheSettingsTableAndKeepsItsPlayers(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var first = location.Open();
        var id = first.CreateAccount(StoreSamples.Account("a"))!.AccountId;
        first.Dispose();
        // What a server of the first schema left behind.
        location.Exec("DROP TABLE server_settings");
        // With only version 1 left on record, the next open has to run the later steps, which
        // bring the dropped table back.
        location.Exec("DELETE FROM schema_version WHERE version > 1");

        var again = location.Open();
        Assert.Equal(id, again.FindByMyUid("uid-a")!.AccountId);
        Assert.Equal(StoreSamples.Account("a").Data, again.LoadRecord(id)!.Data);
        // The table is back but empty, and a missing setting reads as null.
        Assert.Null(again.LoadSetting("announcement"));
        again.SaveSetting("announcement", "first");
        // A second save under the same key must replace the value, not fail on the duplicate.
        again.SaveSetting("announcement", "second");
        again.Dispose();
        Assert.Equal("second", location.Open().LoadSetting("announcement"));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void StoreFromANewerServerIsRefused(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        // The first open creates schema_version, so the row below has a table to go into.
        location.Open().Dispose();
        location.Exec("INSERT INTO schema_version (version) VALUES (999)");

        // The store's constructor throws before StoreLocation has listed the store, so the
        // location has nothing more to dispose; the message must name the version found.
        var e = Assert.Throws<InvalidOperationException>(() => location.Open());
        Assert.Contains("999", e.Message);
    }

    [Fact]
    public void EmbeddedStoreIsInWalModeInItsFolder()
    {
        using var location = new StoreLocation(StoreKind.Sqlite);
        var store = (SqlitePlayerStore)location.Open();
        Assert.Equal(Path.Combine(location.Folder!, SqlitePlayerStore.FileName), store.Path);

        // WAL mode is kept in the database file, so a separate connection sees it too. Without
        // pooling the file is let go at dispose, before the location deletes the folder.
        using var conn = new SqliteConnection("Data Source=" + store.Path + ";Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
    }

    [Fact]
    public void StoreChoiceFollowsTheSettings()
    {
        using var location = new StoreLocation(StoreKind.Sqlite);
        // A blank connection string counts as no PostgreSQL, so the embedded store is chosen.
        using var embedded = PlayerStores.Open(postgres: " ", dataFolder: location.Folder);
        Assert.IsType<SqlitePlayerStore>(embedded);
        Assert.True(File.Exists(Path.Combine(location.Folder!, SqlitePlayerStore.FileName)));
        // Only the path is compared; no store is opened in the user's real folder.
        Assert.StartsWith(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            SqlitePlayerStore.DefaultFolder(),
            StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the version from the concrete store types; any other store ends in an
    /// ArgumentException.
    /// </summary>
    private static int SchemaVersion(IPlayerStore store) => store switch
    {
        SqlitePlayerStore s => s.SchemaVersion,
        PostgresPlayerStore p => p.SchemaVersion,
        _ => throw new ArgumentException("unknown store", nameof(store)),
    };
}
