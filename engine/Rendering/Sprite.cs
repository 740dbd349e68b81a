using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A region of a texture (an atlas entry or a whole image). Source is in texture pixels, y down from the image's
/// top-left. Border holds nine-slice insets in pixels (left, bottom, right, top); Pivot is normalised with (0,0)
/// at the bottom-left. PixelsPerUnit converts pixels to world units for scene sprites.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, TextureHandle texture, PixelRect source, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public TextureHandle Texture { get; }
    public PixelRect Source { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public bool IsPlaceholder { get; init; }

    public Vector2 PixelSize => new(Source.Width, Source.Height);
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Normalised texture coordinates of a point given in source pixels (u right, v down).</summary>
    public Vector2 Uv(float px, float py)
    {
        float w = Texture.Width <= 0 ? 1f : Texture.Width;
        float h = Texture.Height <= 0 ? 1f : Texture.Height;
        return new Vector2((Source.X + px) / w, (Source.Y + py) / h);
    }

    /// <summary>The whole of a texture as a sprite with a centred pivot.</summary>
    public static Sprite Whole(string name, TextureHandle texture, float pixelsPerUnit = 100f) =>
        new(name, texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), default, pixelsPerUnit);
}
