using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The privacy terms of the desktop channel, with links to the bundled pages, consent and refusal.</summary>
public sealed class UIPrivacy : UIContent
{
    public const string Id = "UIPrivacy";

    /// <summary>
    /// Set by ShowData and cleared by Answer, so it is null whenever no choice is awaited.
    /// </summary>
    private Action<bool>? _answer;

    public TButton AgreeBtn { get; private set; } = null!;
    public TButton RefuseBtn { get; private set; } = null!;
    public TButton PrivacyBtn { get; private set; } = null!;
    public TButton TermsBtn { get; private set; } = null!;

    /// <summary>Opens a bundled page by name ("privacy" or "terms"), false when it cannot; set by the program.</summary>
    public static Func<string, bool> OpenPage { get; set; } = static _ => false;

    public const string PrivacyPage = "privacy";
    public const string TermsPage = "terms";
    public const string CannotOpenFormat = "无法打开{0}";

    /// <summary>Opens the page, or says in a tip that it cannot be opened.</summary>
    public static void OpenPageOrSay(string name)
    {
        if (!OpenPage(name))
        {
            UIExt.ShowGeneralTip(string.Format(CannotOpenFormat, name == PrivacyPage ? "《隐私政策》" : "《用户协议》"));
        }
    }

    /// <summary>
    /// The text says that refusing leaves the game, but this class only reports false; the receiver
    /// of the answer has to act on it.
    /// </summary>
    private const string Terms =
        "欢迎来到Velmora。在你点亮第一盏梦灯之前，请花一点时间读完下面的说明。\n\n" +
        "一、我们保存什么\n我们只在本机保存你的设备账号和游戏设置（音乐、音效、窗口大小），用于登录和保存进度。游戏进度保存在游戏服务器上，只与你的账号相关。\n\n" +
        "二、我们不做什么\n我们不读取你的通讯录、照片和位置，不收集与游戏无关的个人信息，也不会把你的信息出售或交给第三方。\n\n" +
        "三、游戏记录\n为了修正问题、改进游戏，游戏会在本机记录运行日志和匿名的游玩统计（例如打开了哪些界面），其中不含你的真实身份。\n\n" +
        "四、你的选择\n你可以随时在设置中查看《用户协议》和《隐私政策》。删除本机的游戏文件夹即可清除保存在本机的全部信息。\n\n" +
        "五、未成年人\n如果你未满十八岁，请在监护人的陪同下阅读并同意本说明，合理安排游戏时间。\n\n" +
        "请阅读《用户协议》和《隐私政策》，同意后开始游戏；拒绝将退出游戏。";

    public ScrollRect Scroll { get; private set; } = null!;

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIPrivacy>("UIPrivacy");
        ViewKit.Fill(node, ViewKit.Veil, raycast: true);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(670f, 1140f));
        ViewKit.Sliced(panel, "UI/Common/Popup", 60f);
        ViewKit.Label(panel, "Title", new Vector2(0f, 490f), new Vector2(600f, 70f), "用户协议与隐私政策", 42f, ViewKit.WoodDark);
        ViewKit.Picture(panel, "Line", new Vector2(0f, 440f), new Vector2(500f, 14f), "UI/Common/Line");
        ui.Scroll = BuildScroll(panel);
        ui.TermsBtn = LinkButton(panel, "TermsBtn", new Vector2(-150f, -345f), "《用户协议》");
        ui.PrivacyBtn = LinkButton(panel, "PrivacyBtn", new Vector2(150f, -345f), "《隐私政策》");
        // The two choices mirror each other: centred at -145 and 145 and 260 wide, they leave a
        // gap of 30 between them.
        ui.RefuseBtn = ViewKit.ArtButton(panel, "RefuseBtn", new Vector2(-145f, -460f), new Vector2(260f, 100f), "拒绝", ViewKit.Look.Blue, "SE_Return", 36f);
        ui.AgreeBtn = ViewKit.ArtButton(panel, "AgreeBtn", new Vector2(145f, -460f), new Vector2(260f, 100f), "同意", ViewKit.Look.Yellow, fontSize: 36f);
        return node;
    }

    // How near the end (0 = the last line at the view's foot) the fade is taken away.
    private const float EndOfTerms = 0.01f;

    /// <summary>The terms in a clipped view that scrolls with a drag; the text sizes its own height.</summary>
    private static ScrollRect BuildScroll(Node panel)
    {
        var frame = ViewKit.Rect(panel, "Frame", new Vector2(0f, 50f), new Vector2(590f, 700f));
        ViewKit.Fill(frame, ViewKit.WoodDark.WithAlpha(0.08f), raycast: true);
        var viewport = ViewKit.Rect(frame, "Viewport", Vector2.Zero, new Vector2(570f, 680f));
        viewport.AddBehaviour<RectMask>();
        var contentRt = RectTransform.Create(viewport, "Content", 570f, 0f);
        // Inset from the frame's edges so the text never touches the border.
        contentRt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(-36f, 0f));
        var text = contentRt.Node.AddBehaviour<Text>();
        text.FontSize = 30f;
        text.Color = ViewKit.Ink;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalWrap = true;
        text.RaycastTarget = false;
        text.Value = Terms;
        contentRt.Node.AddBehaviour<TextFit>();
        contentRt.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var fade = ViewKit.Picture(frame, "Fade", new Vector2(0f, -300f), new Vector2(590f, 100f), "UI/Common/PaperFade").Node;
        var scroll = frame.AddBehaviour<ScrollRect>();
        scroll.Content = contentRt;
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Horizontal = false;
        // The fade says there is more below; at the end it would only hide the closing line.
        scroll.OnValueChanged.AddListener(position => fade.SetActive(position.Y > EndOfTerms));
        return scroll;
    }

    private static TButton LinkButton(Node panel, string name, Vector2 centre, string caption)
    {
        // The button gets an empty caption and a separate label, so that the text's colour, size
        // and lift of 4 units can be set here.
        var button = ViewKit.ArtButton(panel, name, centre, new Vector2(270f, 84f), "", ViewKit.Look.Grey);
        ViewKit.Label(button.Node, "Text", new Vector2(0f, 4f), new Vector2(270f, 84f), caption, 30f, ViewKit.Cream);
        return button;
    }

    protected override void Awake()
    {
        AgreeBtn.AddClickOp(() => Answer(true), true);
        RefuseBtn.AddClickOp(() => Answer(false), true);
        PrivacyBtn.AddClickOp(static () => OpenPageOrSay(PrivacyPage), true);
        TermsBtn.AddClickOp(static () => OpenPageOrSay(TermsPage), true);
    }

    /// <summary>
    /// A second call before the player chooses replaces the first callback, which then gets no
    /// answer.
    /// </summary>
    public void ShowData(Action<bool> answer) => _answer = answer;

    private void Answer(bool agreed)
    {
        Node.SetActive(false);
        var answer = _answer;
        // Cleared before the call, so a callback that shows this screen again keeps its new
        // callback, and a repeated click finds nothing to call.
        _answer = null;
        answer?.Invoke(agreed);
    }
}
