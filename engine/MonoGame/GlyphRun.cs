using Microsoft.Xna.Framework.Graphics;

namespace Velmora.Engine.MonoGame;

/// <summary>The glyph quads of one laid-out text run, in pixels of the size it was rasterised at.</summary>
internal sealed class GlyphRun
{
    private Texture2D[] _textures = new Texture2D[8];
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[32];

    public int Count { get; private set; }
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
}
