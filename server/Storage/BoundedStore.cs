namespace Velmora.Server;

/// <summary>A store that does not answer or that failed; the request that needed it is refused.</summary>
public class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// A call that did not answer in time and still runs: its outcome is unknown until <see cref="Pending"/> completes
/// (a write may yet be committed).
/// </summary>
public sealed class StoreTimeoutException(string message, Task pending) : StoreUnavailableException(message)
{
    public Task Pending { get; } = pending;
}

/// <summary>
/// Keeps a slow store from freezing the rules thread: each call runs on a thread of the store's own (not the pool,
/// where socket work would make it queue) and is waited for at most the timeout. A call that outlives it is left to finish on its own, and until it has, every further call is refused at
/// once. So a stall costs the players one wait of the timeout, and then quick refusals, never a frozen server.
/// Every failure, whatever the store threw, reaches the caller as <see cref="StoreUnavailableException"/>.
/// </summary>
public sealed class BoundedStore : IPlayerStore
{
    private readonly TimeSpan _timeout;
    private readonly System.Collections.Concurrent.BlockingCollection<Action> _work = [];
    private Task? _stalled;

    public BoundedStore(IPlayerStore inner, TimeSpan timeout)
    {
        Inner = inner;
        _timeout = timeout;
        new Thread(Work) { Name = "Velmora.Store", IsBackground = true }.Start();
    }

    public IPlayerStore Inner { get; }

    public PlayerAccount? FindByChannelHash(string channelUserHash) => Call(s => s.FindByChannelHash(channelUserHash));

    public PlayerAccount? FindByTokenHash(string tokenHash) => Call(s => s.FindByTokenHash(tokenHash));

    public PlayerAccount? FindByMyUid(string myUid) => Call(s => s.FindByMyUid(myUid));

    public PlayerAccount? CreateAccount(NewAccount account) => Call(s => s.CreateAccount(account));

    public PlayerRecord? LoadRecord(long accountId) => Call(s => s.LoadRecord(accountId));

    public IReadOnlyList<SaveResult> SaveRecords(IReadOnlyList<RecordWrite> writes) => Call(s => s.SaveRecords(writes));

    public void SetTokenHash(long accountId, string tokenHash) => Call(s =>
    {
        s.SetTokenHash(accountId, tokenHash);
        return true;
    });

    public void SetLocked(long accountId, bool locked) => Call(s =>
    {
        s.SetLocked(accountId, locked);
        return true;
    });

    public string? LoadSetting(string key) => Call(s => s.LoadSetting(key));

    public void SaveSetting(string key, string value) => Call(s =>
    {
        s.SaveSetting(key, value);
        return true;
    });

    /// <summary>Ends the store's thread once its last call is done; the inner store belongs to whoever made it.</summary>
    public void Dispose() => _work.CompleteAdding();

    private T Call<T>(Func<IPlayerStore, T> call)
    {
        if (_stalled is { IsCompleted: false })
        {
            throw new StoreUnavailableException("the store has not answered an earlier call yet");
        }

        _stalled = null;
        var inner = Inner;
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                result.SetResult(call(inner));
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        });
        var task = result.Task;
        bool done;
        try
        {
            done = task.Wait(_timeout);
        }
        catch (AggregateException e)
        {
            var cause = e.InnerException ?? e;
            throw new StoreUnavailableException(cause.Message, cause);
        }

        if (!done)
        {
            _stalled = task;
            throw new StoreTimeoutException("the store did not answer within " + _timeout.TotalMilliseconds + " ms", task);
        }

        return task.Result;
    }

    private void Work()
    {
        foreach (var call in _work.GetConsumingEnumerable())
        {
            call();
        }
    }
}
