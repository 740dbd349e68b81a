/*
 * Divides a region's pixel edges by its page's size on each read, so a 64-pixel-wide region at X
 * 128 on a 512-pixel page spans U 0.25 to 0.375.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>A rectangle of an atlas page in pixels, origin at the page's top-left corner.</summary>
public sealed class AtlasRegion
{
    public AtlasRegion(string name, AtlasPage page, int x, int y, int width, int height)
    {
        Name = name;
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public AtlasPage Page { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Casting before dividing matters, since integer division would truncate the fraction.
    /// </summary>
    public float U0 => (float)X / Page.Width;
    public float V0 => (float)Y / Page.Height;
    public float U1 => (float)(X + Width) / Page.Width;
    public float V1 => (float)(Y + Height) / Page.Height;
}
