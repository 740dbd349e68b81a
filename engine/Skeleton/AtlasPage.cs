using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>One image of an atlas; <see cref="Texture"/> is bound by <see cref="TextureAtlas.BindTextures"/>.</summary>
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
    public TextureHandle Texture { get; set; } = TextureHandle.White;
}
