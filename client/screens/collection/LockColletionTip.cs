/*
 * Shows a fixed message on a paper panel over a dimmed backdrop.
 */
using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>A tip panel that hides itself when tapped.</summary>
public sealed class LockColletionTip : UIContent
{
    public TButton Button { get; private set; } = null!;

    public static Node Build()
    {
        var (node, tip) = ViewKit.Root<LockColletionTip>("LockColletionTip");
        tip.Button = ScreenKit.Backdrop(node, "Button", ViewKit.Dim);
        var panel = ScreenKit.PaperPanel(node, "Panel", Vector2.Zero, new Vector2(560f, 260f));
        var text = ViewKit.Label(panel, "Text", Vector2.Zero, new Vector2(480f, 180f), "集齐前面的结晶，才能遇见这位客人", 30f, ViewKit.Ink);
        text.HorizontalWrap = true;
        return node;
    }

    /// <summary>
    /// The backdrop is the button. A tap deactivates the node but does not destroy it, so the same
    /// panel can be activated again.
    /// </summary>
    protected override void Awake() => Button.AddClickOp(Hide, true);

    private void Hide() => Node.SetActive(false);
}
