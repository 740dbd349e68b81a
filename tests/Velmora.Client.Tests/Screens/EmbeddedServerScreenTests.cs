/*
 * Drives the check-in claim from the button to the server and back. The screen sends its request
 * through SessionScreenRequests, the embedded server answers, and the test pumps the client until
 * the player's record or the screen changes. The second half needs the claim made in the first
 * half, on the same day.
 */
namespace Velmora.Client.Tests.Screens;

/// <summary>The screens' requests through the real session against the embedded server.</summary>
public class EmbeddedServerScreenTests
{
    [Fact]
    public void CheckInClaimGoesThroughTheServerAndShowsTheReward()
    {
        using var client = new EmbeddedServerClient("velmora-screens-");
        ScreenTemplates.RegisterAll();
        ScreenRequests.Current = new SessionScreenRequests();
        var gd = client.EnterGame();
        Assert.Equal(0, gd.CheckInReward_Current);
        // Read before the claim, so that the reward can be checked as a difference from the
        // starting balance.
        int stardust = gd.StarDust;

        var screen = UIManager.Instance.ShowUIContent<UICheckInReward>(UIContentDefine.UICheckInReward, LayerType.General)!;
        Assert.Equal(CheckInRewardState.Ready, screen.CheckInRewardIcons[0].State);
        var day1 = client.Core.Get<CSVManager>()!.GetCheckInRewardInfo(1)!;
        screen.RewardBtn.OnClick.Invoke();
        client.PumpUntil(() => gd.CheckInReward_Current == 1, "the claim applied");

        Assert.False(screen.IsShown);
        var tip = UIManager.Instance.GetUIContent<UIRewardTip>()!;
        Assert.True(tip.IsShown);
        Assert.Equal("获得奖励", tip.Title.Value);
        Assert.Equal(day1.num, tip.TipInfos.Peek().p);
        // The balance is compared when the table's first day pays star dust; another reward type
        // leaves it out.
        if (day1.type == CheckInRewardType.StarDust)
        {
            Assert.Equal(stardust + day1.num, gd.StarDust);
        }

        screen = UIManager.Instance.ShowUIContent<UICheckInReward>(UIContentDefine.UICheckInReward, LayerType.General)!;
        Assert.Equal(CheckInRewardState.Got, screen.CheckInRewardIcons[0].State);
        Assert.Equal(CheckInRewardState.Coming, screen.CheckInRewardIcons[1].State);

        // A second claim the same day is refused by the server: the screen closes and nothing changes.
        tip.Node.SetActive(false);
        screen.RewardBtn.OnClick.Invoke();
        client.Host.RunFor(0.5);
        // The claim count is 1 before and after a refusal, so the wait watches for the screen to
        // close.
        client.PumpUntil(() => !screen.IsShown, "the refusal");
        Assert.Equal(1, gd.CheckInReward_Current);
        Assert.False(tip.IsShown);
    }
}
