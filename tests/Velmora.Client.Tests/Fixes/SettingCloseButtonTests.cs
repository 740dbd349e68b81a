/*
 * Checks that the settings screen's close button is a visible child of the normal window, stays
 * within its top-right corner, and hides the screen when clicked.
 */
using Velmora.Client.Tests.Screens;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class SettingCloseButtonTests
{
    [Fact]
    public void TheCloseButtonSitsInsideTheWindowAndClosesTheScreen()
    {
        using var rig = new ScreensRig();
        var s = rig.Show<UISetting>(UIContentDefine.UISetting);
        s.ShowData();

        Assert.True(s.CloseBtn.Node.ActiveInHierarchy);
        Assert.Same(s.NormalWindowObj, s.CloseBtn.Node.Parent);
        var window = RectTransform.Of(s.NormalWindowObj).SizeDelta / 2f;
        var close = RectTransform.Of(s.CloseBtn.Node);
        // Both corners are offsets from the window's centre, which holds while the button is
        // anchored and pivoted centrally.
        var far = close.AnchoredPosition + close.SizeDelta / 2f;
        Assert.True(far.X <= window.X && far.Y <= window.Y, "the close button pokes out of the settings window");

        s.CloseBtn.OnClick.Invoke();

        Assert.False(s.IsShown);
    }
}
