using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Reading;

/// <summary>
/// The guide talks over the reward tip of a new crystal: its box, portrait and choice buttons are drawn above the
/// tip, so none of them may lie over a line of the tip the player is meant to read while the guide talks about it.
/// </summary>
public sealed class GuideOverRewardTests
{
    /// <param name="line">A guide line shown instead of the preview's, 0 for the preview's own.</param>
    [Theory]
    [InlineData("guide-reward", 0, 0)]
    [InlineData("guide-choice", 0, 2)]
    // The longest line with choices: two lines of text over the choices.
    [InlineData("guide-choice", 41004, 2)]
    public void TheGuideLeavesEveryLineOfTheRewardTipAndTheHouseReadable(string preview, int line, int choices)
    {
        using var client = new EmbeddedServerClient("velmora-guide-over-");
        var gd = client.EnterAsPreviewPlayer();
        var cm = client.Core.Get<CSVManager>()!;
        var open = HouseStaging.Previews.Single(p => p.Name == preview);
        var guide = (UIGuide)open.Open(gd, cm);
        client.Host.RunFor(PreviewLaunch.SettleSeconds);
        client.PumpUntil(() => open.Settled(guide), "the guide's whole line");
        if (line != 0)
        {
            guide.ShowData(line);
            client.Host.Step();
            client.PumpUntil(() => open.Settled(guide), "the guide's line " + line);
        }
        client.Host.RunFor(0.2);
        Assert.Equal(choices, guide.SelectionsTrans.ActiveInHierarchy ? guide.SelectionsTrans.ChildCount : 0);

        var tip = UIManager.Instance.GetUIContent<UIRewardTip>()!;
        Assert.True(tip.IsShown, "the reward tip is under the guide");
        var problems = new List<string>();
        ScreenLint.Covered(tip.Node, guide.Node, preview, problems);
        ScreenLint.Covered(UIManager.Instance.GetUIContent<UIHouse>()!.Node, guide.Node, preview + " over the house", problems);
        ScreenLint.Layout(guide.Node, preview, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
