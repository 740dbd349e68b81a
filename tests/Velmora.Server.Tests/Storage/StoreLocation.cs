using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests.Storage;

/// <summary>
/// A fresh place for a store (a temp folder, or a database of its own): opens store instances on it, as
/// one or several servers would, and runs SQL behind their backs to inject faults.
/// </summary>
public sealed class StoreLocation : IDisposable
{
    private readonly List<IPlayerStore> _opened = [];
    private readonly string? _folder;
    private readonly PostgresTestDatabase? _database;

    public StoreLocation(StoreKind kind)
    {
        Kind = kind;
        if (kind == StoreKind.Sqlite)
        {
            _folder = Path.Combine(Path.GetTempPath(), "velmora-store-" + Guid.NewGuid().ToString("N"));
        }
        else
        {
            _database = PostgresTestServer.CreateDatabase();
        }
    }

    public StoreKind Kind { get; }

    public string? Folder => _folder;

    public IPlayerStore Open()
    {
        IPlayerStore store = Kind == StoreKind.Sqlite ? new SqlitePlayerStore(_folder!) : new PostgresPlayerStore(_database!.ConnectionString);
        _opened.Add(store);
        return store;
    }

    public void Exec(string sql)
    {
        if (_database != null)
        {
            _database.Exec(sql);
            return;
        }

        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_folder!, SqlitePlayerStore.FileName),
            Pooling = false,
        }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row of a query, as a number.</summary>
    public long Scalar(string sql)
    {
        if (_database != null)
        {
            return _database.Scalar(sql);
        }

        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_folder!, SqlitePlayerStore.FileName),
            Pooling = false,
        }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the statement in a transaction that stays open (holding its locks) until the result is disposed.</summary>
    public IDisposable HoldInTransaction(string sql)
    {
        var conn = new Npgsql.NpgsqlConnection(_database?.ConnectionString ?? throw new InvalidOperationException("PostgreSQL only"));
        conn.Open();
        var tx = conn.BeginTransaction();
        using (var cmd = new Npgsql.NpgsqlCommand(sql, conn, tx))
        {
            cmd.ExecuteNonQuery();
        }

        return new Held(conn, tx);
    }

    /// <summary>Makes every later UPDATE of this account's record fail inside the database.</summary>
    public void FailUpdatesOf(long accountId)
    {
        // The id is a number of ours; DDL cannot take parameters.
        var id = accountId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Kind == StoreKind.Sqlite)
        {
            Exec("CREATE TRIGGER injected_fault BEFORE UPDATE ON records WHEN NEW.account_id = " + id +
                 " BEGIN SELECT RAISE(ABORT, 'injected fault'); END");
            return;
        }

        Exec("CREATE FUNCTION injected_fault() RETURNS trigger LANGUAGE plpgsql AS " +
             "$$ BEGIN IF NEW.account_id = " + id + " THEN RAISE EXCEPTION 'injected fault'; END IF; RETURN NEW; END $$;" +
             "CREATE TRIGGER injected_fault BEFORE UPDATE ON records FOR EACH ROW EXECUTE FUNCTION injected_fault();");
    }

    public void Dispose()
    {
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _database?.Dispose();
        if (_folder != null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private sealed class Held(Npgsql.NpgsqlConnection conn, Npgsql.NpgsqlTransaction tx) : IDisposable
    {
        public void Dispose()
        {
            tx.Rollback();
            tx.Dispose();
            conn.Dispose();
        }
    }
}
