namespace Velmora.Server.Load;

/// <summary>Passes every call to the real store and counts the record commits the server makes.</summary>
public sealed class CountingStore(IPlayerStore inner) : IPlayerStore
{
    private long _commits;
    private long _writes;
    private long _busyTicks;
    private long _lastEnd;
    private long _gapTicks;

    public long Commits => Interlocked.Read(ref _commits);

    public long Writes => Interlocked.Read(ref _writes);

    /// <summary>Stopwatch ticks spent inside record commits (on the store's thread).</summary>
    public long BusyTicks => Interlocked.Read(ref _busyTicks);

    /// <summary>
    /// Stopwatch ticks from the end of one record commit to the start of the next: the store waiting for the next group
    /// (or running other calls, such as logins, in between). Commits run on one thread, so the end mark needs no lock.
    /// </summary>
    public long GapTicks => Interlocked.Read(ref _gapTicks);

    public PlayerAccount? FindByChannelHash(string channelUserHash) => inner.FindByChannelHash(channelUserHash);

    public PlayerAccount? FindByTokenHash(string tokenHash) => inner.FindByTokenHash(tokenHash);

    public PlayerAccount? FindByMyUid(string myUid) => inner.FindByMyUid(myUid);

    public PlayerAccount? CreateAccount(NewAccount account) => inner.CreateAccount(account);

    public PlayerRecord? LoadRecord(long accountId) => inner.LoadRecord(accountId);

    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastEnd != 0)
        {
            Interlocked.Add(ref _gapTicks, start - _lastEnd);
        }

        var results = inner.SaveRecords(writes);
        _lastEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        Interlocked.Add(ref _busyTicks, _lastEnd - start);
        Interlocked.Increment(ref _commits);
        Interlocked.Add(ref _writes, writes.Count);
        return results;
    }

    public void SetTokenHash(long accountId, string tokenHash) => inner.SetTokenHash(accountId, tokenHash);

    public void SetLocked(long accountId, bool locked) => inner.SetLocked(accountId, locked);

    public string? LoadSetting(string key) => inner.LoadSetting(key);

    public void SaveSetting(string key, string value) => inner.SaveSetting(key, value);

    public void Dispose() => inner.Dispose();
}
