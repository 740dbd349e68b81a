using System.Numerics;
using Velmora.Config;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Guide;

/// <summary>
/// Where the guide picks up when the player enters the house, for records prepared on the client, and the
/// choice guide started by the reward tip.
/// </summary>
public sealed class GuideEntryTests : IDisposable
{
    private readonly GuideServer _server = new();
    private readonly GuideRig _rig;

    public GuideEntryTests()
    {
        _rig = new GuideRig(_server, "guide-entry-" + Guid.NewGuid().ToString("N")).Enter();
        _rig.Idle();
        // Leave the guide the way a restart would: no screen, no allowances.
        UIManager.Instance.HideContentInCanvas(LayerType.Guide);
        _rig.Frames(2);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _server.Dispose();
    }

    private GameData GD => _rig.GD;

    private void EnterAgain()
    {
        GuideEntry.ContinueOrStartGuide(GD);
        _rig.Frames(3);
    }

    [Theory]
    [InlineData(41001, 41001, 41001)]
    [InlineData(41018, 41016, 41018)] // backoncontinue
    [InlineData(41044, 41048, 41048)] // four skiponcontinue entries in a row, the last synced: the server confirms
    [InlineData(41057, 41060, 41060)] // three skipped, the first synced, the last a step that moves on by itself
    [InlineData(41021, 41022, 41021)] // a skipped wait without sync: the server's copy is left to follow
    public void ResumeSkipsAndStepsBackAsTheTableSays(int stored, int resumed, int serverAfter)
    {
        // A restart hands the client the server's copy: both stand on the stored entry.
        GD.SetGuidePhase(GuidePhaseDefine.newguide, stored);
        _rig.ServerCopy.SetGuidePhase(GuidePhaseDefine.newguide, stored);
        EnterAgain();
        _rig.Until(() => UIGuide.Instance?.CurID == resumed, "the resumed entry on screen");
        Assert.Equal(resumed, GD.CurGuideID);
        Assert.Equal((false, resumed), GD.GuideDic![GuidePhaseDefine.newguide]);
        Assert.Same(UIManager.Instance.GuideCanvas, UIGuide.Instance!.Node.Parent);
        Assert.Equal(serverAfter, _rig.ServerCopy.CurGuideID);
    }

    [Fact]
    public void ResumeRebuildsTheScreensTheEntryExpectsThenPointsAtItsControl()
    {
        // 41012 expects the lantern list and the detail of lantern 3, and points at the detail's buy button.
        GD.SetGuidePhase(GuidePhaseDefine.newguide, 41012);
        EnterAgain();
        _rig.Until(() => UIGuide.Instance!.OpTip.ActiveSelf, "the pointing tip");
        Assert.True(UIManager.Instance.GetUIContent<UIItem>()?.IsShown);
        var info = UIManager.Instance.GetUIContent<UILanternInfo>()!;
        Assert.True(info.IsShown);
        Assert.Equal(3, info.CurID);
        Assert.Equal(RectTransform.Of(info.BuyBtn.Node).WorldCentre, UIGuide.Instance!.OpTip.Position);
        Assert.Single(OpManager.Instance.ValidEvents);
        Assert.Same(info.BuyBtn.OnClick, OpManager.Instance.ValidEvents[0]);
    }

    [Fact]
    public void PhaseRecordWithoutACurrentPhaseIsLoggedAndStartsNothing()
    {
        GD.SetGuidePhase(GuidePhaseDefine.newguide, 41005);
        GD.CurGuidePhase = null;
        GD.CurGuideID = 0;
        EnterAgain();
        Assert.Equal(1, _rig.LogCount("error on continue guide. target:newguide cur:0"));
        Assert.Null(UIGuide.Instance);
        Assert.Equal((false, 41005), GD.GuideDic![GuidePhaseDefine.newguide]);
    }

    [Fact]
    public void PlayerWhoNeverStartedGetsAVariantOnce()
    {
        GD.GuideDic!.Clear();
        GD.CurGuidePhase = null;
        GD.CurGuideID = 0;
        GD.GuideTypeID = 0;
        EnterAgain();
        var variant = CSVManager.Instance!.GetGuideTypeInfo(GD.GuideTypeID);
        Assert.NotNull(variant);
        Assert.Equal(GuidePhaseDefine.newguide, GD.CurGuidePhase);
        Assert.Equal(variant!.start, GD.CurGuideID);
        Assert.Equal(variant.start, UIGuide.Instance?.CurID);
    }

    [Fact]
    public void FinishedGuideStartsNothing()
    {
        GD.SetGuideFinish();
        EnterAgain();
        Assert.Null(UIGuide.Instance);
        Assert.Null(GD.CurGuidePhase);
        Assert.Equal(GameData.GuideStatus.Finished, GD.GetGuideStatus(GuidePhaseDefine.newguide));
    }

    [Fact]
    public void ChoiceGuideStartsOnceForTheFirstNewCrystalWithChoices()
    {
        Assert.Empty(CSVManager.Instance!.GetCollectionInfo(203)!.Selections);
        Assert.NotEmpty(CSVManager.Instance.GetCollectionInfo(201)!.Selections);
        Assert.NotEmpty(CSVManager.Instance.GetCollectionInfo(202)!.Selections);

        // A new-player guide in progress, and a crystal without choices: nothing starts.
        GD.SetGuidePhase(GuidePhaseDefine.newguide, 41025);
        ShellGuideScreens.Instance.ShowNewCollectionTip(203);
        _rig.Frames(3);
        Assert.Equal(GameData.GuideStatus.NotStarted, GD.GetGuideStatus(GuidePhaseDefine.selguide));

        // The first crystal with choices starts the choice guide and finishes the new-player guide first.
        UIManager.Instance.HideUIContent<UIRewardTip>();
        ShellGuideScreens.Instance.ShowNewCollectionTip(201);
        _rig.Frames(3);
        Assert.Equal(GuidePhaseDefine.selguide, GD.CurGuidePhase);
        Assert.Equal(GuidePhaseDefine.selguideid, GD.CurGuideID);
        Assert.Equal(GameData.GuideStatus.Finished, GD.GetGuideStatus(GuidePhaseDefine.newguide));
        Assert.Equal(GuidePhaseDefine.selguideid, UIGuide.Instance?.CurID);

        // Later crystals with choices do not start it again.
        GD.SetGuideFinish();
        UIManager.Instance.HideContentInCanvas(LayerType.Guide);
        UIManager.Instance.HideUIContent<UIRewardTip>();
        _rig.Frames(2);
        ShellGuideScreens.Instance.ShowNewCollectionTip(202);
        _rig.Frames(3);
        Assert.Null(GD.CurGuidePhase);
        Assert.Null(UIGuide.Instance);
        Assert.Equal(GameData.GuideStatus.Finished, GD.GetGuideStatus(GuidePhaseDefine.selguide));
    }

    [Fact]
    public void SwipeStepAllowsOnlyTheRoomsDragsAndEndsAtTheGallery()
    {
        GD.SetGuidePhase(GuidePhaseDefine.newguide, 41030);
        EnterAgain();
        var guide = UIGuide.Instance!;
        Assert.True(guide.DragSceneTip.ActiveSelf);
        Assert.False(guide.OpForbid);
        Assert.Equal([SceneHouse.OpStartDragging, SceneHouse.OpDragging, SceneHouse.OpEndDragging], OpManager.Instance.Valids);

        int taps = 0;
        var other = ViewKit.Button(UIManager.Instance.TipCanvas, "OtherBtn", new Vector2(-300f, 600f), new Vector2(100f, 80f), "别的", ViewKit.Cream);
        other.AddClickOp("GuideTest_Other", () => taps++, false);
        _rig.Tap(other.Node);
        Assert.Equal(0, taps);

        var handler = ClickEventHandler.Get(SceneHouse.Instance!.Collider);
        handler.OnStartDragging.Invoke(0f, 0f);
        handler.OnDragging.Invoke(0f, 0f, 2f, 0f);
        handler.OnEndDragging.Invoke(0f, 0f, 2f, 0f);
        _rig.Until(() => SceneHouse.Instance.Sight == Content.Gallery && guide.Funcs.Count == 0, "the gallery");
        Assert.False(guide.DragSceneTip.ActiveSelf);
        Assert.Null(guide.CurEventType);
        Assert.False(OpManager.Instance.UnderControl());

        // 41030 moves on only with the server's word, and this record was moved on the client alone: the server
        // refuses, so the entry stays, as a refused move-on must.
        _rig.Frames(30);
        Assert.Equal(41030, GD.CurGuideID);
    }

    [Fact]
    public void TheSwipeHintPointsTheWayTheRoomReallyScrollsToTheGallery()
    {
        GD.SetGuidePhase(GuidePhaseDefine.newguide, 41030);
        EnterAgain();
        var guide = UIGuide.Instance!;
        var house = SceneHouse.Instance!;
        Assert.True(guide.DragSceneTip.ActiveSelf);
        string words = guide.SwipeHint.Value;
        Assert.True(words is "向右滑动" or "向左滑动", $"the hint says '{words}'");
        _rig.Frames(2);
        Assert.True(_rig.Host.Renderer.FindText(words) is not null, "the hint is not drawn; active " + guide.SwipeHint.Node.ActiveInHierarchy + " colour " + guide.SwipeHint.Color.A);
        int told = words == "向右滑动" ? 1 : -1;
        // The picture points left as drawn; turned round it points right. Its motion goes the same way.
        Assert.Equal(told, guide.Swipe.LocalScale.X < 0 ? 1 : -1);
        float start = RectTransform.Of(guide.Swipe).AnchoredPosition.X;
        _rig.Frames(20);
        float moved = RectTransform.Of(guide.Swipe).AnchoredPosition.X - start;
        Assert.True(moved * told > 0, $"the swipe picture slides {moved} while the hint says {words}");

        // A real finger drag across bare room, the way the hint says.
        Vector2 from = default;
        bool found = false;
        for (float y = 500f; y <= 1200f && !found; y += 50f)
        {
            from = new Vector2(375f - 100f * told, y);
            found = _rig.Driver.EventSystem.Raycast(_rig.Host.ToScreen(from))?.Node == house.Collider;
        }
        Assert.True(found, "no bare room to drag on");
        _rig.Host.Drag(from, from + new Vector2(200f * told, 0f));
        _rig.Until(() => house.Sight == Content.Gallery && guide.Funcs.Count == 0, "the gallery after a swipe " + words);
        Assert.False(guide.DragSceneTip.ActiveSelf);
    }

    [Theory]
    [InlineData(41001)]
    [InlineData(41030)]
    public void TheQuitQuestionOnEscapeDuringTheGuideDrawsAboveItAndTakesTaps(int step)
    {
        GD.SetGuidePhase(GuidePhaseDefine.newguide, step);
        EnterAgain();
        var guide = UIGuide.Instance!;
        Assert.True(guide.OpForbid || OpManager.Instance.UnderControl(), "the step restricts no touch");

        _rig.Host.Input.TapKey(Velmora.Engine.Hosting.EngineKey.Escape);
        _rig.Host.RunInput();
        var popup = UIManager.Instance.GetUIContent<UIGeneralPopup>();
        Assert.True(popup is { IsShown: true }, "Escape opened no quit question");
        foreach (var button in new[] { popup.CancelBtn, popup.ConfirmBtn })
        {
            var hit = _rig.Driver.EventSystem.Raycast(_rig.Host.ScreenPointOf(button.Node))?.Node;
            Assert.True(hit is not null && (hit == button.Node || hit.IsChildOf(button.Node)),
                $"a tap on {button.Node.Name} reaches '{hit?.Name}' instead");
        }
        _rig.Tap(popup.CancelBtn.Node);
        Assert.False(popup.IsShown, "Cancel did not close the quit question");
        Assert.Equal(0, _rig.Host.Platform.QuitCount);

        _rig.Host.Input.TapKey(Velmora.Engine.Hosting.EngineKey.Escape);
        _rig.Host.RunInput();
        _rig.Tap(popup.ConfirmBtn.Node);
        Assert.Equal(1, _rig.Host.Platform.QuitCount);
        // Answering the question is not the step the guide waits for.
        Assert.Equal(step, GD.CurGuideID);
    }
}
