/*
 * Checks that the currency bar shows the right balance in two cases where it could fall behind: a
 * check-in reward, and changes made while the bar was hidden. Both tests refresh the bar once with
 * known amounts, so an old figure would be noticed.
 */
using System.Numerics;
using Velmora.Client.Tests.Screens;

namespace Velmora.Client.Tests.Fixes;

public class CurrencyBarRefreshTests
{
    // The check-in pays without a currency event, so the bar must pick the new balance up from the tip's late refresh.
    [Theory]
    [InlineData(CheckInRewardType.StarDust)]
    [InlineData(CheckInRewardType.Fragment)]
    public void ClaimingTheCheckInShowsTheNewBalanceAfterTheCollectAnimation(CheckInRewardType kind)
    {
        using var rig = new ScreensRig();
        rig.Player.starDust = 100;
        rig.Player.fragment = 2;
        var bar = ResourceTip.Build(UIManager.Instance.LayerParent(LayerType.Bottom), Vector2.Zero);
        bar.Refresh();
        // The day is looked up by reward type, so the test does not depend on the table's order;
        // First throws if none of the seven days pays that type.
        int day = Enumerable.Range(1, 7).First(d => rig.Tables.GetCheckInRewardInfo(d)!.type == kind);
        var info = rig.Tables.GetCheckInRewardInfo(day)!;
        rig.Player.CheckInReward_Current = day - 1;
        var screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        screen.ShowData();
        // The reply must be in place before the click that asks for it.
        rig.Requests.CheckInReply = (day, day, rig.Shell.Driver.NetNow);

        screen.RewardBtn.OnClick.Invoke();
        var tip = rig.Get<UIRewardTip>()!;
        // The burst has to finish before the tap, and the collect animation after it; each wait
        // has a small margin.
        rig.RunFor(tip.SKAni.BurstSeconds + 0.05);
        tip.BgBtn.OnClick.Invoke();
        rig.RunFor(UIRewardTip.CollectSeconds + 0.1);

        Assert.Equal(rig.Player.starDust.ToString(), bar.StardustText.Value);
        Assert.Equal(rig.Player.fragment.ToString(), bar.FragmentText.Value);
        Assert.Equal(kind == CheckInRewardType.StarDust ? 100 + info.num : 100, rig.Player.starDust);
    }

    [Fact]
    public void ABarShownAgainCatchesUpWithChangesMadeWhileItWasHidden()
    {
        using var rig = new ScreensRig();
        rig.Player.starDust = 100;
        var bar = ResourceTip.Build(UIManager.Instance.LayerParent(LayerType.Bottom), Vector2.Zero);
        bar.Refresh();
        bar.Node.SetActive(false);
        rig.Rules.AddStarDust(rig.Player, 70, "test", true);
        rig.Rules.CostStarDust(rig.Player, 20, "test");

        // No Refresh call follows: activating the bar must itself bring it to 100 + 70 - 20 = 150.
        bar.Node.SetActive(true);

        Assert.Equal("150", bar.StardustText.Value);
    }
}
