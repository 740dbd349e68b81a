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
        var panel = ViewKit.Rect(node, "Panel", Vector2.Zero, new Vector2(560f, 260f));
        ViewKit.Fill(panel, ViewKit.Panel);
        ViewKit.Label(panel, "Text", Vector2.Zero, new Vector2(520f, 200f), "集齐前面的结晶，才能遇见这位客人", 30f, ViewKit.Cream);
        return node;
    }

    protected override void Awake() => Button.AddClickOp(Hide, true);

    private void Hide() => Node.SetActive(false);
}
