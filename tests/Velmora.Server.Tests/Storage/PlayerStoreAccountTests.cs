/*
 * Holds account storage to one contract on each database kind: lookup by key, uniqueness, token
 * rotation, locking and racing creates. A StoreLocation stands for one database, and each Open
 * gives another store instance over it, so writing through one and reading through another shows
 * that the data was really stored. Creating an account also writes its first record, and a refused
 * create is reported as null rather than as an exception.
 */
namespace Velmora.Server.Tests.Storage;

public class PlayerStoreAccountTests
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void AccountIsFoundByEachOfItsKeysAndNothingElse(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var store = location.Open();
        // A second account is present so that a lookup ignoring its key could return the wrong row
        // instead of passing by luck.
        var other = store.CreateAccount(StoreSamples.Account("other"));
        var created = store.CreateAccount(StoreSamples.Account("a"));

        Assert.NotNull(created);
        Assert.NotNull(other);
        Assert.NotEqual(other.AccountId, created.AccountId);
        Assert.False(created.Locked);
        // Compares the account returned by the create with one read back, so both paths must fill
        // the same fields alike.
        Assert.Equal(created, store.FindByChannelHash("channel-hash-a"));
        Assert.Equal(created, store.FindByTokenHash("token-hash-a"));
        Assert.Equal(created, store.FindByMyUid("uid-a"));

        Assert.Null(store.FindByChannelHash("channel-hash-b"));
        Assert.Null(store.FindByTokenHash("token-hash-b"));
        Assert.Null(store.FindByMyUid("uid-b"));
        // The keys live in separate columns: one account's public id is not another's channel hash.
        Assert.Null(store.FindByChannelHash("uid-a"));
        Assert.Null(store.FindByTokenHash(""));
        // Outside text reaches the database only as a value.
        Assert.Null(store.FindByMyUid("x' OR '1'='1"));
        Assert.Equal(created, store.FindByMyUid("uid-a"));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void TakenChannelHashOrPublicIdCreatesNothing(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var store = location.Open();
        var first = store.CreateAccount(StoreSamples.Account("a"))!;

        // Each candidate collides in just one key and is new in the other, so both uniqueness
        // rules are tested separately. The shared token-new then serves to find leftovers of
        // either.
        var sameChannel = new NewAccount("channel-hash-a", "uid-new", "token-new", StoreSamples.Record(2), 0);
        var sameUid = new NewAccount("channel-hash-new", "uid-a", "token-new", StoreSamples.Record(2), 0);
        Assert.Null(store.CreateAccount(sameChannel));
        Assert.Null(store.CreateAccount(sameUid));

        Assert.Null(store.FindByTokenHash("token-new"));
        Assert.Null(store.FindByChannelHash("channel-hash-new"));
        // Both refused creates carried Record(2), so finding Record(1) shows that the existing
        // player's data was not overwritten.
        Assert.Equal(StoreSamples.Record(1), store.LoadRecord(first.AccountId)!.Data);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void RotatedTokenReplacesTheOldOneAndLockSticks(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var id = location.Open().CreateAccount(StoreSamples.Account("a"))!.AccountId;

        // Created, changed and read through three different instances, so none of the checks can
        // be met from one instance's memory.
        var store = location.Open();
        store.SetTokenHash(id, "token-hash-rotated");
        store.SetLocked(id, true);

        var reopened = location.Open();
        Assert.Null(reopened.FindByTokenHash("token-hash-a"));
        var account = reopened.FindByTokenHash("token-hash-rotated");
        Assert.NotNull(account);
        Assert.Equal(id, account.AccountId);
        Assert.True(account.Locked, "the lock was not stored");

        reopened.SetLocked(id, false);
        // Asks the earlier instance about an unlock done through the later one: a store that
        // cached accounts would still report the lock.
        Assert.False(store.FindByMyUid("uid-a")!.Locked);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void RacingCreatesOfOneChannelUserEndWithOneAccount(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var stores = new[] { location.Open(), location.Open(), location.Open(), location.Open() };
        var created = new PlayerAccount?[stores.Length];
        // Holds the threads until all four are ready, so the creates overlap as closely as
        // possible instead of running one after another.
        using var start = new Barrier(stores.Length);

        var threads = new Thread[stores.Length];
        for (var i = 0; i < stores.Length; i++)
        {
            // A for loop has a single i that the lambda would share; a thread starting late would
            // read a later value, up to 4, which is past the end of the array.
            var n = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                // Public ids and tokens differ per thread, so only the channel hash can collide.
                // Each thread writes its own slot, which needs no lock, and the joins below make
                // the results visible.
                created[n] = stores[n].CreateAccount(new NewAccount("channel-hash-same", "uid-" + n, "token-" + n, StoreSamples.Record(n), 0));
            });
            threads[i].Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        var winners = created.Where(a => a != null).ToList();
        // The losers must come back as null. An exception in one of these threads would go
        // unhandled and end the test process.
        Assert.Single(winners);
        Assert.Equal(winners[0], stores[0].FindByChannelHash("channel-hash-same"));
    }
}
