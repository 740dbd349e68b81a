/*
 * Checks that time passing on the server leads to the same game state the client reaches frame by
 * frame, and that small clock differences are forgiven. The first tests call TimeReplay directly
 * on hand-built states. The others go through ServerRig, with a manual clock and real requests,
 * and pair a gap that is tolerated with one that is too large.
 */
namespace Velmora.Server.Tests;

public class TimeReplayTests
{
    /// <summary>
    /// Everything is fixed, including the random seed, so two calls with equal arguments give equal
    /// states. The comparison of replay and frames depends on that.
    /// </summary>
    private static GameData Waiting(int guideStep, int left, int freeLantern = 0)
    {
        var gd = new GameData { SRandom = new Kerrow.SRandom(77), GuideTypeID = 1, FreeLantern = freeLantern, harvestProgress = 0 };
        if (guideStep == 0)
        {
            gd.SetGuideFinish();
        }
        else
        {
            gd.SetGuidePhase(GuidePhaseDefine.newguide, guideStep);
        }

        gd.CurLantern = Lantern.CreateLantern(3, ServerRig.Tables.GetLanternInfo(3));
        gd.NextGuestTimeTotal = GlobalConfig.GuestWaitTime;
        gd.NextGuestTimeLeft = left;
        return gd;
    }

    // guide step (0: guide finished), time left, free lantern, elapsed: the replay must end where 16 ms frames end.
    [Theory]
    [InlineData(0, 100_000, 0, 200_000)]
    [InlineData(41014, 7_200_000, 0, 10_800_000)]
    [InlineData(41020, 5_000, 0, 6_000)]
    [InlineData(41020, 1_000, 0, 2_048)]
    [InlineData(0, 7_200_000, 30_000, 64_000)]
    public void ReplayEndsWhereTheClientsFramesEnd(int step, int left, int freeLantern, int elapsed)
    {
        var replayed = Waiting(step, left, freeLantern);
        var framed = Waiting(step, left, freeLantern);
        var host = new ServerRulesHost(new ManualServerClock(ServerRig.Start));
        var gdm = new GameDataManager(host, ServerRig.Tables, new EventManager());

        new TimeReplay(gdm, host).Advance(replayed, ServerRig.Start, ServerRig.Start + elapsed);
        // Each elapsed value in the rows is a multiple of 16, so the frames add up to it exactly:
        // 2,048 ms is 128 frames.
        for (var t = 0; t < elapsed; t += 16)
        {
            gdm.Tick(framed, 16);
        }

        // Comparing the whole state as hex also catches differences in fields the test does not
        // name.
        Assert.Equal(ServerRig.Hex(framed), ServerRig.Hex(replayed));
    }

    [Fact]
    public void GuideFreezeHoldsTheGuestAtOneSecond()
    {
        var gd = Waiting(41014, GlobalConfig.GuestWaitTime);
        var host = new ServerRulesHost(new ManualServerClock(ServerRig.Start));
        var gdm = new GameDataManager(host, ServerRig.Tables, new EventManager());

        // Three full waits pass, enough for a guest to arrive if the guide step did not hold the
        // countdown at its floor.
        new TimeReplay(gdm, host).Advance(gd, 0, 3L * GlobalConfig.GuestWaitTime);

        Assert.Null(gd.CurGuest);
        Assert.Equal(TimeReplay.FreezeFloorMs, gd.NextGuestTimeLeft);
    }

    [Fact]
    public void GuestWhoseWaitRanOutOfflineHasArrivedAtNextLogin()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var first = rig.Login(c, "offline").Data!;
        rig.CallCode(c, GmRequests.GmFinishGuide);
        Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FarlandLanternID)));
        // The player leaves before the clock moves, so the whole wait elapses while offline.
        c.Dispose();

        // One minute beyond the wait, so the guest is due whatever small tolerance applies.
        rig.Clock.Advance(GlobalConfig.GuestWaitTime + 60_000);
        var back = rig.Login(rig.Connect(), "offline").Data!;

        Assert.Equal(first.MyUID, back.MyUID);
        Assert.NotNull(back.CurGuest);
        Assert.Equal(0, back.NextGuestTimeLeft);
    }

    [Theory]
    [InlineData(1_500, Code.Success)]
    [InlineData(5_000, Code.GuestNotArrived)]
    public void ArrivalTheClientSawMomentsEarlierIsAccepted(int serverBehindMs, Code expected)
    {
        // The clock jumps by nearly a full guest wait on an open connection, so the idle limit is
        // raised to 86,400 seconds, one day.
        using var rig = new ServerRig(o => o.IdleTimeoutSeconds = 86400);
        var c = rig.Connect();
        rig.Login(c, "skew");
        rig.CallCode(c, GmRequests.GmFinishGuide);
        rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.FarlandLanternID));

        // Stops short of the arrival by the given gap: 1,500 ms early is accepted, 5,000 ms early
        // is refused.
        rig.Clock.Advance(GlobalConfig.GuestWaitTime - serverBehindMs);
        Assert.Equal(expected, rig.CallCode(c, NetMsgDefine.ReqStartMeetingCurGuest));
    }

    // The variant jumps from 41020 to 41030, whose sync asks for 41031: only a client past the jump sends that.
    [Theory]
    [InlineData(2_500, Code.Success)]
    [InlineData(5_000, Code.Error)]
    public void GuideSyncAfterAnExtraTriggerTheClientReachedFirst(int left, Code expected)
    {
        var tables = ServerRig.TablesWith("GuideTypeInfo", "id,start,extra,guest\n1,41001,41030,203\n");
        using var rig = new ServerRig(null, tables);
        var c = rig.Connect();
        var mine = rig.Login(c, "extra").Data!;
        // Edits to the server's copy put the player straight at the wanted step, without playing
        // up to it; the same object later shows whether the sync took effect.
        var copy = rig.ServerCopy(mine.MyUID!);
        copy.GuideTypeID = 1;
        copy.SetGuidePhase(GuidePhaseDefine.newguide, 41020);
        copy.CurLantern = Lantern.CreateLantern(3, tables.GetLanternInfo(3));
        copy.NextGuestTimeLeft = left;

        var code = rig.CallCode(c, NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.newguide, 41031)));

        Assert.Equal(expected, code);
        // A refused sync must leave the guide where it was, at 41020.
        Assert.Equal(expected == Code.Success ? 41031 : 41020, copy.CurGuideID);
    }

    [Theory]
    [InlineData(1_000, Code.Success)]
    [InlineData(10_000, Code.HarvestMinLimit)]
    public void HarvestTheClientSawRipenMomentsEarlierIsAccepted(int shortMs, Code expected)
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var mine = rig.Login(c, "grass").Data!;
        // Places the harvest just under its minimum interval: 1,000 ms short still succeeds,
        // 10,000 ms short does not.
        rig.ServerCopy(mine.MyUID!).harvestProgress = GlobalConfig.HarvestMinIntervel - shortMs;

        Assert.Equal(expected, RequestCodec.ReadHarvestReply(rig.Call(c, NetMsgDefine.ReqHarvest)).Code);
    }
}
