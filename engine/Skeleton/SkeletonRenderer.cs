using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Emits a posed skeleton's region attachments as quads, in draw order. The caller supplies the transform
/// from skeleton space (y up) to render-target pixels (y down), which includes the flip.
/// </summary>
public static class SkeletonRenderer
{
    [ThreadStatic]
    private static float[]? _vertices;

    public static void Draw(IRenderer renderer, Skeleton skeleton, in Matrix3x2 toPixels, Color tint, RenderEffect effect = RenderEffect.None)
    {
        var vertices = _vertices ??= new float[8];
        var skeletonColor = skeleton.Color * tint;
        if (skeletonColor.A <= 0)
        {
            return;
        }
        var quad = new SpriteQuad { Effect = effect };
        foreach (var slot in skeleton.DrawOrder)
        {
            if (slot.Attachment is not RegionAttachment region)
            {
                continue;
            }
            var color = skeletonColor * slot.Color * region.Color;
            if (color.A <= 0)
            {
                continue;
            }
            region.ComputeWorldVertices(slot.Bone, vertices);
            var atlasRegion = region.Region;
            // Corners are computed bottom-left, bottom-right, top-right, top-left; quads start at the image's top-left.
            quad.Texture = atlasRegion.Page.Texture;
            quad.P0 = Vector2.Transform(new Vector2(vertices[6], vertices[7]), toPixels);
            quad.P1 = Vector2.Transform(new Vector2(vertices[4], vertices[5]), toPixels);
            quad.P2 = Vector2.Transform(new Vector2(vertices[2], vertices[3]), toPixels);
            quad.P3 = Vector2.Transform(new Vector2(vertices[0], vertices[1]), toPixels);
            quad.Uv0 = new Vector2(atlasRegion.U0, atlasRegion.V0);
            quad.Uv1 = new Vector2(atlasRegion.U1, atlasRegion.V0);
            quad.Uv2 = new Vector2(atlasRegion.U1, atlasRegion.V1);
            quad.Uv3 = new Vector2(atlasRegion.U0, atlasRegion.V1);
            quad.Color = color;
            quad.Blend = slot.Data.Blend;
            renderer.DrawQuad(in quad);
        }
    }
}
