/*
 * Checks the guide runner against one small entry at a time: each test jumps to an id from
 * GuideTables, lets frames or seconds pass, then reads the runner's state, the current id, the log
 * and the tap counters. The client runs in a rig against a server in the same process. Of the two
 * buttons on the general canvas, Target is registered as a guide target and Other is not, so a
 * blocked tap shows up as a counter that stays put.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Guide;

/// <summary>The runner on the small test guide: printing, step order, waits, the pointed control and content errors.</summary>
public sealed class GuideRunnerTests : IDisposable
{
    private readonly GuideServer _server = new();
    /// <summary>
    /// xUnit builds this class anew for each test case, so each case has its own user id and
    /// server, and no guide progress carries over.
    /// </summary>
    private readonly string _userId = "guide-runner-" + Guid.NewGuid().ToString("N");
    private readonly GuideRig _rig;
    /// <summary>
    /// Raised only by the buttons' own click operations, so a tap held back by the guide leaves
    /// these unchanged.
    /// </summary>
    private int _otherTaps;
    private int _targetTaps;

    /// <summary>
    /// The rig is entered first because the buttons need its canvases and Screens is set on its
    /// running guide.
    /// </summary>
    public GuideRunnerTests()
    {
        _rig = new GuideRig(_server, _userId).Enter();
        Other = ViewKit.Button(UIManager.Instance.GeneralCanvas, "OtherBtn", new Vector2(-250f, 500f), new Vector2(160f, 90f), "别的", ViewKit.Cream);
        Other.AddClickOp("GuideTest_Other", () => _otherTaps++, false);
        Target = ViewKit.Button(UIManager.Instance.GeneralCanvas, "TargetBtn", new Vector2(250f, 500f), new Vector2(160f, 90f), "目标", ViewKit.Warm);
        Target.AddClickOp("GuideTest_Target", () => _targetTaps++, false);
        // The name must equal the target column of entry 95007, or the runner would find nothing
        // to point at there.
        ButtonGuideTarget.Register(GuideTables.TargetName, Target);
        // The probe samples whether the dialog box is up; with no guide alive it yields false
        // instead of throwing.
        Screens = new RecordingScreens(() => UIGuide.Instance?.DialogGO.ActiveSelf == true);
        _rig.Guide.Screens = Screens;
    }

    private TButton Other { get; }
    private TButton Target { get; }
    private RecordingScreens Screens { get; }
    private UIGuide Guide => _rig.Guide;

    public void Dispose()
    {
        _rig.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// For 40 characters the levels give 10, 20 and 40 characters per second: 4, 2 and 1 seconds.
    /// An unsaved setting must behave like level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 2.0)] // no setting saved: 20 characters per second
    [InlineData(0, 4.0)]
    [InlineData(1, 2.0)]
    [InlineData(2, 1.0)]
    public void FortyCharacterLinePrintsAtTheSavedTextSpeed(int? level, double seconds)
    {
        // A null level leaves the preference unwritten, so the runner's default is what gets
        // measured.
        if (level is { } l)
        {
            _rig.Prefs.SetInt(ScreenSettings.TextSpeed, l);
        }
        _rig.Jump(GuideTables.PrintLine);
        Assert.True(Guide.OnPrintAni);
        _rig.Host.RunFor(seconds / 2);
        // Half the time should show about 20 of the 40 characters; 15 to 25 leaves room for frame
        // steps.
        Assert.InRange(Guide.ContentText.VisibleCharacters, 15, 25);
        // Stops 0.1 s short of the end, and the later 0.15 s goes 0.05 s past it. For 2 s the
        // checks fall at 1.9 and 2.05, which pins the finish from both sides.
        _rig.Host.RunFor(seconds / 2 - 0.1);
        Assert.True(Guide.OnPrintAni, "still printing 0.1 s before " + seconds + " s");
        Assert.False(Guide.EndSign.ActiveSelf);
        _rig.Host.RunFor(0.15);
        Assert.False(Guide.OnPrintAni, "a 40-character line is done after " + seconds + " s");
        Assert.True(Guide.EndSign.ActiveSelf);
        // ManualEnd is for a print cut short by a tap; this one ran out by itself.
        Assert.False(Guide.ManualEnd);
    }

    [Fact]
    public void ATapDuringThePrintShowsTheLineWholeAndTheNextTapMovesOn()
    {
        // The slowest level takes 4 s, so the tap after 1 s surely lands in the middle of the
        // print.
        _rig.Prefs.SetInt(ScreenSettings.TextSpeed, 0);
        _rig.Jump(GuideTables.PrintLine);
        _rig.Host.RunFor(1.0);
        Assert.True(Guide.OnPrintAni);

        _rig.Tap(Guide.DialogBtn.Node);
        Assert.False(Guide.OnPrintAni);
        Assert.True(Guide.ManualEnd);
        Assert.Equal(GuideTables.Forty, Guide.ContentText.Value);
        // A finished line reads -1 here, not its length of 40, so don't compare this with a
        // character count.
        Assert.Equal(-1, Guide.ContentText.VisibleCharacters);
        Assert.True(Guide.EndSign.ActiveSelf);
        Assert.Equal(GuideTables.PrintLine, _rig.GD.CurGuideID);

        // The print it cut short does not finish later on its own and show anything twice.
        _rig.Host.RunFor(4.0);
        // The 4 s just run exceeds the 3 s the print had left, so a leftover print would have
        // ended by now.
        Assert.Equal(GuideTables.PrintLine, _rig.GD.CurGuideID);
        Assert.Equal(-1, Guide.ContentText.VisibleCharacters);

        _rig.Tap(Guide.DialogBtn.Node);
        // The id changes with the tap itself, but the new line appears only after the entry's
        // start functions, hence the wait below.
        Assert.Equal(GuideTables.StartFuncs, _rig.GD.CurGuideID);
        _rig.Until(() => Guide.DialogGO.ActiveSelf && Guide.OnPrintAni, "the second line printing");
    }

    [Fact]
    public void LineWithChoicesMovesOnOnlyThroughAChoice()
    {
        _rig.Jump(GuideTables.ChoiceLine);
        Assert.True(Guide.OnPrintAni);
        Assert.False(Guide.SelectionsTrans.ActiveSelf);
        _rig.Until(() => Guide.SelectionsTrans.ActiveSelf, "the choices after the print");
        Assert.False(Guide.OnPrintAni);
        _rig.Frames(2);
        // One child for each id in the entry's selections column, 9501 and 9502.
        Assert.Equal(2, Guide.SelectionsTrans.ChildCount);

        // Only the choice buttons are allowed on a line with choices: a tap on the box beside them does nothing.
        var beside = _rig.Host.ToScreen(new System.Numerics.Vector2(60f, 1215f));
        // Proves the point really hits the dialog button; otherwise a tap that simply missed would
        // pass the check below.
        Assert.Same(Guide.DialogBtn.Node, _rig.Host.App.EventSystem.Raycast(beside)?.Node);
        _rig.Host.Input.Tap(beside);
        _rig.Host.RunInput();
        Assert.Equal(GuideTables.ChoiceLine, _rig.GD.CurGuideID);
        // Children follow the order of the selections column, so the first is 9501, whose next id
        // is 95007.
        var first = Guide.SelectionsTrans.GetChild(0).GetBehaviour<GuideSelUnit>()!;
        Assert.Equal("去按按钮", first.ContenText.Value);
        _rig.Tap(first.UnitBtn.Node);
        Assert.Equal(GuideTables.PlayerOpEntry, _rig.GD.CurGuideID);
    }

    [Fact]
    public void EndFunctionsOfThePreviousEntryRunBeforeStartFunctionsThenTheKindStep()
    {
        _rig.Jump(GuideTables.PrintLine);
        _rig.Idle();
        // Cleared after the jump so that only calls made by the move to the second line are
        // compared.
        Screens.Calls.Clear();
        Screens.DialogShownAt.Clear();
        // The first click completes the print and the second moves on, as with taps in the test
        // above.
        Guide.Click_DialogBtn();
        Guide.Click_DialogBtn();
        _rig.Until(() => Guide.DialogGO.ActiveSelf, "the second line");
        // The first call comes from ClosePortentialUI, the end function of 95001; the other two
        // come from UIItem_Shop and Gallery_Farland, the start functions of 95002, in their listed
        // order.
        Assert.Equal(["HideGuestBurst", "OpenLanternShop", "OpenCollectionSet 2"], Screens.Calls);
        // No call saw the dialog box up: the old line is gone before the functions run, and the
        // new one shows only after them.
        Assert.DoesNotContain(true, Screens.DialogShownAt);
    }

    [Fact]
    public void ForceWaitBlocksEveryControlUntilItsEventAndWaitEventBlocksNone()
    {
        _rig.Jump(GuideTables.ForceWaitEntry);
        _rig.Frames(3);
        Assert.True(Guide.OpForbid);
        _rig.Tap(Other.Node);
        _rig.Tap(Target.Node);
        // Even the registered target is blocked, since a forced wait points at nothing.
        Assert.Equal((0, 0), (_otherTaps, _targetTaps));

        // Entries 95003 and 95004 wait for the same event, so this one trigger must end the first
        // without also ending the second.
        EventManager.Instance!.TriggerEvent(GuideTables.GoEvent);
        _rig.Until(() => _rig.GD.CurGuideID == GuideTables.WaitEventEntry, "the wait entry");
        _rig.Frames(2);
        Assert.False(Guide.OpForbid);
        Assert.False(OpManager.Instance.UnderControl());
        _rig.Tap(Other.Node);
        _rig.Tap(Target.Node);
        Assert.Equal((1, 1), (_otherTaps, _targetTaps));
        Assert.Equal(GuideTables.WaitEventEntry, _rig.GD.CurGuideID);

        EventManager.Instance.TriggerEvent("SomethingElse");
        _rig.Frames(2);
        Assert.Equal(GuideTables.WaitEventEntry, _rig.GD.CurGuideID);
        EventManager.Instance.TriggerEvent(GuideTables.GoEvent);
        _rig.Until(() => _rig.GD.CurGuideID == GuideTables.AutoEntry, "the auto entry");
    }

    [Fact]
    public void ForceWaitWhoseEventNeverComesFreesTheControlsButKeepsWaiting()
    {
        _rig.Jump(GuideTables.StuckForceWait);
        _rig.Frames(3);
        _rig.Tap(Other.Node);
        Assert.Equal(0, _otherTaps);
        // The timeout gives back the controls but does not complete the step: the id and the
        // waiting flag below must stay as they were.
        _rig.Host.RunFor(UIGuide.ForceWaitTimeout + 0.1);
        Assert.False(Guide.OpForbid);
        _rig.Tap(Other.Node);
        Assert.Equal(1, _otherTaps);
        Assert.Equal(1, _rig.LogCount("forced wait for " + GuideTables.NeverEvent));
        Assert.Equal(GuideTables.StuckForceWait, _rig.GD.CurGuideID);
        Assert.True(Guide.waiting);
    }

    [Fact]
    public void TheCurtainStepAsksAgainAfterAnUnansweredRequestAndDrawsOnTheAnswer()
    {
        long seconds = 1000;
        // The lambda reads the local variable on each call, so raising it later moves the client's
        // network clock without real waiting.
        _rig.Core.NetCore.NowSeconds = () => seconds;
        _rig.Jump(GuideTables.CurtainEntry);
        // The server is not pumped: the request stays unanswered until it expires.
        for (int i = 0; i < 30; i++)
        {
            _rig.Host.Step();
        }
        // Jumps the clock far enough for the pending request to expire; the frames after it let
        // the client notice.
        seconds += 6;
        for (int i = 0; i < 30; i++)
        {
            _rig.Host.Step();
        }
        Assert.False(_rig.GD.DrawnCurtain);
        Assert.Equal(1, _rig.LogCount("request " + NetMsgDefine.ReqDrawCurtain));

        _rig.Until(() => _rig.GD.CurGuideID == GuideTables.StuckForceWait, "the curtain drawn and the step moved on");
        Assert.True(_rig.GD.DrawnCurtain);
        Assert.True(_rig.ServerCopy.DrawnCurtain);
        // One matching log line more than before, so a single repeated request was enough.
        Assert.Equal(2, _rig.LogCount("request " + NetMsgDefine.ReqDrawCurtain));
    }

    [Fact]
    public void ARefusedCurtainIsNotDrawnSaysWhyAndIsAskedAgain()
    {
        // Another connection takes the session over with its token (a re-login there): this connection's requests
        // are refused. (A full login elsewhere would instead end this session with its own notice.)
        var other = new HeadlessSessionHost();
        var core = other.CreateCore(new HeadlessChannelSdk(_userId, "Mei"), GuideTables.Source);
        core.Initialize();
        // The server was started on port 0, so the port the system chose has to be read from its
        // end point.
        core.Get<ConnectionManager>()!.ServerPort = _server.Server.EndPoint!.Port;
        bool entered = false;
        core.Get<ConnectionManager>()!.TryConnectToServer(() => core.LoginMgr.ReLogin(_rig.GD.UID, () => entered = true), null);
        // Both ends are stepped by hand, and the cap of 3000 rounds turns a login that never
        // completes into a failed assertion instead of a hang.
        for (int i = 0; i < 3000 && !entered; i++)
        {
            other.RunFrame(0);
            _server.Server.PumpOnce(1);
        }
        Assert.True(entered);

        _rig.Jump(GuideTables.CurtainEntry);
        _rig.Until(() => UIManager.Instance.GetUIContent<GeneralTip>() is { IsShown: true }, "the refusal's tip");
        Assert.Equal("Error Code:" + (int)Code.UserNotExist, UIManager.Instance.GetUIContent<GeneralTip>()!.Text.Value);
        Assert.False(_rig.GD.DrawnCurtain);
        // The second request is refused too, so the step must keep its entry and leave the curtain
        // undrawn.
        _rig.Until(() => _rig.LogCount("request " + NetMsgDefine.ReqDrawCurtain) == 2, "the curtain asked again");
        Assert.False(_rig.GD.DrawnCurtain);
        Assert.Equal(GuideTables.CurtainEntry, _rig.GD.CurGuideID);
        core.Close();
    }

    [Fact]
    public void AutoEntryWhoseFunctionDoesNotMoveOnStaysCurrent()
    {
        _rig.Jump(GuideTables.AutoEntry);
        _rig.Frames(120);
        Assert.Equal(GuideTables.AutoEntry, _rig.GD.CurGuideID);
        // An empty queue shows that the function did run and the entry is not merely stuck before
        // it; next id 95006 is not followed by itself.
        Assert.Empty(Guide.Funcs);
        Assert.Contains("HideGuestBurst", Screens.Calls);
    }

    [Fact]
    public void PlayerOpAllowsOnlyThePointedControlWhichKeepsItsEffectThenMovesOn()
    {
        _rig.Jump(GuideTables.PlayerOpEntry);
        _rig.Frames(3);
        Assert.False(Guide.OpForbid);
        Assert.True(Guide.OpTip.ActiveSelf);
        // The scale comes from the last column of entry 95007, 1.5.
        Assert.Equal(new Vector2(1.5f, 1.5f), Guide.OpTip.LocalScale);
        Assert.Equal(RectTransform.Of(Target.Node).WorldCentre, Guide.OpTip.Position);

        _rig.Tap(Other.Node);
        Assert.Equal(0, _otherTaps);
        Assert.Equal(GuideTables.PlayerOpEntry, _rig.GD.CurGuideID);

        _rig.Tap(Target.Node);
        // The button's own action must run as well as the guide's move to 95008.
        Assert.Equal(1, _targetTaps);
        Assert.Equal(GuideTables.MissingTarget, _rig.GD.CurGuideID);
    }

    [Fact]
    public void PointerTapsTowardsItsTargetAndStopsWhereItBegan()
    {
        var finger = RectTransform.Of(Guide.Finger);
        var rests = new List<Vector2>();
        for (int round = 0; round < 2; round++)
        {
            _rig.Jump(GuideTables.PlayerOpEntry);
            _rig.Frames(3);
            _rig.Host.RunFor(0.2);
            var moving = finger.AnchoredPosition;
            _rig.Tap(Target.Node);
            _rig.Host.RunFor(0.2);
            // The first sample is taken in mid-movement. The tap then moves on to 95008, which
            // shows no tip, so the second sample is the resting place.
            Assert.NotEqual(moving, finger.AnchoredPosition);
            rests.Add(finger.AnchoredPosition);
        }
        // The second showing starts from the same place: the pointer does not drift from entry to entry.
        Assert.Equal(rests[0], rests[1]);
    }

    [Fact]
    public void PlayerOpWithAnUnregisteredTargetLogsAndLeavesEveryControlUsable()
    {
        _rig.Jump(GuideTables.MissingTarget);
        _rig.Frames(3);
        // The missing target is reported by two different messages, each once and not on every
        // frame.
        Assert.Equal(1, _rig.LogCount(string.Format(UIGuide.MissingTargetLog, GuideTables.MissingTargetName, GuideTables.MissingTarget)));
        Assert.Equal(1, _rig.LogCount(string.Format(UIGuide.MissingTargetPosLog, GuideTables.MissingTargetName, GuideTables.MissingTarget)));
        Assert.False(Guide.OpTip.ActiveSelf);
        // With nothing to point at, blocking the other controls would leave the player no way on.
        _rig.Tap(Other.Node);
        Assert.Equal(1, _otherTaps);
    }

    [Fact]
    public void UnknownStepNameIsLoggedAndSkippedAndTheRestRuns()
    {
        _rig.Jump(GuideTables.UnknownStep);
        _rig.Until(() => Guide.DialogGO.ActiveSelf, "the line after the unknown step");
        Assert.Equal(1, _rig.LogCount(string.Format(UIGuide.UnknownStepLog, "NoSuchStep", GuideTables.UnknownStep)));
        // This call comes from ClosePortentialUI, listed after the unknown name, so the queue went
        // on past it.
        Assert.Contains("HideGuestBurst", Screens.Calls);
    }

    [Fact]
    public void DialogPanelTapOnAnotherKindIsReported()
    {
        _rig.Jump(GuideTables.WaitEventEntry);
        _rig.Frames(2);
        // The handler is called directly, so the check does not depend on the dialog box being
        // there to tap.
        Guide.Click_DialogBtn();
        Assert.Equal(1, _rig.LogCount(string.Format(UIGuide.InvalidGuideInfoLog, GuideTables.WaitEventEntry)));
    }

    [Fact]
    public void EveryListedStepFunctionIsTheRunnersInAnyLetterCase()
    {
        // Ties the configuration's list of names to the runner: a name added there without a
        // matching step fails here.
        foreach (string name in Config.GuideStepFunctions.Names)
        {
            Assert.True(Guide.HasStep(name), name);
            Assert.True(Guide.HasStep(name.ToUpperInvariant()), name.ToUpperInvariant());
        }
        // Guards against a lookup that accepts any name, which would make the loop above
        // meaningless.
        Assert.False(Guide.HasStep("NoSuchStep"));
    }

    [Fact]
    public void FinishingClosesTheGuideAndFreesTheControls()
    {
        // A forced wait is used because it holds the controls, so their release can be seen.
        _rig.Jump(GuideTables.ForceWaitEntry);
        _rig.Frames(2);
        Assert.True(OpManager.Instance.UnderControl());
        _rig.Rules.FinishGuide(_rig.GD);
        _rig.Frames(2);
        Assert.Null(UIGuide.Instance);
        Assert.False(OpManager.Instance.UnderControl());
        _rig.Tap(Other.Node);
        Assert.Equal(1, _otherTaps);
    }

    [Fact]
    public void SwitchingTheGuideOffByOtherMeansFreesTheControlsAndDestroysIt()
    {
        _rig.Jump(GuideTables.ForceWaitEntry);
        _rig.Frames(2);
        // Hides the layer through the UI manager without finishing the guide, so the release must
        // come from the guide's own teardown.
        UIManager.Instance.HideContentInCanvas(LayerType.Guide);
        _rig.Frames(2);
        Assert.Null(UIGuide.Instance);
        Assert.False(UIManager.Instance.UIContainer.ContainsKey(UIContentDefine.UIGuide));
        Assert.False(OpManager.Instance.UnderControl());
    }
}
