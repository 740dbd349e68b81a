/*
 * Puts the store in trouble beneath a running server: stalled by FaultyStore, blocked by a table
 * lock, or cut off from its database connections. A change whose reply is expected to be held goes
 * out through Request, since CallCode would pump until the reply came; calls by a second player
 * keep the server running meanwhile. Each test then logs the player in again and compares the
 * stardust with the starting value, to see whether the store agrees with the reply.
 */
using Kerrow;
using Velmora.Server.Tests.Storage;

namespace Velmora.Server.Tests;

/// <summary>A store in trouble shows the players a clear refusal, never a frozen server or a lost confirmed change.</summary>
public class StoreFailureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StalledStoreHoldsOnlyItsOwnRepliesAndRefusesNewChanges(bool commitFailsInTheEnd)
    {
        var store = new FaultyStore();
        // The short timeout lets the stall outlast it quickly, so the test reaches the state in
        // which new changes are refused.
        using var rig = new ServerRig(o => o.StoreTimeoutMs = 100, store: store);
        var a = rig.Connect();
        var start = rig.Login(a, "stalled").Data!.StarDust;
        var b = rig.Connect();
        rig.Login(b, "bystander");

        store.Stall();
        store.FailSaves = commitFailsInTheEnd;
        Code? added = null;
        // The reply callback only fills the variable; the request is carried on by the pumping
        // inside the bystander's calls below.
        a.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), r => added = RequestCodec.ReadCode(r));
        try
        {
            // The commit outlives the timeout: its reply waits for the outcome, while other players are served at
            // once; what needs the store meanwhile is refused without being applied.
            RequestCodec.ReadAnnouncementReply(rig.Call(b, NetMsgDefine.ReqGameAnnouncement));
            Assert.Null(added);
            Assert.Equal(Code.Error, rig.CallCode(b, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1)));
            Assert.Equal(Code.Error, rig.Login(rig.Connect(), "newcomer").Code);
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave the store stalled while the
            // rig shuts down.
            store.Release();
        }

        rig.Pump(() => added != null, "the held reply");
        Assert.Equal(commitFailsInTheEnd ? Code.Error : Code.Success, added);
        // Saving must work again before the next line, because a login commits too.
        store.FailSaves = false;
        // The store must match the reply: from 100, a Success means 101 and an Error means 100.
        Assert.Equal(start + (added == Code.Success ? 1 : 0), rig.Login(rig.Connect(), "stalled").Data!.StarDust);
        Assert.Equal(Code.Success, rig.Login(rig.Connect(), "newcomer").Code);
    }

    [Theory]
    [PostgresData]
    public void DatabaseStallHoldsOnlyTheStalledPlayersAndTheirChangeIsKept(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        using var rig = new ServerRig(o => o.StoreTimeoutMs = 200, store: location.Open());
        var a = rig.Connect();
        // Logged in before the lock is taken, since a login needs the records table itself.
        var start = rig.Login(a, "behind-a-lock").Data!.StarDust;
        var b = rig.Connect();
        rig.Login(b, "unrelated");

        Code? added = null;
        // This lock mode blocks even plain reads of the table; leaving the block rolls the
        // transaction back and frees it.
        using (location.HoldInTransaction("LOCK TABLE records IN ACCESS EXCLUSIVE MODE"))
        {
            a.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), r => added = RequestCodec.ReadCode(r));
            RequestCodec.ReadAnnouncementReply(rig.Call(b, NetMsgDefine.ReqGameAnnouncement));
            Assert.Null(added);
        }

        rig.Pump(() => added != null, "the held reply once the lock is gone");
        Assert.Equal(Code.Success, added);
        Assert.Equal(start + 1, rig.Login(rig.Connect(), "behind-a-lock").Data!.StarDust);
    }

    [Theory]
    [PostgresData]
    public void PooledConnectionsThatDiedWithTheDatabaseAreReplacedOnFirstUse(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        using var rig = new ServerRig(store: location.Open());
        var c = rig.Connect();
        var start = rig.Login(c, "through-a-restart").Data!.StarDust;

        // What a database restart does to the connections the pool keeps.
        location.Scalar("SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()");

        // The first change after the cut must succeed, with no error shown to the player and no
        // second try by the client.
        Assert.Equal(Code.Success, rig.CallCode(c, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1)));
        Assert.Equal(start + 1, rig.Login(rig.Connect(), "through-a-restart").Data!.StarDust);
    }
}
