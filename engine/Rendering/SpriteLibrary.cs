using System.Numerics;
using Velmora.Engine.Platform;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Sprites by asset path: atlas entries registered by the loader, otherwise whole textures loaded on first use.
/// A path that resolves to nothing is logged once and answered with a magenta placeholder, so a missing asset
/// shows on screen instead of stopping play.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly ITextureSource _textures;
    private readonly ILog _log;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public SpriteLibrary(ITextureSource textures, ILog log)
    {
        _textures = textures;
        _log = log;
    }

    public void Register(string path, Sprite sprite) => _sprites[path] = sprite;

    public bool TryGet(string path, out Sprite sprite)
    {
        if (_sprites.TryGetValue(path, out sprite!))
        {
            return !sprite.IsPlaceholder;
        }
        if (_textures.TryLoad(path, out TextureHandle tex))
        {
            sprite = Sprite.Whole(path, tex);
            _sprites[path] = sprite;
            return true;
        }
        sprite = null!;
        return false;
    }

    public Sprite Get(string path)
    {
        if (_sprites.TryGetValue(path, out Sprite? known) && known.IsPlaceholder)
        {
            return known;
        }
        if (TryGet(path, out Sprite sprite))
        {
            return sprite;
        }
        if (_missing.Add(path))
        {
            _log.Write(LogLevel.Error, "Missing texture: " + path);
        }
        var placeholder = new Sprite(path, TextureHandle.White, new PixelRect(0, 0, 1, 1), new Vector2(0.5f, 0.5f)) { IsPlaceholder = true };
        _sprites[path] = placeholder;
        return placeholder;
    }

    public bool WasReportedMissing(string path) => _missing.Contains(path);
}
