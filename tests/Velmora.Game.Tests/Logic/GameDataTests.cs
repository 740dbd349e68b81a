/*
 * Pins down the values GameData derives from its stored fields: guide status, check-in day and
 * cycle, harvest readiness and stage, and the defaults of a new record. Each test builds its own
 * record, sets the stored field and reads the derived value. The current time is passed in, so no
 * result depends on the clock of the machine.
 */
namespace Velmora.Tests.Logic;

public class GameDataTests
{
    /// <summary>
    /// Milliseconds counted from year 1, as DateTime ticks are, not from the Unix epoch; the stored
    /// check-in time uses the same scale.
    /// </summary>
    private static long Ms(DateTime t) => t.Ticks / TimeSpan.TicksPerMillisecond;

    [Fact]
    public void GuidePhasesMoveFromNotStartedToFinished()
    {
        var gd = new GameData();
        Assert.Equal(GameData.GuideStatus.Continueing, gd.GetGuideStatus("newguide"));
        Assert.Equal(GameData.GuideStatus.NotStarted, gd.GetGuideStatus("selguide"));

        gd.SetGuidePhase("selguide", 90001);
        Assert.Equal(("selguide", 90001), (gd.CurGuidePhase, gd.CurGuideID));
        Assert.Equal(GameData.GuideStatus.Continueing, gd.GetGuideStatus("selguide"));

        gd.SetGuideFinish();
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus("selguide"));
        Assert.Equal((true, 0), gd.GuideDic!["selguide"]);
        // SetGuidePhase only moves the current phase. The phase that was under way keeps its
        // unfinished entry, so finishing selguide leaves newguide continuing.
        Assert.Equal(GameData.GuideStatus.Continueing, gd.GetGuideStatus("newguide"));
        Assert.Equal((null, 0), (gd.CurGuidePhase, gd.CurGuideID));
    }

    [Fact]
    public void FinishingWithNoCurrentPhaseMarksTheChoiceGuide()
    {
        // With no current phase to close, finishing falls back to selguide; the emptied dictionary
        // shows that newguide gets no entry on the way.
        var gd = new GameData { CurGuidePhase = null, GuideDic = [] };
        gd.SetGuideFinish();
        Assert.Equal(GameData.GuideStatus.Finished, gd.GetGuideStatus("selguide"));
        Assert.Equal(GameData.GuideStatus.NotStarted, gd.GetGuideStatus("newguide"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("2026-12-23T00:00:00", true)]
    [InlineData("2026-12-23T23:59:59", true)]
    [InlineData("2026-12-22T23:59:59", false)]
    [InlineData("2025-12-23T12:00:00", false)]
    public void CheckInCountsAsTodayOnlyOnTheSameServerDate(string? lastReceived, bool expected)
    {
        // Five seconds past midnight separates calendar day from elapsed time: a claim six seconds
        // earlier is yesterday's, while one stamped late on the same day counts. The last row has
        // the same day and month a year earlier, so the year must be compared too.
        var now = new DateTime(2026, 12, 23, 0, 0, 5);
        long last = lastReceived == null ? 0 : Ms(DateTime.Parse(lastReceived, System.Globalization.CultureInfo.InvariantCulture));
        var gd = new GameData { CheckInReward_LastReceived = last };
        Assert.Equal(expected, gd.CheckInReward_ReceivedToday(now));
    }

    // A stored count outside the cycle (negative, or past its last day) starts a new cycle.
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(3, 4, 3, 3)]
    [InlineData(6, 7, 6, 6)]
    [InlineData(7, 1, 0, 7)]
    [InlineData(-1, 1, 0, 0)]
    [InlineData(12, 1, 0, 7)]
    public void CheckInNextDayAndTheClaimedDaysOnShow(int current, int next, int claimedBefore, int claimedToday)
    {
        // The flag tells whether today's reward is already taken. A count of 7 therefore shows all
        // seven days as claimed for the rest of that day, then 0 with day 1 next; 12 is treated
        // like 7.
        var gd = new GameData { CheckInReward_Current = current };
        Assert.Equal(next, gd.CheckInReward_NextDay);
        Assert.Equal(claimedBefore, gd.CheckInReward_CycleClaimed(false));
        Assert.Equal(claimedToday, gd.CheckInReward_CycleClaimed(true));
    }

    /// <summary>
    /// Neither value fits a DateTime, and the rule must answer false instead of throwing. Clamping
    /// the large one to the last calendar day would match the date passed here and wrongly give
    /// true.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void CheckInTimestampOutsideTheCalendarIsNotToday(long last) =>
        Assert.False(new GameData { CheckInReward_LastReceived = last }.CheckInReward_ReceivedToday(DateTime.MaxValue));

    [Theory]
    [InlineData(215_999, false, false)]
    [InlineData(216_000, true, false)]
    [InlineData(86_399_999, true, false)]
    [InlineData(86_400_000, true, true)]
    public void HarvestReadinessFollowsGrowth(int progress, bool min, bool max)
    {
        var gd = new GameData { harvestProgress = progress };
        Assert.Equal((min, max), (gd.HarvestMinReady, gd.HarvestMaxReady));
    }

    /// <summary>
    /// Lower bounds are inclusive. After the first bound at 216,000, the others sit at a quarter, a
    /// half, three quarters and the whole of 86,400,000.
    /// </summary>
    [Theory]
    [InlineData(0, HarvestStage.Phase0)]
    [InlineData(215_999, HarvestStage.Phase0)]
    [InlineData(216_000, HarvestStage.Phase1)]
    [InlineData(21_599_999, HarvestStage.Phase1)]
    [InlineData(21_600_000, HarvestStage.Phase2)]
    [InlineData(43_200_000, HarvestStage.Phase3)]
    [InlineData(64_799_999, HarvestStage.Phase3)]
    [InlineData(64_800_000, HarvestStage.Phase4)]
    [InlineData(86_399_999, HarvestStage.Phase4)]
    [InlineData(86_400_000, HarvestStage.Phase5)]
    public void StageFollowsGrowth(int progress, HarvestStage stage) =>
        Assert.Equal(stage, Enums.GetHarvestStage(new GameData { harvestProgress = progress }));

    [Fact]
    public void FreshRecordHasTheStartingValues()
    {
        var gd = new GameData();
        Assert.Equal([2, 3, 5], gd.ThemeUnlocked!);
        Assert.Equal(86_400_000, gd.FreeLanternInterval);
        Assert.Equal("Player", gd.Name);
        Assert.Equal(7, GameData.CheckInReward_Total);
        Assert.NotNull(gd.SRandom);
    }
}
