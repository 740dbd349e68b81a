/*
 * Drives the dialog screen through a DialogRig, which brings the host, preferences, game data, a
 * server copy and a list of ended dialogs. A test typically starts a meeting, opens an entry by
 * its id, taps or lets time run, and reads the dialog's state. Tween is set while a line is
 * printing, Info is the entry on screen and PreInfo the one before it. A tap on a printing line
 * completes it and a tap on a finished line moves on, which explains the many pairs of taps. The
 * screens live in the process-wide UIManager.Instance, so each test disposes its rig.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Rendering;

namespace Velmora.Client.Tests.Dialog;

public sealed class DialogPlayerTests
{
    [Fact]
    public void TapDuringPrintShowsTheWholeLineAndASecondTapAdvances()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        rig.Host.RunFor(0.5);
        Assert.NotNull(dialog.Tween);
        // Half a second in, the 30-character line must be partly out: at least one character, but
        // not all of them.
        Assert.InRange(dialog.ContentText.VisibleCharacters, 1, 29);
        // The meeting stores the entry now on screen, not the last one finished, so its id changes
        // together with the dialog.
        Assert.Equal(90101, rig.GD.Meeting!.DialogID);

        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.Null(dialog.Tween);
        // -1 lifts the limit on visible characters, so the whole text shows whatever its length.
        Assert.Equal(-1, dialog.ContentText.VisibleCharacters);
        Assert.Equal(DialogTables.Thirty, dialog.ContentText.Value);
        Assert.True(dialog.NekoTe.ActiveSelf);
        Assert.Equal(90101, dialog.Info!.id);

        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.Equal(90102, dialog.Info!.id);
        Assert.Equal(90101, dialog.PreInfo!.id);
        Assert.Equal(90102, rig.GD.Meeting!.DialogID);
    }

    [Fact]
    public void TapDuringPrintOfAChoiceLineShowsTheChoicesAndFurtherTapsAreIgnored()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90103);
        // The choices stay hidden while the line prints. Once they are out, the tap area does
        // nothing more, and the entry can be left only by a choice button.
        Assert.False(dialog.SelectionList.ActiveSelf);
        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.True(dialog.SelectionList.ActiveSelf);
        Assert.Equal(2, dialog.SelectionList.ChildCount);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Host.RunFor(2);
        Assert.Equal(90103, dialog.Info!.id);
        Assert.Empty(rig.Ended);
    }

    /// <summary>
    /// Each of these entries asks the house for an animation before its line may print. Two
    /// different entries lead to the same dream call.
    /// </summary>
    [Theory]
    [InlineData(90108, "dream")]
    [InlineData(90162, "dream")]
    [InlineData(90160, "end-dream")]
    [InlineData(90161, "leave")]
    public void TapsDuringTheSceneAnimationAreIgnoredUntilTheHouseCallsBack(int entry, string call)
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        // The rig's OpenDialog is not used here, because the fake scene has to be in place before
        // ShowData asks for the animation.
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
        var scene = new FakeDialogScene();
        dialog.Scene = scene;
        dialog.ShowData(entry, rig.Ended.Add);
        rig.Host.Step();
        Assert.Equal([call], scene.Calls);
        Assert.True(dialog.OnDreamAni);
        Assert.False(dialog.Panel.ActiveSelf);

        // Neither tap may skip the animation, complete a line that has not begun or move to the
        // next entry.
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.True(dialog.OnDreamAni);
        Assert.Null(dialog.Tween);
        Assert.Equal(entry, dialog.Info!.id);

        // Release stands for the house calling back. The panel returns and the print begins only
        // now, so a scene that never calls back would leave the dialog waiting.
        scene.Release();
        Assert.False(dialog.OnDreamAni);
        Assert.True(dialog.Panel.ActiveSelf);
        Assert.NotNull(dialog.Tween);
    }

    [Theory]
    [InlineData(AutoState.Speed1, 6.0)]
    [InlineData(AutoState.Speed2, 3.0)]
    public void AutomaticPlayPrintsAThirtyCharacterLineInOneAndAHalfSecondsThenWaits(AutoState state, double wait)
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        // Written before the dialog opens, because the play state is taken from the preference
        // when the entry is shown.
        rig.Prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)state);
        var dialog = rig.OpenDialog(90101);
        Assert.Equal(state, dialog.CurState);
        Assert.Equal("自动中", dialog.AutoStateText.Value);
        Assert.True(dialog.AutoDialogAni.ActiveSelf);

        float turnedFrom = dialog.AutoDialogAni.LocalRotation;
        rig.Host.RunFor(1.4);
        // The mark is a picture that turns, not a still square.
        Assert.True(MathF.Abs(dialog.AutoDialogAni.LocalRotation - turnedFrom) > 10f, "the automatic-play mark does not turn");
        Assert.NotNull(dialog.Tween);
        // This brings the time to 1.55 s, just past the 1.5 s that 30 characters take at 20 a
        // second.
        rig.Host.RunFor(0.15);
        Assert.Null(dialog.Tween);
        Assert.True(dialog.NekoTe.ActiveSelf);

        // Stops just short of the advance, and the next 0.2 s go past it. For Speed1 the move is
        // due at about 7.5 s: at 7.45 s the entry is still 90101, and at 7.65 s it is 90102.
        rig.Host.RunFor(wait - 0.1);
        Assert.Equal(90101, dialog.Info!.id);
        rig.Host.RunFor(0.2);
        Assert.Equal(90102, dialog.Info!.id);
    }

    [Fact]
    public void SwitchingAutomaticPlayOnAdvancesAFinishedLineAtOnceAndIsRemembered()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        Assert.Equal(AutoState.None, dialog.CurState);
        Assert.Equal("自动", dialog.AutoStateText.Value);
        rig.Tap(dialog.MoveOnBtn.Node);

        // The line is already complete, so switching on must advance at once and not first wait
        // the 6 seconds of Speed1.
        rig.Tap(dialog.AutoDialogBtn.Node);
        Assert.Equal(AutoState.Speed1, dialog.CurState);
        Assert.Equal(90102, dialog.Info!.id);
        // The preference holds the state as a number, here 1 for Speed1, which the next dialog
        // reads back.
        Assert.Equal(1, rig.Prefs.GetInt(PlayerPrefsDefine.AutoDialog));
    }

    [Fact]
    public void SwitchingAutomaticPlayOffDuringTheWaitStopsTheAdvance()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        rig.Prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)AutoState.Speed2);
        var dialog = rig.OpenDialog(90101);
        // At 2 s the line has been out for about half a second, so the switch below falls inside
        // the 3 second wait of Speed2. The later 8 seconds would outlast that wait if it were
        // still running.
        rig.Host.RunFor(2.0);
        Assert.Null(dialog.Tween);

        rig.Tap(dialog.AutoDialogBtn.Node);
        Assert.Equal(AutoState.None, dialog.CurState);
        Assert.Equal(0, rig.Prefs.GetInt(PlayerPrefsDefine.AutoDialog));
        rig.Host.RunFor(8);
        Assert.Equal(90101, dialog.Info!.id);
    }

    [Fact]
    public void AutomaticPlayNeverAdvancesPastAChoice()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        rig.Prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)AutoState.Speed2);
        var dialog = rig.OpenDialog(90103);
        // Ten seconds outlast the 3 second wait of Speed2 many times over what a tap needs, so an
        // advance past the choice would show as another entry.
        rig.Host.RunFor(10);
        Assert.Equal(90103, dialog.Info!.id);
        Assert.True(dialog.SelectionList.ActiveSelf);
    }

    [Fact]
    public void OneMajorAndTwoMinorChoicesGiveThreeButtonsMajorFirstWithTheTip()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90130);
        rig.Tap(dialog.MoveOnBtn.Node);
        var units = new List<DialogSelUnit>();
        for (int i = 0; i < dialog.SelectionList.ChildCount; i++)
        {
            units.Add(dialog.SelectionList.GetChild(i).GetBehaviour<DialogSelUnit>()!);
        }
        // The major choice must come first, with the minor ones after it. Other tests pick a
        // choice by its child index and depend on this order.
        Assert.Equal([9011, 9013, 9014], units.Select(u => u.CurID));
        Assert.Equal([SelectionType.Major, SelectionType.Minor, SelectionType.Minor], units.Select(u => u.Type));
        // A unit carries both the major and the minor look, so the one that does not apply must be
        // switched off as well.
        Assert.True(units[0].MajorSelObj.ActiveSelf);
        Assert.False(units[0].MinorSelObj.ActiveSelf);
        Assert.Equal("「我们一起把歌唱完吧。」", units[0].MajorSelText.Value);
        Assert.Equal("讲讲渔船", units[2].MinorSelText.Value);
        Assert.False(units[0].Selected.ActiveSelf);
        Assert.True(dialog.MajorSelectionTip.ActiveSelf);
        Assert.False(dialog.SelectionBg.Node.ActiveSelf);
    }

    [Fact]
    public void AMajorChoiceAlreadyMadeIsRefusedWithTheTip()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        // The choice is recorded before the dialog opens, as if made earlier. Its button still
        // appears, marked as selected, and pressing it brings the tip without leaving the entry.
        rig.GD.CurSelections!.Add(9011);
        var dialog = rig.OpenDialog(90130);
        rig.Tap(dialog.MoveOnBtn.Node);
        var major = dialog.SelectionList.GetChild(0).GetBehaviour<DialogSelUnit>()!;
        Assert.True(major.Selected.ActiveSelf);

        rig.Tap(major.MajorSelectionBtn.Node);
        Assert.Equal("已进行过该抉择", rig.LastTip);
        Assert.Equal(90130, dialog.Info!.id);
    }

    [Fact]
    public void AMajorChoiceContinuesInItsBranchAndKnowsTheBranch()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90109);
        // -1 means that no branch has been taken. After the second button the value is that
        // choice's id, 9012, and the dialog goes on at 90120.
        Assert.Equal(-1, dialog.CurSelection);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.SelectionList.GetChild(1).GetBehaviour<DialogSelUnit>()!.MajorSelectionBtn.Node);
        Assert.Equal(90120, dialog.Info!.id);
        Assert.Equal(9012, dialog.CurSelection);
    }

    [Fact]
    public void AMinorChoiceAcceptedByTheServerMovesOnAndIsKeptForTheMeeting()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90103);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.SelectionList.GetChild(1).GetBehaviour<DialogSelUnit>()!.MinorSelectionBtn.Node);
        // Right after the tap nothing has moved, because a minor choice waits for the server's
        // answer. A major choice goes on at once, so its test needs no such wait.
        Assert.Equal(90103, dialog.Info!.id);
        rig.UntilReply(() => dialog.Info!.id != 90103, "the minor choice reply");
        Assert.Equal(90107, dialog.Info!.id);
        Assert.Equal(90107, rig.GD.Meeting!.DialogID);
        Assert.Equal([9014], rig.GD.Temp_Minor_Selections);
        // The client's list and the server's copy are checked separately, since an id could be
        // kept on one side and lost on the other.
        Assert.Equal([9014], rig.ServerCopy.Temp_Minor_Selections);
    }

    [Fact]
    public void AMinorChoiceRefusedByTheServerLeavesTheScreenUnchanged()
    {
        // No meeting is open, so the server refuses the choice.
        using var rig = new DialogRig();
        var dialog = rig.OpenDialog(90103);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.SelectionList.GetChild(0).GetBehaviour<DialogSelUnit>()!.MinorSelectionBtn.Node);
        // Gives the refusal time to arrive and be handled. Without this the assertions would hold
        // merely because no answer had come yet.
        rig.Settle();
        rig.Host.Step();
        Assert.Equal(90103, dialog.Info!.id);
        Assert.True(dialog.SelectionList.ActiveSelf);
        Assert.Equal(2, dialog.SelectionList.ChildCount);
        Assert.Empty(rig.GD.Temp_Minor_Selections!);
        Assert.Null(rig.LastTip);
    }

    [Fact]
    public void TheMeetingEndsWithTheLastEntryAndTheRuleRecordsCrystalChoiceAndIllustrations()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        Code? ended = null;
        // Opened without the rig's helper, because the end callback must also send the meeting-end
        // request and not just note the last entry.
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
        // What the house does with the end: the meeting-end request with the last entry.
        dialog.ShowData(rig.GD.Meeting!.DialogID, last =>
        {
            rig.Ended.Add(last);
            rig.Req.ReqMeetingGuestEnd(rig.GD, last, c => ended = c);
        });
        rig.Host.Step();

        // The first tap completes the line and the second moves on. It suits entries without
        // choices; on the others the second tap would be ignored.
        void Next()
        {
            rig.Tap(dialog.MoveOnBtn.Node);
            rig.Tap(dialog.MoveOnBtn.Node);
        }

        Next(); // 90101
        Assert.Equal(90102, dialog.Info!.id);
        // A single tap, so that the picture can be checked between completing 90102 and leaving
        // it: it is collected before the dialog moves on.
        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.Contains(DialogTables.Background, rig.GD.CollectedIllustrations!);
        rig.Tap(dialog.MoveOnBtn.Node);
        Assert.Equal(90103, dialog.Info!.id);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.SelectionList.GetChild(0).GetBehaviour<DialogSelUnit>()!.MinorSelectionBtn.Node);
        // The taps that follow are meant for 90106. Sent before the reply, they would still meet
        // the choices of 90103 and be ignored.
        rig.UntilReply(() => dialog.Info!.id == 90106, "minor choice");
        Next(); // 90106
        Assert.Equal(90108, dialog.Info!.id);
        Next(); // 90108
        rig.Tap(dialog.MoveOnBtn.Node);
        // The first button is the major choice 9011, looked for again at the end. It leads to
        // 90110 without waiting for a reply.
        rig.Tap(dialog.SelectionList.GetChild(0).GetBehaviour<DialogSelUnit>()!.MajorSelectionBtn.Node);
        Assert.Equal(90110, dialog.Info!.id);
        Next(); // 90110
        Next(); // 90111, the last
        // The dialog closes and reports its last entry at once, while the meeting itself ends only
        // with the server's answer, awaited next.
        Assert.Equal([90111], rig.Ended);
        Assert.False(dialog.IsShown);

        rig.UntilReply(() => ended is not null, "meeting end");
        Assert.Equal(Code.Success, ended);
        // Checked after the reply, because the cleared meeting, the crystal and the recorded major
        // choice are results of the accepted end, not of the last tap.
        Assert.Null(rig.GD.Meeting);
        Assert.Contains(DialogTables.Guest, rig.GD.Collections!);
        Assert.Contains(9011, rig.GD.CurSelections!);
        Assert.Contains(DialogTables.BranchPicture, rig.GD.CollectedIllustrations!);
        // The background collected on the way reached the server's copy too.
        Assert.Contains(DialogTables.Background, rig.ServerCopy.CollectedIllustrations!);
        Assert.Equal(rig.GD.CollectedIllustrations, rig.ServerCopy.CollectedIllustrations);
    }

    [Fact]
    public void AnEntryWithoutContentEndsTheDialogAndAnUnknownIdShowsNothing()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90140);
        Assert.Equal([90140], rig.Ended);
        Assert.False(dialog.IsShown);

        // An empty entry reports its own id and closes, but an unknown id is no ending: Info stays
        // null and the list still holds just the first id.
        dialog = rig.OpenDialog(12345678);
        Assert.Null(dialog.Info);
        Assert.Null(dialog.Tween);
        Assert.Equal([90140], rig.Ended);
    }

    /// <summary>
    /// The side depends on the speaker's name. The rows cover both left-hand names, a right-hand
    /// one with a portrait and one without.
    /// </summary>
    [Theory]
    [InlineData(90101, true, false)] // 柏舟
    [InlineData(90130, true, false)] // 岚汐
    [InlineData(90102, false, true)] // 老沐
    [InlineData(90201, false, true)] // 阿栀, no portrait
    public void LeftNamesSpeakOnTheLeftAndEveryoneElseOnTheRight(int entry, bool left, bool right)
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(entry);
        var info = dialog.Info!;
        Assert.Equal(left, dialog.NameL.Node.ActiveSelf);
        Assert.Equal(left, dialog.NameBgL.Node.ActiveSelf);
        Assert.Equal(right, dialog.NameR.Node.ActiveSelf);
        Assert.Equal(right, dialog.NameBgR.Node.ActiveSelf);
        Assert.Equal(info.name, (left ? dialog.NameL : dialog.NameR).Value);
        // The expected portrait comes from the entry itself, so 90201 must show its name on the
        // right and no picture on either side.
        bool portrait = info.avatar.Length > 0;
        Assert.Equal(portrait && left, dialog.AvatarL.Node.ActiveSelf);
        Assert.Equal(portrait && right, dialog.AvatarR.Node.ActiveSelf);
    }

    [Fact]
    public void TheBackgroundParametersFollowThePreviousAndCurrentPicture()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        var animator = dialog.Animator;
        Assert.False(dialog.DialogBg.Node.ActiveSelf);
        Assert.False(animator.GetBool("curbg"));

        rig.Tap(dialog.MoveOnBtn.Node);
        // The direct call moves on at once, so the parameters can be read before time runs and the
        // animator acts on them; a second later dreambgauto is false again.
        dialog.Click_MoveOnBtn(); // to 90102, which brings a picture
        // prebg and curbg say whether the previous and the current entry have a picture, samebg
        // whether it is the same one, and dreambgauto whether the change must be animated. From
        // 90101 to 90102 a picture appears, so curbg and dreambgauto are true and the other two
        // false.
        Assert.True(animator.GetBool("dreambgauto"));
        Assert.False(animator.GetBool("prebg"));
        Assert.True(animator.GetBool("curbg"));
        Assert.False(animator.GetBool("samebg"));
        Assert.True(dialog.DialogBg.Node.ActiveSelf);
        var entered = new List<string>();
        // Subscribed before the next frame, or the brief show state would be missed. The handler
        // stays on and later catches the hide state too.
        animator.StateEntered += (_, s) => entered.Add(s.Name);
        rig.Host.Frames(2);
        Assert.Contains(DialogAnimator.DialogImgShow, entered);
        // After two frames the fade has hardly begun, so the picture may be at most half opaque; a
        // second later it must be full.
        Assert.InRange(dialog.DialogBg.Color.A, 0f, 0.5f);
        rig.Host.RunFor(1);
        Assert.Equal(1f, dialog.DialogBg.Color.A, 3);
        Assert.Equal(DialogAnimator.EmptyEnd, animator.CurrentStateName);
        Assert.False(animator.GetBool("dreambgauto"));
        Assert.True(dialog.DialogBg.Node.ActiveSelf);

        rig.Tap(dialog.MoveOnBtn.Node);
        dialog.Click_MoveOnBtn(); // to 90103, the same picture
        // An unchanged picture must stay without fading again, so samebg is true and no animation
        // is asked for.
        Assert.False(animator.GetBool("dreambgauto"));
        Assert.True(animator.GetBool("samebg"));
        Assert.True(animator.GetBool("prebg"));

        // Showing 90106 directly avoids the choice of 90103 and its wait for the server.
        dialog.ShowDialog(90106); // the picture goes
        Assert.True(animator.GetBool("dreambgauto"));
        Assert.False(animator.GetBool("curbg"));
        rig.Host.RunFor(1);
        Assert.Contains(DialogAnimator.DialogImgHide, entered);
        // Showing and hiding both finish in this state, so the state alone does not tell whether
        // the picture is there; the node's activity does.
        Assert.Equal(DialogAnimator.EmptyEnd, animator.CurrentStateName);
        Assert.False(dialog.DialogBg.Node.ActiveSelf);
    }

    [Fact]
    public void HideAndShowButtonsTakeThePanelAwayAndStopAutomaticPlay()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        rig.Prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)AutoState.Speed1);
        var dialog = rig.OpenDialog(90101);
        rig.Tap(dialog.HideUIBtn.Node);
        Assert.False(dialog.Panel.ActiveSelf);
        Assert.True(dialog.ManualShowBtn.Node.ActiveSelf);
        // Hiding the panel must also switch automatic play off, or lines would go by while the
        // player cannot see them.
        Assert.Equal(AutoState.None, dialog.CurState);
        rig.Tap(dialog.ManualShowBtn.Node);
        Assert.True(dialog.Panel.ActiveSelf);
        Assert.False(dialog.ManualShowBtn.Node.ActiveSelf);
    }

    [Fact]
    public void SpaceAndEnterActAsATapAndTheWheelUpOpensTheChatLog()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        rig.Host.Input.TapKey(EngineKey.Space);
        rig.Host.RunInput();
        Assert.Null(dialog.Tween);
        rig.Host.Input.TapKey(EngineKey.Enter);
        rig.Host.RunInput();
        Assert.Equal(90102, dialog.Info!.id);

        // The wheel turns over the tap area, so the event goes to the dialog, and 1 is a step
        // upwards.
        rig.Host.Input.Wheel(rig.Host.ScreenPointOf(dialog.MoveOnBtn.Node), 1f);
        rig.Host.RunInput();
        var chat = UIManager.Instance.GetUIContent<UIChatLog>();
        Assert.NotNull(chat);
        Assert.True(chat.IsShown);
        // The log is opened up to the entry on screen, so its last id must be the current one.
        Assert.Equal(90102, chat.LastID);
        // With the log on top the keys no longer reach the dialog.
        rig.Host.Input.TapKey(EngineKey.Space);
        rig.Host.RunInput();
        Assert.Equal(90102, dialog.Info!.id);
    }

    [Fact]
    public void TheMemoryButtonOpensTheRelatedStoriesOrSaysThereAreNone()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(90101);
        rig.Tap(dialog.MemoryBtn.Node);
        var related = UIManager.Instance.GetUIContent<UIRelatedCollection>();
        Assert.True(related is { IsShown: true }, "the memory button opened no related crystals");
        Assert.Equal(DialogTables.Guest, related.CurID);

        // A second rig with another guest covers the case without earlier stories. It starts while
        // the first is still alive, so the checks on the first must be finished by now.
        using var plain = new DialogRig();
        plain.StartMeeting(DialogTables.PlainGuest);
        var other = plain.OpenDialog(90201);
        plain.Tap(other.MemoryBtn.Node);
        Assert.Equal("该客人没有前置剧情", plain.LastTip);
    }

    [Fact]
    public void TheFocalLengthIsPushedWhileEnabled()
    {
        using var rig = new DialogRig();
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
        // The fake sits on the dialog's panel and keeps the last value pushed to it, which lets
        // the test see a frame in which nothing is pushed.
        var dof = dialog.Panel.AddBehaviour<FakeDepthOfField>();
        dialog.ShowData(90101, rig.Ended.Add);
        rig.Host.Step();
        Assert.Equal(150f, dof.FocalLength);
        // While disabled, the new length of 80 must not get through, so the fake keeps 150.
        // Enabling it again pushes 80 on the next frame.
        dialog.FocusLengthEnable = false;
        dialog.FocusLength = 80f;
        rig.Host.Step();
        Assert.Equal(150f, dof.FocalLength);
        dialog.FocusLengthEnable = true;
        rig.Host.Step();
        Assert.Equal(80f, dof.FocalLength);
    }

    [Fact]
    public void TheDialogBlursTheSceneBehindItWhileItIsOpen()
    {
        using var rig = new DialogRig();
        var blur = rig.Host.App.Pipeline.SceneBlur;
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
        dialog.ShowData(90101, rig.Ended.Add);
        rig.Host.Step();
        // Compared through SceneBlur's own conversion, so the test pins the link between focal
        // length and blur, not a particular strength. 150 is the length the dialog opens with.
        Assert.Equal(SceneBlur.StrengthForFocalLength(150f), blur.Strength);
        Assert.True(blur.IsOn);
        Assert.Contains(rig.Host.Renderer.Passes, p => p.Name == RenderPipeline.SceneBlurPassName);

        dialog.FocusLength = 30f;
        rig.Host.Step();
        Assert.Equal(SceneBlur.StrengthForFocalLength(30f), blur.Strength);

        // Closing the dialog must turn the blur off and drop its render pass, or the room would
        // stay blurred with nothing in front of it.
        UIManager.Instance.HideUIContent<UIDialog>();
        rig.Host.Step();
        Assert.False(blur.IsOn);
        Assert.DoesNotContain(rig.Host.Renderer.Passes, p => p.Name == RenderPipeline.SceneBlurPassName);
    }

    [Fact]
    public void TheHouseOpensTheDialogThroughItsHost()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var ended = new List<int>();
        // Takes the house's way in and sets no scene, so the host itself has to supply the shared
        // house scene and pass the end callback on.
        ShellHouseHost.Instance.OpenDialog(90101, ended.Add);
        var dialog = UIManager.Instance.GetUIContent<UIDialog>()!;
        Assert.True(dialog.IsShown);
        Assert.Same(HouseDialogScene.Shared, dialog.Scene);
        Assert.NotNull(dialog.Tween);
        Assert.Equal(90101, rig.GD.Meeting!.DialogID);
        // Entry 90140 has no content, so showing it ends the dialog at once and calls the house's
        // callback with that id.
        dialog.ShowDialog(90140);
        Assert.Equal([90140], ended);
    }
}
