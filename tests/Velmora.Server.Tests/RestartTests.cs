/*
 * Starts a server twice over the same SQLite folder to prove that the second one carries on from
 * what the first stored. Only the folder and the manual clock outlive the first block; the store,
 * rig and connections are built anew, so whatever the second server knows must come from disk.
 */
namespace Velmora.Server.Tests;

public class RestartTests
{
    [Fact]
    public void RestartedServerContinuesFromTheCommittedRecord()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-restart-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualServerClock(ServerRig.Start);
        try
        {
            string myUid;
            string token;
            // Usings are disposed in reverse order, so the rig shuts its server down while the
            // store is still open. Swapping the two would close the store under the server.
            using (var store = new SqlitePlayerStore(folder))
            using (var rig = new ServerRig(null, null, store, clock))
            {
                var c = rig.Connect();
                var gd = rig.Login(c, "restart").Data!;
                (myUid, token) = (gd.MyUID!, gd.UID!);
                rig.CallCode(c, GmRequests.GmFinishGuide);
                Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.CaprioleLanternID)));
            }

            // The clock moves while no server exists, so the guest's arrival has to be worked out
            // from the stored record and the new time.
            clock.Advance(GlobalConfig.GuestWaitTime);
            using (var store = new SqlitePlayerStore(folder))
            using (var rig = new ServerRig(null, null, store, clock))
            {
                // The token of the last login still re-logs in, and the guest came while the server was down.
                var c = rig.Connect();
                Assert.Equal(Code.Success, rig.ReLogin(c, token));
                var copy = rig.ServerCopy(myUid);
                Assert.Equal(Lantern.CaprioleLanternID, copy.CurLantern!.ID);
                Assert.NotNull(copy.CurGuest);
                Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqStartMeetingCurGuest));
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after disposal, which on
            // Windows would make the delete below fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
