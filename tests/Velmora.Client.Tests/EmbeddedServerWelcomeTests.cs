using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests;

public class EmbeddedServerWelcomeTests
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
    public void WelcomeConnectsLogsInAndEntersTheHouse()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-embedded-" + Guid.NewGuid().ToString("N"));
        using var server = EmbeddedServer.Start(data);
        var core = new ClientCore();
        var channel = new HeadlessChannelSdk("player-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost();
        var prefs = new MemoryPreferences();
        var driver = ClientScene.Build(host.App, new CoreSession(core), new SdkChannelLogin(core), new SilentAudio(data), prefs, d =>
        {
            core.Host = d;
            core.Channel = channel;
        });
        var connections = core.Get<ConnectionManager>()!;
        connections.RemoteServer = "127.0.0.1";
        connections.ServerPort = server.Address.Port;
        try
        {
            host.Step();
            var welcome = UIManager.Instance.GetUIContent<UIWelcome>()!;
            host.RunFor(4.1);
            PumpUntil(host, () => core.ServerConnection is { IsConnected: true }, "the connection");
            welcome.EnterGameBtn.OnClick.Invoke();
            PumpUntil(host, () => UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }, "the house");

            Assert.NotNull(GameDriver.CurGameData);
            string myUid = GameDriver.CurGameData!.MyUID ?? "";
            Assert.NotEqual("", myUid);
            Assert.True(prefs.HasKey("privacy"));
            Assert.Equal(0, driver.Connecting);
            Assert.Equal(0, host.Log.Count(channel.UserId));

            // The dev server's debug request lands on both copies.
            int before = GameDriver.CurGameData.StarDust;
            GmButtons.Send(core, GmRequests.GmAddStardust);
            PumpUntil(host, () => GameDriver.CurGameData!.StarDust == before + GmButtons.Amount, "the GM stardust");
        }
        finally
        {
            driver.OnApplicationQuit();
            host.Step();
        }
    }
}
