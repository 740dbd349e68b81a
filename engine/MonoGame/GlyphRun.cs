using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;

[assembly: InternalsVisibleTo("Velmora.Engine.Tests")]

namespace Velmora.Engine.MonoGame;

/// <summary>The glyph quads of one laid-out text run, in pixels of the size it was rasterised at.</summary>
internal sealed class GlyphRun
{
    private Texture2D[] _textures = new Texture2D[8];
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[32];
    // For each UTF-16 offset from the run's start, how many glyphs the characters before it produced.
    private int[] _glyphsBefore = new int[16];

    public int Count { get; private set; }

    /// <summary>How many UTF-16 units of the text the run was laid out for.</summary>
    public int Chars { get; private set; }
    public Texture2D[] Textures => _textures;
    public VertexPositionColorTexture[] Vertices => _vertices;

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
