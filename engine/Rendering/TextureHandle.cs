namespace Velmora.Engine.Rendering;

/// <summary>
/// An opaque texture id handed out by an <see cref="ITextureSource"/> or a render-target factory. Id 0 is the
/// backend's 1x1 opaque white pixel, used for shapes and untextured fills; it is always valid.
/// </summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static TextureHandle White => new(0, 1, 1);
    public bool IsWhite => Id == 0;
}
