/*
 * Plays one guided player's path from login to a guest's dialog, with the real client driver
 * talking to an embedded server. The test sends an action through a button or the scroll, then
 * pumps frames until the server's answer shows up in the player data or the scene. Each stage
 * depends on the one before: the hung lantern lets the scroll work, the burst brings the guest,
 * and the guest's arrival lets the next scroll click start the meeting.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests.House;

/// <summary>The house against the embedded server over loopback: every request here is answered by the real server.</summary>
public class HouseServerTests
{
    /// <summary>
    /// Steps up to 900 frames, sleeping 2 ms of real time after each so that the server's threads
    /// can answer. The condition is asked once more at the end, so a change made by the last step
    /// still counts; it may run many times and should have no side effects.
    /// </summary>
    private static void PumpUntil(HeadlessHost host, Func<bool> done, string what)
    {
        for (int i = 0; i < 900 && !done(); i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "never saw: " + what);
    }

    [Fact]
    public void BuyingALanternCallingTheGuestAndStartingTheMeetingGoThroughTheServer()
    {
        // A fresh folder for each run keeps saved players of earlier runs out.
        string data = Path.Combine(Path.GetTempPath(), "velmora-house-" + Guid.NewGuid().ToString("N"));
        using var server = EmbeddedServer.Start(data);
        var core = new ClientCore();
        var channel = new HeadlessChannelSdk("house-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost();
        var driver = ClientScene.Build(host.App, new CoreSession(core), new SdkChannelLogin(core), new SilentAudio(data), new MemoryPreferences(), d =>
        {
            core.Host = d;
            core.Channel = channel;
        });
        var connections = core.Get<ConnectionManager>()!;
        // Set before the first step, so that the client connects to the port the embedded server
        // reports.
        connections.RemoteServer = "127.0.0.1";
        connections.ServerPort = server.Address.Port;
        var dialogs = new List<int>();
        // The opener is static; the old one is kept here and put back in the finally block so that
        // later tests are not affected.
        var opener = ShellHouseHost.DialogOpener;
        ShellHouseHost.DialogOpener = (id, _) => dialogs.Add(id);
        try
        {
            host.Step();
            host.RunFor(4.1);
            PumpUntil(host, () => core.ServerConnection is { IsConnected: true }, "the connection");
            UIManager.Instance.GetUIContent<UIWelcome>()!.EnterGameBtn.OnClick.Invoke();
            PumpUntil(host, () => UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }, "the house");
            host.RunFor(2.0);
            // A new player's guide would restrict touches to its own steps: this walk is a guided player's.
            GmButtons.Send(core, GmRequests.GmFinishGuide);
            PumpUntil(host, () => GameDriver.CurGameData!.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Finished, "the guide finished");
            host.RunFor(0.5);
            var house = UIManager.Instance.GetUIContent<SceneHouse>()!;
            var gd = GameDriver.CurGameData!;
            // Taken before the purchase, to compare with the balance after it.
            int stardust = gd.StarDust;

            ShellHouseHost.Instance.OpenLanternInfo(Lantern.FarlandLanternID);
            UIManager.Instance.GetUIContent<UILanternInfo>()!.BuyBtn.OnClick.Invoke();
            PumpUntil(host, () => GameDriver.CurGameData!.CurLantern is not null, "the lantern hung");
            Assert.Equal(stardust - 100, GameDriver.CurGameData!.StarDust);
            Assert.False(UIManager.Instance.GetUIContent<UILanternInfo>()!.IsShown);
            Assert.Equal(Lantern.FarlandLanternID, house.SceneLantern.CurID);
            Assert.Equal(ScrollState.Working, house.ScrollAni.CurState);

            house.ScrollAni.OnClickScroll();
            var burst = UIManager.Instance.GetUIContent<UIGuestBurst>()!;
            Assert.True(burst.IsShown);
            burst.CostStardustBtn.OnClick.Invoke();
            // The screen closes on the click itself, before any frame is pumped for the server's
            // answer.
            Assert.False(burst.IsShown);
            PumpUntil(host, () => house.ScrollAni.CurState == ScrollState.SpeedUp, "the speed-up");
            // Waits for the data and the animation together, since the next click needs the scroll
            // in its completed state.
            PumpUntil(host, () => GameDriver.CurGameData!.CurGuest is not null && house.ScrollAni.CurState == ScrollState.Completed, "the guest");

            house.ScrollAni.OnClickScroll();
            PumpUntil(host, () => GameDriver.CurGameData!.Meeting is not null, "the meeting");
            Assert.Equal(SceneMode.Dialog, house.SceneMode);
            PumpUntil(host, () => dialogs.Count == 1, "the dialog after the door");
            Assert.Equal(GameDriver.CurGameData!.Meeting!.DialogID, dialogs[0]);
            Assert.NotNull(house.CurGuestAni);
        }
        finally
        {
            ShellHouseHost.DialogOpener = opener;
            // The guide may have restricted the process-wide touch gate for the new player.
            OpManager.Instance.ResetValid();
            driver.OnApplicationQuit();
            host.Step();
        }
    }
}
