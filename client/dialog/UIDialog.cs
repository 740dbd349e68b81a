/*
 * Drives a dialog from its first entry to the closing callback. ShowData clears the earlier state
 * and stores the callback, ShowDialog looks an entry up, and assigning Info leads to ShowEntry,
 * which may wait for a scene animation before ShowTextContent fills the widgets and starts the
 * printing. An entry with empty content is the end marker: EndDialog hides the screen and passes
 * that entry's id to the callback. _info and PreInfo hold the current and previous entries, and
 * OnDreamAni marks the wait between ShowEntry and ShowTextContent.
 */
using Velmora.Config;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// Plays a guest's dialog during a meeting: each entry's scene animation through the house, the line typed out,
/// its choices, and the next entry by tap or automatically; at the end it hands the last entry id back.
/// </summary>
public sealed partial class UIDialog : UIContent
{
    public enum ContentSide
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>
    /// These four values are matched exactly against an entry's withani field, so they have to
    /// agree with the table data.
    /// </summary>
    public const string DreamIn = "dream-in";
    public const string Dreaming = "dreaming";
    public const string DreamOut = "dream-out";
    public const string GuestLeave = "guest-leave";

    public const float Speed = 20f;

    /// <summary>
    /// Compared with the name as stored in the table, before placeholders are filled. Speakers not
    /// listed here are placed on the right.
    /// </summary>
    private static readonly List<string> LeftNames = ["岚汐", "柏舟"];

    private DialogInfo? _info;
    private string _content = "";
    private AutoState _curState;

    public List<string> leftnames => LeftNames;

    public DialogInfo? PreInfo { get; private set; }

    public int CurSelection { get; private set; } = -1;

    /// <summary>
    /// True from the start of ShowEntry until ShowTextContent runs; an animation's callback is
    /// ignored once it is false.
    /// </summary>
    public bool OnDreamAni { get; private set; }

    public Action<int>? Action_OnDialogEnd { get; private set; }

    public Tween? Tween { get; private set; }

    public float FocusLength { get; set; } = 150f;

    public bool FocusLengthEnable { get; set; } = true;

    /// <summary>The house scene that plays the dream and leaving animations; none means go on at once.</summary>
    public IDialogScene? Scene { get; set; }

    /// <summary>The entry on screen; setting it keeps the old one in <see cref="PreInfo"/> and shows the new one.</summary>
    public DialogInfo? Info
    {
        get => _info;
        set
        {
            // Saved before the overwrite, since ShowTextContent compares both backgrounds.
            // Assigning null still moves the old entry to PreInfo but redraws nothing.
            PreInfo = _info;
            _info = value;
            if (value is not null)
            {
                ShowEntry();
            }
        }
    }

    public AutoState CurState
    {
        get => _curState;
        set => SetCurState(value);
    }

    public bool Left => _info is not null && _info.name.Length > 0 && LeftNames.Contains(_info.name);

    /// <summary>
    /// Presence comes from the avatar but the side comes from the name, so an entry with an avatar
    /// and no name is shown on the right.
    /// </summary>
    public ContentSide AvatarSide => _info is null || _info.avatar.Length == 0 ? ContentSide.None : Left ? ContentSide.Left : ContentSide.Right;

    public ContentSide NameSide => _info is null || _info.name.Length == 0 ? ContentSide.None : Left ? ContentSide.Left : ContentSide.Right;

    /// <summary>
    /// Falls back to the right-hand image even when there is no entry, so check AvatarSide to learn
    /// whether a portrait belongs on screen.
    /// </summary>
    public Image Avatar => Left ? AvatarL : AvatarR;

    public Text Name => Left ? NameL : NameR;

    private static IGameAnalytics? Analytics => GameDriver.Instance?.Analytics;

    /// <summary>The line on screen as the player reads it, placeholders filled.</summary>
    public string Content => _content;

    public bool HasChoices => _info is not null && (_info.Selections.Count > 0 || _info.Minor_Selections.Count > 0);

    public void ShowData(int dialogid, Action<int>? onDialogEnd)
    {
        MemoryBtn.Node.SetActive(true);
        LogBtn.Node.SetActive(true);
        DialogBg.Node.SetActive(false);
        // Clears the field directly: the property would move the last entry of the earlier dialog
        // into PreInfo, and the first background would then be compared with it.
        _info = null;
        PreInfo = null;
        // Must be stored before ShowDialog, because a first entry with empty content ends the
        // dialog within that call.
        Action_OnDialogEnd = onDialogEnd;
        Animator.SetBool("start", true);
        ShowDialog(dialogid);
    }

    /// <summary>Records the entry as the meeting's current one, then shows it; an unknown id shows nothing.</summary>
    public void ShowDialog(int id)
    {
        // The rules receive the id before the lookup below, so an id missing from the tables still
        // reaches them while the screen keeps its previous entry.
        if (DialogSession.Player is { } gd)
        {
            DialogSession.Rules?.ShowDialog(gd, id);
        }
        DialogInfo? info = DialogSession.Tables?.GetDialogInfo(id);
        if (info is null)
        {
            return;
        }
        // Keeps the selection only if the tables know it, otherwise -1. It is set before Info
        // because that assignment shows the entry at once.
        CurSelection = DialogSession.Tables?.GetDialogSelInfo(info.belong_selection) is not null ? info.belong_selection : -1;
        if (_curState != AutoState.None)
        {
            Analytics?.AutoStoryPlay(id);
        }
        Info = info;
    }

    private void ShowEntry()
    {
        DialogInfo info = _info!;
        // Raised before the scene is called, so a callback that fires immediately still passes the
        // check in ShowTextContentFor.
        OnDreamAni = true;
        if (info.withani.Length > 0)
        {
            SetPanelHidden(true);
            ManualShowBtn.Node.SetActive(false);
        }
        IDialogScene? scene = Scene;
        // A withani value outside these cases falls to the default and shows the text at once,
        // which also brings back the panel hidden above.
        switch (info.withani)
        {
            case DreamIn:
            case Dreaming:
                if (scene is null) ShowTextContent(); else scene.StartOrKeepCatchDream(ShowTextContentFor(info));
                break;
            case DreamOut:
                if (scene is null) ShowTextContent(); else scene.EndCatchDream(ShowTextContentFor(info));
                break;
            case GuestLeave:
                if (scene is null) ShowTextContent(); else scene.GuestLeaveAni(ShowTextContentFor(info));
                break;
            default:
                ShowTextContent();
                break;
        }
    }

    // A late callback from an animation started for an earlier entry must not show the current one twice.
    private Action ShowTextContentFor(DialogInfo info) => () =>
    {
        // Two checks: a callback for entry A arriving after entry B was set fails the reference
        // test, and a second callback for the same entry fails on OnDreamAni, which the first one
        // cleared.
        if (ReferenceEquals(_info, info) && OnDreamAni)
        {
            ShowTextContent();
        }
    };

    private void ShowTextContent()
    {
        DialogInfo info = _info!;
        OnDreamAni = false;
        SetPanelHidden(false);
        ManualShowBtn.Node.SetActive(false);
        // Empty content means there is no line to print; this entry's id becomes the result of the
        // dialog.
        if (info.content.Length == 0)
        {
            EndDialog(info.id);
            return;
        }
        int guestId = DialogSession.CurGuestInfo?.id ?? 0;
        _content = TableText.Fill(info.content, guestId);
        AvatarL.Node.SetActive(AvatarSide == ContentSide.Left);
        AvatarR.Node.SetActive(AvatarSide == ContentSide.Right);
        if (info.avatar.Length > 0)
        {
            Avatar.Sprite = ResManager.Instance.LoadAvatar(info.avatar);
            if (Avatar.Sprite is not null)
            {
                Avatar.SetNativeSize();
            }
        }
        bool nameLeft = NameSide == ContentSide.Left;
        bool nameRight = NameSide == ContentSide.Right;
        NameL.Node.SetActive(nameLeft);
        NameBgL.Node.SetActive(nameLeft);
        NameR.Node.SetActive(nameRight);
        NameBgR.Node.SetActive(nameRight);
        if (info.name.Length > 0)
        {
            Name.Value = TableText.Fill(info.name, guestId);
        }
        // No previous entry counts as background 0. Going from 0 to 3 sets dreambgauto and curbg
        // and clears prebg and samebg; staying on 3 sets prebg, curbg and samebg and clears
        // dreambgauto.
        int p = PreInfo?.bgtexture ?? 0;
        int c = info.bgtexture;
        Animator.SetBool("dreambgauto", p != c);
        Animator.SetBool("prebg", p != 0);
        Animator.SetBool("curbg", c != 0);
        Animator.SetBool("samebg", p == c);
        DialogBg.Node.SetActive(c != 0);
        if (c != 0)
        {
            DialogBg.Sprite = ResManager.Instance.LoadIllustration(c);
        }
        // Choices and the arrow from the previous entry are put away before the new line starts
        // printing.
        SelectionBg.Node.SetActive(false);
        SelectionList.SetActive(false);
        NekoTe.SetActive(false);
        StartPrint();
    }

    private void EndDialog(int id)
    {
        StopSequences();
        // Copied and cleared before the call, so the callback fires once per ShowData and a new
        // dialog started inside it keeps its own callback. Hiding the node first likewise leaves a
        // screen reopened by the callback visible.
        Action<int>? end = Action_OnDialogEnd;
        Action_OnDialogEnd = null;
        Node.SetActive(false);
        end?.Invoke(id);
    }

    private void SetPanelHidden(bool hidden)
    {
        Animator.SetBool("hide", hidden);
        Panel.SetActive(!hidden);
    }

    /// <summary>Animator callbacks, relayed by <see cref="DialogBgCtrl"/> through the animator control.</summary>
    public void OnAnimStateEnter(Animator animator, AnimatorState state, int layer)
    {
        if (state.Name == DialogAnimator.DialogImgShow)
        {
            DialogBg.Node.SetActive(true);
            // The illustration is taken from the entry current at this moment; with background 0
            // the sprite is left as it was.
            if (_info is { bgtexture: not 0 } info)
            {
                DialogBg.Sprite = ResManager.Instance.LoadIllustration(info.bgtexture);
            }
        }
        else if (state.Name == DialogAnimator.EmptyEnd)
        {
            // Drops the change request once this state is reached; ShowTextContent sets it again
            // when the next entry's background differs.
            animator.SetBool("dreambgauto", false);
        }
    }

    public void OnAnimStateExit(Animator animator, AnimatorState state, int layer)
    {
        // The image is switched off on leaving the hide state, so it stays active while that state
        // plays.
        if (state.Name == DialogAnimator.DialogImgHide)
        {
            DialogBg.Node.SetActive(false);
        }
    }
}
