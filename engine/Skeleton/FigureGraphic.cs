using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Shows an animated figure on a UI canvas: one skeleton unit is one canvas unit, and the skeleton's origin
/// sits on the rect transform's pivot. Hit tests use the figure's bounding boxes when it has any. The figure is
/// not culled by its rectangle (often empty, or smaller than the figure's rays and sparks); masks still clip it.
/// </summary>
public sealed class FigureGraphic : Graphic, IRenderable
{
    public SkeletonFigure? Figure { get; set; }
    public float TimeScale { get; set; } = 1f;

    protected internal override void Update()
    {
        if (Figure is not null && Tree is not null)
        {
            Figure.Update(Tree.Time.DeltaTime * TimeScale);
        }
    }

    // Re-implemented so the pipeline skips the rectangle cull of other graphics.
    void IRenderable.Render(RenderContext context)
    {
        OnRender(context, RectTransform.Rect, Node.WorldMatrix);
    }

    protected override void OnRender(RenderContext context, Rect rect, Matrix3x2 world)
    {
        if (Figure is null)
        {
            return;
        }
        var toPixels = world * context.View;
        SkeletonRenderer.Draw(context.Renderer, Figure.Skeleton, toPixels, Color.WithAlpha(Color.A * context.Alpha), Effect);
    }

    public override bool HitTest(Vector2 local)
    {
        if (Figure is null || Figure.Bounds.Count == 0)
        {
            return base.HitTest(local);
        }
        return Figure.Bounds.ContainsPoint(local.X, local.Y) is not null;
    }
}
