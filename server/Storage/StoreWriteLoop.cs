using System.Diagnostics;

namespace Velmora.Server;

/// <summary>
/// Record writes with nothing around them: the same commits the server makes for its confirmed requests,
/// grouped as a frame groups them, but no sockets, no rules. Its rate is the ceiling the server is measured against.
/// </summary>
public static class StoreWriteLoop
{
    /// <summary>Creates <paramref name="count"/> accounts whose first record is <paramref name="data"/>; returns their ids.</summary>
    public static long[] CreateAccounts(IPlayerStore store, int count, byte[] data, string prefix)
    {
        ArgumentNullException.ThrowIfNull(store);
        var ids = new long[count];
        for (var i = 0; i < count; i++)
        {
            var name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var account = store.CreateAccount(new NewAccount("channel-" + name, "uid-" + name, "token-" + name, data, 0))
                ?? throw new InvalidOperationException("Account " + name + " already exists in the store");
            ids[i] = account.AccountId;
        }

        return ids;
    }

    /// <summary>
    /// Writes <paramref name="data"/> to the accounts in turn, <paramref name="batchSize"/> records per commit, until
    /// <paramref name="duration"/> has passed. Every write must commit; a refused one is a fault of the loop or the store.
    /// </summary>
    public static StoreWriteLoopResult Run(IPlayerStore store, IReadOnlyList<long> accounts, byte[] data, int batchSize, TimeSpan duration)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        if (accounts.Count == 0)
        {
            throw new ArgumentException("No accounts to write", nameof(accounts));
        }

        var versions = new Dictionary<long, long>(accounts.Count);
        foreach (var id in accounts)
        {
            versions[id] = store.LoadRecord(id)?.Version ?? throw new InvalidOperationException("Account " + id + " has no record");
        }

        var batch = new List<RecordWrite>(batchSize);
        long writes = 0;
        long commits = 0;
        var next = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
        {
            batch.Clear();
            for (var i = 0; i < batchSize && i < accounts.Count; i++)
            {
                var id = accounts[next];
                next = (next + 1) % accounts.Count;
                batch.Add(new RecordWrite(id, versions[id], data, writes, null));
            }

            var results = store.SaveRecords(batch);
            for (var i = 0; i < results.Count; i++)
            {
                if (results[i] != SaveResult.Committed)
                {
                    throw new InvalidOperationException("Write to account " + batch[i].AccountId + " was refused: " + results[i]);
                }

                versions[batch[i].AccountId]++;
            }

            writes += batch.Count;
            commits++;
        }

        return new StoreWriteLoopResult(writes, commits, clock.Elapsed);
    }
}
