/*
 * Shows a notice that a theme is not open yet. Build lays a text panel over a full-screen backdrop
 * button, Awake ties a tap on that backdrop to hiding, and ShowData puts the theme's name into the
 * fixed sentence.
 */
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Why a locked theme's crystals cannot be opened; hides itself when tapped.</summary>
public sealed class LockColletionTip : UIContent
{
    public const string LockedThemeFormat = "「{0}」暂未开放，敬请期待";

    public TButton Button { get; private set; } = null!;
    public Text Text { get; private set; } = null!;

    public static Node Build()
    {
        var (node, tip) = ViewKit.Root<LockColletionTip>("LockColletionTip");
        tip.Button = ScreenKit.Backdrop(node, "Button", ViewKit.Dim);
        var panel = ScreenKit.PaperPanel(node, "Panel", Vector2.Zero, new Vector2(560f, 260f));
        tip.Text = ViewKit.Label(panel, "Text", Vector2.Zero, new Vector2(480f, 180f), "", 30f, ViewKit.Ink);
        tip.Text.HorizontalWrap = true;
        return node;
    }

    protected override void Awake() => Button.AddClickOp(Hide, true);

    private void Hide() => Node.SetActive(false);

    /// <summary>
    /// Fills the text only and does not activate the node, which a previous tap may have switched
    /// off.
    /// </summary>
    public void ShowData(ThemeInfo theme) => Text.Value = string.Format(LockedThemeFormat, theme.name);
}
