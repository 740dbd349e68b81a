/*
 * Converts drawing requests in a fixed 750 x 1334 layout into pixel-space quads, text runs and
 * clip rectangles on a renderer. Begin must run before anything is drawn, and again when the
 * renderer or output size changes, because it stores the renderer, Scale, Offset and Box that the
 * other methods read. Fill, the gradient and the nine-slice all go through Image, while Sprite and
 * Radial build their own corners. Text and LineHeight round the font size the same way, so
 * measured layout agrees with what is drawn.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Sampler;

/// <summary>
/// Hand-made draw helpers in layout units (750 x 1334, y down), mapped to pixels by the box fit. They stand in
/// for the scene's widgets so that the sampler exercises each kind of quad and text the backend must draw.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Supplies advances and line heights in pixels. Measuring needs no renderer, so it also works
    /// before Begin.
    /// </summary>
    private readonly IFontMetrics _metrics;
    /// <summary>
    /// Null until Begin stores a renderer, so every draw or clip call depends on Begin having run.
    /// </summary>
    private IRenderer _renderer = null!;

    public IRenderer Renderer => _renderer;

    public Painter(IFontMetrics metrics)
    {
        _metrics = metrics;
    }

    /// <summary>
    /// Pixels per layout unit. It is 1 until Begin computes the real fit.
    /// </summary>
    public float Scale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }
    public PixelRect Box { get; private set; }

    public void Begin(IRenderer renderer, int width, int height)
    {
        _renderer = renderer;
        // The smaller ratio makes the whole layout fit. An output of 900 x 1334 gives min(1.2, 1)
        // = 1, and the 150 spare pixels split into an Offset of (75, 0), so Box is (75, 0, 750,
        // 1334).
        Scale = MathF.Min(width / 750f, height / 1334f);
        Offset = new Vector2((width - 750 * Scale) / 2, (height - 1334 * Scale) / 2);
        Box = new PixelRect((int)MathF.Round(Offset.X), (int)MathF.Round(Offset.Y), (int)MathF.Round(750 * Scale), (int)MathF.Round(1334 * Scale));
    }

    public Vector2 ToPixels(Vector2 layout) => Offset + layout * Scale;

    /// <summary>
    /// The position is truncated and the size rounded up to whole pixels: an origin of 10.6 with a
    /// scaled width of 20.2 becomes 10 and 21.
    /// </summary>
    public PixelRect ToPixels(float x, float y, float w, float h)
    {
        var a = ToPixels(new Vector2(x, y));
        return new PixelRect((int)a.X, (int)a.Y, (int)MathF.Ceiling(w * Scale), (int)MathF.Ceiling(h * Scale));
    }

    public void Fill(float x, float y, float w, float h, Color color) =>
        Image(TextureHandle.White, x, y, w, h, color, new Vector2(0, 0), new Vector2(1, 1));

    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        // Gradient by stacking thin bands keeps to plain coloured quads.
        const int Bands = 24;
        for (int i = 0; i < Bands; i++)
        {
            // Samples the colour at the middle of the band, so the first of the 24 bands is about
            // 2% of the way to the bottom colour and the last about 98%.
            var c = Color.Lerp(top, bottom, (i + 0.5f) / Bands);
            // The extra unit of height makes each band overlap the next one, so no background
            // shows through at fractional pixel edges.
            Fill(x, y + h * i / Bands, w, h / Bands + 1, c);
        }
    }

    public void Image(TextureHandle texture, float x, float y, float w, float h, Color color, Vector2 uv0, Vector2 uv1, RenderEffect effect = RenderEffect.None)
    {
        // Quad leaves Effect at its default, so the effect is set on the local value before
        // drawing.
        var quad = Quad(texture, x, y, w, h, uv0, uv1, color);
        quad.Effect = effect;
        _renderer.DrawQuad(in quad);
    }

    /// <summary>A sprite centred on (cx, cy), rotated by degrees, optionally mirrored.</summary>
    public void Sprite(TextureHandle texture, float cx, float cy, float w, float h, float degrees, bool flipX, Color color)
    {
        var centre = new Vector2(cx, cy);
        float r = degrees * MathF.PI / 180f;
        // ax and ay are the half-width and half-height vectors after rotation, and the four
        // corners are sums and differences of them. With y down, a positive angle turns clockwise:
        // at 90 degrees ax points straight down.
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * (w / 2);
        var ay = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * (h / 2);
        var quad = new SpriteQuad
        {
            Texture = texture,
            P0 = ToPixels(centre - ax - ay),
            P1 = ToPixels(centre + ax - ay),
            P2 = ToPixels(centre + ax + ay),
            P3 = ToPixels(centre - ax + ay),
            Uv0 = new Vector2(flipX ? 1 : 0, 0),
            Uv1 = new Vector2(flipX ? 0 : 1, 0),
            Uv2 = new Vector2(flipX ? 0 : 1, 1),
            Uv3 = new Vector2(flipX ? 1 : 0, 1),
            Color = color,
        };
        _renderer.DrawQuad(in quad);
    }

    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the middle both.</summary>
    public void NineSlice(TextureHandle texture, float x, float y, float w, float h, float border, float borderPixels, Color color)
    {
        float tw = texture.Width, th = texture.Height;
        // border is in layout units and borderPixels in texture pixels, so the drawn corner can
        // differ in size from its source. With w = 200 and border = 20 the columns start at 0, 20
        // and 180; a 48-pixel texture with a 12-pixel border is cut at u = 0.25 and 0.75. Width
        // and height must be at least twice border, or the middle cells get a negative size.
        float[] xs = [x, x + border, x + w - border, x + w];
        float[] ys = [y, y + border, y + h - border, y + h];
        float[] us = [0, borderPixels / tw, 1 - borderPixels / tw, 1];
        float[] vs = [0, borderPixels / th, 1 - borderPixels / th, 1];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                Image(texture, xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row], color,
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
    }

    /// <summary>A radial fill from 12 o'clock clockwise, as triangles (quads whose last corner repeats).</summary>
    public void Radial(TextureHandle texture, float cx, float cy, float radius, float amount, Color color)
    {
        const int Segments = 32;
        // Rounds up so that a partly filled segment is still drawn. An amount of 0.3 covers 9.6
        // segments and gives 10 triangles; zero or less draws nothing.
        int count = (int)MathF.Ceiling(Segments * Math.Clamp(amount, 0, 1));
        var centre = new Vector2(cx, cy);
        for (int i = 0; i < count; i++)
        {
            float a0 = MathF.PI * 2 * i / Segments - MathF.PI / 2;
            // The end angle stops at the exact amount, so with 0.3 the tenth triangle ends at 9.6
            // segments and the fill grows smoothly. Subtracting a quarter turn puts the start at
            // the top.
            float a1 = MathF.PI * 2 * Math.Min(i + 1, Segments * amount) / Segments - MathF.PI / 2;
            var p1 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p2 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            var quad = new SpriteQuad
            {
                Texture = texture,
                P0 = ToPixels(centre),
                P1 = ToPixels(p1),
                P2 = ToPixels(p2),
                P3 = ToPixels(p2),
                Uv0 = Uv(centre, cx, cy, radius),
                Uv1 = Uv(p1, cx, cy, radius),
                Uv2 = Uv(p2, cx, cy, radius),
                Uv3 = Uv(p2, cx, cy, radius),
                Color = color,
            };
            _renderer.DrawQuad(in quad);
        }
    }

    /// <summary>Draws one line of text starting at (x, y) (top of the line box), returning its width in layout units.</summary>
    public float Text(string text, int start, int length, float x, float y, float size, Color color, FontHandle font = default)
    {
        // Drawing and measuring share this rounded size. The origin is rounded to whole pixels
        // too, and only the returned width is converted back to layout units.
        float pixelSize = MathF.Round(size * Scale);
        var origin = ToPixels(new Vector2(x, y));
        var run = new TextRun
        {
            Text = text,
            Start = start,
            Length = length,
            Font = font,
            Size = pixelSize,
            Transform = Matrix3x2.CreateTranslation(MathF.Round(origin.X), MathF.Round(origin.Y)),
            Color = color,
        };
        _renderer.DrawText(in run);
        return Measure(text, start, length, pixelSize, font) / Scale;
    }

    /// <summary>
    /// Adds up single-character advances. Both pixelSize and the result are in pixels, and a length
    /// of zero gives 0.
    /// </summary>
    public float Measure(string text, int start, int length, float pixelSize, FontHandle font = default)
    {
        float width = 0;
        for (int i = start; i < start + length; i++)
        {
            width += _metrics.GetAdvance(font, pixelSize, text[i]);
        }
        return width;
    }

    public float LineHeight(float size, FontHandle font = default) => _metrics.GetLineHeight(font, MathF.Round(size * Scale)) / Scale;

    /// <summary>
    /// Intersecting with Box keeps a clip from reaching into the bars beside the fitted page. Each
    /// push needs a matching PopClip.
    /// </summary>
    public void PushClip(float x, float y, float w, float h) => _renderer.PushClip(ToPixels(x, y, w, h).Intersect(Box));
    public void PopClip() => _renderer.PopClip();

    /// <summary>
    /// Corners run clockwise from the top left; uv0 belongs to the top-left corner and uv1 to the
    /// bottom-right, and the other two mix their parts.
    /// </summary>
    private SpriteQuad Quad(TextureHandle texture, float x, float y, float w, float h, Vector2 uv0, Vector2 uv1, Color color) => new()
    {
        Texture = texture,
        P0 = ToPixels(new Vector2(x, y)),
        P1 = ToPixels(new Vector2(x + w, y)),
        P2 = ToPixels(new Vector2(x + w, y + h)),
        P3 = ToPixels(new Vector2(x, y + h)),
        Uv0 = uv0,
        Uv1 = new Vector2(uv1.X, uv0.Y),
        Uv2 = uv1,
        Uv3 = new Vector2(uv0.X, uv1.Y),
        Color = color,
    };

    /// <summary>
    /// Maps the square of side 2 * radius around the centre to 0..1, so the centre gives (0.5, 0.5)
    /// and the topmost point (0.5, 0).
    /// </summary>
    private static Vector2 Uv(Vector2 p, float cx, float cy, float radius) =>
        new((p.X - cx) / (2 * radius) + 0.5f, (p.Y - cy) / (2 * radius) + 0.5f);
}
