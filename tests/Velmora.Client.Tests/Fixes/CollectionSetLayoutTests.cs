/*
 * Checks the collection set screen's layout in world boxes: its decorative bands must keep
 * covering the screen's edges while the parallax shifts them, and a short list of crystals must
 * sit in the middle of its panel.
 */
using System.Numerics;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class CollectionSetLayoutTests
{

    // Every tilt extreme of the parallax, for each band: the band still covers the screen's sides and its own edge.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0f)]
    public void BandsNeverUncoverTheScreensEdgesWhileTheyMove(float sx, float sy)
    {
        using var rig = new ScreensRig();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        var bands = new[] { (set.BgUnderLine, 400), (set.BgCoverLine, 160), (set.BgUnderLine2, 300), (set.BgCoverLine2, 120) };
        foreach (var (band, height) in bands)
        {
            // Each band gets a picture of known height before CoverParallaxReach is called, so the
            // height check below has a number to compare with.
            band.Sprite = new Sprite("band", new TextureHandle(1, 750, height), new PixelRect(0, 0, 750, height), new Vector2(0.5f, 0.5f));
            band.Node.SetActive(true);
            UICollectionSet.CoverParallaxReach(band);
        }
        // The signs scale the largest shift: 1 and -1 give the extremes and 0 the resting
        // position.
        set.ApplyParallax(new Vector2(sx * GravityParallax.MaxX, sy * GravityParallax.MaxY));
        rig.Frames(1);

        var screen = Boxes.WorldBox(set.Node);
        foreach (var (band, height) in bands)
        {
            var box = Boxes.WorldBox(band.Node);
            Assert.True(box.Min.X <= screen.Min.X && box.Max.X >= screen.Max.X, band.Node.Name + " leaves a strip at a side");
            // The anchor tells which edge a band belongs to: above the middle it must reach the
            // screen's top, otherwise the bottom.
            bool top = RectTransform.Of(band.Node).AnchorMin.Y > 0.5f;
            Assert.True(top ? box.Max.Y >= screen.Max.Y : box.Min.Y <= screen.Min.Y, band.Node.Name + " comes off its edge");
            Assert.True(box.Max.Y - box.Min.Y >= height, band.Node.Name + " is shorter than its picture");
        }
    }

    [Fact]
    public void AThemeWithFewCrystalsSitsInTheMiddleOfThePanel()
    {
        using var rig = new ScreensRig();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        rig.Frames(2);
        var view = Boxes.WorldBox(set.Scroll.Node);
        var list = Boxes.WorldBox(set.RowList);
        // Centring only makes sense for a list shorter than its view, so this is checked first.
        Assert.True(list.Max.Y - list.Min.Y < view.Max.Y - view.Min.Y);
        Assert.Equal((view.Min.Y + view.Max.Y) / 2f, (list.Min.Y + list.Max.Y) / 2f, 1f);
    }
}
