/*
 * Drives login, logout and privacy consent through a headless client and checks what the server,
 * the channel, the host and the analytics each recorded. Most cases start at the host's
 * StartSession, directly or through LogIn, and pump frames until the outcome shows. The cancel and
 * consent cases call ChannelSdk.Login themselves, so they look at the channel step without a game
 * session around it. A fresh rig per test keeps the recorded lists separate.
 */
namespace Velmora.Tests.Session;

[Collection("Session")]
public sealed class LoginTests : IDisposable
{
    private readonly SessionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AWholeSessionSendsTheLoginFieldsAndEntersWithTheServersRecordAndClock()
    {
        _rig.Server.Announcement = new AnnouncementReply("公告", "今天维护", true);
        var gd = _rig.LogIn();

        var login = (LoginRequest)_rig.Server.Seen[_rig.Server.IndexOf(NetMsgDefine.ReqLogin)].Arg!;
        Assert.Equal(new LoginRequest("0.9.2", "ANDROID", "headless-device", "headless", "headless", "channel-user", "Mei"), login);
        Assert.Equal(_rig.Server.Player.UID, gd.UID);
        Assert.Same(gd, _rig.Host.CurGameData);
        // The client's network time must come from the login reply. The window runs from the
        // server's time up to 60,000 ms later, which leaves room for time that passes between the
        // reply and this check.
        Assert.True(_rig.Host.NetNow >= _rig.Server.ServerTime && _rig.Host.NetNow < _rig.Server.ServerTime + 60_000);
        Assert.Equal("1007", _rig.Host.PlayerId);
        Assert.Equal(("公告", "今天维护", true), _rig.Host.Announcement);
        Assert.True(_rig.Host.InGame);
        Assert.Equal(0, _rig.Host.Connecting);
        Assert.Contains("login success", _rig.Host.Logs);
        Assert.Contains("login 1007", _rig.Analytics.Reports);
        // Goes through the host's log lines, since the login logs its progress and the channel
        // token must not end up in that text.
        Assert.DoesNotContain(_rig.Host.Logs, l => l.Contains(_rig.Channel.Token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Code.NotNewVersion, "请更新到最新版本！")]
    [InlineData(Code.LockedByServer, "该账号被服务器锁定中！")]
    [InlineData(Code.UserNotExist, "Error Code:301989889")]
    public void ARefusedLoginShowsItsTipAndStaysOnTheWelcomeScreen(Code code, string tip)
    {
        _rig.Server.LoginCode = code;
        var entered = false;
        _rig.Host.StartSession(_ => entered = true);
        _rig.Until(() => _rig.Host.Tips.Count > 0, "refusal");
        // The tip alone does not prove the login stopped. A few more frames would bring out a
        // second tip or a late entry into the game.
        _rig.Frames(3);

        Assert.Equal([tip], _rig.Host.Tips);
        Assert.False(entered);
        Assert.Null(_rig.Host.CurGameData);
        Assert.True(_rig.Host.WelcomeShown);
        Assert.Equal(0, _rig.Host.Connecting);
    }

    [Fact]
    public void ANewRoleIsReportedToTheChannelBeforeEnteringTheHouse()
    {
        _rig.Server.NewRole = true;
        // Starts at -1 so that an event that never fires differs from one that fires before the
        // report, which would give 0. The handler reads the count at the moment of entering, so 1
        // proves the order.
        var rolesAtEnter = -1;
        _rig.Host.OnUserEnterGame += () => rolesAtEnter = _rig.Channel.ReportedRoles.Count;
        _rig.LogIn();

        Assert.Equal(1, rolesAtEnter);
        Assert.Equal(["uid-7"], _rig.Channel.ReportedRoles);
        Assert.Contains("new role 1007", _rig.Analytics.Reports);
    }

    [Fact]
    public void LogoutSendsOfflineThenShowsTheWelcomeAndTheNextLoginOpensANewConnection()
    {
        _rig.LogIn();
        // Kept for the comparison after the second login, because logout sets ServerConnection to
        // null.
        var first = _rig.Core.ServerConnection;
        var offline = 0;
        _rig.Host.OnUserOffline += () => offline++;

        _rig.Core.Get<ChannelSdk>()!.Logout();
        // Logout only starts the work; the offline message needs pumped frames to reach the
        // server, and the state below is read once it has arrived.
        _rig.Until(() => _rig.Server.Count(NetMsgDefine.MsgOffline) == 1, "offline message");

        Assert.Equal("uid-7", _rig.Server.Seen[_rig.Server.IndexOf(NetMsgDefine.MsgOffline)].Arg);
        Assert.Equal(1, offline);
        Assert.True(_rig.Host.WelcomeShown);
        Assert.Null(_rig.Host.PlayerId);
        Assert.Null(_rig.Host.CurGameData);
        Assert.Null(_rig.Core.ServerConnection);
        Assert.Null(_rig.Core.Get<ChannelSdk>()!.Logouts.Waiting);
        Assert.Contains("logout 1007", _rig.Analytics.Reports);

        _rig.LogIn();
        Assert.NotSame(first, _rig.Core.ServerConnection);
        // The server's record spans both sessions, so two login requests mean the second session
        // logged in afresh.
        Assert.Equal(2, _rig.Server.Count(NetMsgDefine.ReqLogin));
    }

    [Fact]
    public void LeavingTheChannelLoginCallsCancelAndLeavesTheLogoutWatcherAlone()
    {
        var sdk = _rig.Core.Get<ChannelSdk>()!;
        _rig.Channel.CancelNextLogin = true;
        var cancelled = 0;
        var succeeded = false;
        sdk.Login((_, _, _, _) => succeeded = true, null, () => cancelled++);
        _rig.Frames(3);

        Assert.Equal(1, cancelled);
        Assert.False(succeeded);
        Assert.Null(sdk.Action_TempLogout);
        Assert.Null(sdk.Logouts.Waiting);
        Assert.Equal(0, _rig.Server.Count(NetMsgDefine.MsgOffline));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PrivacyConsentIsStoredOnceAndARefusalQuits(bool consent)
    {
        var sdk = _rig.Core.Get<ChannelSdk>()!;
        _rig.Channel.ConsentPrivacy = consent;
        string? failure = null;
        // No success callback is passed, because the consent is judged by the stored preference,
        // the quit request and the channel's init count.
        sdk.Login(null, m => failure = m, null);
        _rig.Frames(3);

        Assert.Equal(consent, _rig.Host.HasPreference(ChannelSdk.PrivacyKey));
        Assert.Equal(!consent, _rig.Host.QuitRequested);
        Assert.Equal(consent ? null : "privacy refuse", failure);
        Assert.Contains("隐私协议 " + (consent ? "True" : "False"), _rig.Host.Logs);
        Assert.Equal(consent ? 1 : 0, _rig.Channel.InitCount);
        // After a refusal the channel is not initialised (InitCount is 0), so the channel id is
        // checked only with consent.
        if (consent)
        {
            Assert.Equal("headless", ClientInfo.ChannelID);
        }
    }
}
