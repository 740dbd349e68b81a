using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// The state of one pass while renderables emit: the view matrix from node world space to back-buffer pixels,
/// the inherited alpha, and the clip stack. Helpers turn sprites, nine-slices, fills and text into the
/// renderer's quads and runs. One instance is reused for every pass of every frame.
/// </summary>
public sealed partial class RenderContext
{
    private static readonly Color PlaceholderTint = new(1f, 0f, 1f, 1f);
    private readonly List<PixelRect> _clips = new();
    private readonly List<float> _alphas = new();

    public RenderContext(IRenderer renderer, IFontMetrics fontMetrics)
    {
        Renderer = renderer;
        FontMetrics = fontMetrics;
    }

    public IRenderer Renderer { get; internal set; }
    public IFontMetrics FontMetrics { get; }
    public Matrix3x2 View { get; private set; } = Matrix3x2.Identity;
    public PixelRect Viewport { get; private set; }
    public float Alpha { get; private set; } = 1f;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public int QuadCount { get; private set; }

    public PixelRect CurrentClip => _clips.Count == 0 ? Viewport : _clips[^1];

    internal void BeginPass(Matrix3x2 view, PixelRect viewport, int screenWidth, int screenHeight)
    {
        View = view;
        Viewport = viewport;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Alpha = 1f;
        _clips.Clear();
        _alphas.Clear();
    }

    /// <summary>Sets a view for drawing outside a host pass (tests, off-screen targets).</summary>
    public void SetView(Matrix3x2 view, PixelRect viewport) => BeginPass(view, viewport, viewport.Width, viewport.Height);

    internal void ResetFrameCounters() => QuadCount = 0;

    public void PushAlpha(float alpha)
    {
        _alphas.Add(Alpha);
        Alpha *= alpha;
    }

    public void PopAlpha()
    {
        if (_alphas.Count > 0)
        {
            Alpha = _alphas[^1];
            _alphas.RemoveAt(_alphas.Count - 1);
        }
    }

    /// <summary>Clips to the screen-space bounding box of a local rectangle, intersected with the current clip.</summary>
    public void PushClip(Rect local, Matrix3x2 world)
    {
        PixelRect px = ToPixelBounds(local, world).Intersect(CurrentClip);
        _clips.Add(px);
        Renderer.PushClip(in px);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        Renderer.PopClip();
    }

    /// <summary>True when a local rectangle lies wholly outside the current clip, so its draws can be skipped.</summary>
    public bool IsClippedOut(Rect local, Matrix3x2 world)
    {
        PixelRect px = ToPixelBounds(local, world).Intersect(CurrentClip);
        return px.Width <= 0 || px.Height <= 0;
    }

    public PixelRect ToPixelBounds(Rect local, Matrix3x2 world)
    {
        Matrix3x2 m = world * View;
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int ix0 = (int)MathF.Floor(x0);
        int iy0 = (int)MathF.Floor(y0);
        return new PixelRect(ix0, iy0, (int)MathF.Ceiling(x1) - ix0, (int)MathF.Ceiling(y1) - iy0);
    }

    private Color Final(Color color, Sprite? sprite)
    {
        if (sprite is not null && sprite.IsPlaceholder)
        {
            color *= PlaceholderTint;
        }
        return new Color(color.R, color.G, color.B, color.A * Alpha);
    }

    /// <summary>Emits one quad from four local points (TL, TR, BR, BL) and their texture coordinates.</summary>
    public void EmitQuad(TextureHandle texture, Matrix3x2 world,
        Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl,
        Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Vector2 uvBl,
        Color finalColor, RenderEffect effect)
    {
        if (finalColor.A <= 0f)
        {
            return;
        }
        Matrix3x2 m = world * View;
        var quad = new SpriteQuad
        {
            Texture = texture,
            P0 = Vector2.Transform(tl, m),
            P1 = Vector2.Transform(tr, m),
            P2 = Vector2.Transform(br, m),
            P3 = Vector2.Transform(bl, m),
            Uv0 = uvTl,
            Uv1 = uvTr,
            Uv2 = uvBr,
            Uv3 = uvBl,
            Color = finalColor,
            Effect = effect,
        };
        if (Cut(in quad))
        {
            return;
        }
        QuadCount++;
        Renderer.DrawQuad(in quad);
    }

    /// <summary>Draws a sprite (or a plain colour when null) stretched over a local rectangle.</summary>
    public void DrawSprite(Sprite? sprite, Rect local, Matrix3x2 world, Color color, RenderEffect effect = RenderEffect.None,
        bool flipX = false, bool flipY = false)
    {
        Color c = Final(color, sprite);
        TextureHandle tex = sprite?.Texture ?? TextureHandle.White;
        Vector2 uvTl, uvTr, uvBr, uvBl;
        if (sprite is null)
        {
            uvTl = Vector2.Zero; uvTr = new Vector2(1, 0); uvBr = Vector2.One; uvBl = new Vector2(0, 1);
        }
        else
        {
            float w = sprite.Source.Width, h = sprite.Source.Height;
            uvTl = sprite.Uv(0, 0); uvTr = sprite.Uv(w, 0); uvBr = sprite.Uv(w, h); uvBl = sprite.Uv(0, h);
        }
        if (flipX)
        {
            (uvTl, uvTr) = (uvTr, uvTl);
            (uvBl, uvBr) = (uvBr, uvBl);
        }
        if (flipY)
        {
            (uvTl, uvBl) = (uvBl, uvTl);
            (uvTr, uvBr) = (uvBr, uvTr);
        }
        EmitQuad(tex, world,
            new Vector2(local.X, local.YMax), new Vector2(local.XMax, local.YMax),
            new Vector2(local.XMax, local.Y), new Vector2(local.X, local.Y),
            uvTl, uvTr, uvBr, uvBl, c, effect);
    }

    /// <summary>Draws a texture region given by normalised UVs (v down) over a local rectangle (raw images).</summary>
    public void DrawTexture(TextureHandle texture, Rect uv, Rect local, Matrix3x2 world, Color color, RenderEffect effect = RenderEffect.None)
    {
        EmitQuad(texture, world,
            new Vector2(local.X, local.YMax), new Vector2(local.XMax, local.YMax),
            new Vector2(local.XMax, local.Y), new Vector2(local.X, local.Y),
            new Vector2(uv.X, uv.Y), new Vector2(uv.XMax, uv.Y), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.X, uv.YMax),
            Final(color, null), effect);
    }

    public void FillRect(Rect local, Matrix3x2 world, Color color) => DrawSprite(null, local, world, color);

    /// <summary>A filled triangle in local space (a quad with its last corner repeated).</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Matrix3x2 world, Color color)
    {
        Vector2 uv = new(0.5f, 0.5f);
        EmitQuad(TextureHandle.White, world, a, b, c, c, uv, uv, uv, uv, Final(color, null), RenderEffect.None);
    }

    /// <summary>A line of the given local thickness between two local points.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Matrix3x2 world, Color color)
    {
        Vector2 d = to - from;
        float len = d.Length();
        if (len <= 0f)
        {
            return;
        }
        Vector2 n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        Vector2 uv = new(0.5f, 0.5f);
        EmitQuad(TextureHandle.White, world, from + n, to + n, to - n, from - n, uv, uv, uv, uv, Final(color, null), RenderEffect.None);
    }

    /// <summary>A filled circle as a fan of triangles.</summary>
    public void FillCircle(Vector2 centre, float radius, Matrix3x2 world, Color color, int segments = 32)
    {
        Color c = Final(color, null);
        Vector2 uv = new(0.5f, 0.5f);
        float step = MathF.PI * 2f / segments;
        Vector2 prev = centre + new Vector2(radius, 0f);
        for (int i = 1; i <= segments; i++)
        {
            float a = step * i;
            Vector2 next = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            EmitQuad(TextureHandle.White, world, centre, prev, next, next, uv, uv, uv, uv, c, RenderEffect.None);
            prev = next;
        }
    }

    /// <summary>
    /// Emits a text run whose line box has its top-left at a local point; local units per font pixel scale it.
    /// The first <paramref name="length"/> of its <paramref name="fullLength"/> characters are drawn.
    /// </summary>
    public void DrawTextRun(ReadOnlyMemory<char> text, int start, int length, int fullLength, FontHandle font, float size, Vector2 lineTopLeft,
        Matrix3x2 world, Color color, RenderEffect effect = RenderEffect.None, float unitsPerPixel = 1f)
    {
        Color c = Final(color, null);
        if (length <= 0 || c.A <= 0f)
        {
            return;
        }
        var run = new TextRun
        {
            Text = text,
            Start = start,
            Length = length,
            FullLength = Math.Max(length, fullLength),
            Font = font,
            Size = size,
            Transform = Matrix3x2.CreateScale(unitsPerPixel, -unitsPerPixel) * Matrix3x2.CreateTranslation(lineTopLeft) * world * View,
            Color = c,
            Effect = effect,
        };
        Renderer.DrawText(in run);
    }
}
