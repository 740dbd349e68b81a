using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The privacy terms of the desktop channel, with links to the bundled pages, consent and refusal.</summary>
public sealed class UIPrivacy : UIContent
{
    public const string Id = "UIPrivacy";

    private Action<bool>? _answer;

    public TButton AgreeBtn { get; private set; } = null!;
    public TButton RefuseBtn { get; private set; } = null!;
    public TButton PrivacyBtn { get; private set; } = null!;
    public TButton TermsBtn { get; private set; } = null!;

    /// <summary>Opens a bundled page by name ("privacy" or "terms"); set by the program.</summary>
    public static Action<string> OpenPage { get; set; } = static _ => { };

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIPrivacy>("UIPrivacy");
        ViewKit.Fill(node, ViewKit.Dim, raycast: true);
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(640f, 760f));
        ViewKit.Fill(panel, ViewKit.Panel.WithAlpha(1f), raycast: true);
        ViewKit.Label(panel, "Title", new Vector2(0f, 310f), new Vector2(600f, 70f), "用户协议与隐私政策", 40f, ViewKit.Warm);
        var text = ViewKit.Label(panel, "Content", new Vector2(0f, 60f), new Vector2(570f, 380f),
            "欢迎来到Velmora。我们只在本机保存你的设备账号和游戏设置，用于登录和保存进度。请阅读《用户协议》和《隐私政策》，同意后开始游戏。",
            30f, ViewKit.Cream, TextAnchor.UpperLeft);
        text.HorizontalWrap = true;
        text.Node.AddBehaviour<TextFit>();
        ui.TermsBtn = ViewKit.Button(panel, "TermsBtn", new Vector2(-140f, -170f), new Vector2(240f, 64f), "用户协议", ViewKit.Cream);
        ui.PrivacyBtn = ViewKit.Button(panel, "PrivacyBtn", new Vector2(140f, -170f), new Vector2(240f, 64f), "隐私政策", ViewKit.Cream);
        ui.RefuseBtn = ViewKit.Button(panel, "RefuseBtn", new Vector2(-140f, -300f), new Vector2(240f, 84f), "拒绝", ViewKit.Cream, "SE_Return");
        ui.AgreeBtn = ViewKit.Button(panel, "AgreeBtn", new Vector2(140f, -300f), new Vector2(240f, 84f), "同意", ViewKit.Warm);
        return node;
    }

    protected override void Awake()
    {
        AgreeBtn.AddClickOp(() => Answer(true), true);
        RefuseBtn.AddClickOp(() => Answer(false), true);
        PrivacyBtn.AddClickOp(() => OpenPage("privacy"), true);
        TermsBtn.AddClickOp(() => OpenPage("terms"), true);
    }

    public void ShowData(Action<bool> answer) => _answer = answer;

    private void Answer(bool agreed)
    {
        Node.SetActive(false);
        var answer = _answer;
        _answer = null;
        answer?.Invoke(agreed);
    }
}
