/*
 * Drives whole servers to see what a player meets when a save fails or when two servers share one
 * store. The first test switches saving off in a FaultyStore; the others open one StoreLocation
 * twice, so rigs A and B keep separate memory over the same data. The location is declared first
 * and so disposed last, after both servers have shut down.
 */
using Kerrow;
using Velmora.Server.Tests.Storage;

namespace Velmora.Server.Tests;

/// <summary>Token, lock and stored version are checked where they take effect: at the commit and at the re-login.</summary>
public class SessionIntegrityTests
{
    [Fact]
    public void TokenRotatesOnlyWithTheLoginsCommit()
    {
        var store = new FaultyStore();
        using var rig = new ServerRig(store: store);
        var first = rig.Login(rig.Connect(), "rotating").Data!;

        store.FailSaves = true;
        var refused = rig.Login(rig.Connect(), "rotating");
        Assert.Equal(Code.Error, refused.Code);
        Assert.Null(refused.Data);

        // The client kept the token the store still has.
        store.FailSaves = false;
        // The first login's token still works, so the login that failed to save has not replaced
        // it.
        Assert.Equal(Code.Success, rig.ReLogin(rig.Connect(), first.UID));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void LockOnOneInstanceRefusesChangesOnEveryInstance(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        using var a = new ServerRig(store: location.Open());
        using var b = new ServerRig(store: location.Open());
        var x = a.Connect();
        var gd = a.Login(x, "locked-elsewhere").Data!;

        // The lock is set through B while the player is connected to A, so A can only learn of it
        // from the shared store.
        Assert.Equal("locked " + gd.MyUID, b.Server.ExecuteAdmin("lock " + gd.MyUID));
        Assert.Equal(Code.LockedByServer, a.CallCode(x, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1)));
        a.UntilClosed(x, "locked player's connection closed");

        b.Server.ExecuteAdmin("unlock " + gd.MyUID);
        // The stardust equals that of the first login, so the refused change was not stored
        // either.
        Assert.Equal(gd.StarDust, b.Login(b.Connect(), "locked-elsewhere").Data!.StarDust);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void ReLoginReloadsACopyInMemoryWhenTheStoredVersionMoved(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        using var a = new ServerRig(store: location.Open());
        using var b = new ServerRig(store: location.Open());
        var x = a.Connect();
        var gd = a.Login(x, "wanderer").Data!;
        x.Dispose();

        // The player's connection lands on B for a while, then back on A, which still holds the old copy.
        var onB = b.Connect();
        Assert.Equal(Code.Success, b.ReLogin(onB, gd.UID));
        Assert.Equal(Code.Success, b.CallCode(onB, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1)));
        var back = a.Connect();
        Assert.Equal(Code.Success, a.ReLogin(back, gd.UID));
        // With 10 stardust at first, B's change makes 11, and A must show 11 although its own copy
        // still said 10.
        Assert.Equal(gd.StarDust + 1, a.ServerCopy(gd.MyUID!).StarDust);

        // A change on A must now commit on top of B's: 12 in the example, read back through B.
        Assert.Equal(Code.Success, a.CallCode(back, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1)));
        Assert.Equal(gd.StarDust + 2, b.Login(b.Connect(), "wanderer").Data!.StarDust);
    }
}
