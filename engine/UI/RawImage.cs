using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A texture (often a render target) drawn with an explicit UV rectangle (v down).</summary>
public sealed class RawImage : Graphic
{
    public TextureHandle Texture { get; set; } = TextureHandle.White;
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void OnRender(RenderContext context, Rect rect, Matrix3x2 world) =>
        context.DrawTexture(Texture, UvRect, rect, world, Color, Effect);
}
