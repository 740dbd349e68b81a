using Velmora.Config;

namespace Velmora.EndToEnd;

/// <summary>A lantern whose draw can find nobody must never leave the player with a lantern hung and no guest to meet.</summary>
public class StrandedLanternTests
{
    private const int SmallLanternID = 2;
    private const int BigLanternID = 9;

    // The guests whose stories end on the branch that keeps a later guest away.
    private static readonly int[] SecondChoiceGuests = [201, 301, 503, 506];

    /// <summary>
    /// Takes the second option at the choices of <see cref="SecondChoiceGuests"/> and meets every other guest the
    /// Big lantern can still bring: afterwards only met guests remain, who the Small and Big lanterns never draw.
    /// </summary>
    private static (E2eWorld World, E2eClient Client, GameData Gd) EveryReachableGuestMet(string who, bool sqlite = false)
    {
        // Some forty meetings pass within a few seconds of the manual clock: more requests than a burst allows.
        var world = new E2eWorld(sqlite, o => o.RequestBurst = 100_000);
        var c = world.NewClient(who);
        var gd = c.LogIn();
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 50_000));
        var player = new Player(world, c)
        {
            PickMajor = options => SecondChoiceGuests.Contains(options[0] / 10) ? options[1] : options[0],
        };
        var big = c.Tables.GetLanternInfo(BigLanternID)!;
        // A session remembers the last guest of each theme, which can keep a guest away until the next login
        // forgets it: only a list that stays empty right after a login means every reachable guest was met.
        var freshLogin = false;
        for (var i = 0; i < 80; i++)
        {
            if (c.Gdm.GetValidGuestList(gd, big).Count == 0)
            {
                if (freshLogin)
                {
                    break;
                }

                c.Host.SendOffline(true);
                gd = c.LogIn();
                freshLogin = true;
                continue;
            }

            freshLogin = false;
            player.MeetWithLantern(BigLanternID);
            if (gd.CurGuidePhase == GuidePhaseDefine.selguide)
            {
                player.PlayGuide(GuidePhaseDefine.selguide);
            }
        }

        Assert.Empty(c.Gdm.GetValidGuestList(gd, big));
        Assert.False(c.Gdm.CheckAllCollected(gd));
        return (world, c, gd);
    }

    /// <summary>What an older server let happen: the lantern bought and hung, its guest arrived, in both copies and the store.</summary>
    private static void HangAsBefore(E2eWorld world, E2eClient c, GameData gd, int lanternId)
    {
        var info = c.Tables.GetLanternInfo(lanternId)!;
        var session = world.Server.FindSession(gd.MyUID!)!;
        foreach (var copy in new[] { gd, session.Data })
        {
            copy.starDust -= info.price;
            copy.CurLantern = Lantern.CreateLantern(lanternId, info);
            copy.CurGuest = new Guest(12345);
        }

        session.MarkChanged();
        world.Server.RunFrame();
        c.AssertInSync();
    }

    /// <summary>The other branch of guest 201's story, bought back: proof the player can play on.</summary>
    private static void BuyTheOtherBranch(E2eWorld world, E2eClient c, GameData gd)
    {
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyGuestSel(gd, 201, cb), "story branch"));
        var meeting = new Player(world, c) { PickMajor = options => options[0] }.PlayMeeting();
        Assert.Contains(2011, meeting.Majors);
        c.AssertInSync();
    }

    [Theory]
    [InlineData(SmallLanternID)]
    [InlineData(BigLanternID)]
    public void ALanternThatCanBringNobodyIsNotSoldAndTheOtherBranchOpensItAgain(int lanternId)
    {
        var (world, c, gd) = EveryReachableGuestMet("stranded-buy-" + lanternId);
        using var _ = world;
        var info = c.Tables.GetLanternInfo(lanternId)!;
        Assert.False(c.Gdm.CanDrawGuest(gd, info));
        var client = Velmora.Server.RecordCodec.ToBytes(gd);
        var server = Velmora.Server.RecordCodec.ToBytes(world.ServerCopy(gd.MyUID!)!);

        Assert.Equal(Code.NoGuestToCome, c.Call(cb => c.Req.ReqBuyLantern(gd, lanternId, cb), "lantern that brings nobody"));
        Assert.Equal(client, Velmora.Server.RecordCodec.ToBytes(gd));
        Assert.Equal(server, Velmora.Server.RecordCodec.ToBytes(world.ServerCopy(gd.MyUID!)!));

        // Meeting 201 again with the other choice lets in a guest who waited for it: the Small lantern can bring them.
        BuyTheOtherBranch(world, c, gd);
        var small = c.Tables.GetLanternInfo(SmallLanternID)!;
        Assert.True(c.Gdm.CanDrawGuest(gd, small));
        var met = new Player(world, c).MeetWithLantern(SmallLanternID);
        Assert.NotEqual(201, met.GuestId);
        Assert.Null(gd.CurLantern);
    }

    [Theory]
    [InlineData(SmallLanternID, false)]
    [InlineData(BigLanternID, true)]
    public void ALanternHungByAnOlderServerIsTakenDownAtTheNextLoginAndRefunded(int lanternId, bool sqlite)
    {
        var (world, c, gd) = EveryReachableGuestMet("stranded-login-" + lanternId, sqlite);
        using var _ = world;
        var before = gd.StarDust;
        HangAsBefore(world, c, gd, lanternId);
        Assert.Equal(Code.NoGuestToCome, c.Call(cb => c.Req.ReqStartMeetingCurGuest(gd, cb), "meeting of nobody"));

        c.Host.SendOffline(true);
        if (sqlite)
        {
            world.StopServer();
            world.StartServerAgain();
        }

        gd = c.LogIn();
        Assert.Null(gd.CurLantern);
        Assert.Null(gd.CurGuest);
        Assert.Equal(before, gd.StarDust);
        c.AssertInSync();
        BuyTheOtherBranch(world, c, gd);

        // Put right once: the next login finds nothing to return.
        var after = gd.StarDust;
        c.Host.SendOffline(true);
        gd = c.LogIn();
        Assert.Equal(after, gd.StarDust);
    }

    [Fact]
    public void TheOperatorTakesDownAnOfflinePlayersStuckLantern()
    {
        var (world, c, gd) = EveryReachableGuestMet("stranded-admin", sqlite: true);
        using var _ = world;
        var uid = gd.MyUID!;
        var before = gd.StarDust;
        HangAsBefore(world, c, gd, SmallLanternID);

        Assert.Contains("in a session now", world.Server.ExecuteAdmin("unstick " + uid));
        Assert.NotNull(world.ServerCopy(uid)!.CurLantern);

        c.Host.SendOffline(true);
        world.StopServer();
        world.StartServerAgain();
        Assert.Equal("no player 999999999", world.Server.ExecuteAdmin("unstick 999999999"));
        Assert.Equal("player " + uid + ": lantern 2 taken down, refunded 60 stardust and 0 fragments", world.Server.ExecuteAdmin("unstick " + uid));
        Assert.Equal("player " + uid + " has no stuck lantern", world.Server.ExecuteAdmin("unstick " + uid));
        Assert.Contains("\"CurLantern\": null", world.Server.ExecuteAdmin("inspect " + uid));

        gd = c.LogIn();
        Assert.Null(gd.CurLantern);
        Assert.Equal(before, gd.StarDust);
        c.AssertInSync();
    }
}
