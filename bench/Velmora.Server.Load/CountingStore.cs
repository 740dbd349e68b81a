namespace Velmora.Server.Load;

/// <summary>Passes every call to the real store and counts the record commits the server makes.</summary>
public sealed class CountingStore(IPlayerStore inner) : IPlayerStore
{
    private long _commits;
    private long _writes;

    public long Commits => Interlocked.Read(ref _commits);

    public long Writes => Interlocked.Read(ref _writes);

    public PlayerAccount? FindByChannelHash(string channelUserHash) => inner.FindByChannelHash(channelUserHash);

    public PlayerAccount? FindByTokenHash(string tokenHash) => inner.FindByTokenHash(tokenHash);

    public PlayerAccount? FindByMyUid(string myUid) => inner.FindByMyUid(myUid);

    public PlayerAccount? CreateAccount(NewAccount account) => inner.CreateAccount(account);

    public PlayerRecord? LoadRecord(long accountId) => inner.LoadRecord(accountId);

    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes)
    {
        var results = inner.SaveRecords(writes);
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
