/*
 * Checks how players get in and what identifies them: first and repeated logins, token rotation,
 * version and lock refusals, and what the store keeps. Each test builds its own ServerRig, so
 * accounts never leak between tests and channel ids may be reused. Requests go through a
 * TestClient, and the outcome is read from the reply, from the server's live session or directly
 * from the store. The last tests cover requests sent without a login and the announcement, which
 * needs none.
 */
using System.Text;

namespace Velmora.Server.Tests;

public class LoginTests
{
    [Fact]
    public void NewRoleGetsFreshRecordWithTokenDistinctFromPublicId()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var reply = rig.Login(c, "channel-user-1");

        Assert.Equal(Code.Success, reply.Code);
        Assert.True(reply.NewRole);
        Assert.Equal(ServerRig.Start, reply.ServerTime);
        var gd = reply.Data!;
        Assert.False(string.IsNullOrEmpty(gd.MyUID));
        Assert.True(gd.UID!.Length >= 40, "token too short: " + gd.UID.Length);
        Assert.NotEqual(gd.MyUID, gd.UID);
        Assert.Equal("channel-user-1", gd.ChannelUID);
        Assert.Equal(rig.Options.StartingStardust, gd.StarDust);
        Assert.Equal(GuidePhaseDefine.newguide, gd.CurGuidePhase);
        Assert.Equal(ServerRig.Tables.GetGuideTypeInfo(gd.GuideTypeID)!.start, gd.CurGuideID);
        // Compares the whole serialized record, so a field missing from the reply is caught even
        // though it has no assertion of its own above.
        Assert.Equal(ServerRig.Hex(rig.ServerCopy(gd.MyUID!)), ServerRig.Hex(gd));
    }

    [Fact]
    public void ReturningPlayerKeepsAccountAndGetsRotatedToken()
    {
        using var rig = new ServerRig();
        var first = rig.Login(rig.Connect(), "channel-user-2").Data!;
        // The first connection is left open, so this login arrives while the account already has a
        // session.
        var c = rig.Connect();
        var again = rig.Login(c, "channel-user-2");

        Assert.Equal(Code.Success, again.Code);
        Assert.False(again.NewRole);
        Assert.Equal(first.MyUID, again.Data!.MyUID);
        Assert.NotEqual(first.UID, again.Data.UID);

        // The current token re-logs in; the rotated one and a forged one do not.
        Assert.Equal(Code.Success, rig.ReLogin(rig.Connect(), again.Data.UID));
        // A token that was valid once is told apart from one never issued: the former gives
        // DisableRelogin, the latter and null give UserNotExist.
        Assert.Equal(Code.DisableRelogin, rig.ReLogin(rig.Connect(), first.UID));
        Assert.Equal(Code.UserNotExist, rig.ReLogin(rig.Connect(), "forged-token"));
        Assert.Equal(Code.UserNotExist, rig.ReLogin(rig.Connect(), null));
    }

    [Fact]
    public void StoreKeepsNeitherChannelIdNorTokenInClear()
    {
        using var rig = new ServerRig();
        var gd = rig.Login(rig.Connect(), "very-secret-channel-id").Data!;
        var account = rig.Store.FindByMyUid(gd.MyUID!)!;
        // Decoding the binary record as UTF-8 garbles its non-text bytes, but an ASCII id or token
        // inside it would still come out readable and be found.
        var stored = Encoding.UTF8.GetString(rig.Store.LoadRecord(account.AccountId)!.Data);

        Assert.DoesNotContain("very-secret-channel-id", account.ChannelHash);
        Assert.DoesNotContain(gd.UID!, account.TokenHash);
        Assert.DoesNotContain("very-secret-channel-id", stored);
        Assert.DoesNotContain(gd.UID!, stored);
    }

    /// <summary>
    /// 0.9.2 is the lowest accepted version here. 0.10.0 guards the comparison by number: as plain
    /// text it would sort before 0.9.2 and be refused. An empty version counts as too old.
    /// </summary>
    [Theory]
    [InlineData("0.9.1", Code.NotNewVersion)]
    [InlineData("", Code.NotNewVersion)]
    [InlineData("0.9.2", Code.Success)]
    [InlineData("0.10.0", Code.Success)]
    public void MinimumClientVersionIsEnforced(string version, Code expected)
    {
        using var rig = new ServerRig();
        Assert.Equal(expected, rig.Login(rig.Connect(), "u", version).Code);
    }

    [Fact]
    public void LockedAccountIsRefusedAndKickedUntilUnlocked()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var gd = rig.Login(c, "to-lock").Data!;

        Assert.Equal("locked " + gd.MyUID, rig.Server.ExecuteAdmin("lock " + gd.MyUID));
        rig.UntilClosed(c, "locked player kicked");
        // Both refusals and the final login use this one connection, so it also shows that a
        // refused login leaves the connection usable.
        var fresh = rig.Connect();
        Assert.Equal(Code.LockedByServer, rig.Login(fresh, "to-lock").Code);
        Assert.Equal(Code.LockedByServer, rig.ReLogin(fresh, gd.UID));

        rig.Server.ExecuteAdmin("unlock " + gd.MyUID);
        Assert.Equal(Code.Success, rig.Login(fresh, "to-lock").Code);
    }

    [Fact]
    public void GameRequestBeforeLoginIsRefusedWithCode()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        Assert.Equal(Code.UserNotExist, rig.CallCode(c, NetMsgDefine.ReqDrawCurtain));
        // The harvest reply has a layout of its own, so the refusal has to arrive in that layout
        // and is read with its own reader rather than CallCode.
        var harvest = RequestCodec.ReadHarvestReply(rig.Call(c, NetMsgDefine.ReqHarvest));
        Assert.Equal(Code.UserNotExist, harvest.Code);
        Assert.False(c.Closed);
    }

    [Fact]
    public void LastStoryGuestSurvivesReLoginAndIsClearedAtLogin()
    {
        using var rig = new ServerRig();
        var gd = rig.Login(rig.Connect(), "story").Data!;
        // This is the session's own record, not a snapshot, so the write below changes server
        // state directly. It is fetched again after each login because the session may hold
        // another object by then.
        var copy = rig.ServerCopy(gd.MyUID!);
        copy.LastStoryGuest[2] = 203;

        Assert.Equal(Code.Success, rig.ReLogin(rig.Connect(), gd.UID));
        Assert.Equal(203, rig.ServerCopy(gd.MyUID!).LastStoryGuest[2]);

        rig.Login(rig.Connect(), "story");
        Assert.Empty(rig.ServerCopy(gd.MyUID!).LastStoryGuest);
    }

    [Fact]
    public void AnnouncementComesFromSettingsAndAdminCommand()
    {
        using var rig = new ServerRig(o =>
        {
            o.AnnouncementTitle = "公告";
            o.AnnouncementContent = "今晚维护";
            o.AnnouncementButton = true;
        });
        var c = rig.Connect();
        Assert.Equal(new AnnouncementReply("公告", "今晚维护", true), RequestCodec.ReadAnnouncementReply(rig.Call(c, NetMsgDefine.ReqGameAnnouncement)));

        // The bar separates title from content. The button flag comes back false although the
        // settings had it true, so the command replaces the whole announcement, not just its
        // texts.
        rig.Server.ExecuteAdmin("announce 新灯|星港灯上架了");
        Assert.Equal(new AnnouncementReply("新灯", "星港灯上架了", false), RequestCodec.ReadAnnouncementReply(rig.Call(c, NetMsgDefine.ReqGameAnnouncement)));
    }
}
