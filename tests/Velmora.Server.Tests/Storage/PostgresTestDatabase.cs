/*
 * Runs SQL against a single test database and removes it on disposal. Exec and Scalar each open
 * their own short connection through ConnectionString, while Dispose connects through the admin
 * string, because PostgreSQL refuses to drop the database a session is connected to.
 */
using Npgsql;

namespace Velmora.Server.Tests.Storage;

/// <summary>A throwaway database on the test server.</summary>
public sealed class PostgresTestDatabase : IDisposable
{
    private readonly string _admin;
    private readonly string _name;

    public PostgresTestDatabase(string admin, string name, string connectionString)
    {
        _admin = admin;
        _name = name;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public void Exec(string sql)
    {
        using var conn = new NpgsqlConnection(ConnectionString);
        conn.Open();
        using var cmd = new NpgsqlCommand(sql, conn);
        cmd.ExecuteNonQuery();
    }

    public long Scalar(string sql)
    {
        using var conn = new NpgsqlConnection(ConnectionString);
        conn.Open();
        using var cmd = new NpgsqlCommand(sql, conn);
        // A null result converts to 0, but a database NULL arrives as DBNull and throws.
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        // Pooled connections of the stores would keep the database busy.
        NpgsqlConnection.ClearAllPools();
        using var conn = new NpgsqlConnection(_admin);
        conn.Open();
        // FORCE ends sessions still open on the database, which would otherwise make the drop
        // fail.
        using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS \"" + _name + "\" WITH (FORCE)", conn);
        cmd.ExecuteNonQuery();
    }
}
