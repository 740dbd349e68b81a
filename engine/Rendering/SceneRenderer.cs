using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Base of scene-space renderers (sprites, shapes, skeletons). Scene passes draw them by sorting layer, then
/// order in layer, then tree order. Under a canvas they draw inline in tree order instead.
/// </summary>
public abstract class SceneRenderer : Behaviour, IRenderable
{
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>True when this renderer sorts in front of something on the given layer and order.</summary>
    public bool SortsAbove(int sortingLayer, int sortingOrder) =>
        SortingLayer > sortingLayer || (SortingLayer == sortingLayer && SortingOrder > sortingOrder);

    /// <summary>
    /// When set, the renderer draws only inside the screen box of this rectangle of its parent's space (so it does
    /// not turn or move with the renderer's own node), its quads cut there: for what only shows through a gap.
    /// </summary>
    public Rect? ParentClip { get; set; }

    public abstract void Render(RenderContext context);
}
