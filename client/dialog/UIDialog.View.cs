using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UIDialog
{
    private static readonly Color Clear = Color.FromBytes(0, 0, 0, 0);

    private IDepthOfField? _depthOfField;
    private bool _depthOfFieldSearched;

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

        var panel = ui.Panel = ViewKit.Stretch(node, "Panel");
        ui.AvatarL = Portrait(panel, "AvatarL", -200f);
        ui.AvatarR = Portrait(panel, "AvatarR", 200f);
        DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(panel, "DialogBox", new Vector2(0f, -480f), new Vector2(720f, 300f)), ViewKit.Panel), DialogArt.DialogBox);
        ui.NameBgL = DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(panel, "NameBgL", new Vector2(-210f, -320f), new Vector2(260f, 72f)), ViewKit.Warm),
            DialogArt.NamePlateLeft);
        ui.NameL = ViewKit.Label(ui.NameBgL.Node, "NameL", Vector2.Zero, new Vector2(230f, 60f), "", 32f, ViewKit.Cream);
        ui.NameBgR = DialogArt.Apply(ViewKit.Fill(ViewKit.Rect(panel, "NameBgR", new Vector2(210f, -320f), new Vector2(260f, 72f)), ViewKit.Warm),
            DialogArt.NamePlateRight);
        ui.NameR = ViewKit.Label(ui.NameBgR.Node, "NameR", Vector2.Zero, new Vector2(230f, 60f), "", 32f, ViewKit.Cream);
        ui.ContentText = ViewKit.Label(panel, "ContentText", new Vector2(0f, -495f), new Vector2(640f, 210f), "", 32f, ViewKit.Night,
            TextAnchor.UpperLeft);
        ui.ContentText.HorizontalWrap = true;
        ui.ContentText.RichText = true;
        ui.ContentText.LineSpacing = 1.15f;
        ui.NekoTe = ViewKit.Rect(panel, "NekoTe", new Vector2(310f, -595f), new Vector2(40f, 40f));
        DialogArt.Apply(ViewKit.Fill(ui.NekoTe, ViewKit.Warm), DialogArt.NextArrow);

        ui.MemoryBtn = IconButton(panel, "MemoryBtn", new Vector2(-280f, 600f), "回忆", DialogArt.Memory);
        ui.LogBtn = IconButton(panel, "LogBtn", new Vector2(-140f, 600f), "记录", DialogArt.Log);
        ui.HideUIBtn = FlatButton(panel, "HideUIBtn", new Vector2(0f, 600f), new Vector2(120f, 64f));
        ViewKit.Label(ui.HideUIBtn.Node, "Text", Vector2.Zero, new Vector2(110f, 60f), "隐藏", 30f, ViewKit.Cream);
        ui.AutoDialogBtn = FlatButton(panel, "AutoDialogBtn", new Vector2(220f, 600f), new Vector2(220f, 64f));
        ui.AutoStateImg = ViewKit.Fill(ViewKit.Rect(ui.AutoDialogBtn.Node, "AutoStateImg", new Vector2(-70f, 0f), new Vector2(48f, 48f)), Color.White);
        ui.AutoStateText = ViewKit.Label(ui.AutoDialogBtn.Node, "AutoStateText", new Vector2(30f, 0f), new Vector2(140f, 60f), "自动", 30f,
            ViewKit.Cream);
        ui.AutoDialogAni = ViewKit.Rect(ui.AutoDialogBtn.Node, "AutoDialogAni", new Vector2(100f, 22f), new Vector2(14f, 14f));
        ViewKit.Fill(ui.AutoDialogAni, ViewKit.Warm);

        ui.MajorSelectionTip = ViewKit.Label(node, "MajorSelectionTip", new Vector2(0f, 430f), new Vector2(600f, 60f), "这是一个重要的抉择",
            30f, ViewKit.Warm).Node;
        ui.SelectionList = ViewKit.Rect(node, "SelectionList", new Vector2(0f, 160f), new Vector2(620f, 460f));
        var list = ui.SelectionList.AddBehaviour<VerticalLayoutGroup>();
        list.Spacing = 24f;
        list.ChildAlignment = TextAnchor.MiddleCenter;
        ui.ManualShowBtn = ClearButton(node, "ManualShowBtn");

        ui.Animator = node.AddBehaviour<Animator>();
        ui.Animator.Controller = DialogAnimator.Build();
        ui.AnimatorCtrl = node.AddBehaviour<AnimatorCtrl>();
        DepthOfFieldAdapter.AddTo(node);
        return node;
    }

    private static TButton ClearButton(Node parent, string name) => ViewKit.Catcher(parent, name, Clear, "Untagged");

    /// <summary>A night-blue pill matching the icons; its tint keeps the colour instead of whitening it.</summary>
    private static TButton FlatButton(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var button = ViewKit.Button(parent, name, centre, size, "", ViewKit.Panel);
        button.NormalColor = ViewKit.Panel;
        button.HighlightedColor = ViewKit.Panel;
        button.PressedColor = Color.Lerp(ViewKit.Panel, ViewKit.Night, 0.5f);
        return button;
    }

    /// <summary>A button with the generated icon and its caption below; without the icon the caption sits on the button.</summary>
    private static TButton IconButton(Node parent, string name, Vector2 centre, string caption, string art)
    {
        var size = new Vector2(120f, 64f);
        if (ResManager.Instance.LoadSprite(art) is null)
        {
            return ViewKit.Button(parent, name, centre, size, caption, ViewKit.Cream);
        }
        var button = ViewKit.Button(parent, name, centre, size, "", ViewKit.Cream);
        DialogArt.Apply(button.Node.GetBehaviour<Image>()!, art);
        ViewKit.Label(button.Node, "Caption", new Vector2(0f, -50f), new Vector2(120f, 36f), caption, 24f, ViewKit.Cream);
        return button;
    }

    private static Image Portrait(Node parent, string name, float x)
    {
        var image = ViewKit.Fill(ViewKit.Rect(parent, name, new Vector2(x, -120f), new Vector2(360f, 480f)), Color.White);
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
        ManualShowBtn.Node.SetActive(false);
        MajorSelectionTip.SetActive(false);
        CurState = (AutoState)Math.Clamp(Preferences?.GetInt(PlayerPrefsDefine.AutoDialog, 0) ?? 0, 0, 2);
    }

    protected override void Update()
    {
        if (!_depthOfFieldSearched)
        {
            _depthOfFieldSearched = true;
            _depthOfField = Node.GetBehaviourInChildren<IDepthOfField>(includeInactive: true);
        }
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
        if ((!key && !wheelUp) || AnotherScreenOnTop())
        {
            return;
        }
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

    private static bool AnotherScreenOnTop() =>
        UIManager.Instance.GetUIContent<UIChatLog>() is { IsShown: true } || UIManager.Instance.GetUIContent<UIStoryLog>() is { IsShown: true };
}
