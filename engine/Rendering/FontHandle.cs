namespace Velmora.Engine.Rendering;

/// <summary>An opaque font (fallback chain) id handed out by an <see cref="IFontSource"/>. Id 0 is the default font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle Default => new(0);
}
