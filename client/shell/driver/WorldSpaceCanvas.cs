/*
 * Looks up its canvas in Awake and, when that renders in world space and the node has a tree,
 * takes its size from ScreenFit.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Sizes a world-space canvas once, when created.</summary>
public sealed class WorldSpaceCanvas : Behaviour
{
    public Canvas? Canvas { get; private set; }
    public bool worldspace { get; private set; }

    protected override void Awake()
    {
        Canvas = Node.GetBehaviour<Canvas>();
        worldspace = Canvas?.RenderMode == CanvasRenderMode.WorldSpace;
        var tree = Node.Tree;
        if (worldspace && tree is not null)
        {
            // Width stays 750 while height follows the screen: 1000x2000 gives about 1500,
            // 2000x1000 about 375.
            Canvas!.RectTransform.SizeDelta = ScreenFit.WorldSpace(tree.ScreenWidth, tree.ScreenHeight);
        }
    }
}
