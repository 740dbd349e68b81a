/*
 * Runs headless clients against a real game server inside the test process and checks how they
 * behave when a connection, the server or a reply goes missing. Nothing moves unless the test
 * thread pumps: PumpUntil runs server and client rounds without passing time, while Advance moves
 * the server clock and the clients' frames together. Tests read the outcome from the host's log
 * lines, its tips and its Connecting count, and from the player record. The copies are also
 * compared during pumping, whenever a client hears a reply with nothing else in flight, so a
 * desync can fail a test inside a wait.
 */
namespace Velmora.EndToEnd;

/// <summary>Drops, restarts, refused re-logins and unanswered requests, each ending with the copies equal.</summary>
public class ConnectionTests
{
    /// <summary>
    /// Logs a fresh player in and ends the new-player guide through a GM request. The caller owns
    /// the returned world and must dispose it, which closes its clients and server.
    /// </summary>
    private static (E2eWorld World, E2eClient Client, GameData Gd) InHouse(bool sqlite = false)
    {
        var world = new E2eWorld(sqlite);
        var c = world.NewClient("conn-" + Guid.NewGuid().ToString("N"));
        var gd = c.LogIn();
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        return (world, c, gd);
    }

    // The server closes connections left quiet longer than its idle timeout.
    private static void DropByIdle(E2eWorld world, E2eClient c)
    {
        // A client that sends no keep-alive stands in for one whose network is gone.
        c.Core.Get<ConnectionManager>()!.KeepAliveSeconds = 0;
        // With the default 600-second timeout this is 601,000 ms: sixty frames of 10,000 ms and
        // one of 1,000, the server being pumped after each.
        world.Advance(world.Options.IdleTimeoutSeconds * 1000L + 1000, 10_000);
        // A null ServerConnection does not satisfy this comparison, so the client must have had a
        // connection and seen it close.
        world.PumpUntil(() => c.Core.ServerConnection?.IsConnected == false, "the server closing the idle connection");
        Assert.Equal(0, world.Server.ConnectionCount);
    }

    /// <summary>
    /// Copies the entries from index from onwards, so lines logged later do not appear in the
    /// result.
    /// </summary>
    private static List<string> LogsFrom(E2eClient c, int from) => c.Host.Logs.Skip(from).ToList();

    [Fact]
    public void DroppedConnectionIsRepairedByReconnectAndReLoginBeforeThePendingRequest()
    {
        var (world, c, gd) = InHouse();
        using var _ = world;
        DropByIdle(world, c);
        // Taken after the drop, so lines from the first login cannot satisfy the order check
        // below.
        var mark = c.Host.Logs.Count;

        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.MistmereLanternID, cb), "lantern after the drop"));

        var logs = LogsFrom(c, mark);
        var connect = logs.IndexOf("TryConnectToServer success");
        var relogin = logs.IndexOf("start relogin");
        var request = logs.IndexOf("request " + NetMsgDefine.ReqBuyLantern);
        // IndexOf gives -1 for a missing line. Requiring connect to be at least 0 and the three to
        // rise strictly therefore proves that all were logged, in this order.
        Assert.True(connect >= 0 && connect < relogin && relogin < request, string.Join(" / ", logs));
        Assert.Equal(Lantern.MistmereLanternID, gd.CurLantern?.ID);
        Assert.Equal(0, c.Host.Connecting);
        Assert.Empty(c.Host.Tips);
        // The re-login has to keep the same record object, because callers such as this test still
        // hold gd.
        Assert.Same(gd, c.Host.CurGameData);
    }

    [Fact]
    public void TwoRequestsWhileDisconnectedBothReachTheServerAfterReLogin()
    {
        var (world, c, gd) = InHouse();
        using var _ = world;
        DropByIdle(world, c);
        Code? lantern = null;
        Code? curtain = null;
        // Both requests are made with no pump between them, so the second is queued before the
        // repair for the first can finish.
        c.Req.ReqBuyLantern(gd, Lantern.CaprioleLanternID, r => lantern = r);
        c.Req.ReqDrawCurtain(r =>
        {
            if (r == Code.Success)
            {
                // The draw is applied inside the callback because PumpOnce compares the copies
                // right after the frame that brought the last reply.
                c.Gdm.DrawCurtain(gd);
            }

            curtain = r;
        });
        world.PumpUntil(() => lantern != null && curtain != null, "both replies");
        Assert.Equal(Code.Success, lantern);
        Assert.Equal(Code.Success, curtain);
        // One repair serves both: a second re-login would take the session from the connection the first request went on.
        Assert.Equal(1, c.Host.Logs.Count(l => l == "start relogin"));
        Assert.True(gd.DrawnCurtain);
        Assert.Equal(Lantern.CaprioleLanternID, gd.CurLantern?.ID);
        c.AssertInSync();
    }

    [Fact]
    public void ServerRestartMidSessionLosesNothing()
    {
        // The store must be on disk here: StartServerAgain opens a new store, and an in-memory one
        // would come back empty.
        var (world, c, gd) = InHouse(sqlite: true);
        using var _ = world;
        var player = new Player(world, c);
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 1000));
        var first = player.MeetWithLantern(Lantern.FarlandLanternID);
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.MistmereLanternID, cb), "lantern before the restart"));
        // Snapshot of the last state both sides agreed on. The failed speed-up below must leave
        // the client's record byte for byte equal to it.
        var confirmed = Velmora.Server.RecordCodec.ToBytes(gd);

        world.StopServer();

        // While the server is away a request cannot connect: nothing is sent, applied or shown.
        var called = false;
        c.Req.ReqGuestBurstByStardust(gd, _ => called = true);
        world.PumpUntil(() => c.Host.Connecting == 0, "the failed connection attempt");
        Assert.False(called);
        Assert.Equal(confirmed, Velmora.Server.RecordCodec.ToBytes(gd));

        // The harvest alone passes its connect-failure callback on.
        var failed = 0;
        // The called flag is shared with the request above, so its last check covers both reply
        // callbacks. Counting failures rather than setting a flag also catches a callback that
        // runs twice.
        c.Req.ReqHarvest((_, _, _) => called = true, () => failed++);
        world.PumpUntil(() => c.Host.Connecting == 0 && failed > 0, "the harvest's failed connection attempt");
        Assert.Equal(1, failed);
        Assert.False(called);
        Assert.Empty(c.Host.Tips);

        // The new server listens on the old one's port, so the client can reconnect with the port
        // it already has.
        world.StartServerAgain();
        world.Advance(60_000);
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqGuestBurstByStardust(gd, cb), "speed-up after the restart"));
        Assert.Contains("start relogin", c.Host.Logs);
        player.WaitForGuest();
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqStartMeetingCurGuest(gd, cb), "meeting after the restart"));
        var second = player.PlayMeeting();
        // The first guest came before the restart and the second after it, so this shows the
        // history was kept and extended in order.
        Assert.Equal([first.GuestId, second.GuestId], gd.GuestsCame);
        Assert.Equal(3, c.Tables.GetGuestInfo(second.GuestId)!.themeid);
        Assert.Contains(first.GuestId, gd.Collections!);
    }

    [Fact]
    public void ReLoginWithAForgedTokenIsRefusedAndThePendingRequestDropped()
    {
        var (world, c, gd) = InHouse();
        using var _ = world;
        var expected = Code.UserNotExist;
        // Replaces only UID; MyUID stays, so ServerCopy can still find the player. The snapshot of
        // gd is taken after this swap, so only later changes would show.
        gd.UID = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();

        DropByIdle(world, c);
        // ServerCopy is null when the server holds no session for the player. The client's record
        // then fills in, and the comparison below is skipped if there is still no session.
        var copyBefore = Velmora.Server.RecordCodec.ToStored(world.ServerCopy(gd.MyUID!) ?? gd);
        var before = Velmora.Server.RecordCodec.ToBytes(gd);
        var called = false;
        c.Req.ReqBuyLantern(gd, Lantern.FarlandLanternID, _ => called = true);
        world.PumpUntil(() => c.Host.Tips.Count > 0 && c.Host.Connecting == 0, "the refusal");

        Assert.Equal(ClientLoginMgr.ErrorCodeText(expected), c.Host.Tips[^1]);
        Assert.False(called);
        Assert.DoesNotContain("request " + NetMsgDefine.ReqBuyLantern, c.Host.Logs);
        Assert.Equal(before, Velmora.Server.RecordCodec.ToBytes(gd));
        var copyAfter = world.ServerCopy(gd.MyUID!);
        if (copyAfter != null)
        {
            Assert.Equal(copyBefore, Velmora.Server.RecordCodec.ToStored(copyAfter));
        }

        // The refused repair is over: after the next drop, a request repairs again instead of waiting for it for ever.
        DropByIdle(world, c);
        c.Req.ReqDrawCurtain(_ => { });
        // The count covers the whole log: one re-login from the refused repair and one from this
        // request. The token is still the forged one, so the wait asks for an attempt, not a
        // success.
        world.PumpUntil(() => c.Host.Logs.Count(l => l == "start relogin") == 2 && c.Host.Connecting == 0, "a second repair after the refusal");
    }

    [Fact]
    public void ALoginOnAnotherDeviceTellsThisOneWhyItsSessionEnded()
    {
        var (world, c, gd) = InHouse();
        using var _ = world;
        // The same channel user id makes this a second device on the same account.
        var other = world.NewClient(c.Channel.UserId);
        other.LogIn();

        world.PumpUntil(() => c.Host.WelcomeShown, "the first device back on the welcome screen");
        Assert.Equal([ConnectionManager.LoggedInElsewhereTip], c.Host.Tips);
        // The record is dropped with the session, so later steps must use other.Gd and not gd.
        Assert.Null(c.Host.CurGameData);
        Assert.Contains(c.Host.Logs, l => l == "server closes the connection: logged in elsewhere");
        // It does not take the account back by itself: no re-login went out.
        Assert.DoesNotContain("start relogin", c.Host.Logs);
        Assert.Equal(Code.Success, other.Call(cb => other.Req.ReqBuyLantern(other.Gd, Lantern.FarlandLanternID, cb), "a purchase on the new device"));
    }

    [Fact]
    public void AQuietPlayerStaysConnectedThroughTheIdleTimeout()
    {
        using var world = new E2eWorld(configure: o => o.IdleTimeoutSeconds = 60);
        var c = world.NewClient("quiet-" + Guid.NewGuid().ToString("N"));
        var gd = c.LogIn();
        // Kept to compare by reference later: a silent drop and reconnect would leave a different
        // connection object.
        var conn = c.Core.ServerConnection!;

        // Five quiet minutes in one-second frames, the network given its moment in each.
        for (var i = 0; i < 300; i++)
        {
            world.Advance(1000);
            world.PumpOnce();
            world.PumpOnce();
        }

        Assert.True(conn.IsConnected, "the idle timeout closed a player who was only quiet: " + string.Join(" | ", c.Host.Logs.TakeLast(8)));
        Assert.Same(conn, c.Core.ServerConnection);
        Assert.Equal(1, world.Server.ConnectionCount);
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqDrawCurtain(r =>
        {
            if (r == Code.Success)
            {
                c.Gdm.DrawCurtain(gd);
            }

            // Passed on only after the draw is applied, since Call stops waiting once it has the
            // code.
            cb(r);
        }), "a request after the quiet spell"));
        Assert.DoesNotContain("start relogin", c.Host.Logs);
        Assert.Empty(c.Host.Tips);
    }

    [Fact]
    public void LoggingOutClosesTheConnectionSoLoginsAfterLogoutsAreNeverRefused()
    {
        // More logouts and logins within two minutes than one address may hold connections.
        using var world = new E2eWorld(configure: o => o.MaxConnectionsPerAddress = 16);
        var c = world.NewClient("inout-" + Guid.NewGuid().ToString("N"));
        // Seventeen rounds are one more than the limit of 16, and at 5 seconds each they span 85
        // seconds. If closed connections still counted, a login would be refused before the loop
        // ended.
        for (var round = 0; round < 17; round++)
        {
            c.LogIn();
            c.Host.SendOffline(true);
            world.PumpUntil(() => world.Server.ConnectionCount == 0 && c.OpenConnections == 0, "the logged-out connection closing, round " + round);
            world.Advance(5000);
        }

        Assert.Empty(c.Host.Tips);
        c.LogIn();
        Assert.Equal(1, world.Server.ConnectionCount);
    }

    [Fact]
    public void RequestThatGetsNoAnswerExpiresWithConnectFailed()
    {
        // A listener that accepts and never answers stands in for a stalled server.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // The operating system completes connections from the listener's backlog, so the client
        // sees a working connection though nothing here calls accept.
        silent.Start();
        using var world = new E2eWorld();
        var c = world.NewClient("silent");
        try
        {
            // Set directly because ViaPort is read only by LogIn, which this test does not call.
            c.Core.Get<ConnectionManager>()!.ServerPort = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
            var called = false;
            c.Req.ReqDrawCurtain(_ => called = true);
            world.PumpUntil(() => c.Host.Logs.Contains("request " + NetMsgDefine.ReqDrawCurtain), "the request going out");
            Assert.Equal(1, c.Host.Connecting);

            // Only the client's frames run, 100 ms each, past the five-second expiry.
            for (var i = 0; i < 80 && c.Host.Tips.Count == 0; i++)
            {
                // Request expiry reads the frame time run so far in whole seconds, so it reaches 5
                // after 50 of these frames. The cap of 80 allows 8 seconds, and the earlier
                // pumping added none.
                c.Frame(100);
            }

            Assert.Equal([ConnectionManager.ConnectFailedTip], c.Host.Tips);
            Assert.Equal(0, c.Host.Connecting);
            // An expired request is dropped without calling its callback; the tip is the only sign
            // of it.
            Assert.False(called);
            Assert.False(c.Core.ServerConnection!.IsConnected);
            Assert.DoesNotContain("get response " + NetMsgDefine.ReqDrawCurtain, c.Host.Logs);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void ServerRestartMidMeetingContinuesTheStoryWithItsMinorChoice()
    {
        var (world, c, gd) = InHouse(sqlite: true);
        using var _ = world;
        var player = new Player(world, c);
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 1000));
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyGuestSel(gd, 202, cb), "branch meeting"));
        // Stops once the minor choice is made, leaving the meeting open across the restart.
        var part = player.PlayMeeting(stopAfterMinor: true);
        Assert.Single(part.Minors);

        world.StopServer();
        // With the server down this moves the shared clock and the client's frames only, so the
        // new server starts 30 seconds later.
        world.Advance(30_000);
        world.StartServerAgain();

        // The open meeting, its dialog and the minor choice made come back from the store: the replies
        // of the rest of the story are desync-checked against the reloaded copy.

        var rest = player.PlayMeeting();
        Assert.Contains("start relogin", c.Host.Logs);
        Assert.Equal(202, rest.GuestId);
        Assert.Contains(202, gd.Collections!);
        // The major choice is made after the restart, so it must be recorded on top of the
        // reloaded meeting.
        Assert.Contains(rest.Majors[0], gd.CurSelections!);
    }
}
