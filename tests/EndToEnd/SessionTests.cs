/*
 * Drives real logins in a fresh E2eWorld per test and asserts on what the client's Host recorded,
 * such as Tips, Logs, Announcement and WelcomeShown. Operator actions go in through ExecuteAdmin.
 * Their effects, like a refused login, reach the client only while frames run, so PumpUntil has to
 * come before the assertions. The last theory edits the client's GameData directly and expects the
 * next request to expose the difference.
 */
namespace Velmora.EndToEnd;

/// <summary>The session messages against the real server: announcement, version and lock refusals, and the desync check itself.</summary>
public class SessionTests
{
    [Fact]
    public void WelcomeShowsTheAnnouncementAndTheLoginEntersTheHouse()
    {
        using var world = new E2eWorld(false, o =>
        {
            o.AnnouncementTitle = "停服维护";
            o.AnnouncementContent = "今晚十点维护一小时。";
            o.AnnouncementButton = true;
        });
        var c = world.NewClient("announce");
        var gd = c.LogIn();
        Assert.Equal(("停服维护", "今晚十点维护一小时。", true), c.Host.Announcement);
        Assert.True(c.Host.InGame);
        Assert.Equal([gd.UID], c.Channel.ReportedRoles);
        Assert.Equal(0, c.Host.Connecting);
    }

    [Fact]
    public void AnAnnouncementTheOperatorSetsOrClearsOutlivesARestartOverTheSettings()
    {
        // The first argument picks the SQLite store, because what the operator sets must still be
        // there after StopServer.
        using var world = new E2eWorld(true, o =>
        {
            o.AnnouncementTitle = "设置里的公告";
            o.AnnouncementContent = "来自配置文件。";
        });
        // The text before the bar is the title and the text after it the content; with no third
        // part the button stays off, hence the false in the tuple below.
        Assert.Equal("announcement set: '停服维护', without the community button", world.Server.ExecuteAdmin("announce 停服维护|今晚十点维护一小时。"));
        world.StopServer();
        world.StartServerAgain();
        var first = world.NewClient("announce-restart");
        first.LogIn();
        Assert.Equal(("停服维护", "今晚十点维护一小时。", false), first.Host.Announcement);

        // With no text the command clears the announcement. The settings still hold a title, so
        // the null after the restart shows that clearing also wins over them.
        Assert.Equal("announcement cleared", world.Server.ExecuteAdmin("announce"));
        world.StopServer();
        world.StartServerAgain();
        var second = world.NewClient("announce-cleared");
        second.LogIn();
        Assert.Null(second.Host.Announcement);
    }

    [Fact]
    public void OldClientVersionIsRefusedAndStaysOnTheWelcomeScreen()
    {
        using var world = new E2eWorld(false, o => o.MinClientVersion = "9.9.9");
        var c = world.NewClient("old-version");
        c.Host.StartSession();
        // Waits for both the tip and the end of connecting, so the assertions don't look at a
        // login still in progress.
        world.PumpUntil(() => c.Host.Tips.Count > 0 && c.Host.Connecting == 0, "the refusal");
        Assert.Equal([ClientLoginMgr.NotNewVersionTip], c.Host.Tips);
        Assert.Null(c.Host.CurGameData);
        Assert.True(c.Host.WelcomeShown);
    }

    [Fact]
    public void LockedAccountIsToldWhyItsSessionEndedAndIsRefusedOnLogin()
    {
        using var world = new E2eWorld();
        var c = world.NewClient("locked");
        var gd = c.LogIn();
        Assert.StartsWith("locked", world.Server.ExecuteAdmin("lock " + gd.MyUID));
        world.PumpUntil(() => c.OpenConnections == 0 && c.Host.WelcomeShown, "the locked session closing");

        // The server says why before it closes: the player sees it at once, not at a later tap.
        Assert.Equal([ClientLoginMgr.LockedTip], c.Host.Tips);
        Assert.Null(c.Host.CurGameData);
        // A lost connection must not start a relogin here, as the locked account would only be
        // refused again.
        Assert.DoesNotContain("start relogin", c.Host.Logs);

        c.Host.StartSession();
        // The tip from the closed session is still in the list, so the refusal is the second one.
        world.PumpUntil(() => c.Host.Tips.Count > 1 && c.Host.Connecting == 0, "the login refusal");
        Assert.Equal(ClientLoginMgr.LockedTip, c.Host.Tips[^1]);
        Assert.Null(c.Host.CurGameData);
        Assert.False(gd.DrawnCurtain);
    }

    /// <summary>
    /// Each name must match a case of the switch below; an unmatched one would alter nothing and
    /// the expected exception would not come.
    /// </summary>
    public static TheoryData<string> Tamperings => ["stardust", "token", "guide step out of reach", "dialog out of reach", "channel user id"];

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void DesyncCheckCatchesAClientCopyThatWentItsOwnWay(string what)
    {
        using var world = new E2eWorld();
        var c = world.NewClient("tamper");
        var gd = c.LogIn();
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 1000));
        // Leaves a meeting open, which the dialog case needs in gd.Meeting.
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyGuestSel(gd, 202, cb), "branch meeting"));
        switch (what)
        {
            case "stardust":
                gd.starDust++;
                break;
            case "token":
                gd.UID += "x";
                break;
            case "guide step out of reach":
                // Past a step with sync: the server must confirm it first.
                gd.SetGuidePhase(gd.CurGuidePhase!, c.Tables.GetGuideTypeInfo(gd.GuideTypeID)!.extra + 1);
                break;
            case "dialog out of reach":
                // A dialog of another guest's story.
                gd.Meeting!.DialogID = c.Tables.GetGuestInfo(301)!.startdialog;
                break;
            case "channel user id":
                gd.ChannelUID = "someone-else";
                break;
        }

        // ThrowsAny accepts any exception type, so the message prefix is what proves that the sync
        // check failed, and on this response.
        var e = Assert.ThrowsAny<Exception>(() => c.Call(cb => c.Req.ReqDrawCurtain(cb), "curtain"));
        Assert.StartsWith("desync after 'get response ReqDrawCurtain'", e.Message);
    }
}
