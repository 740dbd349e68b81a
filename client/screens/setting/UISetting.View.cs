/*
 * Builds the settings screen's node tree and keeps references to the controls that the behaviour
 * half of UISetting later fills and listens to. Build creates the root together with its
 * UISetting, then lays out a full-screen backdrop, the window with its rows, and a help popup over
 * both. Stepper makes the three rows that share the minus, value, plus shape. Texts that depend on
 * the player or the preferences start empty here and get their content from ShowData. No click
 * action is attached in this half; Awake does that, so Build has to assign a control before Awake
 * reaches it.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UISetting
{
    /// <summary>
    /// These properties are null until Build assigns them; the null! only silences the compiler.
    /// Awake and ShowData use them without null checks, so a control dropped from Build fails there
    /// and not here.
    /// </summary>
    public Node NormalWindowObj { get; private set; } = null!;
    public Text UserNameText { get; private set; } = null!;
    public TButton LogOutBtn { get; private set; } = null!;
    public TButton UpdateAccountBtn { get; private set; } = null!;
    public CheckOption BGMControll { get; private set; } = null!;
    public CheckOption SEControll { get; private set; } = null!;
    public CheckOption WindowControll { get; private set; } = null!;
    public TButton BGMDownBtn { get; private set; } = null!;
    public TButton BGMUpBtn { get; private set; } = null!;
    public Text BGMValueText { get; private set; } = null!;
    public TButton SEDownBtn { get; private set; } = null!;
    public TButton SEUpBtn { get; private set; } = null!;
    public Text SEValueText { get; private set; } = null!;
    public TButton TextSpeedDownBtn { get; private set; } = null!;
    public TButton TextSpeedUpBtn { get; private set; } = null!;
    public Text TextSpeedText { get; private set; } = null!;
    public TButton HelpBtn { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;
    public TButton CloseBtn { get; private set; } = null!;
    public Node HelpPopupObj { get; private set; } = null!;
    public TButton HelpPopupBgBtn { get; private set; } = null!;
    public TButton PrivacyBtn { get; private set; } = null!;
    public TButton TermsOfServiceBtn { get; private set; } = null!;
    public Text UIDText { get; private set; } = null!;

    public static Node Build()
    {
        var (node, s) = ViewKit.Root<UISetting>("UISetting");
        s.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Dim);
        // Added after the backdrop, so the window lies over it and a click beside the window
        // reaches BgBtn, which closes the screen.
        s.NormalWindowObj = ViewKit.Rect(node, "NormalWindowObj", Vector2.Zero, new Vector2(660f, 1160f));
        var w = s.NormalWindowObj;
        ViewKit.Sliced(w, ScreenKit.PopupPath, ScreenKit.PopupBorder);
        ViewKit.Label(w, "Title", new Vector2(0f, 496f), new Vector2(600f, 64f), "设置", 44f, ViewKit.WoodDark);
        // The same round close picture as the lantern bag, in the window's top-right corner.
        s.CloseBtn = ScreenKit.CloseButton(w, new Vector2(270f, 500f));
        // Left-aligned and 300 wide around x = -120, so it ends at x = 30, clear of the logout
        // button that starts at 185 - 100 = 85.
        s.UserNameText = ViewKit.Label(w, "UserNameText", new Vector2(-120f, 430f), new Vector2(300f, 50f), "", 32f, ViewKit.Ink, TextAnchor.MiddleLeft);
        s.UIDText = ViewKit.Label(w, "UIDText", new Vector2(0f, 370f), new Vector2(600f, 40f), "", 24f, ViewKit.WoodDark);
        // Below the close button's corner, so neither covers the other.
        s.LogOutBtn = ViewKit.ArtButton(w, "LogOutBtn", new Vector2(185f, 418f), new Vector2(200f, 76f), "登出", ViewKit.Look.Blue, fontSize: 30f);
        s.UpdateAccountBtn = ViewKit.ArtButton(w, "UpdateAccountBtn", new Vector2(185f, 350f), new Vector2(200f, 76f), "升级账号", ViewKit.Look.Blue, fontSize: 30f);
        s.BGMControll = CheckOption.Build(w, "BGMControll", new Vector2(0f, 280f), "音乐");
        (s.BGMDownBtn, s.BGMValueText, s.BGMUpBtn) = Stepper(w, "BGMVolume", new Vector2(0f, 200f), "音乐音量");
        s.SEControll = CheckOption.Build(w, "SEControll", new Vector2(0f, 110f), "音效");
        (s.SEDownBtn, s.SEValueText, s.SEUpBtn) = Stepper(w, "SEVolume", new Vector2(0f, 30f), "音效音量");
        (s.TextSpeedDownBtn, s.TextSpeedText, s.TextSpeedUpBtn) = Stepper(w, "TextSpeed", new Vector2(0f, -60f), "文字速度");
        s.WindowControll = CheckOption.Build(w, "WindowControll", new Vector2(0f, -150f), "全屏");
        s.HelpBtn = ViewKit.ArtButton(w, "HelpBtn", new Vector2(0f, -290f), new Vector2(400f, 96f), "帮助与客服", ViewKit.Look.Yellow);
        s.PrivacyBtn = ViewKit.ArtButton(w, "PrivacyBtn", new Vector2(-140f, -430f), new Vector2(260f, 86f), "隐私政策", ViewKit.Look.Blue, fontSize: 30f);
        s.TermsOfServiceBtn = ViewKit.ArtButton(w, "TermsOfServiceBtn", new Vector2(140f, -430f), new Vector2(260f, 86f), "用户协议", ViewKit.Look.Blue, fontSize: 30f);
        // A child of the root and not of the window, so its own backdrop can cover the window too.
        // Build leaves its active state alone; ShowData hides it each time the screen is shown.
        s.HelpPopupObj = ViewKit.Stretch(node, "HelpPopupObj");
        s.HelpPopupBgBtn = ScreenKit.Backdrop(s.HelpPopupObj, "HelpPopupBgBtn", ViewKit.Dim);
        var help = ScreenKit.PaperPanel(s.HelpPopupObj, "Panel", Vector2.Zero, new Vector2(560f, 300f));
        // Fixed text, since this popup has one use: ClickHelp opens it when there is no channel
        // SDK to ask.
        ViewKit.Label(help, "Text", Vector2.Zero, new Vector2(520f, 260f), "暂时无法打开客服页面", 30f, ViewKit.Ink);
        return node;
    }

    /// <summary>
    /// Builds one row and returns its controls from left to right. Down and Up have the same type,
    /// so a caller that swaps them in its deconstruction still compiles but steps the setting the
    /// wrong way.
    /// </summary>
    private static (TButton Down, Text Value, TButton Up) Stepper(Node parent, string name, Vector2 centre, string caption)
    {
        var row = ViewKit.Rect(parent, name, centre, new Vector2(560f, 70f));
        ViewKit.Label(row, "Caption", new Vector2(-100f, 0f), new Vector2(300f, 60f), caption, 30f, ViewKit.Ink, TextAnchor.MiddleLeft);
        // The pill pictures keep their round ends only from 96 units wide.
        var down = ViewKit.ArtButton(row, "DownBtn", new Vector2(40f, 0f), new Vector2(96f, 64f), "−", ViewKit.Look.Blue, fontSize: 36f);
        // Fills the gap between the buttons exactly: the minus button ends at 40 + 48 = 88, this
        // label runs from 88 to 188, and the plus button starts at 236 - 48 = 188. Widening any of
        // the three means moving its neighbours.
        var value = ViewKit.Label(row, "ValueText", new Vector2(138f, 0f), new Vector2(100f, 60f), "", 28f, ViewKit.WoodDark);
        var up = ViewKit.ArtButton(row, "UpBtn", new Vector2(236f, 0f), new Vector2(96f, 64f), "+", ViewKit.Look.Blue, fontSize: 36f);
        return (down, value, up);
    }
}
