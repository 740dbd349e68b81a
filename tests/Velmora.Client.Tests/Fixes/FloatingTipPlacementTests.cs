/*
 * Checks that the floating tip's bar does not overlap the title of the listed pop-ups. The tip is
 * shown once in a finished player's house and its bar measured; each pop-up is then opened,
 * compared by world box, and hidden again. Boxes that only share an edge do not count as
 * overlapping.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.Fixes;

/// <summary>The floating tip answers a tap on a pop-up ("星尘币不足", "结晶碎片不足"): it must leave the pop-up's title readable.</summary>
public class FloatingTipPlacementTests
{
    [Fact]
    public void TheFloatingTipLeavesEveryPopUpTitleUncovered()
    {
        using var shell = new ShellFixture();
        try
        {
            Boxes.EnterFinishedHouse(shell, 1.0);
            var tip = shell.UI.ShowUIContent<GeneralTip>(UIContentDefine.GeneralTip, LayerType.Tip)!;
            tip.ShowData("星尘币不足");
            shell.Host.Step();
            // The bar is measured only once, so the comparison relies on it staying where it is
            // while pop-ups open.
            var bar = Boxes.WorldBox(tip.Node.Find("Bar")!);
            var titles = new (string Screen, string Title)[]
            {
                (UIContentDefine.UIGeneralPopup, "Panel/Title"),
                (UIContentDefine.UIGuestBurst, "Panel/Title"),
                (UIContentDefine.UICatGrassInfo, "Panel/Title"),
                (UIContentDefine.UILanternInfo, "Panel/Name"),
                (UIContentDefine.UIRewardTip, "InfoContent/Title"),
                (UIContentDefine.UICheckInReward, "Panel/Title"),
                (UIContentDefine.UIRelatedCollection, "Panel/Title"),
            };
            // Offenders are collected rather than asserted one by one, so a single failure names
            // all the covered screens.
            var covered = new List<string>();
            foreach (var (screen, path) in titles)
            {
                var content = shell.UI.ShowUIContent<UIContent>(screen, LayerType.General);
                Assert.True(content is not null, screen + " did not open");
                shell.Host.Step();
                var title = content!.Node.Find(path);
                Assert.True(title is not null, screen + " has no " + path);
                if (Boxes.Overlap(bar, Boxes.WorldBox(title!)))
                {
                    covered.Add(screen);
                }
                content.Node.SetActive(false);
            }
            Assert.True(covered.Count == 0, "the floating tip covers the title of " + string.Join(", ", covered));
        }
        finally
        {
            // OpManager is reached through a static instance, so its state would outlast this
            // shell; the cleanup runs even when an assertion fails.
            shell.Driver.OnApplicationQuit();
            OpManager.Instance.ResetValid();
        }
    }
}
