/*
 * Exercises the optimistic versioning that lets several servers share player records. A write
 * names the version it was based on; it commits and raises the version by one, or is refused if
 * another write came first. One test moves a player from instance A to B in sequence, the other
 * lets two instances collide on purpose. Both then read the store back to confirm that the refused
 * data left no trace.
 */
namespace Velmora.Server.Tests.Storage;

/// <summary>Two servers on one store, each with its own store instance, as behind a load balancer.</summary>
public class TwoInstanceTests
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void PlayerMovedToAnotherInstanceKeepsEveryConfirmedChangeAndTheStaleOneIsRefused(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var a = location.Open();
        var b = location.Open();
        var id = a.CreateAccount(StoreSamples.Account("mover"))!.AccountId;

        var onA = a.LoadRecord(id)!.Version;
        for (var i = 1; i <= 5; i++)
        {
            Assert.Equal([SaveResult.Committed], a.SaveRecords([new RecordWrite(id, onA, StoreSamples.Record(100 + i), i, StoreSamples.State(i))]));
            // The caller tracks the version itself: each commit raises the stored one by exactly
            // one, so the next write must name the new number.
            onA++;
        }

        // The connection drops and the player lands on B, while A still holds its copy.
        var moved = b.LoadRecord(id)!;
        Assert.Equal(StoreSamples.Record(105), moved.Data);
        Assert.Equal(StoreSamples.State(5), moved.SessionState);
        // Five commits on A moved the version from v to v+5, and B must see that same number to be
        // able to write.
        Assert.Equal(onA, moved.Version);
        var onB = moved.Version;
        for (var i = 1; i <= 3; i++)
        {
            Assert.Equal([SaveResult.Committed], b.SaveRecords([new RecordWrite(id, onB, StoreSamples.Record(200 + i), 10 + i, null)]));
            onB++;
        }

        // A still names v+5 while B's three commits brought the store to v+8, so the write is
        // refused and Record(203) stays.
        Assert.Equal([SaveResult.VersionMismatch], a.SaveRecords([new RecordWrite(id, onA, StoreSamples.Record(999), 99, null)]));
        var stored = a.LoadRecord(id)!;
        Assert.Equal(StoreSamples.Record(203), stored.Data);
        Assert.Equal(onB, stored.Version);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void InstancesRacingOnOneVersionCommitExactlyOneWritePerPlayer(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        var stores = new[] { location.Open(), location.Open() };
        var ids = new long[3];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = stores[0].CreateAccount(StoreSamples.Account("race" + i))!.AccountId;
        }

        // Reused for every round: both threads must arrive before either saves, which makes the
        // two writes overlap as closely as possible.
        using var start = new Barrier(2);
        for (var round = 0; round < 25; round++)
        {
            // One player's version serves for all three, since they are created alike and each
            // gains exactly one commit per round.
            var version = stores[0].LoadRecord(ids[0])!.Version;
            var results = new IReadOnlyList<SaveResult>[2];
            // The two groups name the players in opposite orders, the pattern that deadlocks row locks taken as given.
            var groups = new RecordWrite[2][];
            for (var s = 0; s < 2; s++)
            {
                var group = new RecordWrite[ids.Length];
                for (var i = 0; i < ids.Length; i++)
                {
                    // With players 0, 1, 2 the first group runs 0, 1, 2 and the second 2, 1, 0.
                    var player = s == 0 ? ids[i] : ids[ids.Length - 1 - i];
                    // The content identifies round and writer: round 3 writes Record(30) from the
                    // first store and Record(31) from the second.
                    group[i] = new RecordWrite(player, version, StoreSamples.Record((round * 10) + s), round, null);
                }

                groups[s] = group;
            }

            var threads = new Thread[2];
            Exception? failure = null;
            for (var s = 0; s < 2; s++)
            {
                // The lambda needs its own copy, because the loop variable is shared and may have
                // moved on before the thread reads it.
                var n = s;
                threads[s] = new Thread(() =>
                {
                    start.SignalAndWait();
                    try
                    {
                        results[n] = stores[n].SaveRecords(groups[n]);
                    }
                    catch (Exception e)
                    {
                        // An exception escaping a thread would end the test process, so it is kept
                        // and asserted after the joins.
                        failure = e;
                    }
                });
                threads[s].Start();
            }

            foreach (var t in threads)
            {
                t.Join();
            }

            Assert.Null(failure);
            foreach (var player in ids)
            {
                var winners = new List<int>();
                for (var s = 0; s < 2; s++)
                {
                    // Results line up with the positions in the group, and the groups are ordered
                    // differently, so the player's index is looked up in each.
                    var k = Array.FindIndex(groups[s], w => w.AccountId == player);
                    Assert.NotEqual(SaveResult.Missing, results[s][k]);
                    if (results[s][k] == SaveResult.Committed)
                    {
                        winners.Add(s);
                    }
                }

                // The winner is decided per player, not per group: one store may win some players
                // and lose others.
                Assert.True(winners.Count == 1, "round " + round + ": " + winners.Count + " writes to player " + player + " committed on one version");
                var stored = stores[0].LoadRecord(player)!;
                Assert.Equal(version + 1, stored.Version);
                Assert.Equal(StoreSamples.Record((round * 10) + winners[0]), stored.Data);
            }
        }
    }
}
