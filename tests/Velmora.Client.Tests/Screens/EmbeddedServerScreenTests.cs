using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests.Screens;

/// <summary>The screens' requests through the real session against the embedded server.</summary>
public class EmbeddedServerScreenTests
{
    // Sockets complete on their own threads; frames are pumped until the condition holds, with a hard cap.
    private static void PumpUntil(HeadlessHost host, Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "never saw: " + what);
    }

    [Fact]
    public void CheckInClaimGoesThroughTheServerAndShowsTheReward()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-screens-" + Guid.NewGuid().ToString("N"));
        using var server = EmbeddedServer.Start(data);
        var core = new ClientCore();
        var channel = new HeadlessChannelSdk("player-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost();
        var driver = ClientScene.Build(host.App, new CoreSession(core), new SdkChannelLogin(core), new SilentAudio(data), new MemoryPreferences(), d =>
        {
            core.Host = d;
            core.Channel = channel;
        });
        ScreenTemplates.RegisterAll();
        ScreenRequests.Current = new SessionScreenRequests();
        var connections = core.Get<ConnectionManager>()!;
        connections.RemoteServer = "127.0.0.1";
        connections.ServerPort = server.Address.Port;
        try
        {
            host.Step();
            var welcome = UIManager.Instance.GetUIContent<UIWelcome>()!;
            host.RunFor(4.1);
            PumpUntil(host, () => core.ServerConnection is { IsConnected: true }, "the connection");
            // The current player is process-wide; an earlier test's record may still be there.
            var earlier = GameDriver.CurGameData;
            welcome.EnterGameBtn.OnClick.Invoke();
            PumpUntil(host, () => GameDriver.CurGameData is { } p && !ReferenceEquals(p, earlier), "the login");
            var gd = GameDriver.CurGameData!;
            Assert.Equal(0, gd.CheckInReward_Current);
            int stardust = gd.StarDust;

            var screen = UIManager.Instance.ShowUIContent<UICheckInReward>(UIContentDefine.UICheckInReward, LayerType.General)!;
            Assert.Equal(CheckInRewardState.Ready, screen.CheckInRewardIcons[0].State);
            var day1 = core.Get<CSVManager>()!.GetCheckInRewardInfo(1)!;
            screen.RewardBtn.OnClick.Invoke();
            PumpUntil(host, () => gd.CheckInReward_Current == 1, "the claim applied");

            Assert.False(screen.IsShown);
            var tip = UIManager.Instance.GetUIContent<UIRewardTip>()!;
            Assert.True(tip.IsShown);
            Assert.Equal("获得奖励", tip.Title.Value);
            Assert.Equal(day1.num, tip.TipInfos.Peek().p);
            if (day1.type == CheckInRewardType.StarDust)
            {
                Assert.Equal(stardust + day1.num, gd.StarDust);
            }

            screen = UIManager.Instance.ShowUIContent<UICheckInReward>(UIContentDefine.UICheckInReward, LayerType.General)!;
            Assert.Equal(CheckInRewardState.Got, screen.CheckInRewardIcons[0].State);
            Assert.Equal(CheckInRewardState.Coming, screen.CheckInRewardIcons[1].State);

            // A second claim the same day is refused by the server: the screen closes and nothing changes.
            tip.Node.SetActive(false);
            screen.RewardBtn.OnClick.Invoke();
            host.RunFor(0.5);
            PumpUntil(host, () => !screen.IsShown, "the refusal");
            Assert.Equal(1, gd.CheckInReward_Current);
            Assert.False(tip.IsShown);
        }
        finally
        {
            driver.OnApplicationQuit();
            host.Step();
        }
    }
}
