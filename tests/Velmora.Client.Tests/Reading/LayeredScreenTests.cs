/*
 * Opens the story log over the crystal set in an embedded client and lets ScreenLint.ShowsThrough
 * find texts of the lower screen still visible behind texts of the upper one.
 */
namespace Velmora.Client.Tests.Reading;

/// <summary>Screens opened over another screen, as the player opens them one from the other.</summary>
public sealed class LayeredScreenTests
{
    [Fact]
    public void TheStoryLogOverTheCrystalSetHidesTheSetsTitleBehindItsOwn()
    {
        using var client = new EmbeddedServerClient("velmora-layers-");
        var gd = client.EnterAsPreviewPlayer();
        var cm = client.Core.Get<CSVManager>()!;
        var set = ScreenPreviews.Find("collection-set")!.Open(gd, cm);
        client.Host.RunFor(PreviewLaunch.SettleSeconds);
        var log = UIManager.Instance.ShowUIContent<UIStoryLog>(UIContentDefine.UIStoryLog, LayerType.General)!;
        log.ShowData(gd.Collections![0], null);
        client.Host.RunFor(0.5);
        // Both screens must be shown, because hidden texts are skipped by the check and a closed
        // screen would pass it unnoticed.
        Assert.True(set.IsShown && log.IsShown);

        var problems = new List<string>();
        ScreenLint.ShowsThrough(set.Node, log.Node, "story log over the set", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
