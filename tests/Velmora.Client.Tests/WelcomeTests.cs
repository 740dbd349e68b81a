/*
 * Follows the welcome screen from the health advisory through connecting, channel login and game
 * login to entering the game and coming back. Open builds a shell and returns it with the screen;
 * the tests press buttons, then answer the fakes' stored callbacks to decide how a connection or
 * login turns out. A channel success leads to the game login only after about a second, so the
 * tests run the clock around that delay. The caller of Open owns the shell and must dispose it.
 */
namespace Velmora.Client.Tests;

public class WelcomeTests
{
    private static (ShellFixture Shell, UIWelcome Welcome) Open()
    {
        var shell = new ShellFixture();
        // The welcome screen is looked up only after a first frame has run.
        shell.Host.Step();
        return (shell, shell.UI.GetUIContent<UIWelcome>()!);
    }

    [Fact]
    public void AdvisoryShowsFourSecondsOnceThenConnectsAndAsksForTheAnnouncement()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        Assert.True(welcome.HealthTip.ActiveSelf);
        // The checks fall at 3.9 s and 4.1 s, either side of the four-second advisory. No
        // connection may be tried while it is showing.
        shell.Host.RunFor(3.9);
        Assert.Equal(0, shell.Session.Connects);
        shell.Host.RunFor(0.2);
        Assert.False(welcome.HealthTip.ActiveSelf);
        Assert.Equal(1, shell.Session.Connects);
        shell.Session.PendingConnectSuccess!();
        Assert.Equal(1, shell.Session.Announcements);

        // Showing the screen again must neither repeat the advisory nor connect again, even after
        // longer than its four seconds.
        welcome.ShowData();
        shell.Host.RunFor(5.0);
        Assert.False(welcome.HealthTip.ActiveSelf);
        Assert.Equal(1, shell.Session.Connects);
    }

    [Fact]
    public void FailedConnectShowsTheTip()
    {
        var (shell, _) = Open();
        using var __ = shell;
        shell.Host.RunFor(4.1);
        shell.Session.PendingConnectFail!();
        Assert.Equal("连接失败", shell.UI.GetUIContent<GeneralTip>()!.Text.Value);
    }

    [Fact]
    public void TwoPressesStartOneChannelLoginAndTheGameLoginFollowsASecondLater()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        // With the connection up, the game login can go out without connecting first.
        shell.Session.IsConnected = true;
        welcome.EnterGameBtn.OnClick.Invoke();
        welcome.EnterGameBtn.OnClick.Invoke();
        Assert.Equal(1, shell.Channel.LoginCalls);
        shell.Channel.Succeed!("desktop", "u-1", "nick", "tok");
        shell.Host.RunFor(0.9);
        Assert.Empty(shell.Session.Logins);
        shell.Host.RunFor(0.2);
        // The channel and uid come from the channel's answer, but the name sent is the fixed
        // "username", not the "nick" it returned.
        Assert.Equal(new[] { ("desktop", "u-1", "username") }, shell.Session.Logins);
        Assert.Null(welcome.curWaiter);
    }

    [Fact]
    public void GameLoginConnectsFirstWhenTheConnectionIsGone()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        // The fake starts disconnected, so the login is held back and a connection is tried. It
        // goes out from the success callback, although IsConnected is still false.
        welcome.Login("desktop", "u-1", "username");
        Assert.Empty(shell.Session.Logins);
        shell.Session.PendingConnectSuccess!();
        Assert.Single(shell.Session.Logins);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("cancel")]
    public void FailedOrCancelledChannelLoginSendsNoGameLoginAndFreesTheButton(string outcome)
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        welcome.EnterGameBtn.OnClick.Invoke();
        if (outcome == "fail")
        {
            shell.Channel.Fail!("no");
        }
        else
        {
            shell.Channel.Cancel!();
        }
        // Longer than the one-second delay, so a login wrongly queued by the failure would have
        // been sent by now.
        shell.Host.RunFor(1.2);
        Assert.Empty(shell.Session.Logins);
        // A second channel call is the proof that the button was released, since presses during a
        // login are ignored.
        welcome.EnterGameBtn.OnClick.Invoke();
        Assert.Equal(2, shell.Channel.LoginCalls);
    }

    [Fact]
    public void LogoutIsIgnoredDuringALoginAndConfirmedOtherwise()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        welcome.EnterGameBtn.OnClick.Invoke();
        welcome.LogOutBtn.OnClick.Invoke();
        Assert.Null(shell.UI.GetUIContent<UIGeneralPopup>());

        // Showing the screen again clears the login in progress without any answer from the
        // channel, so log-out now opens its confirmation.
        welcome.ShowData();
        welcome.LogOutBtn.OnClick.Invoke();
        var popup = shell.UI.GetUIContent<UIGeneralPopup>()!;
        Assert.Equal("登出", popup.Title.Value);
        Assert.Equal("是否登出当前账号", popup.Content.Value);
        popup.ConfirmBtn.OnClick.Invoke();
        Assert.Equal(1, shell.Channel.Logouts);
    }

    [Fact]
    public void ReturningToWelcomeForgetsALoginInProgress()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        shell.Session.IsConnected = true;
        welcome.EnterGameBtn.OnClick.Invoke();
        shell.Driver.GoToWelcome();
        // The answer arrives after the login was abandoned and must be dropped, though the
        // connection is up and the delay has run out.
        shell.Channel.Succeed!("desktop", "u-1", "nick", "tok");
        shell.Host.RunFor(1.5);
        Assert.Empty(shell.Session.Logins);
        welcome.EnterGameBtn.OnClick.Invoke();
        Assert.Equal(2, shell.Channel.LoginCalls);
    }

    [Fact]
    public void AgeNoteAndUidLine()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        welcome.ShowFitAgeBtn.OnClick.Invoke();
        Assert.True(welcome.FitAgeTip.ActiveSelf);
        welcome.CloseFitAgeBtn.OnClick.Invoke();
        Assert.False(welcome.FitAgeTip.ActiveSelf);
        welcome.SetMyUID("123456");
        Assert.True(welcome.UIDObj.ActiveSelf);
        Assert.Equal("123456", welcome.UIDText.Value);
        welcome.SetMyUID("");
        Assert.False(welcome.UIDObj.ActiveSelf);
        MyUID.I!.SetMyUID("77");
        Assert.Equal("UID:77", MyUID.I.text.Value);
        Assert.True(MyUID.I.Node.ActiveSelf);
    }

    [Fact]
    public void EnteringTheGameCoversTheSwapAndShowsTheHouse()
    {
        var (shell, welcome) = Open();
        using var _ = shell;
        var events = new List<string>();
        shell.Driver.OnUserEnterGame += () => events.Add("enter");
        shell.Driver.OnUserOffline += () => events.Add("offline");
        var gd = new GameData { MyUID = "100200" };
        shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
        shell.Driver.EnterGame(gd);
        // The event fires at once, while the welcome screen stays until the transit covers it.
        // Running 0.7 s passes the swap, due at about 0.67 s.
        Assert.Equal(new[] { "enter" }, events);
        Assert.True(welcome.Node.ActiveSelf);
        shell.Host.RunFor(0.7);
        Assert.False(welcome.Node.ActiveSelf);
        var house = shell.UI.GetUIContent<SceneHouse>()!;
        Assert.True(house.Node.ActiveSelf);

        // Going offline needs no frames: the event, the session call, the cleared game data and
        // the return to the welcome screen are in place when this returns.
        shell.Driver.SendOffline(true);
        Assert.Equal(new[] { "enter", "offline" }, events);
        Assert.Equal(1, shell.Session.Offlines);
        Assert.Null(GameDriver.CurGameData);
        Assert.True(welcome.Node.ActiveSelf);
        Assert.False(welcome.UIDObj.ActiveSelf);
        Assert.False(MyUID.I!.Node.ActiveSelf);
    }
}
