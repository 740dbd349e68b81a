/*
 * Reads the canvas and scaler from its own node in Awake and, for a camera-space canvas whose node
 * is in a tree, applies the match value and size that ScreenFit computes from the screen.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Sizes a camera-space canvas once, when created.</summary>
public sealed class ScreenSpaceCameraCanvas : Behaviour
{
    public Canvas? Canvas { get; private set; }
    public CanvasScaler? Scaler { get; private set; }
    public bool screenspace { get; private set; }

    protected override void Awake()
    {
        Canvas = Node.GetBehaviour<Canvas>();
        Scaler = Node.GetBehaviour<CanvasScaler>();
        screenspace = Canvas?.RenderMode == CanvasRenderMode.ScreenSpaceCamera;
        var tree = Node.Tree;
        if (!screenspace || tree is null)
        {
            return;
        }
        // A 1000x2000 screen gives match 0 and about 750x1500; one wider than 750:1334 gives match
        // 1 and 750x1334.
        var (match, size) = ScreenFit.ScreenSpaceCamera(tree.ScreenWidth, tree.ScreenHeight);
        if (Scaler is not null)
        {
            Scaler.MatchWidthOrHeight = match;
        }
        Canvas!.RectTransform.SizeDelta = size;
    }
}
