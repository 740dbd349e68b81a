/*
 * Tests the game driver and the client shell around it: how frame time becomes whole millisecond
 * ticks for the session, how the network clock runs on from login, and what the connecting
 * indicator, the back key, the window mode and quitting do. Most tests build a ShellFixture, whose
 * fake session records ticks and closes and whose host moves time only when told to. Input keys
 * take effect when RunInput is called, and the welcome screen needs a first Step.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Client.Tests;

public class DriverTests
{
    [Fact]
    public void FirstFixedFrameTicksNothingThenTruncatedMilliseconds()
    {
        using var shell = new ShellFixture();
        // The host's first frame has no delta, so the first fixed frame comes with the second.
        shell.Host.Step(0.02);
        shell.Host.Step(0.02);
        Assert.Empty(shell.Session.Ticks);
        // 21.5 milliseconds tick as 21, since ticks are whole numbers; the next test checks that
        // the fraction is not lost.
        shell.Host.Step(0.0215);
        Assert.Equal(new[] { 21 }, shell.Session.Ticks);
    }

    // The server replays the timers over wall time; if every fixed frame dropped its fraction of a millisecond, the
    // client's guest and cat-grass timers would run a few per cent slow and fall out of step with the server's copy.
    [Theory]
    [InlineData(1.0 / 60.0, 600)]
    [InlineData(1.0 / 144.0, 1440)]
    [InlineData(0.0333, 300)]
    public void FixedFramesTickTheRealTimeThatPassedInTotal(double frameSeconds, int frames)
    {
        using var shell = new ShellFixture();
        // These two steps use up the frames that tick nothing, so the sum below covers just the
        // frames of the loop.
        shell.Host.Step(0.02);
        shell.Host.Step(0.02);
        for (int i = 0; i < frames; i++)
        {
            shell.Host.Step(frameSeconds);
        }
        double real = frameSeconds * frames * 1000.0;
        // The sum may lag by the unfinished millisecond but must not run ahead. At 60 frames a
        // second, 600 frames last 10000 ms, while cutting each 16.67 to 16 would give 9600.
        Assert.InRange(shell.Session.Ticks.Sum(), real - 1.0, real);
    }

    [Fact]
    public void StalledFrameTicksItsWholeDelay()
    {
        using var shell = new ShellFixture();
        shell.Host.Step(0.02);
        shell.Host.Step(0.02);
        shell.Host.Step(2.5);
        // The delay arrives as one tick, neither capped nor split; the equal sum shows that no
        // other tick added time.
        Assert.Equal(2500, shell.Session.Ticks[0]);
        Assert.Equal(2500, shell.Session.Ticks.Sum());
    }

    [Fact]
    public void ClockCountsFromLoginTimeOnRealTime()
    {
        using var shell = new ShellFixture();
        // Time passes before the login so that a clock counting from the start of the host would
        // give a wrong result.
        shell.Host.Step(3.0);
        long login = 63_800_000_000_123;
        var events = new List<string>();
        shell.Driver.OnLoginSuccess += () => events.Add("login");
        shell.Driver.OnSetCurUser += () => events.Add("user");
        var gd = new GameData();
        shell.Driver.LoginSuccess(gd, login);
        Assert.Same(gd, GameDriver.CurGameData);
        Assert.Equal(new[] { "login", "user" }, events);
        Assert.Equal(login, shell.Driver.NetNow);
        // Only the clock moves here and no frame runs, so NetNow has to read real time instead of
        // adding up frames.
        shell.Host.Clock.Advance(1.5);
        Assert.Equal(login + 1500, shell.Driver.NetNow);
        // The login time is in milliseconds and DateTime counts units of 100 nanoseconds, hence
        // the factor 10000.
        Assert.Equal(new DateTime(login * 10000).AddSeconds(1.5), shell.Driver.NetDateTime);
    }

    /// <summary>
    /// Values are assigned, not added. The indicator shows while the last one is above zero, so 2
    /// then 1 keeps it up, and 0 or -1 hides it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 1, 0 }, false)]
    [InlineData(new[] { 2, 1 }, true)]
    [InlineData(new[] { 1, -1 }, false)]
    public void ConnectingCounterDrivesTheIndicator(int[] values, bool shown)
    {
        using var shell = new ShellFixture();
        foreach (int v in values)
        {
            shell.Driver.Connecting = v;
        }
        var indicator = shell.UI.GetUIContent<UIConnecting>();
        Assert.NotNull(indicator);
        Assert.Equal(shown, indicator!.Node.ActiveSelf);
        Assert.Same(shell.Driver.TipCanvas, indicator.Node.Parent);
    }

    [Fact]
    public void BackKeyAsksBeforeQuittingAndReusesOnePopup()
    {
        using var shell = new ShellFixture();
        shell.Host.Input.TapKey(EngineKey.Escape);
        shell.Host.RunInput();
        var popup = shell.UI.GetUIContent<UIGeneralPopup>();
        Assert.NotNull(popup);
        Assert.True(popup!.Node.ActiveSelf);
        Assert.Equal("退出", popup.Title.Value);
        Assert.Equal("是否退出游戏", popup.Content.Value);
        popup.CancelBtn.OnClick.Invoke();
        Assert.False(popup.Node.ActiveSelf);
        Assert.Equal(0, shell.Host.Platform.QuitCount);

        shell.Host.Input.TapKey(EngineKey.Escape);
        shell.Host.RunInput();
        // Cancelling only hides the popup, so the second key press must bring back the same
        // instance instead of stacking another.
        Assert.Same(popup, shell.UI.GetUIContent<UIGeneralPopup>());
        popup.ConfirmBtn.OnClick.Invoke();
        Assert.Equal(1, shell.Host.Platform.QuitCount);
    }

    [Fact]
    public void BackKeyDefersToTheChannelsOwnExitDialog()
    {
        using var shell = new ShellFixture(channel: new FakeChannel { HasExitDialog = true });
        shell.Host.Input.TapKey(EngineKey.Escape);
        shell.Host.RunInput();
        // The popup is not even created when the channel brings its own exit dialog, so the player
        // is not asked twice.
        Assert.Null(shell.UI.GetUIContent<UIGeneralPopup>());
    }

    [Fact]
    public void FirstFrameOpensTheWelcomeScreenOnTheGeneralLayer()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var welcome = shell.UI.GetUIContent<UIWelcome>();
        Assert.NotNull(welcome);
        Assert.Same(shell.Driver.GeneralCanvas, welcome!.Node.Parent);
        Assert.Equal("版本号: 0.9.2", welcome.VersionTxt.Value);
    }

    [Fact]
    public void CamerasArePillarBoxedOnAWideScreen()
    {
        var host = new HeadlessHost(1080, 1920);
        ClientScene.Build(host.App, new FakeSession(), new FakeChannel(), new Velmora.Engine.Audio.SilentAudio(Path.GetTempPath()),
            new Velmora.Engine.Platform.MemoryPreferences());
        host.Step();
        var camera = CameraManager.Instance!.Cameras.Single();
        // On a screen 1080 wide, 0.9995 leaves about half a pixel for both bars together.
        Assert.Equal(0.9995f, camera.Viewport.Width, 0.0001f);
        Assert.Equal(6.67f, camera.OrthographicSize, 0.001f);
    }

    [Fact]
    public void AFullscreenSetByKeyIsSavedAsTheWindowModeAndRestoredAtStart()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        shell.Host.Input.TapKey(Velmora.Engine.Hosting.EngineKey.F11);
        shell.Host.RunInput();
        // The fallback is the opposite of the expected value here and at the end, so a key that
        // was never saved fails the test.
        Assert.Equal(1, shell.Prefs.GetInt(ScreenSettings.WindowMode, 0));
        Assert.True(ScreenSettings.GetFullscreen(shell.Prefs));

        // A fresh platform with the same preferences plays the restart: fullscreen can only come
        // from the saved value.
        var restarted = new Velmora.Engine.Hosting.HeadlessPlatform();
        ScreenSettings.ApplyWindowMode(shell.Prefs, restarted);
        Assert.True(restarted.IsFullscreen);

        shell.Host.Input.TapKey(Velmora.Engine.Hosting.EngineKey.Enter, Velmora.Engine.Hosting.EngineKey.LeftAlt);
        shell.Host.RunInput();
        Assert.Equal(0, shell.Prefs.GetInt(ScreenSettings.WindowMode, 1));
    }

    [Fact]
    public void QuitClosesTheConnection()
    {
        using var shell = new ShellFixture();
        shell.Driver.OnApplicationQuit();
        Assert.Equal(1, shell.Session.Closes);
    }
}
