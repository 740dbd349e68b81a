/*
 * Tests the seven-day check-in screen, from the rule that gives each slot its state to a claim
 * made through the reward button. The screen tests set the player's claimed count, and where it
 * matters the time of the last claim, before showing the screen, since its icons and buttons are
 * read from them. A claim is answered by the rig's request stub, so the reply or error code must
 * be set before the button is invoked. Reopening the screen then shows whether the claim reached
 * the player's record.
 */
namespace Velmora.Client.Tests.Screens;

public class CheckInTests
{
    /// <summary>
    /// The numbers are the enum's values: 0 Got, 1 Ready, 2 Coming. The current value counts
    /// claimed days, so with 3 and no claim today slots 0 to 2 are Got and slot 3 is Ready. With 4
    /// and a claim today nothing is Ready. Zero with a claim today means the cycle has just been
    /// completed, so all seven are Got.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { 0, 0, 0, 1, 2, 2, 2 })]
    [InlineData(4, true, new[] { 0, 0, 0, 0, 2, 2, 2 })]
    [InlineData(0, false, new[] { 1, 2, 2, 2, 2, 2, 2 })]
    [InlineData(0, true, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(6, false, new[] { 0, 0, 0, 0, 0, 0, 1 })]
    public void StatesFollowTheCurrentSlotAndTodaysClaim(int current, bool received, int[] states)
    {
        var seen = Enumerable.Range(0, 7).Select(i => (int)UICheckInReward.GetState(current, received, i));
        Assert.Equal(states, seen);
    }

    [Fact]
    public void ClaimingDayFourShowsItsRewardAndMovesTheCycleOn()
    {
        using var rig = new ScreensRig();
        rig.Player.CheckInReward_Current = 3;
        var screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        screen.ShowData();

        Assert.Equal(7, screen.CheckInRewardIcons.Count);
        Assert.Equal(new[] { CheckInRewardState.Got, CheckInRewardState.Got, CheckInRewardState.Got, CheckInRewardState.Ready,
            CheckInRewardState.Coming, CheckInRewardState.Coming, CheckInRewardState.Coming }, screen.CheckInRewardIcons.Select(i => i.State));
        Assert.True(screen.CheckInRewardIcons[3].LightAniObj.ActiveSelf);
        Assert.False(screen.CheckInRewardIcons[4].LightAniObj.ActiveSelf);
        // The table counts days from 1 while the icons count from 0, so day 4 belongs to icon 3.
        var day4 = rig.Tables.GetCheckInRewardInfo(4)!;
        Assert.Same(day4, screen.m_Info);
        Assert.Equal(day4.title, screen.CheckInRewardIcons[3].RemainedTitleText.Value);

        // The reply carries the present time as its last value, so the reopened screen below
        // treats today as claimed: four Got and no Ready.
        rig.Requests.CheckInReply = (4, 4, rig.Shell.Driver.NetNow);
        screen.RewardBtn.OnClick.Invoke();

        Assert.False(screen.IsShown);
        Assert.Null(screen.m_Info);
        var tip = rig.Get<UIRewardTip>()!;
        Assert.True(tip.IsShown);
        Assert.Equal("获得奖励", tip.Title.Value);
        // The expected tip mode and amount come from the table row, so changing day 4's reward
        // does not break the test.
        Assert.Equal(day4.type == CheckInRewardType.Fragment ? UIRewardTip.ForFunc.GetFragment : UIRewardTip.ForFunc.GetStarDust, tip.CurFunc);
        Assert.Equal(day4.num, tip.TipInfos.Peek().p);

        screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        screen.ShowData();
        Assert.Equal(new[] { CheckInRewardState.Got, CheckInRewardState.Got, CheckInRewardState.Got, CheckInRewardState.Got,
            CheckInRewardState.Coming, CheckInRewardState.Coming, CheckInRewardState.Coming }, screen.CheckInRewardIcons.Select(i => i.State));
    }

    // G Got, R Ready, C Coming. A cycle finished on an earlier day shows as a new one with day 1 to claim.
    [Theory]
    [InlineData(7, false, "RCCCCCC", 1)]
    [InlineData(7, true, "GGGGGGG", 1)]
    [InlineData(3, true, "GGGCCCC", 4)]
    [InlineData(0, false, "RCCCCCC", 1)]
    public void TheCycleOnShowAndTheButtonFollowTodaysClaim(int current, bool receivedToday, string states, int nextDay)
    {
        using var rig = new ScreensRig();
        rig.Player.CheckInReward_Current = current;
        long now = rig.Shell.Driver.NetNow;
        // Going back 86,400,000 ms puts the last claim on the day before, whatever the hour the
        // test runs at.
        rig.Player.CheckInReward_LastReceived = receivedToday ? now : now - 24L * 3600 * 1000;
        var screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);

        // The state's number indexes the string "GRC", so reordering the enum would break these
        // expectations. ShowData is not called here: showing the screen must be enough to fill it.
        Assert.Equal(states, string.Concat(screen.CheckInRewardIcons.Select(i => "GRC"[(int)i.State])));
        Assert.Same(rig.Tables.GetCheckInRewardInfo(nextDay), screen.m_Info);
        Assert.Equal(!receivedToday, screen.RewardBtn.Node.ActiveSelf);
        Assert.Equal(receivedToday, screen.ClaimedBtn.Node.ActiveSelf);
        if (receivedToday)
        {
            // The claimed button stands in the reward button's place and only explains itself; a
            // request here would be a second claim for the same day.
            screen.ClaimedBtn.OnClick.Invoke();
            Assert.Empty(rig.Requests.Sent);
            Assert.Equal(UICheckInReward.ClaimedTip, rig.TipText);
        }
    }

    [Fact]
    public void TheEighthDayClaimsDayOneAndShowsItsReward()
    {
        using var rig = new ScreensRig();
        // Seven claimed days with the last one yesterday is a finished cycle, so slot 0 must be
        // lit again.
        rig.Player.CheckInReward_Current = 7;
        rig.Player.CheckInReward_LastReceived = rig.Shell.Driver.NetNow - 24L * 3600 * 1000;
        var screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        var day1 = rig.Tables.GetCheckInRewardInfo(1)!;
        Assert.True(screen.CheckInRewardIcons[0].LightAniObj.ActiveSelf);

        rig.Requests.CheckInReply = (1, 1, rig.Shell.Driver.NetNow);
        screen.RewardBtn.OnClick.Invoke();
        var tip = rig.Get<UIRewardTip>()!;
        Assert.True(tip.IsShown);
        Assert.Equal(day1.num, tip.TipInfos.Peek().p);

        // The count restarts at 1 instead of going to 8, so only the first slot is Got after the
        // claim.
        screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        Assert.Equal("GCCCCCC", string.Concat(screen.CheckInRewardIcons.Select(i => "GRC"[(int)i.State])));
        Assert.True(screen.ClaimedBtn.Node.ActiveSelf);
    }

    [Fact]
    public void RefusedClaimClosesTheScreenAndShowsNothingMore()
    {
        using var rig = new ScreensRig();
        var screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        screen.ShowData();
        rig.Requests.NextCode = Code.Error;
        screen.RewardBtn.OnClick.Invoke();
        Assert.False(screen.IsShown);
        // The tip may never have been created, in which case Get gives null and that counts as not
        // shown.
        Assert.False(rig.Get<UIRewardTip>()?.IsShown ?? false);
        Assert.Equal(0, rig.Player.CheckInReward_Current);
    }
}
