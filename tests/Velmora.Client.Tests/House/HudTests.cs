/*
 * Checks the house HUD and its small panels by driving real screens over a fake host and a
 * headless engine. A test sets up a player, opens a screen through `Screens.Open`, calls
 * `ShowData`, steps the engine and reads node visibility and text. The fake host records opened
 * screens and requests as strings, which later assertions search. The player object is shared by
 * the test and the host, so a change made to it after opening reaches the screen on the next
 * refresh or step.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.House;

public class HudTests
{
    /// <summary>
    /// One unit is 86400000 / 400 = 216000 ms, and units round down: 215999 gives 0, 216000 gives
    /// 1. Elapsed time also rounds down, while the countdown rounds up: at 215999 the 86184001 ms
    /// left become 86185 s, or 23:56:25. The two texts therefore still add up to 24 hours.
    /// </summary>
    [Theory]
    [InlineData(86400000, HouseHudRules.RipeText, "400/400", "00:00:00 后成熟")]
    [InlineData(86399000, "23:59:59", "399/400", "00:00:01 后成熟")]
    [InlineData(0, "00:00:00", "0/400", "24:00:00 后成熟")]
    [InlineData(215999, "00:03:35", "0/400", "23:56:25 后成熟")]
    [InlineData(216000, "00:03:36", "1/400", "23:56:24 后成熟")]
    public void CatGrassTextsFollowTheProgress(int progress, string timer, string units, string countdown)
    {
        Assert.Equal(timer, HouseHudRules.CatGrassInfoTimer(progress));
        Assert.Equal(units, HouseHudRules.CatGrassInfoUnits(progress));
        Assert.Equal(countdown, HouseHudRules.RipensIn(HouseHudRules.WholeSeconds(HouseHudRules.CatGrassCountdownMs(progress))));
    }

    private sealed class Screens
    {
        public readonly FakeHouseHost Host;
        public readonly HeadlessHost Engine = new();

        public Screens(GameData player)
        {
            Host = new FakeHouseHost(player);
        }

        /// <summary>
        /// Steps the engine once before handing back the behaviour, so a test starts from a screen
        /// that has already been through a frame.
        /// </summary>
        public T Open<T>(Func<IHouseHost, Node> build) where T : class
        {
            var node = build(Host);
            Engine.Scene.AddRootNode(node);
            Engine.Step();
            return node.GetBehaviour<T>()!;
        }
    }

    [Fact]
    public void AllCrystalsOwnedOpenTheCongratulationsOnceAndShowTheButton()
    {
        var p = HouseRig.FinishedPlayer();
        var screens = new Screens(p);
        // Filled in after the host exists because the full set of crystal ids comes from the
        // host's own tables.
        p.Collections = [.. screens.Host.Tables.CollectionInfoDic.Keys];
        var hud = screens.Open<UIHouse>(HouseScreenTemplates.UIHouse);
        hud.ShowData();
        // The repeated call is the point: the first one sets the seen flag, so the second must
        // neither open the window nor send the request again.
        hud.ShowData();
        Assert.Single(screens.Host.Opened, o => o == "UICongrats");
        Assert.True(p.SawAllClollectedTip);
        Assert.Single(screens.Host.Requests, r => r == "SawAllCollectedTip");
        Assert.True(hud.AllCollected.Node.ActiveSelf);
        Assert.False(hud.Collecting.ActiveSelf);
        // Asking for the window directly is not held back by the seen flag, so the count rises
        // from one to two.
        hud.ShowAllCollectedTip();
        Assert.Equal(2, screens.Host.Opened.Count(o => o == "UICongrats"));
    }

    [Fact]
    public void TheProgressCountsOwnedCrystalsAndTheHudStartsInMeetingMode()
    {
        var p = HouseRig.FinishedPlayer();
        var screens = new Screens(p);
        p.Collections = [201, 202];
        var hud = screens.Open<UIHouse>(HouseScreenTemplates.UIHouse);
        hud.ShowData();
        Assert.Equal("2/" + screens.Host.Tables.CollectionInfoDic.Count, hud.CollectingProgress.Value);
        Assert.False(hud.AllCollected.Node.ActiveSelf);
        Assert.False(hud.BtnSet.ActiveSelf);
        Assert.DoesNotContain("UICongrats", screens.Host.Opened);
        Assert.Equal(UIContentDefine.UIGalleryScroll, screens.Host.Opened[^1]);
        // The settings button is hidden after `ShowData` and appears only through this switch to
        // idle mode.
        hud.OnEnterIdleMode();
        Assert.True(hud.BtnSet.ActiveSelf);
    }

    [Fact]
    public void RepeatedCrystalsWaitingOpenTheirRewardOnlyOutsideMeetings()
    {
        var p = HouseRig.FinishedPlayer();
        p.RepeatCollectionRemained = [305, 201];
        var screens = new Screens(p);
        var hud = screens.Open<UIHouse>(HouseScreenTemplates.UIHouse);
        hud.ShowData();
        Assert.Contains("UIRepeatCollectionReward 305", screens.Host.Opened);
        // The list of opened screens accumulates, so the earlier reward entry must go before its
        // absence can be checked.
        screens.Host.Opened.Clear();
        p.Meeting = new StoryMeeting(201, 20101);
        hud.ShowData();
        Assert.DoesNotContain(screens.Host.Opened, o => o.StartsWith("UIRepeatCollectionReward", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCatGrassTimerTextChangesOnlyWithTheSecond()
    {
        var p = HouseRig.FinishedPlayer();
        p.harvestProgress = 0;
        var screens = new Screens(p);
        var hud = screens.Open<UIHouse>(HouseScreenTemplates.UIHouse);
        // Ties the countdown to the engine's simulated clock, so `RunFor` moves it by an exact
        // amount and the test does not wait in real time.
        hud.CatGrassTimer.Now = () => screens.Engine.Scene.Time.RealtimeSinceStartup;
        hud.ShowData();
        screens.Engine.Step();
        Assert.Equal("24:00:00 后成熟", hud.CatGrassTimerText.Value);
        // Slightly more than a second, so that one whole-second boundary is surely crossed and a
        // second one is not.
        screens.Engine.RunFor(1.05);
        Assert.Equal("23:59:59 后成熟", hud.CatGrassTimerText.Value);
        p.harvestProgress = 86400000;
        // The progress was changed behind the timer's back; this event tells the HUD to read it
        // again.
        screens.Host.Events.TriggerEvent(EventTypeDefine.HarvestProgressManualChange);
        screens.Engine.Step();
        Assert.Equal("梦尘草成熟啦", hud.CatGrassTimerText.Value);
    }

    [Fact]
    public void TheCheckInMarkerShowsUntilTodaysRewardIsTaken()
    {
        var p = HouseRig.FinishedPlayer();
        var screens = new Screens(p);
        var hud = screens.Open<UIHouse>(HouseScreenTemplates.UIHouse);
        screens.Engine.Step();
        Assert.True(hud.CheckInObj.ActiveSelf);
        // No `ShowData` is called in this test: the marker follows the stored time by itself on
        // the next engine step.
        p.CheckInReward_LastReceived = screens.Host.Session.NetNow;
        screens.Engine.Step();
        Assert.False(hud.CheckInObj.ActiveSelf);
    }

    [Fact]
    public void TheCatGrassInfoShowsTheProgressAndItsHarvestButtonHidesThenHarvests()
    {
        var p = HouseRig.FinishedPlayer();
        p.harvestProgress = 216000;
        var screens = new Screens(p);
        var info = screens.Open<UICatGrassInfo>(HouseScreenTemplates.UICatGrassInfo);
        bool harvested = false;
        // The callback stores whether the panel was still active when it ran, so true would mean
        // harvesting came before hiding.
        info.ShowData(() => harvested = info.Node.ActiveSelf);
        screens.Engine.Step();
        Assert.Equal("00:03:36", info.TimerText.Value);
        Assert.Equal("1/400", info.InfoText.Value);
        info.HarvestBtn.OnClick.Invoke();
        Assert.True(harvested is false && !info.Node.ActiveSelf);
        Assert.True(screens.Host.GuideTargets.ContainsKey(UICatGrassInfo.OpHarvest));
    }

    [Fact]
    public void TheSpeechBubbleSaysTheLineByTheFigureAndHidesAfterItsTime()
    {
        var screens = new Screens(HouseRig.FinishedPlayer());
        var hud = screens.Open<UIHouse>(HouseScreenTemplates.UIHouse);
        // A simple scale replaces the camera projection: world (1, 2) becomes canvas (100, 200),
        // the point the tail must touch.
        hud.WorldToCanvas = w => w * 100f;
        hud.CharacterTalk(new Vector2(1f, 2f), true, "今晚的星星很亮。", true);
        Assert.True(hud.TalkBubble.Node.ActiveSelf);
        Assert.Equal("今晚的星星很亮。", hud.TalkBubble.Text.Value);
        // A speaker right of the screen's middle: the tail on the bubble's right, its tip on the anchor.
        var centre = Velmora.Engine.UI.RectTransform.Of(hud.TalkBubble.Node).AnchoredPosition;
        Assert.Equal(-1f, hud.TalkBubble.Tail.LocalScale.X);
        // `LeftTailTip` is the tip's offset from the bubble's centre for an unflipped tail. The
        // tail is mirrored here, so the X offset changes sign and Y stays.
        var tip = centre + new Vector2(-TalkBubble.LeftTailTip.X, TalkBubble.LeftTailTip.Y);
        Assert.True(Vector2.Distance(new Vector2(100f, 200f), tip) < 0.01f, "the tail ends at " + tip);
        // Eight characters at 300 a minute: 1.6 s.
        screens.Engine.RunFor(1.5);
        Assert.True(hud.TalkBubble.Node.ActiveSelf);
        // The two runs bracket the limit: 1.5 s is still inside the 1.6 s, and 1.8 s in total is
        // past it.
        screens.Engine.RunFor(0.3);
        Assert.False(hud.TalkBubble.Node.ActiveSelf);
    }
}
