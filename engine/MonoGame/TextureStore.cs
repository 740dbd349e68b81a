using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Owns every GPU texture behind a <see cref="TextureHandle"/>: PNGs under an asset root (premultiplied on
/// load), render targets, and the white pixel at id 0. A missing file answers false (the engine's sprite library
/// logs it once and draws a magenta placeholder); a handle that is not a texture draws as a magenta checker.
/// A PNG's handle is made from its header alone and its pixels are read when it is first drawn: screens load
/// every picture they might show (the guests' skeletons, pressed buttons, popups), and software GL keeps each
/// texture in the process's own memory, so a picture never drawn costs nothing.
/// </summary>
public sealed class TextureStore : ITextureSource, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _root;
    private readonly ILog _log;
    private readonly List<Texture2D?> _textures = new();
    private readonly Dictionary<string, TextureHandle?> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<int, GreyCopy> _greyscale = new();
    private readonly Dictionary<int, int> _targetDraws = new();
    private readonly Dictionary<int, (string Path, string File)> _unread = new();
    private readonly PicturePrefetch? _prefetch;

    public TextureStore(GraphicsDevice device, string root, ILog log, PicturePrefetch? prefetch = null)
    {
        _prefetch = prefetch;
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
        if (PngSize.TryRead(file, out int width, out int height))
        {
            _textures.Add(null);
            _unread[_textures.Count - 1] = (path, file);
            result = new TextureHandle(_textures.Count - 1, width, height);
        }
        else if (Read(path, file) is { } loaded)
        {
            result = Add(loaded);
        }
        // A path that is simply absent is reported by the caller (the sprite library logs it once).
        _byPath[path] = result;
        texture = result ?? default;
        return result is not null;
    }

    private Texture2D? Read(string path, string file)
    {
        if (_prefetch is not null && _prefetch.TryTake(path, out var decoded))
        {
            var uploaded = new Texture2D(_device, decoded.Width, decoded.Height);
            uploaded.SetData(decoded.Pixels);
            return uploaded;
        }
        if (!File.Exists(file))
        {
            return null;
        }
        try
        {
            using var stream = File.OpenRead(file);
            return Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, "texture " + path + " could not be decoded: " + e.Message);
            return null;
        }
    }

    // First draw of a picture known by its header: its pixels now. One that cannot be read draws as the checker.
    private Texture2D Materialise(int id)
    {
        if (!_unread.Remove(id, out var source))
        {
            return Placeholder;
        }
        var texture = Read(source.Path, source.File);
        if (texture is null)
        {
            return Placeholder;
        }
        _textures[id] = texture;
        return texture;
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
        return id >= 0 && id < _textures.Count ? _textures[id] ?? Materialise(id) : Placeholder;
    }

    public RenderTarget2D? GetTarget(TextureHandle handle) =>
        handle.Id > 0 && handle.Id < _textures.Count ? _textures[handle.Id] as RenderTarget2D : null;

    public void Release(TextureHandle handle)
    {
        if (handle.Id > 0 && handle.Id < _textures.Count)
        {
            _textures[handle.Id]?.Dispose();
            _textures[handle.Id] = null;
            _unread.Remove(handle.Id);
            if (_greyscale.Remove(handle.Id, out var grey))
            {
                grey.Texture.Dispose();
            }
            _targetDraws.Remove(handle.Id);
        }
    }

    /// <summary>Called when drawing into a render target begins, so its grey copy is remade before it is next drawn grey.</summary>
    public void MarkRedrawn(TextureHandle handle)
    {
        _targetDraws[handle.Id] = _targetDraws.GetValueOrDefault(handle.Id) + 1;
    }

    /// <summary>
    /// A luminance copy of a texture, made on the CPU (we ship no shaders). A loaded texture is copied once; a render
    /// target is copied again only after it was redrawn, into the same pixel buffer and texture, so a target that is
    /// redrawn every frame costs one read-back per frame and no allocation.
    /// </summary>
    public Texture2D GetGreyscale(TextureHandle handle)
    {
        var source = Get(handle);
        if (handle.Id == 0 || source == Placeholder)
        {
            return source;
        }
        int draws = source is RenderTarget2D ? _targetDraws.GetValueOrDefault(handle.Id) : 0;
        if (_greyscale.TryGetValue(handle.Id, out var grey) && grey.Draws == draws)
        {
            return grey.Texture;
        }
        if (grey is null)
        {
            grey = new GreyCopy(new Texture2D(_device, source.Width, source.Height), new XnaColor[source.Width * source.Height]);
            _greyscale[handle.Id] = grey;
        }
        var pixels = grey.Pixels;
        source.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            // Texels are premultiplied, so the luminance never exceeds alpha and the copy stays valid premultiplied.
            byte l = (byte)Math.Clamp((int)(0.299f * p.R + 0.587f * p.G + 0.114f * p.B + 0.5f), 0, 255);
            pixels[i] = new XnaColor(l, l, l, p.A);
        }
        grey.Texture.SetData(pixels);
        grey.Draws = draws;
        return grey.Texture;
    }

    private sealed class GreyCopy
    {
        public GreyCopy(Texture2D texture, XnaColor[] pixels)
        {
            Texture = texture;
            Pixels = pixels;
        }

        public Texture2D Texture { get; }
        public XnaColor[] Pixels { get; }
        public int Draws { get; set; } = -1;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            texture?.Dispose();
        }
        foreach (var grey in _greyscale.Values)
        {
            grey.Texture.Dispose();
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
