/*
 * Draws shapes, lights and small scenery on a Skia canvas. Low-level helpers make paints and
 * paths, Shape, Flat and Stroke put a path on the canvas, and the larger pictures such as Cloud,
 * Moon and StarField are built from these. Paints and paths hold native memory: a method that
 * returns one leaves its disposal to the caller, while the drawing methods dispose those they
 * create. Later calls paint over earlier ones, so the order inside each method matters.
 */
using SkiaSharp;

namespace Velmora.Art.Style;

/// <summary>The drawing helpers every picture uses, so line weight, shading and glow look the same everywhere.</summary>
public static class Ink
{
    public static SKPaint FillPaint(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps and joins keep line ends and corners soft. The default width has to be a
    /// compile-time constant, so Palette.Line must remain const.
    /// </summary>
    public static SKPaint LinePaint(SKColor c, float width = Palette.Line) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A filled shape lit softly from above, with the house outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, bool outline = true, float line = Palette.Line)
    {
        SKRect b = path.Bounds;
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            // The gradient spans the path's own bounds, so small and large shapes get the same
            // shading: 18% towards Cream at the top, the plain fill at 55% of the height, 18%
            // towards Ink at the bottom.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [Palette.Lighter(fill, 0.18f), fill, Palette.Darker(fill, 0.18f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        if (outline)
        {
            // Drawn after the fill because a stroke is centred on the path: half its width lies
            // inside and would otherwise be covered.
            using var l = LinePaint(Palette.Alpha(Palette.Ink, 0.9f), line);
            c.DrawPath(path, l);
        }
    }

    public static void Flat(SKCanvas c, SKPath path, SKColor fill)
    {
        using var p = FillPaint(fill);
        c.DrawPath(path, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width = Palette.Line)
    {
        using var p = LinePaint(color, width);
        c.DrawPath(path, p);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Oval(cx, cy, r, r);

    public static void Ellipse(SKCanvas c, float cx, float cy, float rx, float ry, SKColor fill, bool outline = true)
    {
        using SKPath p = Oval(cx, cy, rx, ry);
        Shape(c, p, fill, outline);
    }

    public static void Box(SKCanvas c, float x, float y, float w, float h, float r, SKColor fill, bool outline = true)
    {
        using SKPath p = RoundRect(x, y, w, h, r);
        Shape(c, p, fill, outline);
    }

    public static void Dot(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        using var p = FillPaint(fill);
        c.DrawCircle(cx, cy, r, p);
    }

    public static void LineSeg(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width = Palette.Line)
    {
        using var p = LinePaint(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>A soft radial glow that fades to nothing, the light of lamps and stars.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color, float strength = 1f)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Alpha falls from 0.75 to 0.3 at 40% of the radius and to 0 at the rim, each scaled by
        // strength. The last stop keeps the colour's own red, green and blue, so the fade does not
        // shift in hue. The alpha of the passed colour is replaced, not multiplied.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [Palette.Alpha(color, 0.75f * strength), Palette.Alpha(color, 0.3f * strength), color.WithAlpha(0)], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
    }

    public static void SoftShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.35f)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.Alpha(Palette.NightDeep, alpha) };
        // The blur grows with the oval's height, so ry 10 gives a sigma of 5. The minimum of 1
        // keeps very flat shadows soft. The blur spreads past the oval, so leave room around it.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1, ry * 0.5f));
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    /// <summary>A four-pointed twinkle with a round core.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var path = new SKPath();
        // The control points sit close to the centre, at 0.22 of r, which bends the sides inwards;
        // a larger factor makes the twinkle fatter.
        float k = r * 0.22f;
        path.MoveTo(cx, cy - r);
        path.QuadTo(cx + k, cy - k, cx + r, cy);
        path.QuadTo(cx + k, cy + k, cx, cy + r);
        path.QuadTo(cx - k, cy + k, cx - r, cy);
        path.QuadTo(cx - k, cy - k, cx, cy - r);
        path.Close();
        // The glow goes first so that the star stays crisp on top. It reaches 1.6 times r, which
        // counts when sizing a picture.
        Glow(c, cx, cy, r * 1.6f, color, 0.6f);
        Flat(c, path, color);
    }

    /// <summary>A plump five-pointed star with rounded tips.</summary>
    public static SKPath StarPath(float cx, float cy, float r, float inner = 0.5f)
    {
        var path = new SKPath();
        // Ten corners, 36 degrees apart, alternate between outer and inner radius. With r 10
        // around the origin, i = 0 gives the top tip (0, -10) and i = 1 gives about (2.9, -4.0).
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 degrees puts a tip at the top, since y runs down.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }
        path.Close();
        return path;
    }

    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill, bool outline = true)
    {
        using SKPath p = StarPath(cx, cy, r);
        // The path itself has sharp corners; this stroke with round joins softens them. It also
        // grows the star by half its width, 0.09 of r, so r 50 reaches 4.5 px further, and the
        // outline drawn next runs inside that edge.
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = r * 0.18f, Color = fill };
        c.DrawPath(p, round);
        if (outline)
        {
            Stroke(c, p, Palette.Alpha(Palette.Ink, 0.8f));
        }
    }

    public static void VerticalGradient(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        using var p = new SKPaint { IsAntialias = true };
        // With null positions the colours are spread evenly: three sit at 0, 0.5 and 1.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    /// <summary>Scattered stars of a few sizes; the seed keeps every run identical.</summary>
    public static void StarField(SKCanvas c, SKRect area, int count, int seed, float maxR = 2.6f)
    {
        // Each star takes four numbers in a fixed order: x, y, size, brightness. Adding, removing
        // or moving a NextDouble call changes every field drawn with an existing seed.
        var rng = new Random(seed);
        using var p = FillPaint(Palette.Star);
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)rng.NextDouble() * area.Width;
            float y = area.Top + (float)rng.NextDouble() * area.Height;
            // The cube favours small stars: a draw of 0.5 adds only 0.125 of maxR, giving a radius
            // of 0.925 at the default 2.6.
            float r = 0.6f + (float)Math.Pow(rng.NextDouble(), 3) * maxR;
            p.Color = Palette.Alpha(Palette.Star, 0.45f + 0.55f * (float)rng.NextDouble());
            c.DrawCircle(x, y, r, p);
            // At the default maxR the limit is 1.82, which about 22% of the stars pass. The base
            // radius of 0.6 does not scale, so with maxR below about 0.85 every star sparkles.
            if (r > maxR * 0.7f)
            {
                Sparkle(c, x, y, r * 3, Palette.Star);
            }
        }
    }

    /// <summary>A puffy cloud made of overlapping circles.</summary>
    public static void Cloud(SKCanvas c, float cx, float cy, float w, SKColor color, float alpha = 1, bool outline = false)
    {
        using var path = new SKPath();
        // All measures follow from the width: w 100 gives h 32 and puffs with radii 17.6, 24 and
        // 16.
        float h = w * 0.32f;
        path.AddRoundRect(new SKRect(cx - w / 2, cy - h * 0.2f, cx + w / 2, cy + h * 0.5f), h * 0.35f, h * 0.35f);
        // The circles overlap the body and each other. Simplify then merges them into one contour;
        // without it an outline would also trace the edges inside the cloud.
        path.AddCircle(cx - w * 0.22f, cy - h * 0.1f, h * 0.55f);
        path.AddCircle(cx + w * 0.05f, cy - h * 0.35f, h * 0.75f);
        path.AddCircle(cx + w * 0.28f, cy - h * 0.05f, h * 0.5f);
        using SKPath merged = path.Simplify() ?? new SKPath(path);
        if (outline)
        {
            Shape(c, merged, Palette.Alpha(color, alpha));
        }
        else
        {
            Flat(c, merged, Palette.Alpha(color, alpha));
        }
    }

    public static void Moon(SKCanvas c, float cx, float cy, float r, SKColor color, bool crescent)
    {
        // The halo is three times the moon's radius and is drawn first, so it lies behind the
        // disc.
        Glow(c, cx, cy, r * 3, color, 0.7f);
        using var path = Circle(cx, cy, r);
        if (crescent)
        {
            // The cutting circle is smaller and shifted right and up, which leaves the lit part at
            // the lower left. Changing its offset or radius changes how thick the crescent is.
            using var cut = Circle(cx + r * 0.45f, cy - r * 0.25f, r * 0.85f);
            using SKPath moon = path.Op(cut, SKPathOp.Difference) ?? new SKPath(path);
            Flat(c, moon, color);
        }
        else
        {
            Flat(c, path, color);
            Dot(c, cx - r * 0.3f, cy - r * 0.2f, r * 0.18f, Palette.Alpha(Palette.PaperShade, 0.5f));
            Dot(c, cx + r * 0.25f, cy + r * 0.3f, r * 0.12f, Palette.Alpha(Palette.PaperShade, 0.5f));
        }
    }
}
