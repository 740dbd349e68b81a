/*
 * Stores accounts, player records and server settings in PostgreSQL through one pooled data
 * source, which the instance owns from construction to Dispose. The constructor migrates the
 * schema before any other call can reach the database. The public methods hand their work to
 * Retried as a delegate that may run twice, so each run takes its connection from the pool anew
 * and carries nothing over. Saving is the longest path: Save sends the guarded updates as one
 * batch in one transaction, and ExistingRecords then supplies the reason for those that changed no
 * row.
 */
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

    /// <summary>
    /// FindAccount reads these columns by position, 0 to 4, so a change of order or an insertion
    /// here must be matched there.
    /// </summary>
    private const string AccountColumns = "account_id, channel_hash, my_uid, token_hash, locked";

    /// <summary>
    /// Changes one row or none, since account_id is the primary key. With version 7 stored, a write
    /// expecting 7 leaves 8 behind, and a second write still expecting 7 changes nothing. A locked
    /// account also yields zero rows, so the count alone does not tell why a write was refused.
    /// Save adds its parameters in the order $1 to $5.
    /// </summary>
    private const string UpdateSql =
        "UPDATE records SET data = $1, advanced_at = $2, session_state = $3, version = version + 1, updated_at = now() " +
        "WHERE account_id = $4 AND version = $5 AND NOT EXISTS (SELECT 1 FROM accounts WHERE account_id = $4 AND locked)";

    private readonly NpgsqlDataSource _source;

    /// <param name="timeoutSeconds">When given, the longest a command or a connection attempt may take.</param>
    public PostgresPlayerStore(string connectionString, int? timeoutSeconds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (timeoutSeconds is { } t)
        {
            // Npgsql takes a timeout of 0 as no limit, so zero and negative settings are raised to
            // one second.
            builder.CommandTimeout = Math.Max(1, t);
            builder.Timeout = Math.Max(1, t);
        }

        _source = NpgsqlDataSource.Create(builder.ConnectionString);
        try
        {
            // Runs outside Retried, so a connection failure here fails the construction at once.
            SchemaVersion = Migrate();
        }
        catch
        {
            // The caller gets no object to dispose when a constructor throws, so the pool has to
            // be released here.
            _source.Dispose();
            throw;
        }
    }

    public int SchemaVersion { get; }

    public PlayerAccount? FindByChannelHash(string channelUserHash) => Retried(() => FindAccount("channel_hash", channelUserHash));

    public PlayerAccount? FindByTokenHash(string tokenHash) => Retried(() => FindAccount("token_hash", tokenHash));

    public PlayerAccount? FindByMyUid(string myUid) => Retried(() => FindAccount("my_uid", myUid));

    /// <summary>
    /// Returns null when the channel hash or the my_uid is already taken.
    /// </summary>
    public PlayerAccount? CreateAccount(NewAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        return Retried(() => Create(account));
    }

    public PlayerRecord? LoadRecord(long accountId) => Retried(() => Load(accountId));

    /// <summary>
    /// The results line up with the writes by index, whatever order the rows are updated in. A
    /// refused write does not undo the others of its group, whereas an exception means that no
    /// results are returned at all.
    /// </summary>
    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        return Retried(() => Save(writes));
    }

    public void SetTokenHash(long accountId, string tokenHash)
    {
        ArgumentNullException.ThrowIfNull(tokenHash);
        Retried(() => UpdateAccount("UPDATE accounts SET token_hash = $1 WHERE account_id = $2", tokenHash, accountId));
    }

    /// <summary>
    /// Save's guard reads this flag inside the UPDATE itself, so a lock that is committed stops
    /// later record writes even when their version still matches.
    /// </summary>
    public void SetLocked(long accountId, bool locked) =>
        Retried(() => UpdateAccount("UPDATE accounts SET locked = $1 WHERE account_id = $2", locked, accountId));

    /// <summary>
    /// A key without a row gives null; the value column is NOT NULL, so null has no other meaning
    /// here.
    /// </summary>
    public string? LoadSetting(string key) => Retried(() =>
    {
        using var cmd = _source.CreateCommand("SELECT value FROM server_settings WHERE key = $1");
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
        return cmd.ExecuteScalar() as string;
    });

    /// <summary>
    /// The upsert writes the same value however often it runs, so a second run by Retried does no
    /// harm.
    /// </summary>
    public void SaveSetting(string key, string value) => Retried(() =>
    {
        using var cmd = _source.CreateCommand(
            "INSERT INTO server_settings (key, value) VALUES ($1, $2) ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated_at = now()");
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key });
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = value });
        return cmd.ExecuteNonQuery();
    });

    public void Dispose() => _source.Dispose();

    // A connection of the pool that died with the database (a restart, a failover) fails on its first use:
    // the pool is cleared and the call made once more on a fresh connection. A write that failed that way was
    // never committed, or if it was, its retry finds the version moved and is refused: nothing is written twice.
    private T Retried<T>(Func<T> call)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (IsBrokenConnection(e))
        {
            _source.Clear();
            // This second run has no handler around it: whatever it throws goes to the caller.
            return call();
        }
    }

    /// <summary>
    /// PostgresException derives from NpgsqlException, so its arm must come first. SQLSTATE class
    /// 08 covers connection errors, and the three 57P codes report a server that is shutting down,
    /// has crashed or cannot accept connections yet. A command timeout carries a TimeoutException
    /// inside and so is not repeated, which would double the wait.
    /// </summary>
    private static bool IsBrokenConnection(Exception e) => e switch
    {
        PostgresException pg => pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState is "57P01" or "57P02" or "57P03",
        NpgsqlException n => n.InnerException is System.IO.IOException or System.Net.Sockets.SocketException or EndOfStreamException,
        _ => false,
    };

    /// <summary>
    /// Inserts the account and its first record in one transaction, so an account never becomes
    /// visible without a record.
    /// </summary>
    private PlayerAccount? Create(NewAccount account)
    {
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
            // ON CONFLICT names no column, so a clash on either unique column skips the insert,
            // and RETURNING then yields no row and a null scalar. Leaving here disposes the
            // uncommitted transaction, which rolls it back.
            if (insert.ExecuteScalar() is not long created)
            {
                return null;
            }

            id = created;
        }

        // A new record starts at version 1, which is what its first save must expect. The
        // session_state column is left NULL, and Load hands that on as null.
        using (var record = new NpgsqlCommand(
                   "INSERT INTO records (account_id, version, data, advanced_at) VALUES ($1, 1, $2, $3)", conn, tx))
        {
            record.Parameters.Add(new NpgsqlParameter<long> { TypedValue = id });
            record.Parameters.Add(new NpgsqlParameter<byte[]> { TypedValue = account.Data });
            record.Parameters.Add(new NpgsqlParameter<long> { TypedValue = account.AdvancedAt });
            record.ExecuteNonQuery();
        }

        tx.Commit();
        // The false repeats the default of the locked column, which the insert did not set.
        return new PlayerAccount(id, account.ChannelHash, account.MyUid, account.TokenHash, false);
    }

    private PlayerRecord? Load(long accountId)
    {
        using var cmd = _source.CreateCommand("SELECT data, advanced_at, session_state, version FROM records WHERE account_id = $1");
        cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = accountId });
        using var r = cmd.ExecuteReader();
        // No row means that the account has no record, which is told by null and not by an
        // exception.
        if (!r.Read())
        {
            return null;
        }

        var state = r.IsDBNull(2) ? null : r.GetFieldValue<byte[]>(2);
        return new PlayerRecord(accountId, r.GetFieldValue<byte[]>(0), r.GetInt64(1), state, r.GetInt64(3));
    }

    /// <summary>
    /// Works in three steps: find the locking order, run the updates as a batch, then classify the
    /// refusals. The array order maps a batch position to an index in writes: for account ids 30,
    /// 10, 20 it is 1, 2, 0, so the first command belongs to writes[1].
    /// </summary>
    private SaveResult[] Save(IReadOnlyList<RecordWrite> writes)
    {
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

        // Input that is already in order keeps the identity mapping and skips the sort.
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
            // Commands run one after the other in the same transaction, so a later one sees the
            // version an earlier one left. Two writes to one account expecting 7 and then 8 can
            // both commit; if both expect 7, the second is refused.
            foreach (var i in order)
            {
                var w = writes[i];
                var cmd = new NpgsqlBatchCommand(UpdateSql);
                cmd.Parameters.Add(new NpgsqlParameter<byte[]> { TypedValue = w.Data });
                cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = w.AdvancedAt });
                // A null needs a stated type, because DBNull gives Npgsql nothing to infer bytea
                // from.
                cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bytea, Value = (object?)w.SessionState ?? DBNull.Value });
                cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = w.AccountId });
                cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = w.ExpectedVersion });
                batch.BatchCommands.Add(cmd);
            }

            // Fills RecordsAffected of each batch command, which the loop below reads.
            batch.ExecuteNonQuery();
            List<int>? refused = null;
            for (var k = 0; k < order.Length; k++)
            {
                // The position k counts commands, while i is the caller's index; results must be
                // stored under i.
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

                // One query covers all refusals, and runs in the same transaction, before the
                // commit. Groups without a refusal skip it.
                var present = ExistingRecords(conn, tx, ids);
                foreach (var i in refused)
                {
                    // Absence from the dictionary means no record row. The lock is tested before
                    // the version, so a locked account is reported as Locked even if its version
                    // is also out of date.
                    results[i] = !present.TryGetValue(writes[i].AccountId, out var locked) ? SaveResult.Missing
                        : locked ? SaveResult.Locked : SaveResult.VersionMismatch;
                }
            }
        }

        // Commits the accepted writes even when others in the group were refused.
        tx.Commit();
        return results;
    }

    /// <summary>
    /// The SQL must take the value as $1 and the account id as $2. An unknown account changes zero
    /// rows and raises no error; the count is returned because Retried needs a result type.
    /// </summary>
    private int UpdateAccount<TValue>(string sql, TValue value, long accountId)
    {
        using var cmd = _source.CreateCommand(sql);
        cmd.Parameters.Add(new NpgsqlParameter<TValue> { TypedValue = value });
        cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = accountId });
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Equal neighbours count as sorted, and a single write never enters the loop.
    /// </summary>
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

    // The accounts that have a record, each with its lock flag.
    private static Dictionary<long, bool> ExistingRecords(NpgsqlConnection conn, NpgsqlTransaction tx, List<long> ids)
    {
        // Repeated ids are harmless with ANY, since each matching record comes back once.
        using var cmd = new NpgsqlCommand(
            "SELECT r.account_id, a.locked FROM records r JOIN accounts a ON a.account_id = r.account_id WHERE r.account_id = ANY($1)", conn, tx);
        cmd.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. ids] });
        var present = new Dictionary<long, bool>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            present[r.GetInt64(0)] = r.GetBoolean(1);
        }

        return present;
    }

    /// <summary>
    /// Brings the schema up to Latest and returns the version reached. All of it is one
    /// transaction: if a step fails, the earlier ones are undone with it, and the advisory lock is
    /// released at commit or rollback.
    /// </summary>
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
        // An empty table gives 0, so a new database runs all the steps. The read must follow the
        // lock, or two starting instances could both see the old version.
        using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", conn, tx))
        {
            current = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        // Refuses to run on a schema this code does not know, before anything in it is changed.
        if (current > PostgresSchema.Latest)
        {
            throw new InvalidOperationException(
                "The database has schema version " + current + ", newer than this server's " + PostgresSchema.Latest);
        }

        // Relies on ascending versions. From version 1, step 1 is skipped, step 2 is applied and
        // recorded, and 2 is returned.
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

            // Each applied step adds its own row, which is why the current version is read as the
            // maximum.
            using var mark = new NpgsqlCommand("INSERT INTO schema_version (version) VALUES ($1)", conn, tx);
            mark.Parameters.Add(new NpgsqlParameter<int> { TypedValue = step.Version });
            mark.ExecuteNonQuery();
            current = step.Version;
        }

        tx.Commit();
        return current;
    }

    /// <summary>
    /// Shared by the three lookups. A null value throws, an empty one gives null without a query,
    /// and so does a value that matches no row.
    /// </summary>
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
