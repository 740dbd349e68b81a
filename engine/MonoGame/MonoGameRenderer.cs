using System.Numerics;
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Draws what the scene emits. The engine hands over free quads (skewed, flipped, triangles), which
/// SpriteBatch cannot express, so this is a sprite batcher of our own on the same GPU states SpriteBatch
/// uses: premultiplied alpha blending, linear clamp sampling, scissor on. Quads and text glyphs go into one
/// vertex batch that is flushed only when the texture, clip or target changes, or at the end of a canvas.
/// </summary>
public sealed partial class MonoGameRenderer : IRenderer, IFontStashRenderer2, IGlyphWarmer, IDisposable
{
    private const int MaxQuads = 4096;
    // Enough for every line the story log cycles through while scrolling; text that keeps changing (timers,
    // counters) takes over the runs unused the longest instead of growing the cache.
    private const int MaxCachedRuns = 2048;

    private readonly GraphicsDevice _device;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly List<PixelRect> _clips = new();
    private readonly Stack<TargetScope> _targets = new();
    private Texture2D? _batchTexture;
    private RenderTarget2D? _currentTarget;
    private int _clipBase;
    private int _quadCount;
    private PixelRect _viewport;
    private int _targetWidth;
    private int _targetHeight;
    private Matrix3x2 _textTransform;
    private readonly GlyphRunCache _glyphRuns = new(MaxCachedRuns);
    // One character (or surrogate pair) at a time is handed to FontStashSharp from here.
    private readonly StringBuilder _glyphText = new(2);
    private GlyphRun? _capture;
    private bool _warming;
    private RenderTarget2D? _frameTarget;
    private BlendState _blend = BlendState.AlphaBlend;

    // Premultiplied additive: the source's light is added and the destination's coverage is kept.
    private static readonly BlendState AdditivePremultiplied = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };
    private readonly bool _useFrameTarget;

    public MonoGameRenderer(GraphicsDevice device, TextureStore textures, FontLibrary fonts, bool drawThroughFrameTarget = false)
    {
        _useFrameTarget = drawThroughFrameTarget;
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => _device;

    /// <summary>Draw calls issued in the last frame (one per flushed batch).</summary>
    public int BatchesLastFrame { get; private set; }
    private int _batches;

    /// <summary>
    /// When drawing through a frame target, the frame is drawn into it and copied to the back buffer at the end.
    /// SDL's offscreen driver keeps the surface it made at window creation (800 x 480) through resizes, so there
    /// a portrait frame drawn straight onto the back buffer would lose its top rows. A window has no such
    /// problem and draws directly (the extra target would force software GL to rasterise mid-frame).
    /// </summary>
    public RenderTarget2D? FrameTarget => _frameTarget;

    public void BeginFrame(in FrameInfo frame)
    {
        int width = _device.PresentationParameters.BackBufferWidth, height = _device.PresentationParameters.BackBufferHeight;
        if (_useFrameTarget && (_frameTarget is null || _frameTarget.Width != width || _frameTarget.Height != height))
        {
            _frameTarget?.Dispose();
            _frameTarget = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        BindTarget(_frameTarget);
        _targets.Clear();
        _clips.Clear();
        _clipBase = 0;
        SetTargetSize(width, height);
        _viewport = new PixelRect(0, 0, _targetWidth, _targetHeight);
        _device.ScissorRectangle = new XnaRectangle(0, 0, _targetWidth, _targetHeight);
        _device.Clear(ToXna(frame.ClearColor));
        _batches = 0;
    }

    public void BeginCanvas(in CanvasPass pass)
    {
        Flush();
        _viewport = pass.Viewport;
        _clips.Clear();
        _clipBase = 0;
        ApplyScissor(_viewport);
    }

    public void DrawQuad(in SpriteQuad quad)
    {
        UseBlend(quad.Blend == BlendMode.Additive ? AdditivePremultiplied : BlendState.AlphaBlend);
        var texture = Resolve(quad.Texture, quad.Effect);
        if (quad.Effect == RenderEffect.Blur)
        {
            DrawBlurred(in quad, texture);
            return;
        }
        var color = Premultiplied(quad.Color);
        Reserve(texture);
        int v = _quadCount * 4;
        Write(ref _vertices[v], quad.P0, quad.Uv0, color);
        Write(ref _vertices[v + 1], quad.P1, quad.Uv1, color);
        Write(ref _vertices[v + 2], quad.P2, quad.Uv2, color);
        Write(ref _vertices[v + 3], quad.P3, quad.Uv3, color);
        _quadCount++;
    }

    private static void Write(ref VertexPositionColorTexture vertex, Vector2 position, Vector2 uv, XnaColor color)
    {
        vertex.Position.X = position.X;
        vertex.Position.Y = position.Y;
        vertex.Position.Z = 0;
        vertex.Color = color;
        vertex.TextureCoordinate.X = uv.X;
        vertex.TextureCoordinate.Y = uv.Y;
    }

    public void DrawText(in TextRun run)
    {
        if (run.Length <= 0 || run.Color.A <= 0)
        {
            return;
        }
        UseBlend(BlendState.AlphaBlend);
        ref readonly Matrix3x2 m = ref run.Transform;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        float pixelSize = MathF.Max(1f, MathF.Round(run.Size * scale));
        int full = Math.Min(Math.Max(run.FullLength, run.Length), run.Text.Length - run.Start);
        ReadOnlySpan<char> chars = run.Text.Span.Slice(run.Start, full);
        var glyphs = _glyphRuns.Find(chars, run.Font.Id, run.Size, pixelSize) ?? BuildGlyphRun(chars, run.Font, run.Size, pixelSize);
        // Cached glyph corners are in pixels of the rasterised size; scale them back into run space.
        _textTransform = Matrix3x2.CreateScale(run.Size / pixelSize) * run.Transform;
        var color = Premultiplied(run.Color);
        int count = glyphs.GlyphsFor(run.Length);
        for (int g = 0; g < count; g++)
        {
            Reserve(glyphs.Textures[g]);
            int v = _quadCount * 4, c = g * 4;
            for (int corner = 0; corner < 4; corner++)
            {
                Place(ref _vertices[v + corner], in glyphs.Vertices[c + corner]);
                _vertices[v + corner].Color = color;
            }
            _quadCount++;
        }
    }

    // Scaled text is rasterised at the size it appears on screen, so it stays crisp; each glyph is placed at the
    // advance layout measured at the run's own size, so line widths match the layout exactly. The whole run is laid
    // out even when only a prefix shows, and kept, so unchanged or revealing text costs no glyph work per frame.
    private GlyphRun BuildGlyphRun(ReadOnlySpan<char> chars, FontHandle fontHandle, float size, float pixelSize)
    {
        var glyphs = _glyphRuns.Rent(chars, fontHandle.Id, size, pixelSize);
        _capture = glyphs;
        _textTransform = Matrix3x2.Identity;
        var font = _fonts.GetSpriteFont(fontHandle, pixelSize);
        float k = pixelSize / size;
        float x = 0;
        for (int i = 0; i < chars.Length;)
        {
            int length = char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length ? 2 : 1;
            int codePoint = length == 2 ? char.ConvertToUtf32(chars[i], chars[i + 1]) : chars[i];
            if (codePoint > ' ')
            {
                _glyphText.Clear().Append(chars.Slice(i, length));
                font.DrawText(this, _glyphText, new XnaVector2(x * k, 0), XnaColor.White);
            }
            x += _fonts.GetAdvance(fontHandle, size, codePoint);
            i += length;
            glyphs.EndChars(i);
        }
        _capture = null;
        return glyphs;
    }

    // Drawing a character through FontStashSharp rasterises its glyph into the atlas; while warming, the quad it
    // hands back is dropped. The advance at the layout size is measured (and kept) the way layout measures it.
    public void Warm(FontHandle font, float size, float pixelSize, ReadOnlySpan<char> chars)
    {
        var sprite = _fonts.GetSpriteFont(font, pixelSize);
        _warming = true;
        try
        {
            for (int i = 0; i < chars.Length; i++)
            {
                _glyphText.Clear().Append(chars[i]);
                sprite.DrawText(this, _glyphText, XnaVector2.Zero, XnaColor.White);
                _fonts.GetAdvance(font, size, chars[i]);
            }
        }
        finally
        {
            _warming = false;
        }
    }

    // FontStashSharp hands each glyph as a quad in run space; we place it with the run's transform.
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_capture is not null)
        {
            _capture.Add(texture, in topLeft, in topRight, in bottomRight, in bottomLeft);
            return;
        }
        if (_warming)
        {
            return;
        }
        Reserve(texture);
        int v = _quadCount * 4;
        Place(ref _vertices[v], in topLeft);
        Place(ref _vertices[v + 1], in topRight);
        Place(ref _vertices[v + 2], in bottomRight);
        Place(ref _vertices[v + 3], in bottomLeft);
        _quadCount++;
    }

    public void PushClip(in PixelRect clip)
    {
        Flush();
        _clips.Add(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        Flush();
        if (_clips.Count > _clipBase)
        {
            _clips.RemoveAt(_clips.Count - 1);
        }
        ApplyScissor(TopClip());
    }

    public TextureHandle CreateTarget(int width, int height)
    {
        var target = new RenderTarget2D(_device, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color,
            DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        return _textures.Add(target);
    }

    public void ReleaseTarget(TextureHandle target) => _textures.Release(target);

    public void BeginTarget(TextureHandle target, Color clear)
    {
        Flush();
        var renderTarget = _textures.GetTarget(target) ?? throw new ArgumentException("not a render target", nameof(target));
        _textures.MarkRedrawn(target);
        _targets.Push(new TargetScope(_currentTarget, _viewport, _clipBase));
        BindTarget(renderTarget);
        SetTargetSize(renderTarget.Width, renderTarget.Height);
        _viewport = new PixelRect(0, 0, renderTarget.Width, renderTarget.Height);
        _clipBase = _clips.Count;
        ApplyScissor(_viewport);
        _device.Clear(ToXna(clear));
    }

    public void EndTarget()
    {
        Flush();
        if (_targets.Count == 0)
        {
            return;
        }
        var scope = _targets.Pop();
        BindTarget(scope.Target);
        SetTargetSize(scope.Target?.Width ?? _device.PresentationParameters.BackBufferWidth,
            scope.Target?.Height ?? _device.PresentationParameters.BackBufferHeight);
        _viewport = scope.Viewport;
        _clips.RemoveRange(_clipBase, _clips.Count - _clipBase);
        _clipBase = scope.ClipBase;
        ApplyScissor(TopClip());
    }

    public void EndCanvas() => Flush();

    public void EndFrame()
    {
        Flush();
        BatchesLastFrame = _batches;
        if (_frameTarget is null)
        {
            return;
        }
        BindTarget(null);
        int width = _frameTarget.Width, height = _frameTarget.Height;
        SetTargetSize(width, height);
        _device.ScissorRectangle = new XnaRectangle(0, 0, width, height);
        _blend = BlendState.Opaque;
        Reserve(_frameTarget);
        int v = _quadCount * 4;
        var white = XnaColor.White;
        _vertices[v] = Vertex(new Vector2(0, 0), new Vector2(0, 0), white);
        _vertices[v + 1] = Vertex(new Vector2(width, 0), new Vector2(1, 0), white);
        _vertices[v + 2] = Vertex(new Vector2(width, height), new Vector2(1, 1), white);
        _vertices[v + 3] = Vertex(new Vector2(0, height), new Vector2(0, 1), white);
        _quadCount++;
        Flush();
        _blend = BlendState.AlphaBlend;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
        _frameTarget?.Dispose();
        DisposeBlurTargets();
    }

    internal RenderTarget2D? CurrentTarget => _currentTarget;

    internal void BindTarget(RenderTarget2D? target)
    {
        _device.SetRenderTarget(target);
        _currentTarget = target;
    }

    private PixelRect TopClip() => _clips.Count > _clipBase ? _clips[^1] : _viewport;

    private Texture2D Resolve(TextureHandle handle, RenderEffect effect) =>
        effect == RenderEffect.Greyscale ? _textures.GetGreyscale(handle) : _textures.Get(handle);

    // A blend change ends the batch, so quads keep their draw order across modes.
    private void UseBlend(BlendState blend)
    {
        if (!ReferenceEquals(blend, _blend))
        {
            Flush();
            _blend = blend;
        }
    }

    private void Reserve(Texture2D texture)
    {
        if (texture != _batchTexture || _quadCount == MaxQuads)
        {
            Flush();
            _batchTexture = texture;
        }
    }

    private void Flush()
    {
        if (_quadCount == 0 || _batchTexture is null)
        {
            _quadCount = 0;
            return;
        }
        _device.BlendState = _blend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _effect.Texture = _batchTexture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quadCount * 4, _indices, 0, _quadCount * 2);
        }
        _batches++;
        _quadCount = 0;
    }

    private void SetTargetSize(int width, int height)
    {
        _targetWidth = width;
        _targetHeight = height;
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
    }

    private void ApplyScissor(PixelRect rect)
    {
        var clipped = rect.Intersect(new PixelRect(0, 0, _targetWidth, _targetHeight));
        _device.ScissorRectangle = new XnaRectangle(clipped.X, clipped.Y, clipped.Width, clipped.Height);
    }

    private void Place(ref VertexPositionColorTexture target, in VertexPositionColorTexture glyph)
    {
        float x = glyph.Position.X, y = glyph.Position.Y;
        ref readonly Matrix3x2 m = ref _textTransform;
        target.Position.X = x * m.M11 + y * m.M21 + m.M31;
        target.Position.Y = x * m.M12 + y * m.M22 + m.M32;
        target.Position.Z = 0;
        target.Color = glyph.Color;
        target.TextureCoordinate = glyph.TextureCoordinate;
    }

    private static VertexPositionColorTexture Vertex(Vector2 position, Vector2 uv, XnaColor color) =>
        new(new XnaVector3(position.X, position.Y, 0), color, new XnaVector2(uv.X, uv.Y));

    internal static XnaColor Premultiplied(Color color)
    {
        float a = Math.Clamp(color.A, 0f, 1f);
        float scale = a * 255f;
        return new XnaColor((byte)(Math.Clamp(color.R, 0f, 1f) * scale + 0.5f), (byte)(Math.Clamp(color.G, 0f, 1f) * scale + 0.5f),
            (byte)(Math.Clamp(color.B, 0f, 1f) * scale + 0.5f), (byte)(a * 255f + 0.5f));
    }

    private static XnaColor ToXna(Color color) => new(color.R, color.G, color.B, color.A);

    private readonly record struct TargetScope(RenderTarget2D? Target, PixelRect Viewport, int ClipBase);
}
