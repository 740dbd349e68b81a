/*
 * Sizes one rectangle to suit the screen's shape. Awake looks up the canvas and its scaler, and
 * Update applies the match and size from ScreenFit each frame.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Keeps one content rectangle at reference width on tall screens; on wide ones it takes the canvas size.</summary>
public sealed class CanvasLayout : Behaviour
{
    public const float standardRatio = ScreenFit.StandardRatio;
    public const float standardWidth = 750f;
    public const float standardHeight = 1334f;

    public RectTransform Rect { get; private set; } = null!;
    public RectTransform UIRect { get; private set; } = null!;
    public Canvas? Canvas { get; private set; }
    public CanvasScaler? Scaler { get; private set; }
    public RectTransform? CanvasRect { get; private set; }

    protected override void Awake()
    {
        Rect = RectTransform.Of(Node);
        UIRect = Rect;
        // Any of these lookups may find nothing; Update then skips the scaler or keeps the present
        // size.
        Canvas = Node.GetBehaviourInParent<Canvas>();
        Scaler = Canvas?.Node.GetBehaviour<CanvasScaler>();
        CanvasRect = Canvas?.RectTransform;
    }

    protected override void Update()
    {
        var tree = Node.Tree;
        if (tree is null)
        {
            return;
        }
        var (match, size) = ScreenFit.Layout(tree.ScreenWidth, tree.ScreenHeight);
        if (Scaler is not null)
        {
            // This is set on the shared scaler, so it affects the whole canvas and not just this
            // rectangle.
            Scaler.MatchWidthOrHeight = match;
        }
        // A null size from Layout means the canvas size.
        Rect.SizeDelta = size ?? CanvasRect?.Size ?? Rect.SizeDelta;
    }
}
