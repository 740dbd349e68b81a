namespace Velmora.Engine.Skeleton;

/// <summary>One image of an atlas. The renderer caches its texture in <see cref="RendererObject"/>.</summary>
public sealed class AtlasPage
{
    public AtlasPage(string file, int width, int height)
    {
        File = file;
        Width = width;
        Height = height;
    }

    /// <summary>Image file name, relative to the atlas file's folder.</summary>
    public string File { get; }
    public int Width { get; }
    public int Height { get; }
    public object? RendererObject { get; set; }
}
