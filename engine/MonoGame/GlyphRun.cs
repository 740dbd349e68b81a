using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;

[assembly: InternalsVisibleTo("Velmora.Engine.Tests")]

namespace Velmora.Engine.MonoGame;

/// <summary>
/// The glyph quads of one laid-out text run, in pixels of the size it was rasterised at, with the characters,
/// font and sizes it was laid out for. Runs are pooled by <see cref="GlyphRunCache"/>: a reused run keeps its
/// buffers, which only grow, so laying out new text into it allocates nothing once they fit.
/// </summary>
internal sealed class GlyphRun
{
    private Texture2D[] _textures = new Texture2D[8];
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[32];
    // For each UTF-16 offset from the run's start, how many glyphs the characters before it produced.
    private int[] _glyphsBefore = new int[16];
    private char[] _key = new char[16];
    private int _keyLength;

    public int Count { get; private set; }

    /// <summary>How many UTF-16 units of the text the run was laid out for.</summary>
    public int Chars { get; private set; }
    public Texture2D[] Textures => _textures;
    public VertexPositionColorTexture[] Vertices => _vertices;

    public int Font { get; private set; }
    public float Size { get; private set; }
    public float PixelSize { get; private set; }
    internal int Hash { get; private set; }
    internal long LastUsed { get; set; }

    /// <summary>Index of the next run in the same hash bucket of the cache, or -1.</summary>
    internal int NextInBucket { get; set; } = -1;

    public ReadOnlySpan<char> Key => _key.AsSpan(0, _keyLength);

    public bool Matches(ReadOnlySpan<char> text, int font, float size, float pixelSize) =>
        Font == font && Size == size && PixelSize == pixelSize && text.SequenceEqual(Key);

    /// <summary>Empties the run and keys it for new characters; the glyphs are added by the caller.</summary>
    public void Reset(ReadOnlySpan<char> text, int font, float size, float pixelSize, int hash)
    {
        if (_key.Length < text.Length)
        {
            _key = new char[Math.Max(text.Length, _key.Length * 2)];
        }
        text.CopyTo(_key);
        _keyLength = text.Length;
        Font = font;
        Size = size;
        PixelSize = pixelSize;
        Hash = hash;
        Count = 0;
        Chars = 0;
    }

    public void Add(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomRight, in VertexPositionColorTexture bottomLeft)
    {
        if (Count == _textures.Length)
        {
            Array.Resize(ref _textures, Count * 2);
            Array.Resize(ref _vertices, Count * 8);
        }
        _textures[Count] = texture;
        int v = Count * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
        Count++;
    }

    /// <summary>Marks the characters up to <paramref name="end"/> (from the run's start) as laid out by the glyphs so far.</summary>
    public void EndChars(int end)
    {
        if (end >= _glyphsBefore.Length)
        {
            Array.Resize(ref _glyphsBefore, Math.Max(end + 1, _glyphsBefore.Length * 2));
        }
        for (int r = Chars + 1; r <= end; r++)
        {
            _glyphsBefore[r] = Count;
        }
        Chars = Math.Max(Chars, end);
    }

    /// <summary>The glyphs to draw when only the first <paramref name="length"/> units of the run are visible.</summary>
    public int GlyphsFor(int length) => _glyphsBefore[Math.Clamp(length, 0, Chars)];
}
