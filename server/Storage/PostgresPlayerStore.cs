using Npgsql;
using NpgsqlTypes;

namespace Velmora.Server;

/// <summary>
/// The store shared by several server instances. Every record write is an UPDATE guarded by the version
/// the writer loaded, and PostgreSQL re-checks that guard after waiting on a concurrent writer's row lock,
/// so of two instances holding the same version exactly one commits and the other is told
/// <see cref="SaveResult.VersionMismatch"/>: writes to one player never interleave.
/// </summary>
public sealed class PostgresPlayerStore : IPlayerStore
{
    // Taken for the migration transaction, so instances starting together migrate one after the other.
    private const long MigrationLockKey = 0x56454C4D4F5241; // "VELMORA"

    private const string AccountColumns = "account_id, channel_hash, my_uid, token_hash, locked";

    private const string UpdateSql =
        "UPDATE records SET data = $1, advanced_at = $2, session_state = $3, version = version + 1, updated_at = now() " +
        "WHERE account_id = $4 AND version = $5";

    private readonly NpgsqlDataSource _source;

    public PostgresPlayerStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        _source = NpgsqlDataSource.Create(connectionString);
        try
        {
            SchemaVersion = Migrate();
        }
        catch
        {
            _source.Dispose();
            throw;
        }
    }

    public int SchemaVersion { get; }

    public PlayerAccount? FindByChannelHash(string channelUserHash) => FindAccount("channel_hash", channelUserHash);

    public PlayerAccount? FindByTokenHash(string tokenHash) => FindAccount("token_hash", tokenHash);

    public PlayerAccount? FindByMyUid(string myUid) => FindAccount("my_uid", myUid);

    public PlayerAccount? CreateAccount(NewAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        using var conn = _source.OpenConnection();
        using var tx = conn.BeginTransaction();
        long id;
        using (var insert = new NpgsqlCommand(
                   "INSERT INTO accounts (channel_hash, my_uid, token_hash) VALUES ($1, $2, $3) " +
                   "ON CONFLICT DO NOTHING RETURNING account_id", conn, tx))
        {
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = account.ChannelHash });
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = account.MyUid });
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = account.TokenHash });
            if (insert.ExecuteScalar() is not long created)
            {
                return null;
            }

            id = created;
        }

        using (var record = new NpgsqlCommand(
                   "INSERT INTO records (account_id, version, data, advanced_at) VALUES ($1, 1, $2, $3)", conn, tx))
        {
            record.Parameters.Add(new NpgsqlParameter<long> { TypedValue = id });
            record.Parameters.Add(new NpgsqlParameter<byte[]> { TypedValue = account.Data });
            record.Parameters.Add(new NpgsqlParameter<long> { TypedValue = account.AdvancedAt });
            record.ExecuteNonQuery();
        }

        tx.Commit();
        return new PlayerAccount(id, account.ChannelHash, account.MyUid, account.TokenHash, false);
    }

    public PlayerRecord? LoadRecord(long accountId)
    {
        using var cmd = _source.CreateCommand("SELECT data, advanced_at, session_state, version FROM records WHERE account_id = $1");
        cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = accountId });
        using var r = cmd.ExecuteReader();
        if (!r.Read())
        {
            return null;
        }

        var state = r.IsDBNull(2) ? null : r.GetFieldValue<byte[]>(2);
        return new PlayerRecord(accountId, r.GetFieldValue<byte[]>(0), r.GetInt64(1), state, r.GetInt64(3));
    }

    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var results = new SaveResult[writes.Count];
        if (writes.Count == 0)
        {
            return results;
        }

        // Rows are locked in account order, so two instances committing overlapping groups cannot deadlock;
        // the sort is stable, so two writes to one account keep their order.
        var order = new int[writes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        if (!IsSorted(writes))
        {
            var keys = new long[writes.Count];
            for (var i = 0; i < keys.Length; i++)
            {
                keys[i] = writes[i].AccountId;
            }

            order = [.. order.OrderBy(i => keys[i])];
        }

        using var conn = _source.OpenConnection();
        using var tx = conn.BeginTransaction();
        using (var batch = new NpgsqlBatch(conn, tx))
        {
            foreach (var i in order)
            {
                var w = writes[i];
                var cmd = new NpgsqlBatchCommand(UpdateSql);
                cmd.Parameters.Add(new NpgsqlParameter<byte[]> { TypedValue = w.Data });
                cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = w.AdvancedAt });
                cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bytea, Value = (object?)w.SessionState ?? DBNull.Value });
                cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = w.AccountId });
                cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = w.ExpectedVersion });
                batch.BatchCommands.Add(cmd);
            }

            batch.ExecuteNonQuery();
            List<int>? refused = null;
            for (var k = 0; k < order.Length; k++)
            {
                var i = order[k];
                if (batch.BatchCommands[k].RecordsAffected == 1)
                {
                    results[i] = SaveResult.Committed;
                }
                else
                {
                    (refused ??= []).Add(i);
                }
            }

            if (refused != null)
            {
                var ids = new List<long>(refused.Count);
                foreach (var i in refused)
                {
                    ids.Add(writes[i].AccountId);
                }

                var present = ExistingRecords(conn, tx, ids);
                foreach (var i in refused)
                {
                    results[i] = present.Contains(writes[i].AccountId) ? SaveResult.VersionMismatch : SaveResult.Missing;
                }
            }
        }

        tx.Commit();
        return results;
    }

    public void SetTokenHash(long accountId, string tokenHash)
    {
        ArgumentNullException.ThrowIfNull(tokenHash);
        using var cmd = _source.CreateCommand("UPDATE accounts SET token_hash = $1 WHERE account_id = $2");
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = tokenHash });
        cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = accountId });
        cmd.ExecuteNonQuery();
    }

    public void SetLocked(long accountId, bool locked)
    {
        using var cmd = _source.CreateCommand("UPDATE accounts SET locked = $1 WHERE account_id = $2");
        cmd.Parameters.Add(new NpgsqlParameter<bool> { TypedValue = locked });
        cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = accountId });
        cmd.ExecuteNonQuery();
    }

    public string? LoadSetting(string key)
    {
        using var cmd = _source.CreateCommand("SELECT value FROM server_settings WHERE key = $1");
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
        return cmd.ExecuteScalar() as string;
    }

    public void SaveSetting(string key, string value)
    {
        using var cmd = _source.CreateCommand(
            "INSERT INTO server_settings (key, value) VALUES ($1, $2) ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated_at = now()");
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = value });
        cmd.ExecuteNonQuery();
    }

    public void Dispose() => _source.Dispose();

    private static bool IsSorted(IReadOnlyList<RecordWrite> writes)
    {
        for (var i = 1; i < writes.Count; i++)
        {
            if (writes[i].AccountId < writes[i - 1].AccountId)
            {
                return false;
            }
        }

        return true;
    }

    private static HashSet<long> ExistingRecords(NpgsqlConnection conn, NpgsqlTransaction tx, List<long> ids)
    {
        using var cmd = new NpgsqlCommand("SELECT account_id FROM records WHERE account_id = ANY($1)", conn, tx);
        cmd.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. ids] });
        var present = new HashSet<long>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            present.Add(r.GetInt64(0));
        }

        return present;
    }

    private int Migrate()
    {
        using var conn = _source.OpenConnection();
        using var tx = conn.BeginTransaction();
        using (var lockCmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", conn, tx))
        {
            lockCmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = MigrationLockKey });
            lockCmd.ExecuteNonQuery();
        }

        using (var create = new NpgsqlCommand("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", conn, tx))
        {
            create.ExecuteNonQuery();
        }

        int current;
        using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", conn, tx))
        {
            current = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        if (current > PostgresSchema.Latest)
        {
            throw new InvalidOperationException(
                "The database has schema version " + current + ", newer than this server's " + PostgresSchema.Latest);
        }

        foreach (var step in PostgresSchema.Steps)
        {
            if (step.Version <= current)
            {
                continue;
            }

            using (var apply = new NpgsqlCommand(step.Sql, conn, tx))
            {
                apply.ExecuteNonQuery();
            }

            using var mark = new NpgsqlCommand("INSERT INTO schema_version (version) VALUES ($1)", conn, tx);
            mark.Parameters.Add(new NpgsqlParameter<int> { TypedValue = step.Version });
            mark.ExecuteNonQuery();
            current = step.Version;
        }

        tx.Commit();
        return current;
    }

    private PlayerAccount? FindAccount(string column, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0)
        {
            return null;
        }

        // The column name is one of three constants above; only the value is outside input.
        using var cmd = _source.CreateCommand("SELECT " + AccountColumns + " FROM accounts WHERE " + column + " = $1");
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = value });
        using var r = cmd.ExecuteReader();
        if (!r.Read())
        {
            return null;
        }

        return new PlayerAccount(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetBoolean(4));
    }
}
