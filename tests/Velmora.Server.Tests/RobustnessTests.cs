/*
 * Checks that bad, excessive or idle clients lose their connection while others keep being served.
 * Most tests hold a well-behaved client beside the offending one, wait for the latter to close,
 * then use or inspect the former. Limits are set through ServerRig's options, and idle time passes
 * only when a test advances the manual clock.
 */
using Kerrow;

namespace Velmora.Server.Tests;

public class RobustnessTests
{
    /// <summary>
    /// Each row pairs a label, used in the timeout message, with an action that needs only a
    /// connected client. The first row sends a purchase without the lantern id it must carry, and
    /// the login row announces a string of int.MaxValue bytes that never follow.
    /// </summary>
    public static TheoryData<string, Action<TestClient>> Hostile => new()
    {
        { "payload cut short", c => c.Request(NetMsgDefine.ReqBuyLantern, null, _ => { }) },
        { "unknown operation", c => c.Request("ReqGiveMeEverything", null, _ => { }) },
        { "request sent as message", c => c.Send(NetMsgDefine.ReqDrawCurtain, null) },
        { "login with a bogus string length", c => c.Request(NetMsgDefine.ReqLogin, w => w.Write(int.MaxValue), _ => { }) },
        { "frame longer than allowed", c => c.Conn.NetConnection.SendData([0, 0x7f, 0xff, 0xff, 0xff, 1, 2, 3], 0, 8) },
        { "message to another component", c => c.Conn.End(c.Conn.BeginSend("AdminPort")) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileInputClosesOnlyThatConnection(string what, Action<TestClient> attack)
    {
        using var rig = new ServerRig();
        var good = rig.Connect();
        var gd = rig.Login(good, "good").Data!;
        var bad = rig.Connect();

        attack(bad);
        rig.UntilClosed(bad, what);

        // The good client was logged in before the attack, so a reply and a changed record show
        // that its session survived, not merely its socket.
        Assert.Equal(Code.Success, rig.CallCode(good, NetMsgDefine.ReqDrawCurtain));
        Assert.True(rig.ServerCopy(gd.MyUID!).DrawnCurtain);
    }

    [Fact]
    public void RequestFloodIsCutOffWithoutTouchingOthers()
    {
        using var rig = new ServerRig(o =>
        {
            o.RequestBurst = 5;
            o.RequestsPerSecond = 1;
        });
        // Twenty requests go out against a burst of five while the rig's clock stands still. The
        // good connection comes from the same address, so the limit must count per connection.
        var good = rig.Connect();
        var flood = rig.Connect();
        for (var i = 0; i < 20; i++)
        {
            flood.Request(NetMsgDefine.ReqGameAnnouncement, null, _ => { });
        }

        rig.UntilClosed(flood, "flood cut off");
        Assert.False(good.Closed);
        RequestCodec.ReadAnnouncementReply(rig.Call(good, NetMsgDefine.ReqGameAnnouncement));
    }

    [Fact]
    public void IdleConnectionIsClosed()
    {
        using var rig = new ServerRig(o => o.IdleTimeoutSeconds = 30);
        var c = rig.Connect();
        rig.Clock.Advance(29_000);
        // The condition is true at once, so exactly one server frame runs: enough to close the
        // client if 29 of the 30 seconds were already too many. The next step brings the total to
        // 31.
        rig.Pump(() => true, "one frame");
        Assert.False(c.Closed);

        rig.Clock.Advance(2_000);
        rig.UntilClosed(c, "idle timeout");
    }

    [Fact]
    public void ConnectionsPerAddressAreCapped()
    {
        using var rig = new ServerRig(o => o.MaxConnectionsPerAddress = 2);
        var a = rig.Connect();
        var b = rig.Connect();
        // Built directly rather than through rig.Connect, so the rig neither pumps nor disposes
        // it; the loop and the finally block do that here.
        var third = new TestClient(rig.Server.EndPoint!);
        try
        {
            for (var i = 0; i < 3000 && !third.Closed; i++)
            {
                rig.Server.PumpOnce(1);
                third.Pump();
            }

            Assert.True(third.Closed, "third connection from one address stays open");
            Assert.False(a.Closed || b.Closed);
        }
        finally
        {
            third.Dispose();
        }
    }

    [Fact]
    public void ServerWaitsForSocketActivityInsteadOfSpinning()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var reply = false;
        c.Request(NetMsgDefine.ReqGameAnnouncement, null, _ => reply = true);
        // Pushes the queued request onto the socket now. The server's wait blocks in this same
        // thread, so bytes still held by the client could not wake it.
        c.Net.Peer.ProcessDoSend();

        // One blocking wait wakes for the bytes and the frame after it answers.
        for (var i = 0; i < 50 && !reply; i++)
        {
            rig.Server.WaitAndRunFrame();
            for (var j = 0; j < 20 && !reply; j++)
            {
                c.Net.WaitForNetActivity(20);
                c.Pump();
            }
        }

        Assert.True(reply);
    }
}
