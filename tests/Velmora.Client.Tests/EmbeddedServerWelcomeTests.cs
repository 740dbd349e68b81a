/*
 * Runs the client against an embedded server from connecting through login into the house, then
 * sends a debug request and waits for its stardust to reach the player's record.
 */
namespace Velmora.Client.Tests;

public class EmbeddedServerWelcomeTests
{
    [Fact]
    public void WelcomeConnectsLogsInAndEntersTheHouse()
    {
        using var client = new EmbeddedServerClient("velmora-embedded-");
        var welcome = client.ConnectOnWelcome();
        welcome.EnterGameBtn.OnClick.Invoke();
        client.PumpUntil(() => UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }, "the house");

        Assert.NotNull(GameDriver.CurGameData);
        string myUid = GameDriver.CurGameData!.MyUID ?? "";
        Assert.NotEqual("", myUid);
        Assert.True(client.Prefs.HasKey("privacy"));
        // The counter must be back at zero, or the connecting indicator would stay up.
        Assert.Equal(0, client.Driver.Connecting);
        // The channel's user id must not appear in the host's log.
        Assert.Equal(0, client.Host.Log.Count(client.Channel.UserId));

        // The dev server's debug request lands on both copies.
        int before = GameDriver.CurGameData.StarDust;
        GmButtons.Send(client.Core, GmRequests.GmAddStardust);
        client.PumpUntil(() => GameDriver.CurGameData!.StarDust == before + GmButtons.Amount, "the GM stardust");
    }
}
