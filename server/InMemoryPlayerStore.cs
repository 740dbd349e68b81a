/*
 * Keeps accounts, player records and settings in dictionaries that live only as long as the
 * object. An account and its record share one id and are created together; later saves replace
 * only the record, while token and lock changes replace only the account. One lock guards all of
 * this state, so a batch of saves or an account creation is seen by other threads whole or not at
 * all.
 */
namespace Velmora.Server;

/// <summary>A store kept in memory, for tests and for a server started without a data folder.</summary>
public sealed class InMemoryPlayerStore : IPlayerStore
{
    private readonly object _lock = new();
    private readonly Dictionary<long, PlayerAccount> _accounts = [];
    private readonly Dictionary<long, PlayerRecord> _records = [];
    private long _nextId = 1;

    /// <summary>
    /// Counts calls, not records: a batch of five writes adds one, and so does an empty batch.
    /// </summary>
    public int SaveCalls { get; private set; }

    public PlayerAccount? FindByChannelHash(string channelUserHash)
    {
        lock (_lock)
        {
            return Find(a => a.ChannelHash == channelUserHash);
        }
    }

    public PlayerAccount? FindByTokenHash(string tokenHash)
    {
        lock (_lock)
        {
            return Find(a => a.TokenHash == tokenHash);
        }
    }

    public PlayerAccount? FindByMyUid(string myUid)
    {
        lock (_lock)
        {
            return Find(a => a.MyUid == myUid);
        }
    }

    public PlayerAccount? CreateAccount(NewAccount account)
    {
        lock (_lock)
        {
            // Check and insert share one hold of the lock, so of two racing creations with the
            // same channel hash or public id the second gets null. The refusal comes before
            // _nextId moves, so it uses up no id.
            if (Find(a => a.ChannelHash == account.ChannelHash || a.MyUid == account.MyUid) != null)
            {
                return null;
            }

            var created = new PlayerAccount(_nextId++, account.ChannelHash, account.MyUid, account.TokenHash, false);
            _accounts[created.AccountId] = created;
            _records[created.AccountId] = new PlayerRecord(created.AccountId, account.Data, account.AdvancedAt, null, 1);
            return created;
        }
    }

    public PlayerRecord? LoadRecord(long accountId)
    {
        lock (_lock)
        {
            return _records.GetValueOrDefault(accountId);
        }
    }

    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes)
    {
        lock (_lock)
        {
            SaveCalls++;
            var results = new SaveResult[writes.Count];
            for (var i = 0; i < writes.Count; i++)
            {
                var w = writes[i];
                if (!_records.TryGetValue(w.AccountId, out var cur))
                {
                    results[i] = SaveResult.Missing;
                    continue;
                }

                // The lock is tested before the version, so a stale write to a locked account
                // reports Locked, not VersionMismatch.
                if (_accounts.TryGetValue(w.AccountId, out var account) && account.Locked)
                {
                    results[i] = SaveResult.Locked;
                    continue;
                }

                // Writes apply in order and each stands alone: with version 3 stored, two writes
                // in one batch that both expect 3 give Committed (now 4), then VersionMismatch.
                if (cur.Version != w.ExpectedVersion)
                {
                    results[i] = SaveResult.VersionMismatch;
                    continue;
                }

                _records[w.AccountId] = new PlayerRecord(w.AccountId, w.Data, w.AdvancedAt, w.SessionState, cur.Version + 1);
                results[i] = SaveResult.Committed;
            }

            return results;
        }
    }

    public void SetTokenHash(long accountId, string tokenHash)
    {
        lock (_lock)
        {
            if (_accounts.TryGetValue(accountId, out var a))
            {
                // Accounts are immutable, so a changed copy replaces the old one, and the previous
                // token hash stops matching at once.
                _accounts[accountId] = a with { TokenHash = tokenHash };
            }
        }
    }

    public void SetLocked(long accountId, bool locked)
    {
        lock (_lock)
        {
            if (_accounts.TryGetValue(accountId, out var a))
            {
                _accounts[accountId] = a with { Locked = locked };
            }
        }
    }

    /// <summary>Writes a record behind the server's back, as a second instance would.</summary>
    public void BumpVersion(long accountId)
    {
        lock (_lock)
        {
            // Throws KeyNotFoundException for an unknown account. Afterwards a save expecting the
            // earlier version gets VersionMismatch.
            var cur = _records[accountId];
            _records[accountId] = cur with { Version = cur.Version + 1 };
        }
    }

    private readonly Dictionary<string, string> _settings = [];

    public string? LoadSetting(string key)
    {
        lock (_lock)
        {
            return _settings.GetValueOrDefault(key);
        }
    }

    public void SaveSetting(string key, string value)
    {
        lock (_lock)
        {
            _settings[key] = value;
        }
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Scans all accounts, so callers must hold _lock; a concurrent insert would break the
    /// enumeration.
    /// </summary>
    private PlayerAccount? Find(Func<PlayerAccount, bool> match)
    {
        foreach (var a in _accounts.Values)
        {
            if (match(a))
            {
                return a;
            }
        }

        return null;
    }
}
