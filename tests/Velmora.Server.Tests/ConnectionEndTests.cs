/*
 * Each test builds a server rig with a controllable clock, connects clients to it, provokes one
 * event and then checks whether the connection closed and which notices arrived. Time moves by
 * explicit calls: Advance stands for time that passed, JumpWallClock for a clock that was reset.
 * The rig has to be driven for anything to arrive, so assertions follow UntilClosed, Call or Pump.
 * LoggedIn hands its rig over undisposed, and the calling test owns it from then on.
 */
namespace Velmora.Server.Tests;

/// <summary>How connections end: the server says why before it closes, logging out closes, keep-alives keep, clocks that jump do nothing.</summary>
public class ConnectionEndTests
{
    /// <summary>
    /// A fresh Guid in the channel name gives each call its own account, so no test meets a record
    /// or login left by another.
    /// </summary>
    private static (ServerRig Rig, TestClient Client, GameData Gd) LoggedIn(Action<GameServerOptions>? configure = null)
    {
        var rig = new ServerRig(configure);
        var c = rig.Connect();
        var gd = rig.Login(c, "end-" + Guid.NewGuid().ToString("N")).Data!;
        return (rig, c, gd);
    }

    /// <summary>
    /// Each first value must match a case in the switch below; an unmatched one would provoke
    /// nothing and the wait for closing would fail. The last value is only the beginning of the
    /// expected reason.
    /// </summary>
    public static TheoryData<string, Code, string> Ends => new()
    {
        { "malformed", Code.Error, "malformed request" },
        { "flood", Code.Error, "request rate limit exceeded" },
        { "locked", Code.LockedByServer, "account locked by the operator" },
        { "elsewhere", Code.DisableRelogin, "logged in elsewhere" },
        { "idle", Code.Error, "idle timeout" },
        { "too large", Code.Error, "invalid message length" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void AConnectionClosedOnPurposeIsToldWhyFirst(string how, Code code, string reason)
    {
        var (rig, c, gd) = LoggedIn(o =>
        {
            // Ten requests sent back to back overrun a burst of 5 when only one per second is
            // regained.
            o.RequestBurst = 5;
            o.RequestsPerSecond = 1;
            o.IdleTimeoutSeconds = 30;
        });
        using var _ = rig;
        switch (how)
        {
            case "malformed":
                c.Request(NetMsgDefine.ReqBuyLantern, w => w.Write((byte)1), _ => { });
                break;
            case "flood":
                for (var i = 0; i < 10; i++)
                {
                    c.Request(NetMsgDefine.ReqGameAnnouncement, null, _ => { });
                }

                break;
            case "locked":
                rig.Server.ExecuteAdmin("lock " + gd.MyUID);
                break;
            case "elsewhere":
                // A second client logs in with the same channel id; the notice is expected on the
                // first client, c.
                rig.Login(rig.Connect(), gd.ChannelUID!);
                break;
            case "idle":
                // 31,000 ms is one second beyond the 30-second timeout.
                rig.Clock.Advance(31_000);
                break;
            case "too large":
                // A frame header announcing more than any message may hold.
                c.Conn.NetConnection.SendData([0x00, 0x7F, 0xFF, 0xFF, 0xFF], 0, 5);
                break;
        }

        rig.UntilClosed(c, how);
        // Exactly one notice is required, so a silent close fails and so does a repeated
        // explanation.
        var notice = Assert.Single(c.Notices);
        Assert.Equal(code, notice.Code);
        Assert.StartsWith(reason, notice.Reason);
    }

    /// <summary>
    /// Five rounds against a limit of two: if a logged-out connection kept its place, the third
    /// round could not connect.
    /// </summary>
    [Fact]
    public void LoggingOutClosesTheConnectionAndFreesItsPlaceForTheAddress()
    {
        using var rig = new ServerRig(o => o.MaxConnectionsPerAddress = 2);
        var channel = "offline-" + Guid.NewGuid().ToString("N");
        for (var round = 0; round < 5; round++)
        {
            var c = rig.Connect();
            var gd = rig.Login(c, channel).Data!;
            c.Send(NetMsgDefine.MsgOffline, w => RequestCodec.WriteOffline(w, gd.UID));
            rig.UntilClosed(c, "the logged-out connection closing, round " + round);
            // The player asked to leave, so no reason is sent, unlike the forced endings above.
            Assert.Empty(c.Notices);
        }

        Assert.Equal(0, rig.Server.ConnectionCount);
    }

    /// <summary>
    /// Six steps of 14 s add up to 84 s, well past the 30 s timeout, while each single gap stays
    /// below it. Only a timer restarted by the heartbeat passes.
    /// </summary>
    [Fact]
    public void KeepAlivesHoldAQuietPlayerAndTellTheIdleTimeout()
    {
        var (rig, c, _) = LoggedIn(o => o.IdleTimeoutSeconds = 30);
        using var __ = rig;
        for (var i = 0; i < 6; i++)
        {
            rig.Clock.Advance(14_000);
            var reply = RequestCodec.ReadHeartBeatReply(rig.Call(c, NetMsgDefine.ReqHeartBeat));
            Assert.Equal((Code.Success, 30), reply);
        }

        Assert.False(c.Closed);

        // A peer that stops sending them is still closed.
        rig.Clock.Advance(31_000);
        rig.UntilClosed(c, "idle timeout after the keep-alives stopped");
    }

    [Fact]
    public void ReLoginRepliesWithTheServersCopyOfTheRecord()
    {
        var (rig, c, gd) = LoggedIn();
        using var _ = rig;
        // The purchase changes the record after login, so a reply built from older data would show
        // a different lantern.
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FarlandLanternID)));

        var again = rig.Connect();
        var (code, record) = RequestCodec.ReadReLoginReply(rig.Call(again, NetMsgDefine.ReqReLogin,
            w => RequestCodec.WriteReLogin(w, new ReLoginRequest("0.9.2", gd.UID))));

        Assert.Equal(Code.Success, code);
        Assert.NotNull(record);
        Assert.Equal(Lantern.FarlandLanternID, record.CurLantern?.ID);
        // Comparing the whole record as hex also catches differences in fields the lantern check
        // doesn't look at.
        Assert.Equal(ServerRig.Hex(rig.ServerCopy(gd.MyUID!)), ServerRig.Hex(record));
    }

    /// <summary>
    /// Three hours each way: forward could look like a long idle spell, backward could stall the
    /// refill of the request allowance.
    /// </summary>
    [Theory]
    [InlineData(+3L * 3600_000)]
    [InlineData(-3L * 3600_000)]
    public void WallClockJumpsCloseAndRefuseNothing(long jumpMs)
    {
        var (rig, c, _) = LoggedIn(o =>
        {
            o.IdleTimeoutSeconds = 30;
            o.RequestBurst = 5;
            o.RequestsPerSecond = 1;
        });
        using var __ = rig;
        rig.Clock.JumpWallClock(jumpMs);
        // The condition is already true; the call is there to let the server run after the jump,
        // before Closed is read.
        rig.Pump(() => true, "a frame after the jump");
        Assert.False(c.Closed);

        // Requests at the allowed pace go on being served: the allowance refills with time that really passed.
        for (var i = 0; i < 12; i++)
        {
            // One second regains one request, and twelve requests exceed the burst of 5, so the
            // loop passes only if the refill works.
            rig.Clock.Advance(1_000);
            Assert.Equal(Code.Success, RequestCodec.ReadHeartBeatReply(rig.Call(c, NetMsgDefine.ReqHeartBeat)).Code);
        }

        Assert.False(c.Closed);
        Assert.Empty(c.Notices);
    }
}
