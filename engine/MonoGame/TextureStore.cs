using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Owns every GPU texture behind a <see cref="TextureHandle"/>: PNGs under an asset root (premultiplied on
/// load), render targets, and the white pixel at id 0. A missing file answers false (the engine's sprite library
/// logs it once and draws a magenta placeholder); a handle that is not a texture draws as a magenta checker.
/// </summary>
public sealed class TextureStore : ITextureSource, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _root;
    private readonly ILog _log;
    private readonly List<Texture2D?> _textures = new();
    private readonly Dictionary<string, TextureHandle?> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Texture2D> _greyscale = new();

    public TextureStore(GraphicsDevice device, string root, ILog log)
    {
        _device = device;
        _root = root;
        _log = log;
        var white = new Texture2D(device, 1, 1);
        white.SetData(new[] { XnaColor.White });
        _textures.Add(white);
        Placeholder = MakeChecker(device);
    }

    public string Root => _root;

    /// <summary>Drawn for any id that is not (or no longer) a texture.</summary>
    public Texture2D Placeholder { get; }

    public bool TryLoad(string path, out TextureHandle texture)
    {
        if (_byPath.TryGetValue(path, out var known))
        {
            texture = known ?? default;
            return known is not null;
        }
        string file = Path.Combine(_root, path);
        if (!Path.HasExtension(file) || !File.Exists(file))
        {
            file += ".png";
        }
        TextureHandle? result = null;
        if (File.Exists(file))
        {
            try
            {
                using var stream = File.OpenRead(file);
                var loaded = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
                result = Add(loaded);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
            {
                _log.Write(LogLevel.Error, "texture " + path + " could not be decoded: " + e.Message);
            }
        }
        // A path that is simply absent is reported by the caller (the sprite library logs it once).
        _byPath[path] = result;
        texture = result ?? default;
        return result is not null;
    }

    /// <summary>Registers a texture made elsewhere (render targets, generated images).</summary>
    public TextureHandle Add(Texture2D texture)
    {
        _textures.Add(texture);
        return new TextureHandle(_textures.Count - 1, texture.Width, texture.Height);
    }

    public Texture2D Get(TextureHandle handle)
    {
        int id = handle.Id;
        return id >= 0 && id < _textures.Count ? _textures[id] ?? Placeholder : Placeholder;
    }

    public RenderTarget2D? GetTarget(TextureHandle handle) =>
        handle.Id > 0 && handle.Id < _textures.Count ? _textures[handle.Id] as RenderTarget2D : null;

    public void Release(TextureHandle handle)
    {
        if (handle.Id > 0 && handle.Id < _textures.Count)
        {
            _textures[handle.Id]?.Dispose();
            _textures[handle.Id] = null;
            if (_greyscale.Remove(handle.Id, out var grey))
            {
                grey.Dispose();
            }
        }
    }

    /// <summary>
    /// A luminance copy of a loaded texture, made once on the CPU (we ship no shaders). Render targets change
    /// every frame, so they are drawn in colour.
    /// </summary>
    public Texture2D GetGreyscale(TextureHandle handle)
    {
        var source = Get(handle);
        if (source is RenderTarget2D || handle.Id == 0)
        {
            return source;
        }
        if (_greyscale.TryGetValue(handle.Id, out var grey))
        {
            return grey;
        }
        var pixels = new XnaColor[source.Width * source.Height];
        source.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            byte l = (byte)Math.Clamp((int)(0.299f * p.R + 0.587f * p.G + 0.114f * p.B + 0.5f), 0, 255);
            pixels[i] = new XnaColor(l, l, l, p.A);
        }
        grey = new Texture2D(_device, source.Width, source.Height);
        grey.SetData(pixels);
        _greyscale[handle.Id] = grey;
        return grey;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            texture?.Dispose();
        }
        foreach (var grey in _greyscale.Values)
        {
            grey.Dispose();
        }
        Placeholder.Dispose();
    }

    private static Texture2D MakeChecker(GraphicsDevice device)
    {
        const int Size = 16;
        var pixels = new XnaColor[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                pixels[y * Size + x] = ((x / 4) + (y / 4)) % 2 == 0 ? new XnaColor(255, 0, 255) : XnaColor.Black;
            }
        }
        var texture = new Texture2D(device, Size, Size);
        texture.SetData(pixels);
        return texture;
    }
}
