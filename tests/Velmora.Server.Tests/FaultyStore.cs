namespace Velmora.Server.Tests;

/// <summary>An in-memory store whose record commits can be made to fail or to hang until released.</summary>
internal sealed class FaultyStore : IPlayerStore
{
    private readonly ManualResetEventSlim _open = new(true);

    public InMemoryPlayerStore Inner { get; } = new();

    /// <summary>Commits throw, as a store that lost its database does.</summary>
    public bool FailSaves { get; set; }

    /// <summary>Every call waits until <see cref="Release"/>, as a stalled database does.</summary>
    public void Stall() => _open.Reset();

    public void Release() => _open.Set();

    public PlayerAccount? FindByChannelHash(string channelUserHash) => Wait(() => Inner.FindByChannelHash(channelUserHash));

    public PlayerAccount? FindByTokenHash(string tokenHash) => Wait(() => Inner.FindByTokenHash(tokenHash));

    public PlayerAccount? FindByMyUid(string myUid) => Wait(() => Inner.FindByMyUid(myUid));

    public PlayerAccount? CreateAccount(NewAccount account) => Wait(() => Inner.CreateAccount(account));

    public PlayerRecord? LoadRecord(long accountId) => Wait(() => Inner.LoadRecord(accountId));

    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes) =>
        Wait(() => FailSaves ? throw new IOException("database connection lost") : Inner.SaveRecords(writes));

    public void SetTokenHash(long accountId, string tokenHash) => Wait(() =>
    {
        Inner.SetTokenHash(accountId, tokenHash);
        return 0;
    });

    public void SetLocked(long accountId, bool locked) => Wait(() =>
    {
        Inner.SetLocked(accountId, locked);
        return 0;
    });

    public string? LoadSetting(string key) => Wait(() => Inner.LoadSetting(key));

    public void SaveSetting(string key, string value) => Wait(() =>
    {
        Inner.SaveSetting(key, value);
        return 0;
    });

    public void Dispose() => _open.Set();

    private T Wait<T>(Func<T> call)
    {
        _open.Wait(TimeSpan.FromSeconds(5));
        return call();
    }
}
