/*
 * Handles the dialog's buttons and the auto-play state. Click_MoveOnBtn is the central step: it
 * completes a line still printing or goes on to the next entry, and the automatic wait after a
 * line calls it too. A non-null Tween means the line is still printing; AfterPrint clears it.
 * Choices lead on through ShowDialog, a minor one after the server has accepted it. Opening the
 * memory or log window, or hiding the panel, also turns auto play off.
 */
using Velmora.Config;
using System.Globalization;
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client;

public sealed partial class UIDialog
{
    public void Click_MoveOnBtn()
    {
        if (_info is null || OnDreamAni)
        {
            return;
        }
        if (Tween is not null)
        {
            // The print coroutine must be stopped before the line is finished by hand, or it would
            // run AfterPrint a second time when its wait ends.
            StopSequences();
            Tween.Kill();
            ContentText.VisibleCharacters = -1;
            ContentText.Value = _content;
            AfterPrint();
            return;
        }
        // With choices on offer this click cannot go on; the player has to press a choice button.
        if (HasChoices)
        {
            return;
        }
        // Cancels a pending automatic wait, which could otherwise fire during the following line.
        StopSequences();
        if (DialogSession.Tables?.GetDialogInfo(_info.nextdialog) is not null)
        {
            ShowDialog(_info.nextdialog);
        }
        else
        {
            EndDialog(_info.id);
        }
    }

    public void Click_DialogMajorSelBtn(int selectionID)
    {
        if (DialogSession.Has(DialogSession.Player?.CurSelections, selectionID))
        {
            UIExt.ShowGeneralTip("已进行过该抉择");
            return;
        }
        if (DialogSession.Tables?.GetDialogSelInfo(selectionID) is { } sel)
        {
            ShowDialog(sel.dialogid);
        }
    }

    public void Click_DialogMinorSelBtn(int selectionID)
    {
        if (DialogSession.Tables?.GetDialogSelInfo(selectionID) is not { } sel || DialogSession.Requests is not { } req)
        {
            return;
        }
        // Kept for comparison when the reply comes, since _info changes as the dialog moves.
        DialogInfo? asked = _info;
        req.ReqSyncMinorSelectionInDialog(selectionID, sel.dialogid, code =>
        {
            // A reply that arrives after the player has moved on (or left) must not pull the dialog back.
            if (code != Code.Success || !ReferenceEquals(_info, asked) || !IsShown)
            {
                return;
            }
            MinorSelectionAccepted(sel);
        });
    }

    /// <summary>What the server's acceptance of a minor choice does: record it for the guest and go on at its branch.</summary>
    public void MinorSelectionAccepted(DialogSelInfo sel)
    {
        if (DialogSession.Player is { } gd && DialogSession.Rules is { } rules)
        {
            rules.ShowDialog(gd, sel.dialogid);
            rules.SelMinorSelection(gd, DialogSession.CurGuestInfo?.id ?? 0, sel.id);
        }
        ShowDialog(sel.dialogid);
    }

    public void Click_MemoryBtn()
    {
        StopAuto();
        var guest = DialogSession.CurGuestInfo;
        var collection = guest is null ? null : DialogSession.Tables?.GetCollectionInfo(guest.collectionid);
        if (collection is not null && collection.Related.Count > 0)
        {
            UIManager.Instance.ShowUIContent<UIRelatedCollection>(UIContentDefine.UIRelatedCollection, LayerType.General)?.ShowData(collection.id);
        }
        else
        {
            UIExt.ShowGeneralTip("该客人没有前置剧情");
        }
    }

    public void Click_LogBtn()
    {
        StopAuto();
        var chat = UIManager.Instance.ShowUIContent<UIChatLog>(UIContentDefine.UIChatLog, LayerType.General);
        if (chat is null)
        {
            return;
        }
        // StartShowing takes the collection as an argument but reads LastID from the property, so
        // that has to be set before the call.
        chat.CurCollection = DialogSession.CurGuestInfo?.collectionid ?? 0;
        chat.LastID = _info?.id ?? 0;
        chat.StartShowing(chat.CurCollection, CurSelection);
        Analytics?.StoryLogOpened(chat.CurCollection);
    }

    public void Click_HideUIBtn()
    {
        SetPanelHidden(true);
        ManualShowBtn.Node.SetActive(true);
        StopAuto();
    }

    public void Click_ManualShowBtn()
    {
        SetPanelHidden(false);
        ManualShowBtn.Node.SetActive(false);
    }

    public void Click_AutoDialogBtn()
    {
        // Steps through the values 0, 1, 2 and back to 0, so AutoState has to keep to that range.
        CurState = (AutoState)(((int)_curState + 1) % 3);
        if (_curState != AutoState.None)
        {
            // AfterPrint starts the automatic wait when a line ends. If the line has already
            // ended, nothing would start that wait, so the dialog moves on at once.
            if (Tween is null)
            {
                Click_MoveOnBtn();
            }
            if (_info is not null)
            {
                Analytics?.AutoStoryPlay(_info.id);
            }
        }
    }

    private void StopAuto()
    {
        if (_curState != AutoState.None)
        {
            CurState = AutoState.None;
        }
    }

    private void SetCurState(AutoState state)
    {
        _curState = state;
        // The sprite path is built from the enum member's name, so renaming a member changes which
        // sprite is loaded.
        AutoStateImg.Sprite = ResManager.Instance.LoadSprite(string.Format(CultureInfo.InvariantCulture, "UI/Dialog/{0}", state.ToString()));
        AutoStateText.Value = state != AutoState.None ? "自动中" : "自动";
        AutoDialogAni.SetActive(state != AutoState.None);
        // Just None cancels the wait here; on a change of speed, a wait already running keeps the
        // duration it began with.
        if (state == AutoState.None && _autoWait is not null)
        {
            Tree?.Scheduler.Stop(_autoWait);
            _autoWait = null;
        }
        if (Preferences is { } prefs)
        {
            // Saved as a number, so renumbering AutoState would change what stored settings mean.
            prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)state);
            prefs.Save();
        }
    }

    /// <summary>
    /// Null when the host is not a ClientApp; the state is then not saved and lines print at a
    /// speed factor of 1.
    /// </summary>
    private IPreferences? Preferences => (Tree?.Host as ClientApp)?.Services.Preferences;
}
