/*
 * Runs the client's own session code headless against a real server in one process and compares
 * both copies of the player record after each confirmed rule. Until is the only thing that moves
 * time forward: it runs a client frame, then a server frame, so a wait that bypassed it would
 * stall one side. The test is one continuous session of login, curtain, idle drop and purchase, so
 * each step depends on the state left by the one before.
 */
namespace Velmora.Server.Tests;

/// <summary>The game's own headless client session against the real server.</summary>
public class ClientSessionTests
{
    /// <summary>
    /// Tests cond only after both sides have run, for at most 3000 rounds, so a lost reply fails
    /// with the name of the step instead of hanging.
    /// </summary>
    private static void Until(ServerRig rig, HeadlessSessionHost client, Func<bool> cond, string what)
    {
        for (var i = 0; i < 3000; i++)
        {
            client.RunFrame(16);
            rig.Server.PumpOnce(1);
            if (cond())
            {
                return;
            }
        }

        throw new Xunit.Sdk.XunitException("gave up waiting for: " + what);
    }

    [Fact]
    public void ClientCoreSessionStaysEqualAndRepairsADroppedConnection()
    {
        using var rig = new ServerRig(o => o.IdleTimeoutSeconds = 60);
        var client = new HeadlessSessionHost();
        var core = client.CreateCore(new HeadlessChannelSdk("session-user", "Mei"));
        core.Initialize();
        core.Get<ConnectionManager>()!.ServerPort = rig.Server.EndPoint!.Port;
        try
        {
            client.StartSession();
            Until(rig, client, () => client.InGame, "entering the game");
            var gd = client.CurGameData!;
            Assert.Equal(ServerRig.Hex(rig.ServerCopy(gd.MyUID!)), ServerRig.Hex(gd));

            var req = core.Get<GameDataReqManager>()!;
            Code? drawn = null;
            req.ReqDrawCurtain(c => drawn = c);
            Until(rig, client, () => drawn != null, "curtain reply");
            Assert.Equal(Code.Success, drawn);
            // The request only reports the server's code here; the client's copy changes when the
            // rule is applied locally, after which the two must match again.
            core.Get<GameDataManager>()!.DrawCurtain(gd);
            Assert.Equal(ServerRig.Hex(rig.ServerCopy(gd.MyUID!)), ServerRig.Hex(gd));

            // The server drops the idle connection; the next request reconnects and re-logs in first.
            rig.Clock.Advance(61_000);
            rig.Server.PumpOnce(1);
            Assert.Equal(0, rig.Server.ConnectionCount);
            // The client must notice the close before the next request, otherwise it would still
            // write to the dead connection and the reconnect path would not be exercised.
            Until(rig, client, () => core.ServerConnection is { IsConnected: false }, "the client seeing the close");
            Code? bought = null;
            string? afterRule = null;
            // Taken in the callback, right after the rule: later frames run the client's guest timer on.
            req.ReqBuyLantern(gd, Lantern.FarlandLanternID, c =>
            {
                bought = c;
                afterRule = ServerRig.Hex(gd);
            });
            Until(rig, client, () => bought != null, "lantern reply after the re-login");
            Assert.Equal(Code.Success, bought);
            Assert.NotNull(gd.CurLantern);
            Assert.Equal(ServerRig.Hex(rig.ServerCopy(gd.MyUID!)), afterRule);
        }
        finally
        {
            core.Close();
        }
    }
}
