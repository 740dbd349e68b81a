/*
 * Runs a dialogue whose single view serves two modes. Build creates the nodes and fills the
 * properties, Awake wires the buttons, and a ShowData call then sets the texts, callbacks, button
 * places and background behaviour for that showing. A press hides the node and runs the stored
 * callback. Awake reads the buttons, so Build must have assigned them first.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The one shared popup: confirm/cancel, or confirm only with a clickable background.</summary>
public sealed class UIGeneralPopup : UIContent
{
    /// <summary>
    /// Both callbacks stay stored after a press and are replaced by the next ShowData call; null
    /// means the button only closes the pop-up.
    /// </summary>
    private Action? _onConfirm;
    private Action? _onCancel;

    public TButton BgBtn { get; private set; } = null!;
    public TButton ConfirmBtn { get; private set; } = null!;
    public TButton CancelBtn { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Content { get; private set; } = null!;
    public ResourceTip ResourceTip { get; private set; } = null!;

    public static Node Build()
    {
        var (node, popup) = ViewKit.Root<UIGeneralPopup>("UIGeneralPopup");
        popup.BgBtn = ViewKit.Catcher(node, "BgBtn", ViewKit.Veil, "SE_Return");
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(640f, 480f));
        ViewKit.Sliced(panel, "UI/Common/Popup", 60f);
        popup.Title = ViewKit.Label(panel, "Title", new Vector2(0f, 160f), new Vector2(560f, 64f), "", 42f, ViewKit.WoodDark);
        popup.Content = ViewKit.Label(panel, "Content", new Vector2(0f, 30f), new Vector2(540f, 170f), "", 32f, ViewKit.Ink);
        popup.Content.HorizontalWrap = true;
        // At 240 wide and centred on 135 and -135, the two buttons span 15 to 255 on either side,
        // leaving a gap of 30.
        popup.ConfirmBtn = ViewKit.ArtButton(panel, "ConfirmBtn", new Vector2(ButtonX, ButtonY), new Vector2(240f, 96f), "确定", ViewKit.Look.Yellow);
        popup.CancelBtn = ViewKit.ArtButton(panel, "CancelBtn", new Vector2(-135f, -150f), new Vector2(240f, 96f), "取消", ViewKit.Look.Blue, "SE_Return");
        // Hangs from the root, not the panel: the panel's top edge is at 240, and the 88-high bar
        // centred on 320 starts at 276.
        popup.ResourceTip = ResourceTip.Build(node, new Vector2(0f, 320f));
        return node;
    }

    protected override void Awake()
    {
        BgBtn.AddClickOp(OpDefine.CloseGeneralPopup, CloseGeneralPopup, true);
        CancelBtn.AddClickOp(OpDefine.CloseGeneralPopup, CloseGeneralPopup, true);
        ConfirmBtn.AddClickOp(OpDefine.CloseGeneralPopup, ClickGeneralConfirm, true);
        // PopupLayer lets this pop-up open while touches are restricted, so its buttons need to be
        // exempt or the player could not answer it.
        OpManager.Instance.Unrestrict(BgBtn);
        OpManager.Instance.Unrestrict(CancelBtn);
        OpManager.Instance.Unrestrict(ConfirmBtn);
    }

    public void ShowData_ConfirmCancel(string title, string content, Action? onConfirm, Action? onCancel, bool showResource)
    {
        Title.Value = title;
        Content.Value = content;
        ConfirmBtn.Node.SetActive(true);
        CancelBtn.Node.SetActive(true);
        // Restores the place and the cancel button that an earlier confirm-only showing may have
        // changed.
        RectTransform.Of(ConfirmBtn.Node).AnchoredPosition = new Vector2(ButtonX, ButtonY);
        ResourceTip.Node.SetActive(showResource);
        if (showResource)
        {
            ResourceTip.Refresh();
        }
        // A tap on the background must not count as an answer when there are two choices.
        BgBtn.Interactable = false;
        _onConfirm = onConfirm;
        _onCancel = onCancel;
    }

    public void ShowData_Confirm(string title, string content, Action? onConfirm, bool showResource)
    {
        // Has to run first: it sets the two-button state, which the lines below partly override.
        // The null cancel callback means a background tap just closes the pop-up.
        ShowData_ConfirmCancel(title, content, onConfirm, null, showResource);
        CancelBtn.Node.SetActive(false);
        // Alone, the button takes the middle instead of the right-hand place beside a cancel button.
        RectTransform.Of(ConfirmBtn.Node).AnchoredPosition = new Vector2(0f, ButtonY);
        BgBtn.Interactable = true;
    }

    private const float ButtonX = 135f;
    private const float ButtonY = -150f;

    public void ClickGeneralConfirm()
    {
        // Hidden before the callback runs, so a callback that shows this same pop-up again is not
        // undone by a late hide.
        Node.SetActive(false);
        _onConfirm?.Invoke();
    }

    public void CloseGeneralPopup()
    {
        Node.SetActive(false);
        _onCancel?.Invoke();
    }
}
