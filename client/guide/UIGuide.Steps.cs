/*
 * Runs a spoken line, a pointed control and the two waits as steps of the guide's queue. The steps
 * set what the touch gate lets through, then yield until their condition holds. The waits call
 * MoveOnGuide themselves, while a line and a pointed control end without it and leave the advance
 * to a tap. Info, waiting and CurEventType are shared with the queue and the event listener, which
 * can change them between frames.
 */
using System.Collections;
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

// The four kind steps and the dialog panel's tap.
public sealed partial class UIGuide
{
    private Action? _onTargetOperated;
    private Tween? _hintMotion;
    /// <summary>
    /// The moving hint's rectangle and where it stood before the motion; null while no hint moves.
    /// StopHintMotion puts it back there, so repeated hints don't drift.
    /// </summary>
    private (RectTransform Rt, Vector2 At)? _hintRest;

    /// <summary>
    /// Print time of a line at the player's text speed, read when the line starts: the meeting dialog's own rate
    /// (<see cref="UIDialog.PrintDuration"/>), so both kinds of line print alike.
    /// </summary>
    public float PrintDuration(string content) => UIDialog.PrintDuration(content, TextSpeedFactor);

    private float TextSpeedFactor => (Tree?.Host as ClientApp)?.Preferences is { } prefs ? ScreenSettings.TextSpeedFactor(prefs) : 1f;

    private IEnumerator? ShowDialogGuide()
    {
        if (Info is not { } info)
        {
            return null;
        }
        return ShowDialog(info);
    }

    private IEnumerator ShowDialog(GuideInfo info)
    {
        // A line with choices lets the choice taps through instead of the box's, even while it
        // prints; a plain line lets the box's tap through.
        Op.SetOnlyValidOp(info.Selections.Count == 0 ? OpClickGuideDialogBtn : OpClickGuideSelBtn, true);
        DialogGO.SetActive(true);
        FitBox(info.Selections.Count > 0);
        // Asked after the box has been put at the bottom, since the test reads the box's current
        // corners; if the next control lies there, the box is laid out again at the top.
        if (NextTargetUnderBox(info))
        {
            FitBox(info.Selections.Count > 0, atTop: true);
        }
        DialogBtn.Interactable = true;
        OnPrintAni = true;
        EndSign.SetActive(false);
        ManualEnd = false;
        bool hasAvatar = info.avatar.Length > 0;
        Avatar.Node.SetActive(hasAvatar);
        if (hasAvatar)
        {
            Avatar.Sprite = ResManager.Instance.LoadAvatar(info.avatar);
            Avatar.SetNativeSize();
        }
        Name.Value = info.name;
        NamePlate.SetActive(info.name.Length > 0);
        ContentText.Value = "";
        ContentText.RichText = true;
        string content = TableText.FillForCurrentGuest(info.content);
        Tween = ContentText.TweenText(content, PrintDuration(content)).SetEase(Ease.Linear).OnComplete(OnPrintComplete);
        if (info.withvocal.Length > 0)
        {
            SoundManager.Instance?.PlayVocal(info.withvocal);
        }
        // A finished print and a tap both clear OnPrintAni. ManualEnd tells them apart: the tap
        // has already run AfterPrint, and a second run would build the choices again.
        yield return Wait.Until(_notPrinting);
        if (!ManualEnd)
        {
            AfterPrint();
        }
    }

    private void OnPrintComplete()
    {
        OnPrintAni = false;
        Tween = null;
    }

    private void AfterPrint()
    {
        EndSign.SetActive(true);
        UIExt.DestroyAllChildren(SelectionsTrans, true);
        var selections = Info?.Selections;
        bool any = selections is { Count: > 0 };
        SelectionsTrans.SetActive(any);
        // With choices on the box only they lead on: the box itself takes no tap.
        DialogBtn.Interactable = !any;
        if (!any)
        {
            return;
        }
        for (int i = 0; i < selections!.Count; i++)
        {
            var unit = UIManager.Instance.LoadUIContent<GuideSelUnit>(UIContentDefine.GuideSelUnit, SelectionsTrans);
            if (unit is null)
            {
                continue;
            }
            unit.ShowData(selections[i]);
            unit.Action_OnClickUnitBtn = OnSelGuideSelection;
        }
    }

    public void Click_DialogBtn()
    {
        if (Info is not { } info)
        {
            return;
        }
        if ((GuideType)info.type != GuideType.Dialog)
        {
            LogError(string.Format(InvalidGuideInfoLog, info.id));
        }
        // A tap during printing only completes the line, and the next one moves on. The tween is
        // killed before the full text is set, so it can't write over it.
        if (OnPrintAni)
        {
            OnPrintAni = false;
            ManualEnd = true;
            Tween?.Kill();
            Tween = null;
            AfterPrint();
            ContentText.Value = TableText.FillForCurrentGuest(info.content);
            ContentText.VisibleCharacters = -1;
            return;
        }
        MoveOnGuide();
    }

    private IEnumerator ShowPlayerOpGuide()
    {
        OpForbid = false;
        var info = Info;
        var manager = GuideManager.Instance;
        if (info is not null && (GuideType)info.type == GuideType.PlayerOp)
        {
            if (manager is not null && manager.Targets.ContainsKey(info.target))
            {
                // This callback moves the guide on once the control is operated; the step itself
                // ends as soon as the pointer is placed.
                _onTargetOperated ??= OnTargetOperated;
                manager.SetGuideTarget(info.target, true, _onTargetOperated, null);
            }
            else
            {
                // Waiting for a control nobody registered would freeze the game; leave everything usable instead.
                LogError(string.Format(MissingTargetLog, info.target, info.id));
                Op.ResetValid();
            }
        }
        // The control can be operated during this frame and bring the next entry; the pointer must
        // then not appear for the old one.
        yield return null;
        if (info is null || info != Info)
        {
            yield break;
        }
        var pos = manager?.GetGuideTargetPos(info.target);
        if (pos is null)
        {
            LogError(string.Format(MissingTargetPosLog, info.target, info.id));
            yield break;
        }
        Vector2 at = pos.Position;
        // Shown first: turning a rectangle on lays it out again from its anchors.
        OpTip.SetActive(true);
        OpTip.Position = new Vector2(at.X, at.Y);
        OpTip.LocalScale = new Vector2(info.tipscale, info.tipscale);
        // A short tap-tap towards the target, so the pointer reads as "here" and not as a stray mark.
        StartHintMotion(Finger, new Vector2(-12f, 18f), 0.45f, LoopType.Yoyo);
    }

    private void OnTargetOperated()
    {
        Op.ResetValid();
        StopHintMotion();
        OpTip.SetActive(false);
        MoveOnGuide();
    }

    /// <summary>Moves a hint picture by <paramref name="by"/> from where the view put it and back, until stopped.</summary>
    private void StartHintMotion(Node hint, Vector2 by, float seconds, LoopType loop)
    {
        // Stopping first restores the old hint, so the rest position read below is not a point
        // midway through a swing. The finger picture, for instance, rests at (20, -40) and swings
        // to (8, -22).
        StopHintMotion();
        var rt = RectTransform.Of(hint);
        _hintRest = (rt, rt.AnchoredPosition);
        _hintMotion = rt.TweenAnchorPos(rt.AnchoredPosition + by, seconds).SetEase(Ease.InOutSine).SetLoops(-1, loop);
    }

    private void StopHintMotion()
    {
        _hintMotion?.Kill();
        _hintMotion = null;
        if (_hintRest is { } rest)
        {
            rest.Rt.AnchoredPosition = rest.At;
            _hintRest = null;
        }
    }

    private IEnumerator ShowWaitForEvent()
    {
        OpForbid = false;
        waiting = true;
        CurEventType = Info?.target;
        Op.ResetValid();
        // The event may have come before this step began to wait; taking it here ends the wait at
        // once, where it would otherwise need a second raise.
        if (TakeEarlyEvent(CurEventType))
        {
            CurEventType = null;
            waiting = false;
        }
        yield return Wait.Until(_notWaiting);
        MoveOnGuide();
    }

    private IEnumerator ShowForceWait()
    {
        OpForbid = true;
        waiting = true;
        CurEventType = Info?.target;
        Op.SetOnlyValidOp(OpNone, true);
        if (TakeEarlyEvent(CurEventType))
        {
            CurEventType = null;
            waiting = false;
        }
        // Counted in real time from the step's start: begun at 100 s, the controls come back at
        // 110 s if the event is still missing.
        double freeAt = (Tree?.Time.Realtime ?? 0) + ForceWaitTimeout;
        bool freed = false;
        while (waiting)
        {
            // The freed flag keeps the log and the release to one run. The loop goes on
            // afterwards, because it is the event that clears waiting and lets the guide advance.
            if (!freed && Tree is { } tree && tree.Time.Realtime >= freeAt)
            {
                freed = true;
                LogError(string.Format(ForceWaitFreedLog, CurEventType, CurID, ForceWaitTimeout));
                Op.ResetValid();
                OpForbid = false;
            }
            yield return null;
        }
        Op.ResetValid();
        OpForbid = false;
        MoveOnGuide();
    }
}
