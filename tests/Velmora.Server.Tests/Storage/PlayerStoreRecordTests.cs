/*
 * Holds record storage to one contract on each database kind: exact bytes, optimistic versions and
 * all-or-nothing group commits. A new account starts at version 1, and each write names the
 * version it expects and raises it by one when it matches. Refusals such as a stale version or a
 * missing player are results for that one write and leave the rest of the group alone, whereas an
 * exception undoes the whole group. Tests often read through a second store instance to see only
 * what was committed.
 */
using Kerrow;

namespace Velmora.Server.Tests.Storage;

public class PlayerStoreRecordTests
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void RecordComesBackByteForByteFromAnotherInstance(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var store = location.Open();
        var id = store.CreateAccount(StoreSamples.Account("a"))!.AccountId;

        var first = store.LoadRecord(id)!;
        Assert.Equal(1, first.Version);
        Assert.Equal(StoreSamples.Record(1), first.Data);
        Assert.Equal(1_000, first.AdvancedAt);
        Assert.Null(first.SessionState);

        var data = StoreSamples.Record(4242);
        // Expects version 1, the one just loaded, so the record moves to version 2. The large
        // AdvancedAt would not fit in 32 bits and would expose a column that is too narrow.
        Assert.Equal([SaveResult.Committed], store.SaveRecords([new RecordWrite(id, 1, data, 638_000_000_123_456, StoreSamples.State(3))]));

        var loaded = location.Open().LoadRecord(id)!;
        Assert.Equal(data, loaded.Data);
        Assert.Equal(2, loaded.Version);
        Assert.Equal(638_000_000_123_456, loaded.AdvancedAt);
        Assert.Equal(StoreSamples.State(3), loaded.SessionState);

        var gd = new GameData();
        // Equal bytes alone do not prove a usable record; reading it back checks a number and a
        // name outside ASCII.
        gd.Deserialize(new RingBuffer(false, false, loaded.Data));
        Assert.Equal(4242, gd.starDust);
        Assert.Equal("小月", gd.Name);

        // Session state may be cleared again.
        store.SaveRecords([new RecordWrite(id, 2, data, 1, null)]);
        Assert.Null(store.LoadRecord(id)!.SessionState);
        Assert.Null(store.LoadRecord(id + 1000));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void WriteOnAStaleVersionIsRefusedAndChangesNothing(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var store = location.Open();
        var id = store.CreateAccount(StoreSamples.Account("a"))!.AccountId;
        // Brings the record to version 2, so the cases below cover an expectation one behind, one
        // ahead and zero.
        store.SaveRecords([new RecordWrite(id, 1, StoreSamples.Record(2), 2, null)]);

        var cases = new (long Expected, SaveResult Result)[] { (1, SaveResult.VersionMismatch), (3, SaveResult.VersionMismatch), (0, SaveResult.VersionMismatch) };
        foreach (var (expected, result) in cases)
        {
            // Carries values that differ from the stored ones in data, time and state, so a
            // refused write that changed any checked column would be seen at the end.
            var seen = store.SaveRecords([new RecordWrite(id, expected, StoreSamples.Record(99), 99, StoreSamples.State(9))]);
            Assert.True(seen[0] == result, "expected version " + expected + " gave " + seen[0]);
        }

        // No row at all is reported differently from a wrong version, so a caller can tell a lost
        // race from a player who does not exist.
        Assert.Equal([SaveResult.Missing], store.SaveRecords([new RecordWrite(id + 1000, 1, StoreSamples.Record(99), 99, null)]));
        var stored = store.LoadRecord(id)!;
        Assert.Equal(2, stored.Version);
        Assert.Equal(StoreSamples.Record(2), stored.Data);
        Assert.Equal(2, stored.AdvancedAt);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void GroupCommitGivesEachWriteItsOwnResultInOrder(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var store = location.Open();
        var ids = new long[4];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = store.CreateAccount(StoreSamples.Account("p" + i))!.AccountId;
        }

        // Out of account order, with a stale write, a missing account and two writes to one player in turn.
        RecordWrite[] group =
        [
            new(ids[3], 1, StoreSamples.Record(30), 30, null),
            new(ids[0], 1, StoreSamples.Record(10), 10, null),
            new(ids[1], 7, StoreSamples.Record(11), 11, null),
            new(999_999, 1, StoreSamples.Record(12), 12, null),
            new(ids[2], 1, StoreSamples.Record(20), 20, null),
            new(ids[2], 2, StoreSamples.Record(21), 21, null),
        ];
        // Results follow the order of the input even if the store sorts the writes. The two writes
        // to ids[2] expect 1 and then 2, so the second commits only if it runs after the first and
        // sees its version.
        var results = store.SaveRecords(group);

        Assert.Equal(
            [SaveResult.Committed, SaveResult.Committed, SaveResult.VersionMismatch, SaveResult.Missing, SaveResult.Committed, SaveResult.Committed],
            results);
        var reader = location.Open();
        AssertStored(reader, ids[0], 2, StoreSamples.Record(10));
        // The write expecting version 7 was refused, so this player keeps the record from
        // creation, while ids[2] below has gone from 1 to 3 with the later data.
        AssertStored(reader, ids[1], 1, StoreSamples.Record(1));
        AssertStored(reader, ids[2], 3, StoreSamples.Record(21));
        AssertStored(reader, ids[3], 2, StoreSamples.Record(30));
        // An empty group is allowed and gives an empty result.
        Assert.Empty(store.SaveRecords([]));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void GroupThatFailsMidwayCommitsNoneOfIt(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var store = location.Open();
        var a = store.CreateAccount(StoreSamples.Account("a"))!.AccountId;
        var b = store.CreateAccount(StoreSamples.Account("b"))!.AccountId;
        var c = store.CreateAccount(StoreSamples.Account("c"))!.AccountId;
        // Makes the database reject updates of the middle player only, so one write comes before
        // the failure and one after it.
        location.FailUpdatesOf(b);

        RecordWrite[] group =
        [
            new(a, 1, StoreSamples.Record(10), 10, null),
            new(b, 1, StoreSamples.Record(20), 20, null),
            new(c, 1, StoreSamples.Record(30), 30, null),
        ];
        // The exception type depends on the database, so any is accepted; what matters is that the
        // failure reaches the caller instead of becoming a SaveResult.
        Assert.ThrowsAny<Exception>(() => store.SaveRecords(group));

        var reader = location.Open();
        // Player a is the telling case: its write came before the failing one, so version 1 proves
        // a rollback and not just an early stop.
        foreach (var id in new[] { a, b, c })
        {
            AssertStored(reader, id, 1, StoreSamples.Record(1));
        }

        // The failed group leaves no transaction behind: the same store commits the next group.
        Assert.Equal([SaveResult.Committed, SaveResult.Committed], store.SaveRecords([group[0], group[2]]));
        AssertStored(reader, c, 2, StoreSamples.Record(30));
    }

    /// <summary>
    /// Names the player and both versions on failure, since several players are checked in a row.
    /// The record must exist.
    /// </summary>
    private static void AssertStored(IPlayerStore store, long id, long version, byte[] data)
    {
        var r = store.LoadRecord(id)!;
        Assert.True(r.Version == version, "player " + id + " has version " + r.Version + ", expected " + version);
        Assert.Equal(data, r.Data);
    }
}
