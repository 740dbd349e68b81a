using Microsoft.Data.Sqlite;

namespace Velmora.Server;

/// <summary>
/// The embedded store: one SQLite file in WAL mode with full sync, so a committed write survives a crash
/// or a power cut. One connection, used under a lock; SQLite has a single writer anyway.
/// </summary>
public sealed class SqlitePlayerStore : IPlayerStore
{
    public const string FileName = "velmora.db";

    /// <summary>
    /// FindAccount reads these by position, so the order here and the indexes there must change
    /// together.
    /// </summary>
    private const string AccountColumns = "account_id, channel_hash, my_uid, token_hash, locked";

    /// <summary>
    /// Guards the connection, the two shared commands with their parameter values, and the disposed
    /// flag.
    /// </summary>
    private readonly object _lock = new();
    private readonly SqliteConnection _db;
    /// <summary>
    /// Built once and used again for each write of a group; the parameter values are overwritten
    /// before each run, so it may only be used under the lock.
    /// </summary>
    private readonly SqliteCommand _update;
    private readonly SqliteCommand _exists;
    private bool _disposed;

    /// <summary>Opens (creating when missing) the store file in <paramref name="folder"/> and brings its schema up to date.</summary>
    public SqlitePlayerStore(string folder)
    {
        // Does nothing when the folder exists; SQLite itself creates the file but not the folders
        // above it.
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        };
        _db = new SqliteConnection(cs.ToString());
        try
        {
            _db.Open();
            Exec("PRAGMA journal_mode = WAL");
            Exec("PRAGMA synchronous = FULL");
            Exec("PRAGMA foreign_keys = ON");
            // Another process (a second server, an admin tool) may hold the write lock for a moment.
            Exec("PRAGMA busy_timeout = 10000");
            SchemaVersion = Migrate();
            // The names are listed in the order SaveRecords fills them by index: data 0, advanced
            // 1, state 2, id 3, expected 4. The version guard and the lock test both make the
            // UPDATE change zero rows when they fail.
            _update = Prepare(
                "UPDATE records SET data = $data, advanced_at = $advanced, session_state = $state, version = version + 1, " +
                "updated_at = CURRENT_TIMESTAMP WHERE account_id = $id AND version = $expected " +
                "AND NOT EXISTS (SELECT 1 FROM accounts WHERE account_id = $id AND locked <> 0)",
                "$data", "$advanced", "$state", "$id", "$expected");
            // Asked only after a refused update, to learn the reason. No row means no record;
            // otherwise the value is the lock flag.
            _exists = Prepare("SELECT a.locked FROM records r JOIN accounts a ON a.account_id = r.account_id WHERE r.account_id = $id", "$id");
        }
        catch
        {
            // A failed constructor leaves the caller nothing to dispose, so the open file is
            // released here.
            _db.Dispose();
            throw;
        }
    }

    public string Path { get; }

    /// <summary>The schema version the file has after opening.</summary>
    public int SchemaVersion { get; }

    /// <summary>Where the embedded store lives when no folder is configured: the user's local data folder.</summary>
    public static string DefaultFolder()
    {
        // The Create option makes the folder when it is missing. The result is empty when the
        // system has no such folder, and the path is then built from the user profile.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return System.IO.Path.Combine(root, "Velmora", "server");
    }

    public PlayerAccount? FindByChannelHash(string channelUserHash) => FindAccount("channel_hash", channelUserHash);

    public PlayerAccount? FindByTokenHash(string tokenHash) => FindAccount("token_hash", tokenHash);

    public PlayerAccount? FindByMyUid(string myUid) => FindAccount("my_uid", myUid);

    /// <summary>
    /// Adds the account and its record at version 1 together, or returns null when the channel hash
    /// or my_uid is taken.
    /// </summary>
    public PlayerAccount? CreateAccount(NewAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (_lock)
        {
            ThrowIfDisposed();
            // A non-deferred transaction takes the write lock now, so any wait for another process
            // happens before the first statement and not halfway through.
            using var tx = _db.BeginTransaction(deferred: false);
            long id;
            using (var insert = Command(
                       "INSERT INTO accounts (channel_hash, my_uid, token_hash) VALUES ($channel, $uid, $token) " +
                       "ON CONFLICT DO NOTHING RETURNING account_id", tx))
            {
                insert.Parameters.AddWithValue("$channel", account.ChannelHash);
                insert.Parameters.AddWithValue("$uid", account.MyUid);
                insert.Parameters.AddWithValue("$token", account.TokenHash);
                var result = insert.ExecuteScalar();
                // SQLite integers arrive as long. A conflict on either unique column returns no
                // row, so the scalar is null, and disposing the uncommitted transaction rolls it
                // back.
                if (result is not long created)
                {
                    return null;
                }

                id = created;
            }

            using (var record = Command(
                       "INSERT INTO records (account_id, version, data, advanced_at) VALUES ($id, 1, $data, $advanced)", tx))
            {
                record.Parameters.AddWithValue("$id", id);
                record.Parameters.AddWithValue("$data", account.Data);
                record.Parameters.AddWithValue("$advanced", account.AdvancedAt);
                record.ExecuteNonQuery();
            }

            tx.Commit();
            return new PlayerAccount(id, account.ChannelHash, account.MyUid, account.TokenHash, false);
        }
    }

    /// <summary>
    /// Returns null when the account has no record. The session state may be NULL in the table and
    /// is then null in the result too.
    /// </summary>
    public PlayerRecord? LoadRecord(long accountId)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            using var cmd = Command("SELECT data, advanced_at, session_state, version FROM records WHERE account_id = $id", null);
            cmd.Parameters.AddWithValue("$id", accountId);
            using var r = cmd.ExecuteReader();
            if (!r.Read())
            {
                return null;
            }

            var state = r.IsDBNull(2) ? null : (byte[])r.GetValue(2);
            return new PlayerRecord(accountId, (byte[])r.GetValue(0), r.GetInt64(1), state, r.GetInt64(3));
        }
    }

    /// <summary>
    /// Returns one result per write, at the same index. Refused writes leave the rest of the group
    /// to commit, but an exception rolls the whole group back.
    /// </summary>
    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var results = new SaveResult[writes.Count];
        if (writes.Count == 0)
        {
            return results;
        }

        lock (_lock)
        {
            ThrowIfDisposed();
            // One transaction for the whole group: it is on disk before any of its replies leave, or none is.
            using var tx = _db.BeginTransaction(deferred: false);
            // Microsoft.Data.Sqlite refuses to run a command whose transaction is not the one open
            // on its connection, so both shared commands are attached first.
            _update.Transaction = tx;
            _exists.Transaction = tx;
            try
            {
                // Runs in the given order, and each update sees the earlier ones. For an account
                // at version 7, writes expecting 7 and then 8 both commit, while two expecting 7
                // give Committed and VersionMismatch.
                for (var i = 0; i < writes.Count; i++)
                {
                    var w = writes[i];
                    _update.Parameters[0].Value = w.Data;
                    _update.Parameters[1].Value = w.AdvancedAt;
                    _update.Parameters[2].Value = (object?)w.SessionState ?? DBNull.Value;
                    _update.Parameters[3].Value = w.AccountId;
                    _update.Parameters[4].Value = w.ExpectedVersion;
                    if (_update.ExecuteNonQuery() == 1)
                    {
                        results[i] = SaveResult.Committed;
                        continue;
                    }

                    _exists.Parameters[0].Value = w.AccountId;
                    // A null scalar means no row was found. The lock is tested before falling back
                    // to the version, so a locked account with an outdated version reports Locked.
                    results[i] = _exists.ExecuteScalar() switch
                    {
                        null => SaveResult.Missing,
                        long locked when locked != 0 => SaveResult.Locked,
                        _ => SaveResult.VersionMismatch,
                    };
                }

                tx.Commit();
            }
            finally
            {
                // Runs on failure too, so that the shared commands do not keep a finished
                // transaction until the next group.
                _update.Transaction = null;
                _exists.Transaction = null;
            }
        }

        return results;
    }

    public void SetTokenHash(long accountId, string tokenHash)
    {
        ArgumentNullException.ThrowIfNull(tokenHash);
        UpdateAccount("UPDATE accounts SET token_hash = $value WHERE account_id = $id", accountId, tokenHash);
    }

    /// <summary>
    /// The flag is stored as the integer 1 or 0, which the update's guard and FindAccount both
    /// compare with zero.
    /// </summary>
    public void SetLocked(long accountId, bool locked) =>
        UpdateAccount("UPDATE accounts SET locked = $value WHERE account_id = $id", accountId, locked ? 1L : 0L);

    /// <summary>
    /// Gives null when the key has no row.
    /// </summary>
    public string? LoadSetting(string key)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            using var cmd = Command("SELECT value FROM server_settings WHERE key = $key", null);
            cmd.Parameters.AddWithValue("$key", key);
            return cmd.ExecuteScalar() as string;
        }
    }

    /// <summary>
    /// Inserts the key or replaces its value in a single statement, so no explicit transaction is
    /// needed.
    /// </summary>
    public void SaveSetting(string key, string value)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            using var cmd = Command(
                "INSERT INTO server_settings (key, value) VALUES ($key, $value) " +
                "ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated_at = CURRENT_TIMESTAMP", null);
            cmd.Parameters.AddWithValue("$key", key);
            cmd.Parameters.AddWithValue("$value", value);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Waits for a call in progress, since that call holds the lock. A second Dispose returns
    /// early, and later store calls that reach ThrowIfDisposed throw.
    /// </summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _update.Dispose();
            _exists.Dispose();
            _db.Dispose();
        }
    }

    /// <summary>
    /// Applies the missing steps in one transaction and returns the version reached. The write lock
    /// is taken before the version is read, so a second process starting on the same file waits and
    /// then sees the steps already recorded.
    /// </summary>
    private int Migrate()
    {
        using var tx = _db.BeginTransaction(deferred: false);
        using (var create = Command("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", tx))
        {
            create.ExecuteNonQuery();
        }

        long current;
        using (var read = Command("SELECT coalesce(max(version), 0) FROM schema_version", tx))
        {
            // The coalesce turns an empty table into 0, so the scalar is never null and the cast
            // to long holds.
            current = (long)read.ExecuteScalar()!;
        }

        // An older server stops here and leaves the newer file's tables as they are.
        if (current > SqliteSchema.Latest)
        {
            throw new InvalidOperationException(
                "The store " + Path + " has schema version " + current + ", newer than this server's " + SqliteSchema.Latest);
        }

        // Skips the steps already recorded. Each step applied adds a row with its version, and the
        // maximum of these rows is what the next start reads.
        foreach (var step in SqliteSchema.Steps)
        {
            if (step.Version <= current)
            {
                continue;
            }

            using (var apply = Command(step.Sql, tx))
            {
                apply.ExecuteNonQuery();
            }

            using var mark = Command("INSERT INTO schema_version (version) VALUES ($v)", tx);
            mark.Parameters.AddWithValue("$v", step.Version);
            mark.ExecuteNonQuery();
            current = step.Version;
        }

        tx.Commit();
        return (int)current;
    }

    /// <summary>
    /// A null value throws; an empty one returns null before the lock and the disposed check, so it
    /// does so even on a disposed store.
    /// </summary>
    private PlayerAccount? FindAccount(string column, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0)
        {
            return null;
        }

        lock (_lock)
        {
            ThrowIfDisposed();
            // The column name is one of three constants above; only the value is outside input.
            using var cmd = Command("SELECT " + AccountColumns + " FROM accounts WHERE " + column + " = $value", null);
            cmd.Parameters.AddWithValue("$value", value);
            using var r = cmd.ExecuteReader();
            if (!r.Read())
            {
                return null;
            }

            return new PlayerAccount(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4) != 0);
        }
    }

    /// <summary>
    /// The SQL must use the names $value and $id. An unknown account id updates no row and is not
    /// reported.
    /// </summary>
    private void UpdateAccount(string sql, long accountId, object value)
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            using var cmd = Command(sql, null);
            cmd.Parameters.AddWithValue("$value", value);
            cmd.Parameters.AddWithValue("$id", accountId);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Pass the open transaction when there is one, and null only outside a transaction. The caller
    /// disposes the command.
    /// </summary>
    private SqliteCommand Command(string sql, SqliteTransaction? tx)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    /// <summary>
    /// Creates the parameters without values, in the order of names, because the caller later sets
    /// them by index. The SQL is not run here.
    /// </summary>
    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = Command(sql, null);
        foreach (var name in names)
        {
            cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        return cmd;
    }

    private void Exec(string sql)
    {
        using var cmd = Command(sql, null);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Call it with the lock held, so that Dispose cannot come between the check and the use of the
    /// connection.
    /// </summary>
    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
