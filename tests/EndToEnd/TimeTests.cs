/*
 * Moves the manual clock with world.Advance, given a span and a frame length in milliseconds, and
 * then sends requests to see whether client and server reached the same state. InHouse prepares a
 * logged-in player with the guide finished for the two tests that advance time. The last test
 * builds its own world, since it needs two clients on one server, and checks that neither player's
 * requests touch the other's record.
 */
namespace Velmora.EndToEnd;

/// <summary>Time-driven state on both clocks: the server replays what the client's frames did.</summary>
public class TimeTests
{
    /// <summary>
    /// The world is returned undisposed, so the caller owns it and must dispose it.
    /// </summary>
    private static (E2eWorld World, E2eClient Client, GameData Gd) InHouse(string who)
    {
        var world = new E2eWorld();
        var c = world.NewClient(who);
        var gd = c.LogIn();
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        return (world, c, gd);
    }

    /// <summary>
    /// Frames of 1000 ms divide the last 5000 ms evenly and frames of 777 ms do not (six make
    /// 4662), so the arrival must not depend on the frame length.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(777)]
    public void GuestArrivesAfterTheWholeWaitOnBothSides(int frameMs)
    {
        var (world, c, gd) = InHouse("wait-" + frameMs);
        using var _ = world;
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.CaprioleLanternID, cb), "lantern"));
        // Stops five seconds short to show that the guest is not early; the second advance
        // completes the wait.
        world.Advance(GlobalConfig.GuestWaitTime - 5000, frameMs);
        Assert.Null(gd.CurGuest);
        world.Advance(5000, frameMs);
        Assert.NotNull(gd.CurGuest);

        // The idle connection was closed meanwhile; the meeting start re-logs in and the copies agree.
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqStartMeetingCurGuest(gd, cb), "meeting"));
        Assert.Equal(5, c.Tables.GetGuestInfo(gd.Meeting!.GuestID)!.themeid);
        new Player(world, c).PlayMeeting();
        Assert.Null(gd.CurLantern);
    }

    [Fact]
    public void CheckInOnFifteenDaysRunsTheSevenDayCycleTwiceAndTheScreenShowsTheDayTheServerGives()
    {
        var (world, c, gd) = InHouse("check-in");
        using var _ = world;
        var days = new List<int>();
        for (var day = 0; day < 15; day++)
        {
            // What the screen offers: the claimable day, with the days before it shown as taken.
            var offered = gd.CheckInReward_NextDay;
            Assert.False(c.Gdm.CheckInReward_ReceivedToday(gd));
            // Before the claim, day 1 counts 0 as taken and day 7 counts 6. On the eighth pass the
            // offer is day 1 again, so the count must fall back to 0 and not stay at 7.
            Assert.Equal(offered - 1, gd.CheckInReward_CycleClaimed(false));
            var reward = c.Tables.GetCheckInRewardInfo(offered)!;
            // Both balances are kept, because the reward's type decides which of them grows.
            var stardust = gd.StarDust;
            var fragments = gd.Fragment;

            Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqCheckInReward(gd, cb), "check-in day " + day));
            c.AssertInSync();
            Assert.Equal(offered, gd.CheckInReward_Current);
            Assert.Equal(offered, gd.CheckInReward_CycleClaimed(true));
            Assert.Equal(reward.num, reward.type == CheckInRewardType.Fragment ? gd.Fragment - fragments : gd.StarDust - stardust);
            // A second claim on the same day must be refused, and the sync check after it shows
            // the copies still agree.
            Assert.Equal(Code.AlreadyCheckInReward, c.Call(cb => c.Req.ReqCheckInReward(gd, cb), "again on day " + day));
            c.AssertInSync();
            days.Add(gd.CheckInReward_Current);
            // One whole day in 1440 frames of a minute each, which opens the next claim.
            world.Advance(24L * 3600 * 1000, 60_000);
        }

        // Fifteen claims are two cycles of seven plus one, so the wrap from 7 to 1 is seen twice.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4, 5, 6, 7, 1], days);
    }

    [Fact]
    public void TwoPlayersOnOneServerKeepTheirOwnRecords()
    {
        using var world = new E2eWorld();
        var a = world.NewClient("player-a");
        var b = world.NewClient("player-b");
        var ga = a.LogIn();
        var gb = b.LogIn();
        Assert.NotEqual(ga.MyUID, gb.MyUID);
        Assert.Equal(Code.Success, a.Gm(GmRequests.GmFinishGuide));
        Assert.Equal(Code.Success, b.Gm(GmRequests.GmFinishGuide));

        // Requests interleaved: both in flight in the same frames.
        Code? ra = null;
        Code? rb = null;
        // Sent without the Call helper, which would wait for the first answer before the second
        // request went out.
        a.Req.ReqBuyLantern(ga, Lantern.FarlandLanternID, r => ra = r);
        b.Req.ReqBuyLantern(gb, Lantern.MistmereLanternID, r => rb = r);
        world.PumpUntil(() => ra != null && rb != null, "both lanterns");
        Assert.Equal(Code.Success, ra);
        Assert.Equal(Code.Success, rb);

        var pa = new Player(world, a);
        var pb = new Player(world, b);
        Assert.Equal(Code.Success, a.Call(cb => a.Req.ReqGuestBurstByStardust(ga, cb), "a burst"));
        pa.WaitForGuest();
        // Both clients run on the same frames, so a's burst must shorten only a's wait.
        Assert.Null(gb.CurGuest);
        Assert.Equal(Code.Success, a.Call(cb => a.Req.ReqStartMeetingCurGuest(ga, cb), "a meeting"));
        Assert.Equal(Code.Success, b.Call(cb => b.Req.ReqGuestBurstByStardust(gb, cb), "b burst"));
        pb.WaitForGuest();
        Assert.Equal(Code.Success, b.Call(cb => b.Req.ReqStartMeetingCurGuest(gb, cb), "b meeting"));
        // Both meetings are already open here, so playing one must leave the other intact.
        var ma = pa.PlayMeeting();
        var mb = pb.PlayMeeting();
        // The themes tell the lanterns apart: Farland brings theme 2 and Mistmere theme 3.
        Assert.Equal(2, a.Tables.GetGuestInfo(ma.GuestId)!.themeid);
        Assert.Equal(3, b.Tables.GetGuestInfo(mb.GuestId)!.themeid);
        Assert.Equal([ma.GuestId], ga.GuestsCame);
        Assert.Equal([mb.GuestId], gb.GuestsCame);
        a.AssertInSync();
        b.AssertInSync();
    }
}
