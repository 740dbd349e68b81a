/*
 * Checks how a waiting guest arrives, how the new player guide holds the wait, and how stardust,
 * adverts or a bought story branch shorten or replace it. Tests prepare one record and then either
 * run OnTimeElapsed, which works on the host's current record, or call a rule with the record as
 * argument. A burst just empties the wait; the guest appears on the following tick. Events and
 * analytics reports collect in the rig, so their order is part of what is checked. Refusals
 * compare the record's bytes before and after.
 */
using Kerrow;

namespace Velmora.Tests.Logic;

public class GuestArrivalTests
{
    private readonly RuleRig _rig = new();
    /// <summary>
    /// Seed 1 lets the tests predict the skin seed: it must equal the first value of a separate
    /// SRandom(1).
    /// </summary>
    private readonly GameData _gd = RuleRig.Player(1);

    /// <summary>
    /// Sets up a hanging lantern with the given wait and logs the record in. Without the last
    /// assignment OnTimeElapsed would have no record to advance.
    /// </summary>
    private void Waiting(int left)
    {
        _gd.CurLantern = new Lantern { ID = 3 };
        _gd.NextGuestTimeLeft = left;
        _rig.Host.CurGameData = _gd;
    }

    [Fact]
    public void GuestArrivesWhenTheWaitRunsOutAndTheTimerThenStops()
    {
        Waiting(7_200_000);
        _rig.Gdm.OnTimeElapsed(7_199_999);
        Assert.Equal(1, _gd.NextGuestTimeLeft);
        Assert.Null(_gd.CurGuest);

        // One is left and five pass, so the wait has to stop at 0 rather than go to -4.
        _rig.Gdm.OnTimeElapsed(5);
        Assert.Equal(0, _gd.NextGuestTimeLeft);
        // The arriving guest has ID 0 because the tick does not pick a story guest;
        // StartMeetingCurGuest does that later. The tick draws the skin seed.
        Assert.Equal((0, new SRandom(1).Next(), false), (_gd.CurGuest!.ID, _gd.CurGuest.SkinSeed, _gd.CurGuest.ByBuySel));
        Assert.Equal(["NewGuestComing"], _rig.Events);

        // A further tick at zero must not bring the guest again, so the event list still holds one
        // entry.
        _rig.Gdm.OnTimeElapsed(5);
        Assert.Single(_rig.Events);
    }

    [Fact]
    public void NothingTicksWhileNobodyIsLoggedIn()
    {
        Waiting(10);
        _gd.FreeLantern = 10;
        _gd.harvestProgress = 0;
        // Logging out after the setup leaves the wait, free lantern and growth ready to move, so
        // unchanged values show that the tick stopped early. The day check must not start either,
        // hence the null lastDt.
        _rig.Host.CurGameData = null;
        _rig.Gdm.OnTimeElapsed(100);
        Assert.Equal((10, 10, 0), (_gd.NextGuestTimeLeft, _gd.FreeLantern, _gd.harvestProgress));
        Assert.Null(_rig.Gdm.lastDt);
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void GuideFreezeHoldsTheGuestAtOneSecond()
    {
        Waiting(5000);
        _gd.SetGuidePhase("newguide", 41001);
        _rig.Gdm.OnTimeElapsed(3000);
        Assert.Equal(2000, _gd.NextGuestTimeLeft);
        // A minute would use up the remaining 2000, but the freeze step holds the wait at 1000.
        // The second long tick shows that the hold lasts for as long as the step does.
        _rig.Gdm.OnTimeElapsed(60_000);
        _rig.Gdm.OnTimeElapsed(60_000);
        Assert.Equal(1000, _gd.NextGuestTimeLeft);
        Assert.Null(_gd.CurGuest);
        Assert.Equal(41001, _gd.CurGuideID);
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void ExtraTriggerJumpsToTheVariantsExtraStepOnceTheTimerHoldsAtOneSecond()
    {
        // 2500 goes to 1500, above the hold, so nothing is triggered. The next 1000 would leave
        // 500; the wait is held at 1000 instead, and reaching that hold moves the guide to 41050.
        Waiting(2500);
        _gd.SetGuidePhase("newguide", 41002);
        _gd.GuideTypeID = 2;
        _rig.Gdm.OnTimeElapsed(1000);
        Assert.Equal(41002, _gd.CurGuideID);
        Assert.Empty(_rig.Events);

        _rig.Gdm.OnTimeElapsed(1000);
        Assert.Equal(1000, _gd.NextGuestTimeLeft);
        Assert.Equal(("newguide", 41050), (_gd.CurGuidePhase, _gd.CurGuideID));
        Assert.Equal(["StartGuide"], _rig.Events);
        Assert.Equal(["guide newguide 41050"], _rig.Analytics.Reports);

        // The extra step holds nothing back, so the guest comes once the last second passes.
        _rig.Gdm.OnTimeElapsed(1000);
        Assert.NotNull(_gd.CurGuest);
        Assert.Equal(["StartGuide", "NewGuestComing"], _rig.Events);
    }

    [Theory]
    [InlineData("newguide", 41001, true)]
    [InlineData("newguide", 41002, true)]
    [InlineData("newguide", 41003, false)]
    [InlineData("newguide", 4242, false)]
    [InlineData(null, 41001, false)]
    public void FreezeNeedsTheRunningNewPlayerGuideOnAFreezeStep(string? phase, int step, bool frozen)
    {
        // SetGuideFinish clears both phase and step, so the null row puts the step back
        // afterwards. It then has a freeze step without a running phase, which must not freeze.
        var gd = new GameData();
        if (phase == null)
        {
            gd.SetGuideFinish();
            gd.CurGuideID = step;
        }
        else
        {
            gd.SetGuidePhase(phase, step);
        }
        Assert.Equal(frozen, _rig.Gdm.CheckFreezeGuest(gd));
    }

    /// <summary>
    /// The row that is both too poor and has a guest fixes the order of checks: the price is tested
    /// before the guest.
    /// </summary>
    public static TheoryData<string, Code> RefusedBursts => new()
    {
        { "no lantern", Code.NoUsingLantern },
        { "too poor", Code.LackOfStardust },
        { "too poor and guest arrived", Code.LackOfStardust },
        { "guest arrived", Code.GuestArrived },
    };

    [Theory]
    [MemberData(nameof(RefusedBursts))]
    public void RefusedStardustBurstChangesNothing(string situation, Code code)
    {
        Waiting(5000);
        // 100 is exactly the price, so the lantern and guest rows cannot be refused for lack of
        // stardust; 99 is one short.
        _gd.starDust = 100;
        switch (situation)
        {
            case "no lantern": _gd.CurLantern = null; break;
            case "too poor": _gd.starDust = 99; break;
            case "too poor and guest arrived": _gd.starDust = 99; _gd.CurGuest = new Guest(1); break;
            case "guest arrived": _gd.CurGuest = new Guest(1); break;
        }
        // Taken after the situation is set up, so the comparison covers the call alone and extends
        // to every serialized field.
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(code, _rig.Gdm.GuestBurstByStardust(_gd));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void StardustBurstCutsTheWaitAndTheGuestComesOnTheNextTick()
    {
        Waiting(5000);
        _gd.starDust = 130;
        Assert.Equal(Code.Success, _rig.Gdm.GuestBurstByStardust(_gd));
        // 130 - 100 = 30. The call sets the wait to 0 but creates no guest; the tick below does.
        Assert.Equal((30, 0), (_gd.StarDust, _gd.NextGuestTimeLeft));
        Assert.Null(_gd.CurGuest);
        Assert.Equal(["ConsumeStarDust(Num=100)", "GuestSpeedUp"], _rig.Events);
        Assert.Equal(["spend Stardust 100 加速客人", "speed up 100"], _rig.Analytics.Reports);

        _rig.Gdm.OnTimeElapsed(16);
        Assert.NotNull(_gd.CurGuest);
    }

    [Theory]
    [InlineData("no lantern", Code.NoUsingLantern)]
    [InlineData("guest arrived", Code.GuestArrived)]
    [InlineData("waiting", Code.Success)]
    public void AdvertBurstCutsTheWaitWithoutEvents(string situation, Code code)
    {
        Waiting(5000);
        if (situation == "no lantern")
            _gd.CurLantern = null;
        if (situation == "guest arrived")
            _gd.CurGuest = new Guest(1);
        Assert.Equal(code, _rig.Gdm.GuestBurstByAd(_gd));
        // A refused advert burst leaves the full 5000. A granted one costs nothing and raises no
        // event, unlike the stardust version.
        Assert.Equal(code == Code.Success ? 0 : 5000, _gd.NextGuestTimeLeft);
        Assert.Empty(_rig.Events);
    }

    [Fact]
    public void BuyingAStoryBranchCallsTheCrystalsGuestIntoAMeeting()
    {
        // 250 is the exact price, so the balance ends at 0. Crystal 2002 leads to guest 202, who
        // enters a meeting at once, without a lantern, a wait or a StartMeetingCurGuest call, and
        // is entered in GuestsCame at the start.
        _gd.starDust = 250;
        Assert.Equal(Code.Success, _rig.Gdm.BuyGuestSel(_gd, 2002));
        Assert.Equal(0, _gd.StarDust);
        Assert.Equal((202, new SRandom(1).Next(), true), (_gd.CurGuest!.ID, _gd.CurGuest.SkinSeed, _gd.CurGuest.ByBuySel));
        Assert.Equal((202, 2021), (_gd.Meeting!.GuestID, _gd.Meeting.DialogID));
        Assert.Equal([202], _gd.GuestsCame);
        Assert.Null(_gd.CurLantern);
        Assert.Equal(["ConsumeStarDust(Num=250)", "GuestCutIn", "StartMeeting"], _rig.Events);
        Assert.Equal(["spend Stardust 250 解锁客人选项", "story start 202"], _rig.Analytics.Reports);
    }

    [Theory]
    [InlineData("lantern hangs", Code.WhileLanternInUsing)]
    [InlineData("branch meeting", Code.WhileMeeting)]
    [InlineData("unknown crystal", Code.Error)]
    [InlineData("crystal without guest", Code.Error)]
    [InlineData("too poor", Code.LackOfStardust)]
    public void RefusedBranchPurchaseChangesNothing(string situation, Code code)
    {
        _gd.starDust = 250;
        int crystal = 2002;
        var rig = _rig;
        switch (situation)
        {
            case "lantern hangs": _gd.CurLantern = new Lantern { ID = 3 }; break;
            case "branch meeting": _gd.CurGuest = new Guest(201, 3); _gd.Meeting = new StoryMeeting(201, 2011); break;
            case "unknown crystal": crystal = 4242; break;
            case "crystal without guest":
                // The replaced table sends crystal 2002 to guest 4242, who has no record. This
                // reaches the second Error case: a known crystal whose guest is missing. The
                // assertions use the local rig because this row swaps it.
                rig = new RuleRig(new() { ["CollectionInfo"] = "id,guestid,themeid\n2002,4242,2\n" });
                break;
            case "too poor": _gd.starDust = 249; break;
        }
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(code, rig.Gdm.BuyGuestSel(_gd, crystal));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(rig.Events);
    }
}
