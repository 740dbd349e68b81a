using System.Buffers.Binary;
using FontStashSharp;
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

    /// <summary>The default chain from the bundled fonts, found next to the program under Fonts/.</summary>
    public static FontLibrary CreateDefault(string? fontFolder = null)
    {
        string folder = fontFolder ?? Path.Combine(AppContext.BaseDirectory, "Fonts");
        var library = new FontLibrary();
        library.AddChain("Default", [Path.Combine(folder, "DejaVuSans.ttf"), Path.Combine(folder, "WenQuanYiMicroHei.ttf")]);
        return library;
    }

    /// <summary>Adds a chain; the first one added is <see cref="FontHandle.Default"/>.</summary>
    public FontHandle AddChain(string name, IReadOnlyList<string> files)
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
        byte[]? first = null;
        foreach (string file in files)
        {
            if (!File.Exists(file))
            {
                throw new FileNotFoundException("font file not found: " + file, file);
            }
            byte[] bytes = File.ReadAllBytes(file);
            first ??= bytes;
            system.AddFont(bytes);
        }
        var (ascender, descender) = ReadVerticalMetrics(first!, files[0]);
        _chains.Add(new Chain(system, ascender, descender));
        _names[name] = _chains.Count - 1;
        return new FontHandle(_chains.Count - 1);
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

    private static (int Ascender, int Descender) ReadVerticalMetrics(byte[] ttf, string file)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (ttf.AsSpan(record, 4).SequenceEqual("hhea"u8))
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(record + 8));
                return (BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(offset + 4)), BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(offset + 6)));
            }
        }
        throw new InvalidDataException(file + ": no hhea table");
    }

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
