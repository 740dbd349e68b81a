/*
 * Tests the crystal collection screen and the screens reached from it: the detail, the story log,
 * the related crystals, the unlock pop-up and the gallery tiles. The usual path is to prepare the
 * player or the tables, show the set, fill it with ShowData for a theme, then call
 * ShowCollectionInfo for one crystal. That crystal's status decides whether a tip, a pop-up or the
 * detail follows. The rig records the requests sent and answers them with NextCode, which has to
 * be set before the action that sends one. The parallax tests at the end check the tilt arithmetic
 * and how it moves the layers.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Client.Tests.Screens;

public class CollectionSetTests
{
    // Theme 5 cut to its first seven crystals, so the last row holds one.
    private static void SevenCrystalTheme(Dictionary<string, string> t) =>
        t["ThemeInfo"] = t["ThemeInfo"].Replace("501&502&503&504&505&506&507&508&509&510", "501&502&503&504&505&506&507");

    [Fact]
    public void SevenCrystalsShowRowsOfThreeThreeOneWithCyclingBackgrounds()
    {
        // The table edit is a plain text replacement, which does nothing if the list of ids no
        // longer matches. All ten crystals would then show in four rows and the counts below would
        // fail.
        using var rig = new ScreensRig(SevenCrystalTheme);
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(5);

        Assert.Equal(new[] { 3, 3, 1 }, set.Rows.Select(r => r.Icons.Count));
        Assert.Equal(new[] { "line1", "line2", "line3" }, set.Rows.Select(r => r.RowBackgroundName));
        Assert.Equal(new[] { 501, 502, 503, 504, 505, 506, 507 }, set.Rows.SelectMany(r => r.Icons).Select(i => i.CurID));

        // Showing another theme replaces the rows instead of adding to them.
        set.ShowData(2);
        // Theme 2 has six crystals, so two full rows. The node's child count is checked as well as
        // the Rows list, because old row nodes could stay on screen after the list was renewed.
        Assert.Equal(new[] { 3, 3 }, set.Rows.Select(r => r.Icons.Count));
        Assert.Equal(2, set.RowList.ChildCount);
    }

    [Fact]
    public void MissingThemeArtHidesTheBackgroundLayers()
    {
        using var rig = new ScreensRig();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        // Layers whose art cannot be found must be switched off, in the set itself and in each
        // row.
        Assert.False(set.BgUnderLine.Node.ActiveSelf);
        Assert.False(set.BgCoverLine2.Node.ActiveSelf);
        Assert.False(set.ColumnLine.Node.ActiveSelf);
        Assert.All(set.Rows, r => Assert.False(r.RowBg.Node.ActiveSelf));
    }

    [Fact]
    public void LockedByPreviousNamesCameGuestsAndHidesTheOthers()
    {
        // Guest 206 needs 201 (came) and then 205 (not came).
        using var rig = new ScreensRig();
        rig.Player.guestsCame = [201];
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);

        set.ShowCollectionInfo(206);

        // The needed crystals are named in order: guest 201 came, so its crystal has its name,
        // while 205 did not and stays "？？？".
        Assert.Equal("需要获得潮声结晶，？？？以解锁", rig.TipText);
        Assert.False(rig.Get<UICollectionInfo>()?.IsShown ?? false);
    }

    [Fact]
    public void UncollectedCrystalWithoutNeedsIsUnlockedAndDrawnDark()
    {
        // Guest 201 has no needed guests and no needed selection.
        using var rig = new ScreensRig();
        // Unlocked means that nothing blocks the crystal, not that the player owns it. The icon
        // therefore has no lock but still hides the name and darkens the picture, and opening it
        // only gives a tip.
        Assert.Equal(CollectionStatus.Unlocked, Enums.GetCollectionStatus(rig.Tables, rig.Player, 201));
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        var icon = set.Rows[0].Icons[0];

        Assert.Equal("？？？", icon.NameText.Value);
        Assert.False(icon.Lock.ActiveSelf);
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), icon.Icon.Color);
        set.ShowCollectionInfo(201);
        Assert.Equal("还未获得该结晶", rig.TipText);
    }

    /// <summary>
    /// 206 is held back by needed guests and 205 by a needed selection. Both kinds must show the
    /// lock, while 201 has no conditions.
    /// </summary>
    [Theory]
    [InlineData(206, true)]
    [InlineData(205, true)]
    [InlineData(201, false)]
    public void LockShowsExactlyForTheLockedFamily(int id, bool locked)
    {
        using var rig = new ScreensRig();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        var icon = set.Rows.SelectMany(r => r.Icons).Single(i => i.CurID == id);
        Assert.Equal(locked, icon.Lock.ActiveSelf);
        // Ties the icon to the shared rule, so the two cannot drift apart when a status is added.
        Assert.Equal(locked, CollectionRules.IsLocked(Enums.GetCollectionStatus(rig.Tables, rig.Player, id)));
    }

    [Fact]
    public void CollectedCrystalOpensItsDetailWithNameAndStoryButton()
    {
        using var rig = new ScreensRig();
        rig.Player.Collections = [201];
        rig.Player.guestsCame = [201];
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        Assert.Equal("潮声结晶", set.Rows[0].Icons[0].NameText.Value);
        Assert.Equal(Color.White, set.Rows[0].Icons[0].Icon.Color);

        set.ShowCollectionInfo(201);

        var info = rig.Get<UICollectionInfo>()!;
        Assert.True(info.IsShown);
        Assert.Equal(201, info.CurID);
        Assert.Equal("潮声结晶", info.NameText.Value);
        Assert.True(info.MemoryBtn.Node.ActiveSelf);
        // This crystal is owned but not marked as new, so opening it has no mark to remove and
        // sends nothing.
        Assert.Empty(rig.Requests.Sent);
    }

    [Fact]
    public void ClosingTheStoryFromTheDetailClosesTheDetailToo()
    {
        using var rig = new ScreensRig();
        DialogTemplates.RegisterAll();
        rig.Player.Collections = [201];
        var info = rig.Show<UICollectionInfo>(UIContentDefine.UICollectionInfo);
        info.ShowData(201);
        info.MemoryBtn.OnClick.Invoke();

        var log = rig.Get<UIStoryLog>()!;
        Assert.True(log.IsShown);
        Assert.Equal(201, log.CurCollection);
        // The detail stays open beneath the story log, and it is closing the log that closes both.
        Assert.True(info.IsShown);
        log.Close();
        Assert.False(info.IsShown);
        // The guide can still find the memory button's target after the detail has closed.
        Assert.NotNull(rig.Guide.GetGuideTarget("Click_MemoryBtn"));
    }

    [Fact]
    public void MemoryButtonHidesWhenTheStoryHasNoFirstEntry()
    {
        // Sets the crystal's first story entry from 20101 to 0, which means there is no story to
        // open. With the unedited table the button shows, so a replacement that matched nothing
        // would fail the test.
        using var rig = new ScreensRig(t => t["CollectionInfo"] = t["CollectionInfo"].Replace(",crystal201,20101,", ",crystal201,0,"));
        rig.Player.Collections = [201];
        var info = rig.Show<UICollectionInfo>(UIContentDefine.UICollectionInfo);
        info.ShowData(201);
        Assert.False(info.MemoryBtn.Node.ActiveSelf);
    }

    [Fact]
    public void OpeningANewCrystalClearsTheMarksOfItsIconAndItsThemeTile()
    {
        using var rig = new ScreensRig();
        rig.Player.Collections = [201, 202];
        // 201 belongs to theme 2 and 302 to theme 3, so two tiles start with a mark and only one
        // may lose it.
        rig.Player.NewCollections = [201, 302];
        // The gallery is opened on its own layer before the set and is not filled again, so its
        // tile has to update while it is already on show.
        var scroll = rig.Show<UIGalleryScroll>(UIContentDefine.UIGalleryScroll, LayerType.GalleryScroll);
        scroll.ShowData();
        var farland = scroll.icons.Single(t => t.ThemeID == 2);
        var mistmere = scroll.icons.Single(t => t.ThemeID == 3);
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        var icon201 = set.Rows[0].Icons[0];
        Assert.True(icon201.NewTip.ActiveSelf);
        Assert.False(set.Rows[0].Icons[1].NewTip.ActiveSelf);
        Assert.True(farland.NewTip.ActiveSelf);

        set.ShowCollectionInfo(201);

        // The marks go only by way of this request: once it succeeds, 201 leaves the player's list
        // and both the icon and the tile follow.
        Assert.Equal(new[] { ("ReqRemoveNewCollection", 201) }, rig.Requests.Sent);
        Assert.DoesNotContain(201, rig.Player.NewCollections!);
        Assert.False(icon201.NewTip.ActiveSelf);
        Assert.False(farland.NewTip.ActiveSelf);
        Assert.True(mistmere.NewTip.ActiveSelf, "another theme's new crystal keeps its tile's mark");
    }

    [Fact]
    public void RefusedRemovalKeepsTheMarks()
    {
        using var rig = new ScreensRig();
        rig.Player.Collections = [201];
        rig.Player.NewCollections = [201];
        // With the request refused, the player's list stays as it was, so the mark must stay too.
        // Hiding it at the tap would bring it back on the next opening.
        rig.Requests.NextCode = Code.Error;
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        set.ShowCollectionInfo(201);
        Assert.True(set.Rows[0].Icons[0].NewTip.ActiveSelf);
        Assert.Contains(201, rig.Player.NewCollections!);
    }

    [Fact]
    public void LockedBySelectionOffersTheSecondChanceAndBuysTheOwnersCrystal()
    {
        // Guest 205 needs selection 2011, which belongs to guest 201's story.
        using var rig = new ScreensRig();
        rig.Player.guestsCame = [201];
        rig.Player.Collections = [201];
        rig.Rules.AddStarDust(rig.Player, 1000, "test", false);
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);

        set.ShowCollectionInfo(205);

        var popup = rig.Get<UIGeneralPopup>()!;
        Assert.True(popup.IsShown);
        Assert.Equal("解锁", popup.Title.Value);
        Assert.Equal("未激活该选项剧情，是否花费250星辰币，获得重新选择的机会", popup.Content.Value);
        popup.ConfirmBtn.OnClick.Invoke();
        // The request names guest 201, whose story holds the selection, and not the locked crystal
        // 205 that was tapped. The price of 250 takes the stardust from 1000 to 750.
        Assert.Equal(new[] { ("ReqBuyGuestSel", 201) }, rig.Requests.Sent);
        Assert.Equal(750, rig.Player.StarDust);
    }

    [Fact]
    public void SecondChanceIsRefusedWhileAGuestIsPresent()
    {
        using var rig = new ScreensRig();
        rig.Player.guestsCame = [201];
        rig.Player.CurGuest = new Guest();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        set.ShowCollectionInfo(205);
        // The offer still opens while a guest is present; the refusal comes only on confirming,
        // before anything is sent.
        rig.Get<UIGeneralPopup>()!.ConfirmBtn.OnClick.Invoke();

        Assert.Equal("正在接待客人，无法使用此功能", rig.TipText);
        Assert.Empty(rig.Requests.Sent);
    }

    // Checks the screen can make itself stop before the request; a refusal from the server says why too.
    [Theory]
    [InlineData("249 stardust", Code.Success, false, HouseHudRules.LackStardustTip)]
    [InlineData("lantern hung", Code.Success, false, SecondChance.LanternLitTip)]
    [InlineData("server short", Code.LackOfStardust, true, HouseHudRules.LackStardustTip)]
    [InlineData("server refusal", Code.Error, true, "Error Code:268435456")]
    public void SecondChanceSaysWhyItIsRefused(string situation, Code reply, bool sent, string tip)
    {
        using var rig = new ScreensRig();
        rig.Player.guestsCame = [201];
        // 249 is one short of the price of 250, the nearest amount that must be refused. The other
        // rows get 1000, so that stardust cannot be what stops them on the client.
        rig.Rules.AddStarDust(rig.Player, situation == "249 stardust" ? 249 : 1000, "test", false);
        if (situation == "lantern hung")
        {
            rig.Player.CurLantern = Lantern.CreateLantern(3, rig.Tables.GetLanternInfo(3));
        }
        // Only the two server rows get as far as using this code. In the other two the client
        // stops first, and a success reply must not be reached.
        rig.Requests.NextCode = reply;
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        set.ShowCollectionInfo(205);
        rig.Get<UIGeneralPopup>()!.ConfirmBtn.OnClick.Invoke();

        // The sent column separates the two kinds of refusal: an empty list when the client stops
        // by itself, one request when the server says no.
        Assert.Equal(sent ? [("ReqBuyGuestSel", 201)] : Array.Empty<(string, int)>(), rig.Requests.Sent);
        Assert.Equal(tip, rig.TipText);
        // However it is refused, no guest may arrive.
        Assert.Null(rig.Player.CurGuest);
    }

    [Fact]
    public void CrystalsTheGuidePointsAtAreRegisteredAsTargets()
    {
        using var rig = new ScreensRig();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        // A target's name ends in the crystal's id. 203 is the third icon of the first row and is
        // registered with its own button; 202 is not a crystal the guide points at, so looking it
        // up gives null.
        var target = Assert.IsType<ButtonGuideTarget>(rig.Guide.GetGuideTarget("Click_GuideCollection203"));
        Assert.Same(set.Rows[0].Icons[2].GetBtn, target.Button);
        Assert.Null(rig.Guide.GetGuideTarget("Click_GuideCollection202"));
    }

    /// <summary>
    /// The sideways offset follows the tilt angle and not the raw gravity value: 0.35 is about 20.5
    /// degrees, and 20.5 * 50 / 45 is about 22.7, where plain proportion would give 24.7. It stops
    /// at 50 either way, as the row with -1 shows. Upright movement is zero at -0.7071, the usual
    /// holding angle.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.7071068f, 0f, 0f)]
    [InlineData(0.7071068f, -0.7071068f, 50f, 0f)]
    [InlineData(-1f, 1f, -50f, 100f)]
    [InlineData(0.35f, -1f, 22.7f, -75f)]
    public void ParallaxFollowsTheGravityFormula(float gx, float gy, float x, float y)
    {
        var offset = GravityParallax.Offset(new System.Numerics.Vector2(gx, gy));
        Assert.Equal(x, offset.X, 0.2f);
        Assert.Equal(y, offset.Y, 0.2f);
    }

    [Fact]
    public void PointerTiltMovesUnderAndCoverLayersOppositeWays()
    {
        using var rig = new ScreensRig();
        var set = rig.Show<UICollectionSet>(UIContentDefine.UICollectionSet);
        set.ShowData(2);
        // The right edge at mid height: full tilt right, the usual holding angle.
        var g = GravityParallax.GravityFromPointer(new System.Numerics.Vector2(750f, 667f), 750f, 1334f);
        var offset = GravityParallax.Offset(g);
        Assert.Equal(50f, offset.X, 0.01f);
        Assert.Equal(0f, offset.Y, 0.01f);
        set.ApplyParallax(offset);
        // Under layers move against the offset and cover layers with it. The second layer of each
        // pair moves half as far, so an offset of 50 gives -50, -25, 50 and 25, and the layers
        // seem to lie at different depths.
        Assert.Equal(-50f, Engine.UI.RectTransform.Of(set.BgUnderLine.Node).AnchoredPosition.X, 0.01f);
        Assert.Equal(-25f, Engine.UI.RectTransform.Of(set.BgUnderLine2.Node).AnchoredPosition.X, 0.01f);
        Assert.Equal(50f, Engine.UI.RectTransform.Of(set.BgCoverLine.Node).AnchoredPosition.X, 0.01f);
        Assert.Equal(25f, Engine.UI.RectTransform.Of(set.BgCoverLine2.Node).AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void RelatedCrystalsListInOrderAndOpenTheirDetail()
    {
        // Crystal 206's story relates to 201 and 205.
        using var rig = new ScreensRig();
        var related = rig.Show<UIRelatedCollection>(UIContentDefine.UIRelatedCollection);
        // Filled twice on purpose: a second call must replace the icons, or the list below would
        // hold four instead of two.
        related.ShowData(206);
        related.ShowData(206);
        // The icons are read from the list's nodes, so any left over from the first filling would
        // be counted.
        var icons = Enumerable.Range(0, related.IconListTrans.ChildCount)
            .Select(i => related.IconListTrans.GetChild(i).GetBehaviour<RelatedCollectionIcon>()!).ToList();
        Assert.Equal(new[] { 201, 205 }, icons.Select(i => i.CurID));
        Assert.Equal("潮声结晶", icons[0].NameText.Value);

        // Icon 1 must open its own crystal, 205, and not 206, whose list it stands in.
        icons[1].IconBtn.OnClick.Invoke();
        Assert.Equal(205, rig.Get<UICollectionInfo>()!.CurID);
    }
}
