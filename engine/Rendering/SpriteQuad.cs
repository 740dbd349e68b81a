using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// One textured quad, fully resolved by the engine: corners already in render-target pixels (y down) and
/// texture coordinates normalised 0..1 (v down, as in the image file). Corners go top-left, top-right,
/// bottom-right, bottom-left of the source image; the backend draws triangles (P0,P1,P2) and (P0,P2,P3).
/// Nine-slice, filled and radial images, shapes and skeleton regions all reach the renderer as quads
/// (a triangle is a quad whose P3 equals P2). Colour is straight alpha and multiplies the texel;
/// <see cref="Blend"/> picks normal (over) or additive compositing.
/// </summary>
public struct SpriteQuad
{
    public TextureHandle Texture;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color Color;
    public RenderEffect Effect;
    public BlendMode Blend;
}
