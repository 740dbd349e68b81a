/*
 * Builds the dialog screen's node tree in code and connects it to input. Build creates the nodes
 * and stores them in the properties; Awake then registers the animator callbacks and click
 * handlers on those same objects, so it needs Build to have filled them first. Update runs per
 * frame: it passes the focal length to the depth-of-field behaviour and turns keys and the mouse
 * wheel into presses of the existing buttons. Panel groups the parts that disappear together,
 * while the choices and the full-screen catchers hang on the root and stay outside it.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UIDialog
{
    public const float NameFontSize = 32f;
    public const float ContentFontSize = 32f;

    private static readonly Color Clear = Color.FromBytes(0, 0, 0, 0);

    private IDepthOfField? _depthOfField;
    /// <summary>
    /// Tells "not looked yet" from "looked and found none", so the child search runs once even when
    /// it finds nothing and the field stays null.
    /// </summary>
    private bool _depthOfFieldSearched;

    /// <summary>
    /// Build assigns these views. The null! initialiser only quiets the nullable check, so a
    /// property read before its assignment in Build gives null.
    /// </summary>
    public Image AvatarL { get; private set; } = null!;
    public Text NameL { get; private set; } = null!;
    public Image NameBgL { get; private set; } = null!;
    public Image AvatarR { get; private set; } = null!;
    public Text NameR { get; private set; } = null!;
    public Image NameBgR { get; private set; } = null!;
    public Text ContentText { get; private set; } = null!;
    public Image DialogBg { get; private set; } = null!;
    public TButton MoveOnBtn { get; private set; } = null!;
    public TButton MemoryBtn { get; private set; } = null!;
    public TButton LogBtn { get; private set; } = null!;
    public TButton HideUIBtn { get; private set; } = null!;
    public TButton AutoDialogBtn { get; private set; } = null!;
    public TButton ManualShowBtn { get; private set; } = null!;
    public Node SelectionList { get; private set; } = null!;
    public Image SelectionBg { get; private set; } = null!;
    public Node MajorSelectionTip { get; private set; } = null!;
    public Node NekoTe { get; private set; } = null!;
    public Image AutoStateImg { get; private set; } = null!;
    public Text AutoStateText { get; private set; } = null!;
    public Node AutoDialogAni { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public AnimatorCtrl AnimatorCtrl { get; private set; } = null!;

    /// <summary>The dialog panel: box, portraits, names and the top buttons; "hide" takes it away.</summary>
    public Node Panel { get; private set; } = null!;

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIDialog>(UIContentDefine.UIDialog);
        ui.DialogBg = ViewKit.Fill(ViewKit.Stretch(node, "DialogBg"), Color.White);
        ui.DialogBg.PreserveAspect = true;
        ui.SelectionBg = ViewKit.Fill(ViewKit.Stretch(node, "SelectionBg"), ViewKit.Dim);
        ui.MoveOnBtn = ClearButton(node, "MoveOnBtn");

        // ShowTextContent and ShowEntry switch this node as a whole, so anything that must survive
        // a hidden panel belongs on the root node instead.
        var panel = ui.Panel = ViewKit.Stretch(node, "Panel");
        ui.AvatarL = Portrait(panel, "AvatarL", -PortraitX);
        ui.AvatarR = Portrait(panel, "AvatarR", PortraitX);
        DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(panel, "DialogBox", DialogBoxCentre, DialogBoxSize), ViewKit.Panel), DialogArt.DialogBox);
        // The plate spans y -356 to -284 and so straddles the top edge of the dialog box at -330.
        // The name label is its child, centred at zero, and moves with it.
        ui.NameBgL = DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(panel, "NameBgL", new Vector2(-210f, -320f), new Vector2(260f, 72f)), ViewKit.Warm),
            DialogArt.NamePlateLeft);
        ui.NameL = ViewKit.Label(ui.NameBgL.Node, "NameL", Vector2.Zero, new Vector2(230f, 60f), "", NameFontSize, ViewKit.Cream);
        ui.NameBgR = DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(panel, "NameBgR", new Vector2(210f, -320f), new Vector2(260f, 72f)), ViewKit.Warm),
            DialogArt.NamePlateRight);
        ui.NameR = ViewKit.Label(ui.NameBgR.Node, "NameR", Vector2.Zero, new Vector2(230f, 60f), "", NameFontSize, ViewKit.Cream);
        // The text spans y -600 to -390 and x -320 to 320. That keeps it inside the box and below
        // the name plates, whose lower edge is at -356; moving one of the three means checking the
        // others.
        ui.ContentText = ViewKit.Label(panel, "ContentText", new Vector2(0f, -495f), new Vector2(640f, 210f), "", ContentFontSize, ViewKit.Night,
            TextAnchor.UpperLeft);
        ui.ContentText.HorizontalWrap = true;
        ui.ContentText.RichText = true;
        ui.ContentText.LineSpacing = 1.15f;
        ui.NekoTe = ViewKit.Rect(panel, "NekoTe", new Vector2(310f, -595f), new Vector2(40f, 40f));
        DialogArt.Apply(ViewKit.Fill(ui.NekoTe, ViewKit.Warm), DialogArt.NextArrow);

        (ui.MemoryBtn, _) = IconButton(panel, "MemoryBtn", TopRowCentre(0), "回忆", DialogArt.Memory);
        (ui.LogBtn, _) = IconButton(panel, "LogBtn", TopRowCentre(1), "记录", DialogArt.Log);
        (ui.HideUIBtn, _) = IconButton(panel, "HideUIBtn", TopRowCentre(2), "隐藏", DialogArt.Hide);
        (ui.AutoDialogBtn, ui.AutoStateText) = IconButton(panel, "AutoDialogBtn", TopRowCentre(3), "自动", DialogArt.AutoNone);
        // The state picture is the button's own face and the caption under it reads the state.
        ui.AutoStateImg = ui.AutoDialogBtn.Node.GetBehaviour<Image>()!;
        // A little star turning on the button's corner while the lines move on by themselves.
        ui.AutoDialogAni = ViewKit.Picture(ui.AutoDialogBtn.Node, "AutoDialogAni", new Vector2(34f, 34f), new Vector2(34f, 34f), "UI/Common/TurningStar").Node;
        var turn = new Velmora.Engine.Motion.AnimationClip(AutoTurnClip, Velmora.Engine.Motion.ClipWrapMode.Loop);
        // One full turn from time 0 to 2. Because -360 and 0 degrees face the same way, the loop
        // restarts without a visible jump.
        turn.Track("", Velmora.Engine.Motion.ClipProperty.Rotation).Key(0f, 0f).Key(2f, -360f);
        var spin = ui.AutoDialogAni.AddBehaviour<Velmora.Engine.Motion.Animation>();
        spin.AddClip(turn);
        spin.PlayOnEnable = AutoTurnClip;

        ui.MajorSelectionTip = ViewKit.Label(node, "MajorSelectionTip", new Vector2(0f, 380f), new Vector2(600f, 60f), "这是一个重要的抉择",
            30f, ViewKit.Warm).Node;
        ui.SelectionList = ViewKit.Rect(node, "SelectionList", new Vector2(0f, 160f), new Vector2(620f, 460f));
        var list = ui.SelectionList.AddBehaviour<VerticalLayoutGroup>();
        list.Spacing = 24f;
        list.ChildAlignment = TextAnchor.MiddleCenter;
        // Parented to the root, not to Panel: it has to be able to take a press while the panel is
        // inactive.
        ui.ManualShowBtn = ClearButton(node, "ManualShowBtn");

        ui.Animator = node.AddBehaviour<Animator>();
        // The rest of the class sets this controller's bools by string name (start, hide,
        // dreambgauto, prebg, curbg, samebg) and compares its state names, so a rename has to be
        // made on both sides.
        ui.Animator.Controller = DialogAnimator.Build();
        ui.AnimatorCtrl = node.AddBehaviour<AnimatorCtrl>();
        DepthOfFieldAdapter.AddTo(node);
        return node;
    }

    private static TButton ClearButton(Node parent, string name) => ViewKit.Catcher(parent, name, Clear, "Untagged");

    /// <summary>
    /// Names the clip and is also what PlayOnEnable refers to; both uses must keep the same value
    /// or the star has no clip to play.
    /// </summary>
    public const string AutoTurnClip = "turn";

    /// <summary>The box of the line; the house stages its guest just above it.</summary>
    public static readonly Vector2 DialogBoxCentre = new(0f, -480f);

    /// <summary>
    /// With the centre at y -480 the box covers y -630 to -330 and x -360 to 360. The name plates,
    /// text and arrow use their own literal positions, so they do not follow a change made here.
    /// </summary>
    public static readonly Vector2 DialogBoxSize = new(720f, 300f);

    /// <summary>Centres of the speakers' portraits (x mirrored on the left); the guest stands in the gap between them.</summary>
    public const float PortraitX = 200f;

    /// <summary>
    /// With the 480-high portrait rect this gives y -360 to 120, so a portrait's foot reaches 30
    /// below the top of the dialog box. Applying a sprite's native size later can change that
    /// extent.
    /// </summary>
    public const float PortraitY = -120f;

    /// <summary>Width and height of a round top button; its caption hangs below it.</summary>
    public const float TopButtonSize = 80f;

    /// <summary>
    /// Leaves 20 between neighbouring 80-wide buttons, but only 4 between their 96-wide captions.
    /// </summary>
    public const float TopButtonSpacing = 100f;

    /// <summary>
    /// The top row sits under the house's currency bar (its foot is at y 566), which stays on screen in a meeting, and
    /// between the crystal-progress pill (right end x -145) and the check-in button (left edge x 267) shown around it.
    /// </summary>
    public static readonly Vector2 TopRowFirst = new(-95f, 505f);

    /// <summary>
    /// Index 0 gives x -95 and index 3 gives x 205. With captions 96 wide the row runs from -143 to
    /// 253, just inside the limits of -145 and 267, so a fifth button or a wider caption would not
    /// fit.
    /// </summary>
    public static Vector2 TopRowCentre(int index) => TopRowFirst + new Vector2(index * TopButtonSpacing, 0f);

    /// <summary>A round button with the generated icon and its caption below; without the icon the caption sits on the button.</summary>
    private static (TButton Button, Text Caption) IconButton(Node parent, string name, Vector2 centre, string caption, string art)
    {
        var size = new Vector2(TopButtonSize, TopButtonSize);
        // The button's own label stays empty because the caption is a separate Text, which the
        // caller receives and can rewrite; the auto button uses it for its state.
        var button = ViewKit.Button(parent, name, centre, size, "", ViewKit.Cream);
        if (ResManager.Instance.LoadSprite(art) is null)
        {
            return (button, ViewKit.Label(button.Node, "Caption", Vector2.Zero, size, caption, 24f, ViewKit.Night));
        }
        DialogArt.Apply(button.Node.GetBehaviour<Image>()!, art).PreserveAspect = true;
        // Half the button plus half the caption, (80 + 30) / 2 = 55 down, so the caption's top
        // edge meets the button's bottom edge.
        var below = new Vector2(0f, -(TopButtonSize + CaptionHeight) / 2f);
        return (button, ViewKit.Label(button.Node, "Caption", below, new Vector2(CaptionWidth, CaptionHeight), caption, 24f, ViewKit.Cream));
    }

    private const float CaptionHeight = 30f;
    /// <summary>
    /// Wider than the button to give the text room, yet it must stay below TopButtonSpacing or
    /// adjacent captions overlap.
    /// </summary>
    private const float CaptionWidth = 96f;

    private static Image Portrait(Node parent, string name, float x)
    {
        var image = ViewKit.Fill(ViewKit.Rect(parent, name, new Vector2(x, PortraitY), new Vector2(360f, 480f)), Color.White);
        image.PreserveAspect = true;
        return image;
    }

    protected override void Awake()
    {
        AnimatorCtrl.Regist(AnimatorCtrl.State.OnStateEnter, OnAnimStateEnter);
        AnimatorCtrl.Regist(AnimatorCtrl.State.OnStateExit, OnAnimStateExit);
        MoveOnBtn.AddClickOp(Click_MoveOnBtn, true);
        MemoryBtn.AddClickOp(Click_MemoryBtn, true);
        LogBtn.AddClickOp(Click_LogBtn, true);
        ManualShowBtn.AddClickOp(Click_ManualShowBtn, true);
        HideUIBtn.AddClickOp(Click_HideUIBtn, true);
        AutoDialogBtn.AddClickOp(Click_AutoDialogBtn, true);
        // Starts inactive because Update reads this button's active flag to decide whether a key
        // reveals the interface or moves the dialog on.
        ManualShowBtn.Node.SetActive(false);
        MajorSelectionTip.SetActive(false);
        // Clamping keeps the stored number inside 0 to 2 before the cast, so a saved 7 becomes 2
        // and -1 becomes 0; missing preferences give 0. It goes through the property, so
        // SetCurState runs after the widgets are wired.
        CurState = (AutoState)Math.Clamp(Preferences?.GetInt(PlayerPrefsDefine.AutoDialog, 0) ?? 0, 0, 2);
    }

    protected override void Update()
    {
        if (!_depthOfFieldSearched)
        {
            _depthOfFieldSearched = true;
            _depthOfField = Node.GetBehaviourInChildren<IDepthOfField>(includeInactive: true);
        }
        // Written again on every update while enabled, so a new FocusLength takes effect on the
        // next one. Switching FocusLengthEnable off leaves the last written value in place.
        if (FocusLengthEnable && _depthOfField is not null)
        {
            _depthOfField.FocalLength = FocusLength;
        }
        if ((Tree?.Host as ClientApp)?.Input is not { } input)
        {
            return;
        }
        bool key = input.GetKeyDown(EngineKey.Space) || input.GetKeyDown(EngineKey.Enter);
        bool wheelUp = input.WheelDelta > 0f;
        // Only an upward wheel movement counts. Input is ignored while a log screen is shown, so
        // scrolling or pressing keys there does not also drive the dialog underneath.
        if ((!key && !wheelUp) || AnotherScreenOnTop())
        {
            return;
        }
        // A key wins over the wheel when both arrive in the same frame.
        if (key)
        {
            // Keys go through the same gate as a touch, so the guide's restrictions hold for them too.
            (ManualShowBtn.Node.ActiveSelf ? ManualShowBtn : MoveOnBtn).Press();
        }
        else if (LogBtn.Node.ActiveInHierarchy)
        {
            LogBtn.Press();
        }
    }

    /// <summary>
    /// A screen that is not loaded yields null, which fails the pattern and counts as not on top.
    /// </summary>
    private static bool AnotherScreenOnTop() =>
        UIManager.Instance.GetUIContent<UIChatLog>() is { IsShown: true } || UIManager.Instance.GetUIContent<UIStoryLog>() is { IsShown: true };
}
