/*
 * Checks that the stardust a client was told it got is what the store returns at the next login.
 * The tests send additions of one stardust, disturb the session by a second login, a forced drop,
 * a hang-up or a second server instance, and then log in again on a new connection to compare
 * totals. Tally counts the replies as they are read, so its numbers change only while the rig
 * pumps.
 */
using Kerrow;
using Velmora.Server.Tests.Storage;

namespace Velmora.Server.Tests;

/// <summary>
/// Every Success a client receives stands for a change the store keeps: the next login returns exactly the
/// stardust of the acknowledged additions, whatever happened to the session or the connection meanwhile.
/// </summary>
public class AcknowledgedChangeTests
{
    [Fact]
    public void LoginOfTheSamePlayerInTheSameFrameKeepsEveryAcknowledgedChange()
    {
        using var rig = new ServerRig();
        var x = rig.Connect();
        var start = rig.Login(x, "twice").Data!.StarDust;
        var y = rig.Connect();

        var tally = new Tally();
        for (var i = 0; i < 20; i++)
        {
            tally.AddOne(x);
        }

        LoginReply? second = null;
        y.Request(NetMsgDefine.ReqLogin, w => RequestCodec.WriteLogin(w, new LoginRequest("0.9.2", "ANDROID", "d", "m", "undefine", "twice", "Mei")),
            r => second = RequestCodec.ReadLoginReply(r));
        // Both connections' data has to be there for the same server frame, so that the second
        // login meets additions that are not yet answered.
        ServerRig.LandTogether(x, y);
        rig.Pump(() => second != null && tally.Answered == 20, "replies of one frame");

        // The total is checked twice: in the reply to the competing login, which must already
        // include the 20 additions, and again at a later login.
        Assert.Equal(20, tally.Acked);
        Assert.Equal(start + tally.Acked, second!.Value.Data!.StarDust);
        Assert.Equal(start + tally.Acked, rig.Login(rig.Connect(), "twice").Data!.StarDust);
    }

    /// <summary>
    /// Each row gives a label, the number of additions to acknowledge, and the act that makes the
    /// server close the connection. In the first row the login and five additions use up the burst
    /// of six, so the seventh request breaks the limit. The other rows send three additions and
    /// stay under the burst, so that their own act is the cause of the drop.
    /// </summary>
    public static TheoryData<string, int, Action<TestClient>> Drops => new()
    {
        { "rate limit", 5, c => c.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), _ => { }) },
        { "unknown operation", 3, c => c.Request("ReqGiveMeEverything", null, _ => { }) },
        { "payload cut short", 3, c => c.Request(NetMsgDefine.ReqBuyLantern, null, _ => { }) },
        { "frame longer than allowed", 3, c => c.Conn.NetConnection.SendData([0, 0x7f, 0xff, 0xff, 0xff, 1, 2, 3], 0, 8) },
        { "message to another component", 3, c => c.Conn.End(c.Conn.BeginSend("AdminPort")) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ConnectionDroppedByTheServerStillGetsTheRepliesOfWhatWasApplied(string what, int applied, Action<TestClient> after)
    {
        using var rig = new ServerRig(o =>
        {
            o.RequestBurst = 6;
            // At this rate one more request is allowed only after 1000 s, so the burst is not
            // refilled during the test.
            o.RequestsPerSecond = 0.001;
        });
        var x = rig.Connect();
        var start = rig.Login(x, "dropped").Data!.StarDust;

        var tally = new Tally();
        for (var i = 0; i < applied; i++)
        {
            tally.AddOne(x);
        }

        after(x);
        ServerRig.LandTogether(x);
        // Replies to the applied additions have to arrive before the close; Acked would otherwise
        // stay below the expected number.
        rig.UntilClosed(x, what);

        Assert.Equal(applied, tally.Acked);
        Assert.Equal(start + tally.Acked, rig.Login(rig.Connect(), "dropped").Data!.StarDust);
    }

    [Fact]
    public void ChangesSentJustBeforeTheClientHungUpAreStoredForTheNextLogin()
    {
        using var rig = new ServerRig();
        var x = rig.Connect();
        var start = rig.Login(x, "hung-up").Data!.StarDust;
        var tally = new Tally();
        for (var i = 0; i < 5; i++)
        {
            tally.AddOne(x);
        }

        ServerRig.LandTogether(x);
        x.Conn.NetConnection.Close("hung up");

        // The client is gone before it can read replies, so the expected total uses the five
        // additions sent, not the tally.
        Assert.Equal(start + 5, rig.Login(rig.Connect(), "hung-up").Data!.StarDust);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [PostgresData]
    public void DeviceLeftOnAnInstanceAfterAReLoginThroughAnotherIsNeverToldSuccessForWhatIsNotStored(StoreKind kind)
    {
        using var location = new StoreLocation(kind);
        // Both servers open the same location: they share the stored records, while each keeps its
        // own sessions.
        using var a = new ServerRig(store: location.Open());
        using var b = new ServerRig(store: location.Open());
        var x = a.Connect();
        var start = a.Login(x, "two-devices").Data!.StarDust;

        // Device Y logs in on B (the token rotates), then its connection lands on A and re-logs in there.
        var token = b.Login(b.Connect(), "two-devices").Data!.UID;
        // From here on the player has a newer session on A, while x still holds its old connection
        // there.
        Assert.Equal(Code.Success, a.ReLogin(a.Connect(), token));

        var acked = 0;
        // Either outcome is accepted for each addition, a reply or a closed connection; only a
        // Success obliges the store to hold the stardust.
        for (var i = 0; i < 10 && !x.Closed; i++)
        {
            IReadableBuffer? reply = null;
            x.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), r => reply = r);
            a.Pump(() => reply != null || x.Closed, "reply or close");
            if (reply != null && RequestCodec.ReadCode(reply) == Code.Success)
            {
                acked++;
            }
        }

        // Read through B, so the total comes from the shared store and not from what A holds in
        // memory.
        Assert.Equal(start + acked, b.Login(b.Connect(), "two-devices").Data!.StarDust);
    }

    /// <summary>Counts the replies to one-stardust additions.</summary>
    private sealed class Tally
    {
        /// <summary>
        /// Counts refusals too, so a test can wait until all replies are in, whatever their code.
        /// </summary>
        public int Answered { get; private set; }

        public int Acked { get; private set; }

        public void AddOne(TestClient c) => c.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), r =>
        {
            Answered++;
            if (RequestCodec.ReadCode(r) == Code.Success)
            {
                Acked++;
            }
        });
    }
}
