using FontStashSharp;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// The font chains, on FontStashSharp: each named font is a list of TrueType files tried in order for every
/// glyph (a Latin face first, then a CJK face). Kerning is off so that a run's width is the plain sum of the
/// advances reported here, which is what layout measured.
/// </summary>
public sealed class FontLibrary : IFontSource, IFontMetrics, IDisposable
{
    private readonly List<Chain> _chains = new();
    private readonly Dictionary<string, int> _names = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The default chain from the bundled fonts, found next to the program under Fonts/. A bundled file that is
    /// missing or damaged is logged and left out; when none of them loads, the system's fonts stand in, so text
    /// never silently draws blank.
    /// </summary>
    public static FontLibrary CreateDefault(string? fontFolder = null, ILog? log = null)
    {
        string folder = fontFolder ?? Path.Combine(AppContext.BaseDirectory, "Fonts");
        var library = new FontLibrary();
        library.AddChain("Default", [Path.Combine(folder, "DejaVuSans.ttf"), Path.Combine(folder, "WenQuanYiMicroHei.ttf")], log);
        return library;
    }

    /// <summary>Folders searched for a stand-in when no file of a chain loads.</summary>
    public static IReadOnlyList<string> SystemFontFolders { get; set; } = DefaultSystemFontFolders();

    /// <summary>
    /// Adds a chain; the first one added is <see cref="FontHandle.Default"/>. Files that are missing or damaged
    /// are logged and skipped; with none left, the first usable system font takes their place.
    /// </summary>
    public FontHandle AddChain(string name, IReadOnlyList<string> files, ILog? log = null)
    {
        if (files.Count == 0)
        {
            throw new ArgumentException("a font chain needs at least one file", nameof(files));
        }
        // Atlas pages of 1024 x 1024 (4 MB each): a new page is added when one fills, so memory follows the glyphs in use.
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 })
        {
            UseKernings = false,
        };
        FontFaceCheck? first = null;
        foreach (string file in files)
        {
            // Every file joins the chain; the first that loads gives the vertical metrics.
            var face = TryAdd(system, file, log, quiet: false);
            first ??= face;
        }
        if (first is null)
        {
            foreach (string file in SystemFontFiles())
            {
                first = TryAdd(system, file, log, quiet: true);
                if (first is not null)
                {
                    log?.Write(LogLevel.Warn, "font chain '" + name + "': none of its files loaded, drawing text with the system font " + file);
                    break;
                }
            }
        }
        if (first is null)
        {
            system.Dispose();
            throw new FileNotFoundException("font chain '" + name + "': none of " + string.Join(", ", files)
                + " could be loaded and no system font stands in; reinstall the game's Fonts folder");
        }
        _chains.Add(new Chain(system, first.Ascender, first.Descender));
        _names[name] = _chains.Count - 1;
        return new FontHandle(_chains.Count - 1);
    }

    private static FontFaceCheck? TryAdd(FontSystem system, string file, ILog? log, bool quiet)
    {
        if (!File.Exists(file))
        {
            if (!quiet)
            {
                log?.Write(LogLevel.Error, "font file missing: " + file + "; its characters fall back to the next font");
            }
            return null;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            var face = FontFaceCheck.Read(bytes, out string? problem);
            if (face is null)
            {
                if (!quiet)
                {
                    log?.Write(LogLevel.Error, "font file damaged: " + file + " (" + problem + "); its characters fall back to the next font");
                }
                return null;
            }
            system.AddFont(bytes);
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            if (!quiet)
            {
                log?.Write(LogLevel.Error, "font file cannot be loaded: " + file + " (" + e.Message + "); its characters fall back to the next font");
            }
            return null;
        }
    }

    private static IEnumerable<string> SystemFontFiles()
    {
        foreach (string folder in SystemFontFolders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            string[] found;
            try
            {
                found = Directory.GetFiles(folder, "*.ttf", SearchOption.AllDirectories);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            Array.Sort(found, StringComparer.Ordinal);
            foreach (string file in found)
            {
                yield return file;
            }
        }
    }

    private static string[] DefaultSystemFontFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            return [Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), "/System/Library/Fonts", "/Library/Fonts"];
    }

    public FontHandle GetFont(string name) => _names.TryGetValue(name, out int id) ? new FontHandle(id) : FontHandle.Default;

    public DynamicSpriteFont GetSpriteFont(FontHandle font, float size) => ChainOf(font).Font(size);

    public float GetLineHeight(FontHandle font, float size) => ChainOf(font).Font(size).LineHeight;

    public float GetAscent(FontHandle font, float size)
    {
        // The rasteriser scales so that ascender - descender spans the pixel size.
        var chain = ChainOf(font);
        return chain.Ascender * size / (chain.Ascender - chain.Descender);
    }

    public float GetAdvance(FontHandle font, float size, int codePoint) => ChainOf(font).Advance(size, codePoint);

    public float GetKerning(FontHandle font, float size, int left, int right) => 0f;

    public void Dispose()
    {
        foreach (var chain in _chains)
        {
            chain.System.Dispose();
        }
    }

    private Chain ChainOf(FontHandle font) => font.Id >= 0 && font.Id < _chains.Count ? _chains[font.Id] : _chains[0];

    private sealed class Chain
    {
        private readonly Dictionary<float, DynamicSpriteFont> _fonts = new();
        private readonly Dictionary<(float, int), float> _advances = new();

        public Chain(FontSystem system, int ascender, int descender)
        {
            System = system;
            Ascender = ascender;
            Descender = descender;
        }

        public FontSystem System { get; }
        public int Ascender { get; }
        public int Descender { get; }

        public DynamicSpriteFont Font(float size)
        {
            if (!_fonts.TryGetValue(size, out var font))
            {
                font = System.GetFont(size);
                _fonts[size] = font;
            }
            return font;
        }

        // Measured once per size and code point through the same glyph path that draws, then cached.
        public float Advance(float size, int codePoint)
        {
            if (_advances.TryGetValue((size, codePoint), out float advance))
            {
                return advance;
            }
            string text = char.ConvertFromUtf32(codePoint);
            var glyphs = Font(size).GetGlyphs(text, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Vector2.Zero);
            advance = glyphs.Count == 0 ? 0 : glyphs[0].XAdvance;
            _advances[(size, codePoint)] = advance;
            return advance;
        }
    }
}
