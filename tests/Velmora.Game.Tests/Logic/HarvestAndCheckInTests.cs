/*
 * Checks what the passing of time does to a logged-in player, and the rules for harvesting and
 * daily rewards. OnTimeElapsed advances the free lantern, the cat grass, the day check and the
 * guest wait in that order, reading the date from the host. The tests set the record and the
 * host's clock, tick, and compare values and event order. The day check remembers its last time in
 * lastDt on the manager, so a first tick is needed before a date change can be noticed.
 */
namespace Velmora.Tests.Logic;

public class HarvestAndCheckInTests
{
    private readonly RuleRig _rig = new();
    private readonly GameData _gd = RuleRig.Player();

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own record
    /// logged in and an empty event list.
    /// </summary>
    public HarvestAndCheckInTests() => _rig.Host.CurGameData = _gd;

    [Theory]
    [InlineData(215_000, 1000, 216_000, "HarvestProgressManualChange HarvestProgressUpdate")]
    [InlineData(1000, 1000, 2000, "HarvestProgressManualChange")]
    [InlineData(86_399_000, 5000, 86_400_000, "HarvestProgressManualChange HarvestProgressUpdate")]
    [InlineData(86_400_000, 5000, 86_400_000, "")]
    [InlineData(90_000_000, 5000, 86_400_000, "")]
    public void TickGrowsTheCatGrassUpToFull(int before, int te, int after, string events)
    {
        // Growth raises the manual change event; the update event joins it when a stage limit is
        // crossed, as at 216,000 or at full. A value already above full is cut back without any
        // event.
        _gd.harvestProgress = before;
        _rig.Gdm.OnTimeElapsed(te);
        Assert.Equal(after, _gd.HarvestProgress);
        Assert.Equal(events, string.Join(' ', _rig.Events));
    }

    [Fact]
    public void GrowthDoesNotOverflowOnAHugeStep()
    {
        // 86,000,000 plus int.MaxValue does not fit in an int. A plain int sum would wrap to a
        // negative number and miss the upper limit.
        _gd.harvestProgress = 86_000_000;
        _rig.Gdm.CatGrassProgress(_gd, int.MaxValue);
        Assert.Equal(86_400_000, _gd.HarvestProgress);
    }

    [Theory]
    [InlineData(215_999, Code.HarvestMinLimit)]
    [InlineData(216_000, Code.Success)]
    [InlineData(86_400_000, Code.Success)]
    public void HarvestNeedsTheMinimumGrowth(int progress, Code code)
    {
        _gd.harvestProgress = progress;
        _gd.starDust = 10;
        // The arguments are the stardust gained and the growth left behind: 10 + 50 = 60, and
        // growth becomes 123, not 0. Falling below the first stage also raises the update event.
        Assert.Equal(code, _rig.Gdm.CatGrassHarvest(_gd, 50, 123));
        if (code != Code.Success)
        {
            Assert.Equal((10, progress), (_gd.StarDust, _gd.HarvestProgress));
            Assert.Empty(_rig.Events);
            return;
        }
        Assert.Equal((60, 123), (_gd.StarDust, _gd.HarvestProgress));
        Assert.Equal(["GetStarDust(Num=50)", "HarvestProgressManualChange", "HarvestProgressUpdate"], _rig.Events);
        Assert.Equal(["gain Stardust 50 收割猫草", "harvest 50"], _rig.Analytics.Reports);
    }

    [Fact]
    public void CrossingServerMidnightRaisesNewDayStartOnce()
    {
        // The first tick has nothing to compare with, so it stores the time without an event. Ten
        // milliseconds past midnight is enough for a new day, and later ticks on that date add
        // nothing.
        _rig.Host.NetDateTime = new DateTime(2026, 12, 23, 23, 59, 59);
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Equal(new DateTime(2026, 12, 23, 23, 59, 59), _rig.Gdm.lastDt);
        Assert.Empty(_rig.Events);

        _rig.Host.NetDateTime = new DateTime(2026, 12, 24, 0, 0, 0, 10);
        _rig.Gdm.OnTimeElapsed(16);
        _rig.Host.NetDateTime = new DateTime(2026, 12, 24, 0, 0, 1);
        _rig.Gdm.OnTimeElapsed(16);
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Equal(["NewDayStart"], _rig.Events);

        _rig.Host.NetDateTime = new DateTime(2026, 12, 25, 8, 0, 0);
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Equal(["NewDayStart", "NewDayStart"], _rig.Events);
    }

    [Fact]
    public void DayCheckStartsOnTheFirstTickWithAPlayerAndSurvivesLogout()
    {
        _rig.Host.CurGameData = null;
        _rig.Host.NetDateTime = new DateTime(2026, 12, 22, 10, 0, 0);
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Null(_rig.Gdm.lastDt);

        _rig.Host.CurGameData = _gd;
        _rig.Host.NetDateTime = new DateTime(2026, 12, 23, 10, 0, 0);
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Empty(_rig.Events);

        // Ticks without a player leave lastDt at the previous date. The day change is therefore
        // noticed on the first tick after the player returns, and once.
        _rig.Host.CurGameData = null;
        _rig.Host.NetDateTime = new DateTime(2026, 12, 24, 10, 0, 0);
        _rig.Gdm.OnTimeElapsed(16);
        _rig.Host.CurGameData = _gd;
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Equal(["NewDayStart"], _rig.Events);
    }

    [Fact]
    public void TickRunsFreeLanternCatGrassDayAndGuestInThatOrder()
    {
        // The first tick leaves 4 on both timers and takes growth to 216,006, over the first
        // limit. It also fills lastDt, which the date change below depends on.
        _gd.FreeLantern = 20;
        _gd.harvestProgress = 215_990;
        _gd.CurLantern = new Lantern { ID = 3 };
        _gd.NextGuestTimeLeft = 20;
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Equal(["HarvestProgressManualChange", "HarvestProgressUpdate"], _rig.Events);

        // Dropping the first tick's events leaves the second tick alone in the list. Both timers
        // now run out and the date moves on, so all four steps raise an event and show their
        // order.
        _rig.Clear();
        _rig.Host.NetDateTime = _rig.Host.NetDateTime.AddDays(1);
        _rig.Gdm.OnTimeElapsed(16);
        Assert.Equal(["FreeLanternCD", "HarvestProgressManualChange", "NewDayStart", "NewGuestComing"], _rig.Events);
    }

    [Theory]
    [InlineData(1, 30, 0, "gain Stardust 30 登入奖励1")]
    [InlineData(2, 0, 5, "gain Fragment 5 登入奖励2")]
    [InlineData(3, 0, 0, "")]
    public void CheckInSetsTheCycleThenPaysWithoutCurrencyEvents(int day, int stardust, int fragments, string report)
    {
        long stamp = new DateTime(2026, 12, 23, 9, 0, 0).Ticks / TimeSpan.TicksPerMillisecond;
        (int, long, int, int)? seen = null;
        // The listener copies the record while the event is being raised, which proves that cycle,
        // stamp and payment are in place before anyone is told. Checking after the call would not
        // show this.
        _rig.Em.AddListener("GotCheckInReward", _ => seen = (_gd.CheckInReward_Current, _gd.CheckInReward_LastReceived, _gd.StarDust, _gd.Fragment));

        Assert.Equal(Code.Success, _rig.Gdm.ReceiveCheckInReward(_gd, day, day, stamp));
        Assert.Equal((day, stamp, stardust, fragments), seen);
        // The reward raises this single event: no GetStarDust appears, although day 1 pays 30. Day
        // 3 pays neither currency and so leaves no report.
        Assert.Equal([$"GotCheckInReward(ID={day})"], _rig.Events);
        Assert.Equal(report, string.Join(' ', _rig.Analytics.Reports));
        Assert.True(_rig.Gdm.CheckInReward_ReceivedToday(_gd));
    }

    [Fact]
    public void CheckInForADayWithoutARecordChangesNothing()
    {
        // The reward is looked up before anything is written, so a missing one leaves the cycle
        // and the stamp as they were.
        var before = RuleRig.Bytes(_gd);
        Assert.Equal(Code.Error, _rig.Gdm.ReceiveCheckInReward(_gd, 9, 4, 123));
        Assert.Equal(before, RuleRig.Bytes(_gd));
        Assert.Empty(_rig.Events);
    }
}
