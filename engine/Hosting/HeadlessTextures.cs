/*
 * Hands out texture handles with rising ids from a path table, matching paths by exact case.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Hosting;

/// <summary>Texture sizes without pixels. Known paths load; with AcceptAnyPath every path loads as a 64 x 64 image.</summary>
public sealed class HeadlessTextures : ITextureSource
{
    private readonly Dictionary<string, TextureHandle> _known = new(StringComparer.Ordinal);
    private int _nextId = 1;

    public bool AcceptAnyPath { get; set; }

    /// <summary>
    /// Adding a path again replaces its entry with a new id; handles given out earlier keep the old
    /// id and size.
    /// </summary>
    public TextureHandle Add(string path, int width, int height)
    {
        var t = new TextureHandle(_nextId++, width, height);
        _known[path] = t;
        return t;
    }

    public bool TryLoad(string path, out TextureHandle texture)
    {
        if (_known.TryGetValue(path, out texture))
        {
            return true;
        }
        if (AcceptAnyPath)
        {
            // Add stores the handle, so loading this path again returns the same id.
            texture = Add(path, 64, 64);
            return true;
        }
        return false;
    }
}
