/*
 * Drives the illustration gallery, its detail screen and the scroll of theme tiles through a
 * ScreensRig, with no real server or display loop. A test changes the player, shows a screen,
 * presses buttons by invoking their OnClick, and moves time on with RunFor or Frames before it
 * reads the screen's public state. Most gallery tests start from Open, which cuts the illustration
 * table to 25 rows so that page numbers and progress are known. The rig must be disposed by the
 * test that receives it.
 */
using System.Numerics;

namespace Velmora.Client.Tests.Screens;

public class GalleryTests
{
    /// <summary>
    /// Row numbers count from 0, so rows 0 to 24 stay. With 12 slots to a page that gives pages of
    /// 12, 12 and 1, which covers a first, a middle and a nearly empty last page.
    /// </summary>
    private static void TwentyFiveIllustrations(Dictionary<string, string> t) =>
        t["IllustrationInfo"] = ScreensRig.KeepRows(t["IllustrationInfo"], (_, row) => row < 25);

    /// <summary>
    /// The player is changed before the gallery is shown, so ShowData already sees the collected
    /// pictures. One second then passes to let the opening settle. The rig is returned undisposed,
    /// and the caller wraps it in using.
    /// </summary>
    private static (ScreensRig Rig, UIIllustrationGallery Gallery) Open(Action<GameData>? player = null)
    {
        var rig = new ScreensRig(TwentyFiveIllustrations);
        player?.Invoke(rig.Player);
        var gallery = rig.Show<UIIllustrationGallery>(UIContentDefine.UIIllustrationGallery);
        gallery.ShowData();
        rig.RunFor(1.0);
        return (rig, gallery);
    }

    /// <summary>
    /// Counts slots by their own active flag, since a short page hides its spare slots and does not
    /// remove them.
    /// </summary>
    private static int Visible(UIIllustrationGallery g) => g.IllustrationIcons.Count(i => i.Node.ActiveSelf);

    [Fact]
    public void TwentyFiveIllustrationsGiveThreePagesWithTheRightButtons()
    {
        var (rig, g) = Open(p => p.CollectedIllustrations = [FirstId()]);
        using (rig)
        {
            // 25 pictures over 12 slots round up to 3 pages, and the one collected picture gives 1
            // / 25.
            Assert.Equal(3, g.PageCount);
            Assert.Equal("1 / 3", g.PageText.Value);
            Assert.Equal("1 / 25", g.ProgressText.Value);
            Assert.Equal(12, Visible(g));
            // PageUpBtn is the button that moves forward, so the first page shows it and hides
            // PageDownBtn, and the last page does the opposite.
            Assert.True(g.PageUpBtn.Node.ActiveSelf);
            Assert.False(g.PageDownBtn.Node.ActiveSelf);

            TurnForward(rig, g);
            Assert.Equal("2 / 3", g.PageText.Value);
            Assert.True(g.PageUpBtn.Node.ActiveSelf);
            Assert.True(g.PageDownBtn.Node.ActiveSelf);

            TurnForward(rig, g);
            Assert.Equal("3 / 3", g.PageText.Value);
            Assert.Equal(1, Visible(g));
            // Index 24 is 2 full pages of 12 plus slot 0, so the last picture must land in the
            // first slot of page 3.
            Assert.Equal(g.IllustrationIDs[24], g.IllustrationIcons[0].CurID);
            Assert.False(g.PageUpBtn.Node.ActiveSelf);
            Assert.True(g.PageDownBtn.Node.ActiveSelf);
        }
    }

    /// <summary>
    /// Takes the ID from the real table, so no picture number is written into the tests. Keeping
    /// row 0 alone makes it the last line whatever header lines come before it. Trim drops the
    /// trailing line break that would otherwise make the last line empty, and the ID is the first
    /// comma-separated field.
    /// </summary>
    private static int FirstId()
    {
        var t = ScreensRig.RealTables()["IllustrationInfo"];
        var line = ScreensRig.KeepRows(t, (_, row) => row == 0).Trim().Split('\n')[^1];
        return int.Parse(line.Split(',')[0]);
    }

    /// <summary>
    /// Waits out the page animation and checks that it ended, because a tap made while onpageani is
    /// set is ignored and a second call would then do nothing.
    /// </summary>
    private static void TurnForward(ScreensRig rig, UIIllustrationGallery g)
    {
        g.PageUpBtn.OnClick.Invoke();
        rig.RunFor(1.5);
        Assert.False(g.onpageani, "the page turn should have finished");
    }

    [Fact]
    public void TapsDuringAPageTurnAreIgnored()
    {
        var (rig, g) = Open();
        using (rig)
        {
            g.PageUpBtn.OnClick.Invoke();
            rig.Frames(2);
            // Two frames are enough to start the turn but not to end it. CurPage has already moved
            // to 1 here, so a forward tap that got through would give 2 and a back tap would give
            // 0.
            Assert.True(g.onpageani);
            g.PageUpBtn.OnClick.Invoke();
            g.PageDownBtn.OnClick.Invoke();
            Assert.Equal(1, g.CurPage);
            rig.RunFor(1.5);
            Assert.Equal(1, g.CurPage);
            Assert.Equal("2 / 3", g.PageText.Value);
        }
    }

    /// <summary>
    /// A swipe to the left moves forward. With dx of -60 the drag runs from x 375 to 315, beyond
    /// the 50 unit limit, and page 1 follows, while -40 falls short and stays on page 0.
    /// </summary>
    [Theory]
    [InlineData(-40f, 0)]
    [InlineData(40f, 0)]
    [InlineData(-60f, 1)]
    public void OnlySwipesBeyondFiftyUnitsTurnThePage(float dx, int page)
    {
        var (rig, g) = Open();
        using (rig)
        {
            // Drag wants screen coordinates, so both layout points go through ToScreen. The queued
            // input is then run before time moves on for the page animation.
            rig.Host.Input.Drag(rig.Host.ToScreen(new Vector2(375f, 300f)), rig.Host.ToScreen(new Vector2(375f + dx, 300f)), 8);
            rig.Host.RunInput();
            rig.RunFor(1.5);
            Assert.Equal(page, g.CurPage);
        }
    }

    [Fact]
    public void SwipeRightGoesBack()
    {
        var (rig, g) = Open();
        using (rig)
        {
            // Starts from the second page, since the first has nothing to go back to.
            TurnForward(rig, g);
            // Ends a swipe directly, without input events. The end point is measured from
            // startDragPos, so the distance is 60 to the right wherever that start happens to be.
            g.OnSwipeEnd(new Vector2(g.startDragPos.X + 60f, g.startDragPos.Y));
            rig.RunFor(1.5);
            Assert.Equal(0, g.CurPage);
        }
    }

    [Fact]
    public void GuideHearsTheGalleryHalfASecondAfterItOpensWhileTheGuideRuns()
    {
        // Does not use Open, which would let a full second pass and skip the moment just before
        // the delay ends. Recording also has to begin before the gallery is shown.
        using var rig = new ScreensRig(TwentyFiveIllustrations);
        rig.Record(EventTypeDefine.Guide_UIIllustrationGallery_Show);
        var g = rig.Show<UIIllustrationGallery>(UIContentDefine.UIIllustrationGallery);
        g.ShowData();
        // Checks both sides of the delay: nothing 0.1 seconds before it, and one event 0.1 seconds
        // after it.
        rig.RunFor(UIIllustrationGallery.GuideShowDelay - 0.1);
        Assert.Empty(rig.Raised);
        rig.RunFor(0.2);
        Assert.Equal(new[] { EventTypeDefine.Guide_UIIllustrationGallery_Show }, rig.Raised);

        // Reopened after the guide has finished: nothing more for the guide.
        g.Node.SetActive(false);
        rig.Player.SetGuideFinish();
        rig.Show<UIIllustrationGallery>(UIContentDefine.UIIllustrationGallery);
        rig.RunFor(1.0);
        Assert.Single(rig.Raised);
    }

    [Fact]
    public void UncollectedPictureTipsAndCollectedOneOpensItsDetail()
    {
        int first = FirstId();
        var (rig, g) = Open(p => p.CollectedIllustrations = [first]);
        using (rig)
        {
            var icon = g.IllustrationIcons[0];
            Assert.True(icon.CollectedObj.ActiveSelf);
            Assert.False(icon.NotCollectedObj.ActiveSelf);
            g.IllustrationIcons[1].GetBtn.OnClick.Invoke();
            // The tip says that this picture has not been collected yet. Slot 1 is uncollected
            // because the player was given the first picture alone.
            Assert.Equal("还未收集该插画", rig.TipText);
            icon.GetBtn.OnClick.Invoke();
            var detail = rig.Get<UIIllustrationDetail>()!;
            Assert.True(detail.IsShown);
            // The button offers to hang the picture, as none is hung yet.
            Assert.Equal("悬挂", detail.SetBtnText.Value);
        }
    }

    /// <summary>
    /// The same button toggles: it hangs a picture that is not hung and takes down one that is.
    /// Both presses must also reach the gallery behind, whose icon changes without another
    /// ShowData.
    /// </summary>
    [Fact]
    public void HangingTheHungPictureTakesItDown()
    {
        int first = FirstId();
        var (rig, g) = Open(p => p.CollectedIllustrations = [first]);
        using (rig)
        {
            var detail = rig.Show<UIIllustrationDetail>(UIContentDefine.UIIllustrationDetail);
            detail.ShowData(first);
            detail.SetBtn.OnClick.Invoke();
            Assert.Equal(first, rig.Player.DefaultIllustration);
            Assert.False(detail.IsShown);
            Assert.True(g.IllustrationIcons[0].DefaultTipObj.ActiveSelf);

            // The detail closed itself after the first press, so it is shown again and filled
            // afresh, now with the text for taking down.
            detail = rig.Show<UIIllustrationDetail>(UIContentDefine.UIIllustrationDetail);
            detail.ShowData(first);
            Assert.Equal("取下", detail.SetBtnText.Value);
            detail.SetBtn.OnClick.Invoke();
            // A value of -1 means that no picture is hung.
            Assert.Equal(-1, rig.Player.DefaultIllustration);
            Assert.False(g.IllustrationIcons[0].DefaultTipObj.ActiveSelf);
        }
    }

    [Fact]
    public void RefusedHangChangesNothing()
    {
        int first = FirstId();
        var (rig, _) = Open(p => p.CollectedIllustrations = [first]);
        using (rig)
        {
            int before = rig.Player.DefaultIllustration;
            // Set before the press, so that the request made by the button is the one answered
            // with an error. The screen stays open and the player record keeps its earlier value.
            rig.Requests.NextCode = Code.Error;
            var detail = rig.Show<UIIllustrationDetail>(UIContentDefine.UIIllustrationDetail);
            detail.ShowData(first);
            detail.SetBtn.OnClick.Invoke();
            Assert.Equal(before, rig.Player.DefaultIllustration);
            Assert.True(detail.IsShown);
        }
    }

    [Fact]
    public void CollectingWhileShownRefreshesTheProgress()
    {
        int first = FirstId();
        var (rig, g) = Open();
        using (rig)
        {
            Assert.Equal("0 / 25", g.ProgressText.Value);
            // ShowData is not called again, so the new text can come only from the gallery
            // reacting to the change in the player.
            rig.Rules.CollectIllustration(rig.Player, first);
            Assert.Equal("1 / 25", g.ProgressText.Value);
        }
    }

    /// <summary>
    /// The offset must depend on the slot number alone, or a picture would jump each time its page
    /// is drawn. InRange includes both ends, and the count of distinct results guards against one
    /// constant tilt for all slots.
    /// </summary>
    [Fact]
    public void SlotsLookTheSameEachTimeAndStayWithinThreeUnits()
    {
        for (int rs = 0; rs < 40; rs++)
        {
            var a = IllustrationIcon.Askew(rs);
            Assert.Equal(a, IllustrationIcon.Askew(rs));
            Assert.InRange(a.Rotation, -3, 2);
            Assert.InRange(a.X, -3, 2);
            Assert.InRange(a.Y, -3, 2);
        }
        Assert.True(Enumerable.Range(0, 40).Select(IllustrationIcon.Askew).Distinct().Count() > 5, "slots should differ");
    }

    [Fact]
    public void TilesAreBuiltOnceForThemesWithCrystalsWithComingSoonLast()
    {
        using var rig = new ScreensRig();
        var scroll = rig.Show<UIGalleryScroll>(UIContentDefine.UIGalleryScroll, LayerType.GalleryScroll);
        // Called twice on purpose: a second call must not add tiles. The child count of 6 is five
        // theme tiles plus ComingSoon.
        scroll.ShowData();
        scroll.ShowData();
        Assert.Equal(new[] { 2, 3, 5, 4, 6 }, scroll.icons.Select(t => t.ThemeID));
        Assert.Same(scroll.ComingSoon, scroll.Content.GetChild(scroll.Content.ChildCount - 1));
        Assert.Equal(6, scroll.Content.ChildCount);
        // Tiles follow the order 2, 3, 5, 4, 6, so icons[0] is theme 2, which is open, and
        // icons[3] is theme 4, which is locked.
        Assert.False(scroll.icons[0].LockObj.ActiveSelf);
        Assert.True(scroll.icons[3].LockObj.ActiveSelf);
        Assert.NotNull(rig.Guide.GetGuideTarget("CaprioleCollectionSet"));

        scroll.ClickCollectionSet(4);
        // Get can return null for a set screen that was never made, and that counts as not shown.
        Assert.False(rig.Get<UICollectionSet>()?.IsShown ?? false);
        scroll.icons[0].GetBtn.OnClick.Invoke();
        Assert.Equal(2, rig.Get<UICollectionSet>()!.CurTheme);

        // The lock must go from the tile already built, without another ShowData.
        rig.Rules.UnlockTheme(rig.Player, 4);
        Assert.False(scroll.icons[3].LockObj.ActiveSelf);
    }

    [Fact]
    public void ATapOnALockedThemeSaysItIsNotOpenYetAndATapOnTheTipClosesIt()
    {
        using var rig = new ScreensRig();
        var scroll = rig.Show<UIGalleryScroll>(UIContentDefine.UIGalleryScroll, LayerType.GalleryScroll);
        scroll.ShowData();
        scroll.icons.Single(t => t.ThemeID == 6).GetBtn.OnClick.Invoke();

        var tip = rig.Get<LockColletionTip>();
        // Assert.True fails on a null as well as on false, so a missing tip stops the test here
        // and the next line can rely on it.
        Assert.True(tip?.IsShown);
        Assert.Equal("「雪邮」暂未开放，敬请期待", tip!.Text.Value);
        Assert.False(rig.Get<UICollectionSet>()?.IsShown ?? false);
        tip.Button.OnClick.Invoke();
        Assert.False(tip.IsShown);
    }
}
