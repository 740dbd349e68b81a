/*
 * Opens the story log on a DialogRig and checks which rows it shows, how its branch tabs look,
 * where it scrolls to and how a missed branch is bought back. Each test has its own rig and
 * prepares the recorded choices in rig.GD before the log is shown. Rows turns the visible units
 * into short strings, so a whole tab can be compared as one list. The purchase tests tap a tab,
 * confirm the popup and then pump the server until the reply or a marker reply has arrived.
 */
using Velmora.Config;

namespace Velmora.Client.Tests.Dialog;

public sealed class StoryLogTests
{
    /// <summary>
    /// Three frames run after ShowData so that callers read positions and drawn quads of the new
    /// content. Choices a test wants to see in the log have to be in rig.GD before this call.
    /// </summary>
    private static UIStoryLog Open(DialogRig rig, int collection, Action? onClose = null)
    {
        var log = UIManager.Instance.ShowUIContent<UIStoryLog>(UIContentDefine.UIStoryLog, LayerType.General)!;
        log.ShowData(collection, onClose);
        rig.Host.Frames(3);
        return log;
    }

    /// <summary>What the shown rows say: the entry id for a line, "sel:id" for a choice marker, "end" for the end marker.</summary>
    private static List<string> Rows(UIStoryLog log)
    {
        var rows = new List<string>();
        // Units are reused between tabs, so the first inactive one ends the list; what lies behind
        // it may still hold text of an earlier tab. This relies on the shown rows filling the list
        // from index 0 without gaps.
        for (int i = 0; i < log.Units.Count && log.Units[i].Node.ActiveSelf; i++)
        {
            var unit = log.Units[i];
            rows.Add(unit.Func switch
            {
                StoryLogUnit.UnitFunc.Story => unit.ContentText.Value,
                StoryLogUnit.UnitFunc.SelTip => "sel:" + unit.SelName.Value,
                _ => "end",
            });
        }
        return rows;
    }

    [Fact]
    public void ACrystalWithoutSelectionsHasNoTabBarAndEndsWithoutAMarker()
    {
        using var rig = new DialogRig();
        var log = Open(rig, DialogTables.PlainGuest);
        // Distinct makes the count fail if the same unit sits in the list twice.
        Assert.Equal(UIStoryLog.ItemCount, log.Units.Distinct().Count());
        Assert.False(log.TabBtns.ActiveSelf);
        Assert.Equal("渡口测试", log.TitleText.Value);
        Assert.Equal(["第一句。", "最后一句。"], Rows(log));
        // A marker index of -1 means there is no branch marker to centre, so the container stays
        // at the top.
        Assert.Equal(-1, log.MarkerUnit);
        Assert.Equal(0f, Engine.UI.RectTransform.Of(log.Container).AnchoredPosition.Y);
    }

    [Fact]
    public void TheMainTabEndsWithTheChoiceEntryAndTheEndMarkerAndReplaysTheFirstListedMinorChoice()
    {
        using var rig = new DialogRig();
        var log = Open(rig, DialogTables.Guest);
        Assert.True(log.TabBtns.ActiveSelf);
        // No minor choice is recorded here, so the first listed one is replayed as a marker
        // followed by its answer. The branches have tabs of their own, which is why this list
        // stops at the last question and the end marker.
        Assert.Equal(
            [DialogTables.Thirty, "海风吹来了。", "你想听哪一段？", "sel:灯塔", "那就讲灯塔吧。", "梦境慢慢展开。", "你会怎么做？", "end"],
            Rows(log));
        Assert.Equal(-1, log.CurSelection);
    }

    [Fact]
    public void AMinorChoiceTheGuestRecordedIsReplayed()
    {
        using var rig = new DialogRig();
        // The record is keyed by the crystal's collection id and must be written before the log
        // opens. Choice 9014 swaps the lighthouse answer for the fishing boat one.
        rig.GD.Minor_Selections![DialogTables.Guest] = [9014];
        var log = Open(rig, DialogTables.Guest);
        var rows = Rows(log);
        Assert.Contains("那就讲渔船吧。", rows);
        Assert.DoesNotContain("那就讲灯塔吧。", rows);
    }

    [Fact]
    public void TabsShowForTheSelectionsAndUnmadeBranchesAreGray()
    {
        using var rig = new DialogRig();
        rig.GD.CurSelections!.Add(9011);
        var log = Open(rig, DialogTables.Guest);
        // Tab 0 is the main story, tab 1 belongs to selection 9011 and tab 2 to 9012; this crystal
        // leaves the fourth slot unused.
        Assert.Equal([true, true, true, false], log.UnselStoryTabBtns.Select(t => t.Node.ActiveSelf));
        Assert.Equal(StoryTabBtn.ImageMaterial, log.UnselStoryTabBtns[0].Material);
        Assert.Equal(StoryTabBtn.ImageMaterial, log.UnselStoryTabBtns[1].Material);
        Assert.Equal(StoryTabBtn.GrayMaterial, log.UnselStoryTabBtns[2].Material);
        // The second set of tabs carries the selected look, so only the entry of the open tab is
        // active in it.
        Assert.Equal([true, false, false, false], log.SelStoryTabBtns.Select(t => t.TabBtn.Node.ActiveSelf));
    }

    // How bright a tab is on screen: its quad's colour, since the tab's picture is plain white and greyscale draws
    // the picture's luminance times that colour.
    private static float DrawnBrightness(DialogRig rig, StoryTabBtn tab)
    {
        var centre = rig.Host.ScreenPointOf(tab.Node);
        // Several quads can share a centre, so the last one within 2 units of the tab's centre is
        // taken.
        int at = rig.Host.Renderer.Quads.FindLastIndex(q => System.Numerics.Vector2.Distance(q.Centre, centre) < 2f);
        Assert.True(at >= 0, "no quad drawn for tab " + tab.Index + " at " + centre);
        var c = rig.Host.Renderer.Quads[at].Quad.Color;
        // The plain mean of the three channels, ignoring alpha: white gives 1 and a half grey
        // gives 0.5.
        return (c.R + c.G + c.B) / 3f;
    }

    [Fact]
    public void ABranchNotTakenIsDrawnDarkerThanATakenOneAlsoUnderThePointerAndBrightensOnceTaken()
    {
        using var rig = new DialogRig();
        rig.GD.CurSelections!.Add(9011);
        var log = Open(rig, DialogTables.Guest);
        var taken = log.UnselStoryTabBtns[1];
        var notTaken = log.UnselStoryTabBtns[2];
        // The taken tab is the yardstick for the whole test. If it reads 1.0, the other must stay
        // below 0.75 while not taken and rise above 0.9 afterwards.
        float bright = DrawnBrightness(rig, taken);
        Assert.True(DrawnBrightness(rig, notTaken) < bright * 0.75f, "the branch not taken is drawn at " + DrawnBrightness(rig, notTaken) + " against " + bright);

        // The button's tint follows the pointer; hovering and pressing must not bring the bright tab back.
        var point = rig.Host.ScreenPointOf(notTaken.Node);
        rig.Host.Input.Move(point);
        rig.Host.Frames(2);
        Assert.True(DrawnBrightness(rig, notTaken) < bright * 0.75f, "under the pointer the branch not taken is drawn at " + DrawnBrightness(rig, notTaken));
        rig.Host.Input.Press(point);
        rig.Host.Frames(2);
        Assert.True(DrawnBrightness(rig, notTaken) < bright * 0.75f, "pressed, the branch not taken is drawn at " + DrawnBrightness(rig, notTaken));
        rig.Host.Input.Release();
        rig.Host.Frames(2);
        // Press and release on the same tab make a click, which on a branch not taken brings up
        // the purchase popup. It is hidden here so that it does not get in the way of the last
        // check.
        UIManager.Instance.GetUIContent<UIGeneralPopup>()?.Node.SetActive(false);

        rig.GD.CurSelections.Add(9012);
        // ShowData runs again so that the tabs are set from the changed record, and the pointer
        // moves to a corner so that no hover tint enters the last reading.
        log.ShowData(DialogTables.Guest, null);
        rig.Host.Input.Move(new System.Numerics.Vector2(1f, 1f));
        rig.Host.Frames(3);
        Assert.True(DrawnBrightness(rig, notTaken) > bright * 0.9f, "once taken the branch is still drawn dark: " + DrawnBrightness(rig, notTaken));
    }

    [Fact]
    public void ABranchTabShowsTheTrunkTheCentredMarkerAndTheBranch()
    {
        using var rig = new DialogRig();
        rig.GD.CurSelections!.Add(9011);
        var log = Open(rig, DialogTables.Guest);
        rig.Tap(log.UnselStoryTabBtns[1].Node);
        rig.Host.Frames(3);
        Assert.Equal(9011, log.CurSelection);
        Assert.Equal(1, log.CurrentTab);
        Assert.Equal([false, true, false, false], log.SelStoryTabBtns.Select(t => t.TabBtn.Node.ActiveSelf));
        var rows = Rows(log);
        Assert.Equal(
            [DialogTables.Thirty, "海风吹来了。", "你想听哪一段？", "sel:灯塔", "那就讲灯塔吧。", "梦境慢慢展开。", "你会怎么做？", "sel:一起唱",
                "我们一起唱完了。", "谢谢你。"],
            rows);
        // Units 0 to 6 are the trunk up to the question, which puts the marker of the chosen
        // branch at index 7.
        Assert.Equal(7, log.MarkerUnit);
        float top = 0f;
        // Adding the heights of the units above the marker gives the position of its top edge in
        // the container.
        for (int i = 0; i < log.MarkerUnit; i++)
        {
            top += log.Units[i].Height;
        }
        Assert.True(top > 0f);
        // The wanted offset puts the marker's top edge at half the view's height: a top of 1000 in
        // a view of 800 would give 600.
        Assert.Equal(top - LogListView.ViewportHeight / 2f, log.PlacedY, 3);
        rig.Host.RunFor(2);
        float shown = top - Engine.UI.RectTransform.Of(log.Container).AnchoredPosition.Y;
        // Only two lines follow the marker in this short story, so the check after scrolling asks
        // just that the marker is fully inside the view, not that it is centred.
        Assert.InRange(shown, 0f, LogListView.ViewportHeight - log.Units[log.MarkerUnit].Height);

        // Back on the main tab the units are reused and the rest hidden again.
        rig.Tap(log.UnselStoryTabBtns[0].Node);
        rig.Host.Frames(3);
        Assert.Equal("end", Rows(log)[^1]);
        // Eight rows against the ten of the branch tab: the two units left over must be inactive
        // again.
        Assert.Equal(8, Rows(log).Count);
    }

    [Fact]
    public void OnALongShippedStoryTheBranchMarkerStaysInTheMiddleOfTheView()
    {
        using var rig = new DialogRig();
        // The branch has to be recorded as taken, because the tab of an unmade branch asks for a
        // purchase and does not switch.
        rig.GD.CurSelections!.Add(2011);
        var log = Open(rig, 201);
        log.ClickTabBtn(1);
        rig.Host.Frames(3);
        Assert.True(log.MarkerUnit > 0);
        float top = LogListView.TopOf(log.Container, log.MarkerUnit);
        // With the marker beyond the first screen, the view has to scroll for the next check to
        // hold.
        Assert.True(top > LogListView.ViewportHeight, "the marker should lie below the first screen, at " + top);
        rig.Host.RunFor(2);
        var y = Engine.UI.RectTransform.Of(log.Container).AnchoredPosition.Y;
        // This story is long enough for the exact position to be reached, so the marker's top edge
        // must sit at half the view's height, to one decimal.
        Assert.Equal(LogListView.ViewportHeight / 2f, top - y, 1);
    }

    [Fact]
    public void ALineWithAPictureIsTallerThanTheSameLineWithoutAndAFollowingSamePictureShowsNone()
    {
        using var rig = new DialogRig();
        var log = Open(rig, DialogTables.Guest);
        // Units 1 and 2 are neighbouring lines with the same picture, and only the first of them
        // shows it.
        var withPicture = log.Units[1];
        var samePicture = log.Units[2];
        Assert.True(withPicture.ImageAndLine.ActiveSelf);
        Assert.False(samePicture.ImageAndLine.ActiveSelf);
        float plain = withPicture.UnitHeight("老沐", "海风吹来了。", false);
        // A picture adds its own height, a padding above and below, the separator and two spacings
        // to the height of the plain line.
        Assert.Equal(plain + StoryLogUnit.Spacing + 2 * StoryLogUnit.PicturePadding + StoryLogUnit.PictureHeight + StoryLogUnit.Spacing
            + StoryLogUnit.SeparatorHeight, withPicture.UnitHeight("老沐", "海风吹来了。", true), 3);
        // A longer text wraps to more lines and takes more room.
        Assert.True(withPicture.UnitHeight("老沐", DialogTables.Thirty + DialogTables.Thirty, false) > plain);
    }

    [Fact]
    public void BuyingAnUnmadeBranchBackCharges250AndBringsTheGuest()
    {
        using var rig = new DialogRig();
        int closed = 0;
        var log = Open(rig, DialogTables.Guest, () => closed++);
        int stardust = rig.GD.starDust;
        rig.Tap(log.UnselStoryTabBtns[2].Node);
        var popup = UIManager.Instance.GetUIContent<UIGeneralPopup>()!;
        Assert.True(popup.IsShown);
        Assert.Equal("解锁", popup.Title.Value);
        Assert.Equal("未激活该选项，是否花费250星辰币，重新打开通往该客人的时空通道？", popup.Content.Value);
        // The tap only asks: the log stays on the main tab until the player has confirmed and
        // paid.
        Assert.Equal(-1, log.CurSelection);

        rig.Tap(popup.ConfirmBtn.Node);
        // Confirming sends a request, so the guest appears only once the server has answered.
        rig.UntilReply(() => rig.GD.CurGuest is not null, "the guest called back");
        Assert.Equal(stardust - 250, rig.GD.starDust);
        Assert.Equal(DialogTables.Guest, rig.GD.CurGuest!.ID);
        Assert.Equal(90101, rig.GD.Meeting!.DialogID);
        // The server's own copy must show the same balance, which proves that the charge was not
        // made on the client alone.
        Assert.Equal(rig.GD.starDust, rig.ServerCopy.starDust);
        Assert.False(log.IsShown);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void BuyingBackIsRefusedWhileAGuestIsPresent()
    {
        using var rig = new DialogRig();
        rig.StartMeeting(DialogTables.PlainGuest);
        // Read after StartMeeting, since that call goes through the purchase request itself and
        // may change the balance.
        int stardust = rig.GD.starDust;
        var log = Open(rig, DialogTables.Guest);
        rig.Tap(log.UnselStoryTabBtns[1].Node);
        rig.Tap(UIManager.Instance.GetUIContent<UIGeneralPopup>()!.ConfirmBtn.Node);
        Assert.Equal("正在接待客人，无法使用此功能", rig.LastTip);
        // Replies come back in order, so a purchase sent by mistake would have been answered
        // before the marker reply and would show in the checks below.
        rig.Settle();
        Assert.Equal(stardust, rig.GD.starDust);
        Assert.Equal(DialogTables.PlainGuest, rig.GD.CurGuest!.ID);
        Assert.True(log.IsShown);
    }

    [Fact]
    public void BuyingBackWithTooLittleStardustSaysSoAndSendsNothing()
    {
        using var rig = new DialogRig();
        // One short of the price of 250, set on both copies so that client and server agree on the
        // balance.
        rig.GD.starDust = rig.ServerCopy.starDust = 249;
        var log = Open(rig, DialogTables.Guest);
        rig.Tap(log.UnselStoryTabBtns[2].Node);
        rig.Tap(UIManager.Instance.GetUIContent<UIGeneralPopup>()!.ConfirmBtn.Node);
        Assert.Equal(HouseHudRules.LackStardustTip, rig.LastTip);
        rig.Settle();
        Assert.Null(rig.GD.CurGuest);
        Assert.Equal(249, rig.GD.starDust);
        Assert.True(log.IsShown);
    }

    [Fact]
    public void ClosingHidesTheLogAndCallsBack()
    {
        using var rig = new DialogRig();
        int closed = 0;
        var log = Open(rig, DialogTables.PlainGuest, () => closed++);
        // This point lies on the backdrop outside the log's panel.
        rig.Host.Tap(10f, 1320f);
        Assert.False(log.IsShown);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TheRoundCloseButtonAtTheTopRightClosesTheLogAndCallsBack()
    {
        using var rig = new DialogRig();
        int closed = 0;
        var log = Open(rig, DialogTables.PlainGuest, () => closed++);
        // The backdrop closes the log too, so the button must be what the touch lands on, not merely near it.
        var hit = rig.Host.App.EventSystem.Raycast(rig.Host.ScreenPointOf(log.CloseBtn.Node))?.Node;
        Assert.True(hit == log.CloseBtn.Node, "a tap on the close button lands on " + (hit?.Name ?? "nothing"));
        rig.Tap(log.CloseBtn.Node);
        Assert.False(log.IsShown, "the close button left the log open");
        Assert.Equal(1, closed);
    }
}
