using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Shows an animated figure in the scene. Skeleton units are art pixels, so they are scaled by
/// 1 / <see cref="PixelsPerUnit"/> into world units; the skeleton's origin sits on the node.
/// The figure advances by the frame time in Update.
/// </summary>
public sealed class FigureRenderer : SceneRenderer
{
    public SkeletonFigure? Figure { get; set; }
    public Color Color { get; set; } = Color.White;
    public float PixelsPerUnit { get; set; } = 100f;
    public float TimeScale { get; set; } = 1f;

    protected internal override void Update()
    {
        if (Figure is not null && Tree is not null)
        {
            Figure.Update(Tree.Time.DeltaTime * TimeScale);
        }
    }

    public override void Render(RenderContext context)
    {
        if (Figure is null)
        {
            return;
        }
        float scale = 1f / PixelsPerUnit;
        var toPixels = Matrix3x2.CreateScale(scale) * Node.WorldMatrix * context.View;
        SkeletonRenderer.Draw(context.Renderer, Figure.Skeleton, toPixels, Color.WithAlpha(Color.A * context.Alpha));
    }
}
