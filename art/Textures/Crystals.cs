/*
 * Draws a crystal picture from a table of looks, each giving a body shape, a colour and one or
 * more keepsakes. Draw finds the look by id and scales the canvas, so the rest of the code works
 * in a fixed 256-unit square. Body then paints from back to front: shadow, glow, filled shape,
 * keepsakes, facets, outline and twinkles. Shape supplies the outline path, which also serves as
 * the clip that lets Inside draw past the edges. Adding a crystal takes a row in Looks, plus a
 * case in Shape or Inside if its words are new.
 */
using SkiaSharp;
using Velmora.Art.Figures;
using Velmora.Art.Style;
using Velmora.Art.Textures.Scenes;

namespace Velmora.Art.Textures;

/// <summary>
/// The crystals guests leave, each from its own description: its shape, its colour and the keepsake of the story
/// inside it. They stay one family: the same glow, facet light, outline and twinkle.
/// </summary>
public static class Crystals
{
    /// <summary>A crystal's look: body shape, main colour, and what it holds.</summary>
    public sealed record Look(string Shape, SKColor Color, string Inside);

    /// <summary>
    /// Keyed by crystal id without its prefix. The first word picks a case in Shape. The last is
    /// split at "+" and each part picks a case in Inside, drawn in the order written, so
    /// "sunset+osmanthus" lays the blossoms over the sky.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Look> Looks = new Dictionary<string, Look>(StringComparer.Ordinal)
    {
        ["201"] = new("drop", new SKColor(0x5a, 0x9a, 0xd0), "waves+note"),
        ["202"] = new("round", new SKColor(0xd8, 0xa8, 0x6a), "postmark"),
        ["203"] = new("hex", new SKColor(0xf6, 0x9a, 0x6a), "sunset+osmanthus"),
        ["204"] = new("prism", new SKColor(0x7a, 0xb0, 0x98), "steam"),
        ["205"] = new("marquise", new SKColor(0xc0, 0x90, 0xe0), "feather+rainbow"),
        ["206"] = new("drop", new SKColor(0xa8, 0xd8, 0xf6), "halfnote"),
        ["301"] = new("round", new SKColor(0x9a, 0xb8, 0xc0), "mist"),
        ["302"] = new("round", new SKColor(0xe8, 0xd8, 0xa0), "secondhand"),
        ["303"] = new("egg", new SKColor(0xb8, 0xd0, 0x8a), "seed"),
        ["304"] = new("lantern", new SKColor(0xf6, 0xc8, 0x6a), "flame"),
        ["305"] = new("rect", new SKColor(0xc8, 0x9a, 0x6a), "film"),
        ["306"] = new("feather", new SKColor(0xf2, 0xf6, 0xff), "plume"),
        ["501"] = new("fork", new SKColor(0x5a, 0x6a, 0xb0), "swallow"),
        ["502"] = new("ring", new SKColor(0xf0, 0x9a, 0xb8), "rope"),
        ["503"] = new("sphere", new SKColor(0xe0, 0x40, 0x48), "shine"),
        ["504"] = new("bell", new SKColor(0xe8, 0xb8, 0x5a), "clapper"),
        ["505"] = new("shard", new SKColor(0xc0, 0x9a, 0xe8), "windkey"),
        ["506"] = new("shard", new SKColor(0xa8, 0xc8, 0xa0), "camouflage"),
        ["507"] = new("round", new SKColor(0xf0, 0xb0, 0xc0), "horse"),
        ["508"] = new("cloud", new SKColor(0xb8, 0xb4, 0xc8), "fluff"),
        ["509"] = new("sphere", new SKColor(0xd8, 0xe8, 0xf8), "rainbow"),
        ["510"] = new("drop", new SKColor(0xe8, 0xa0, 0x3a), "sugar"),
        ["401"] = new("round", new SKColor(0x4a, 0x5a, 0xb0), "startrails"),
        ["402"] = new("crescent", new SKColor(0xf0, 0xc0, 0x5a), "wheat"),
        ["403"] = new("cube", new SKColor(0xd0, 0xa0, 0x6a), "label"),
        ["404"] = new("shard", new SKColor(0x6a, 0x70, 0xc8), "pierlamp"),
        ["601"] = new("snowflake", new SKColor(0xc8, 0xe0, 0xf8), "seal"),
        ["602"] = new("round", new SKColor(0xc8, 0xa8, 0x6a), "rings12"),
        ["603"] = new("round", new SKColor(0xa8, 0x78, 0x50), "ringsdeer"),
        ["604"] = new("shard", new SKColor(0xe0, 0xf0, 0xff), "iceflower"),
    };

    /// <summary>Draws crystal <paramref name="tex"/> ("crystal" + id) in an s-by-s square.</summary>
    public static void Draw(SKCanvas c, float s, string tex)
    {
        // Both "crystal201" and plain "201" lead to the look "201".
        string id = tex.StartsWith("crystal", StringComparison.Ordinal) ? tex[7..] : tex;
        // An id without a row stops with an exception that names the texture, so a missing look
        // can't pass as an empty picture.
        Look look = Looks.TryGetValue(id, out Look? l) ? l : throw new InvalidOperationException("crystal " + tex + " has no look");
        c.Save();
        // Coordinates below assume a 256-unit square; s = 512 doubles them, line widths included.
        // The save and restore around it keep the scale from leaking into the caller's canvas.
        c.Scale(s / 256f);
        Body(c, look);
        c.Restore();
    }

    /// <summary>
    /// The order of the steps is the layering: whatever is drawn later covers what came before. The
    /// path from Shape belongs to this method and is freed when it ends.
    /// </summary>
    private static void Body(SKCanvas c, Look look)
    {
        // The centre sits 4 units below the middle of the square, and shapes and keepsakes are
        // placed relative to it.
        const float cx = 128, cy = 132;
        SKColor col = look.Color;
        Ink.SoftShadow(c, cx, 232, 70, 10, 0.3f);
        Ink.Glow(c, cx, cy, 128, col, 0.75f);
        using SKPath body = Shape(look.Shape, cx, cy);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            SKRect b = body.Bounds;
            // The gradient runs corner to corner over the shape's own bounds, so a small body gets
            // the full range from light to dark just as a large one does.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                [Palette.Lighter(col, 0.55f), col, Palette.Darker(col, 0.3f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(body, fill);
        }
        c.Save();
        // Keepsakes and facets are drawn larger than the body and trimmed here. The film strip,
        // for one, is 200 wide in a body 184 wide.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Comes before the facets so that their light falls over the keepsake and it seems to lie
        // inside.
        Inside(c, look, cx, cy);
        // The family's facet light: a bright upper-left plane and a soft lower-right one.
        using (var facet = new SKPath())
        {
            // The facet corners come from the bounding box and may lie outside the body. For the
            // sphere the first is (46, 50), well off the circle, and the clip cuts it to the
            // curve.
            SKRect b = body.Bounds;
            facet.MoveTo(b.Left, b.Top);
            facet.LineTo(b.MidX + b.Width * 0.05f, b.Top);
            facet.LineTo(b.Left + b.Width * 0.2f, b.MidY);
            facet.LineTo(b.Left, b.MidY + b.Height * 0.1f);
            facet.Close();
            Ink.Flat(c, facet, Palette.Alpha(SKColors.White, 0.3f));
            using var low = new SKPath();
            low.MoveTo(b.Right, b.Bottom);
            low.LineTo(b.MidX, b.Bottom);
            low.LineTo(b.Right - b.Width * 0.15f, b.MidY + b.Height * 0.1f);
            low.Close();
            Ink.Flat(c, low, Palette.Alpha(Palette.Darker(col, 0.5f), 0.25f));
        }
        // The clip has to end before the outline is drawn, or the outer half of the stroke would
        // be lost.
        c.Restore();
        Ink.Stroke(c, body, Palette.Alpha(Palette.Ink, 0.9f), 5);
        using (var rim = Ink.LinePaint(Palette.Alpha(SKColors.White, 0.55f), 3))
        {
            c.Save();
            // The clip is set before the shift, so it stays on the body while only the line moves.
            // The highlight then shows along the upper left edges, and on the lower right it falls
            // outside and vanishes.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            c.Translate(4, 4);
            c.DrawPath(body, rim);
            c.Restore();
        }
        // Twinkles come last and unclipped, so they can stand across the outline.
        Ink.Sparkle(c, cx + 54, cy - 70, 16, Palette.Star);
        Ink.Sparkle(c, cx - 60, cy + 56, 8, Palette.Alpha(Palette.Star, 0.8f));
    }

    /// <summary>
    /// Builds the closed outline around (cx, cy) as a new path, which the caller must dispose. Body
    /// uses it for the fill, the clip and the outline, so a change here moves all three together.
    /// </summary>
    private static SKPath Shape(string shape, float cx, float cy)
    {
        var p = new SKPath();
        switch (shape)
        {
            case "drop":
                // Starts at the tip and runs clockwise. The right and left curves mirror each
                // other about cx, so a change on one side needs its twin on the other.
                p.MoveTo(cx, cy - 96);
                p.CubicTo(cx + 30, cy - 50, cx + 78, cy - 10, cx + 78, cy + 30);
                p.CubicTo(cx + 78, cy + 76, cx + 40, cy + 92, cx, cy + 92);
                p.CubicTo(cx - 40, cy + 92, cx - 78, cy + 76, cx - 78, cy + 30);
                p.CubicTo(cx - 78, cy - 10, cx - 30, cy - 50, cx, cy - 96);
                break;
            case "round" or "sphere":
                // The sphere is slightly smaller than the round crystal, 82 against 86; otherwise
                // they share this case.
                p.AddCircle(cx, cy, shape == "sphere" ? 82 : 86);
                break;
            case "egg":
                p.AddOval(new SKRect(cx - 64, cy - 84, cx + 64, cy + 80));
                break;
            case "hex":
                for (int i = 0; i < 6; i++)
                {
                    // Starting at minus a quarter turn puts a corner at the top, since y grows
                    // downward. The next corner, 60 degrees on, is at about (cx + 78, cy - 48).
                    float a = -MathF.PI / 2 + i * MathF.PI / 3;
                    var pt = new SKPoint(cx + MathF.Cos(a) * 90, cy + MathF.Sin(a) * 96);
                    if (i == 0) { p.MoveTo(pt); } else { p.LineTo(pt); }
                }
                break;
            case "prism":
                p.MoveTo(cx, cy - 104);
                p.LineTo(cx + 50, cy - 64);
                p.LineTo(cx + 50, cy + 70);
                p.LineTo(cx, cy + 100);
                p.LineTo(cx - 50, cy + 70);
                p.LineTo(cx - 50, cy - 64);
                break;
            case "marquise" or "feather":
                // Two unequal curves between the same two points make a leaning leaf; the upper
                // point is right of centre and the lower one left.
                p.MoveTo(cx + 20, cy - 104);
                p.CubicTo(cx + 100, cy - 40, cx + 70, cy + 60, cx - 20, cy + 100);
                p.CubicTo(cx - 80, cy + 30, cx - 70, cy - 60, cx + 20, cy - 104);
                break;
            case "lantern":
                p.MoveTo(cx - 40, cy - 90);
                p.LineTo(cx + 40, cy - 90);
                p.LineTo(cx + 74, cy - 30);
                p.LineTo(cx + 74, cy + 46);
                p.LineTo(cx + 40, cy + 96);
                p.LineTo(cx - 40, cy + 96);
                p.LineTo(cx - 74, cy + 46);
                p.LineTo(cx - 74, cy - 30);
                break;
            case "rect":
                p.AddRoundRect(new SKRect(cx - 92, cy - 66, cx + 92, cy + 66), 18, 18);
                break;
            case "fork":
                // Pointed like a swallow's tail: a long point above, two forks below.
                p.MoveTo(cx, cy - 108);
                p.LineTo(cx + 64, cy + 10);
                p.LineTo(cx + 60, cy + 100);
                p.LineTo(cx + 14, cy + 46);
                p.LineTo(cx - 14, cy + 46);
                p.LineTo(cx - 60, cy + 100);
                p.LineTo(cx - 64, cy + 10);
                break;
            case "ring":
                p.AddCircle(cx, cy, 88);
                p.AddCircle(cx, cy, 40);
                // Both circles run the same way round, so the default winding rule would fill the
                // middle. Even-odd leaves it open, and the clip made from this path keeps the
                // keepsake out of the hole as well.
                p.FillType = SKPathFillType.EvenOdd;
                break;
            case "bell":
                p.MoveTo(cx, cy - 96);
                p.CubicTo(cx + 44, cy - 96, cx + 60, cy - 50, cx + 62, cy + 10);
                p.QuadTo(cx + 66, cy + 50, cx + 92, cy + 70);
                p.LineTo(cx - 92, cy + 70);
                p.QuadTo(cx - 66, cy + 50, cx - 62, cy + 10);
                p.CubicTo(cx - 60, cy - 50, cx - 44, cy - 96, cx, cy - 96);
                break;
            case "cloud":
                p.AddCircle(cx - 46, cy + 16, 54);
                p.AddCircle(cx + 10, cy - 26, 66);
                p.AddCircle(cx + 56, cy + 20, 50);
                p.AddRoundRect(new SKRect(cx - 96, cy + 10, cx + 104, cy + 72), 30, 30);
                // Merges the overlapping circles and the base into one outline; without this the
                // stroke would show their edges crossing inside the cloud. Simplify can return
                // null, and then a copy of the unmerged path is used. The result must be separate
                // from p, which is emptied next.
                using (SKPath merged = p.Simplify() ?? new SKPath(p))
                {
                    p.Reset();
                    p.AddPath(merged);
                }
                return p;
            case "crescent":
                using (SKPath a = Ink.Circle(cx, cy, 92))
                using (SKPath b = Ink.Circle(cx + 46, cy - 30, 74))
                using (SKPath moon = a.Op(b, SKPathOp.Difference) ?? new SKPath(a))
                {
                    p.AddPath(moon);
                }
                return p;
            case "cube":
                p.MoveTo(cx, cy - 92);
                p.LineTo(cx + 84, cy - 48);
                p.LineTo(cx + 84, cy + 52);
                p.LineTo(cx, cy + 96);
                p.LineTo(cx - 84, cy + 52);
                p.LineTo(cx - 84, cy - 48);
                break;
            case "snowflake":
                for (int i = 0; i < 12; i++)
                {
                    float a = -MathF.PI / 2 + i * MathF.PI / 6;
                    // Long and short radii alternate every 30 degrees, which gives a star with six
                    // points and one of them straight up.
                    float r = i % 2 == 0 ? 100 : 60;
                    var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                    if (i == 0) { p.MoveTo(pt); } else { p.LineTo(pt); }
                }
                break;
            // "shard" has no case of its own and lands here. So does an unknown word, which gives
            // this gem and no exception.
            default:
                // The classic shard: a tall uneven gem.
                p.MoveTo(cx - 10, cy - 108);
                p.LineTo(cx + 56, cy - 50);
                p.LineTo(cx + 70, cy + 30);
                p.LineTo(cx + 10, cy + 100);
                p.LineTo(cx - 60, cy + 50);
                p.LineTo(cx - 66, cy - 40);
                break;
        }
        // Draws the side still missing: the hexagon has six corners but only five lines until the
        // path is closed. Without it the outline would have a gap.
        p.Close();
        return p;
    }

    /// <summary>
    /// Draws each part of look.Inside around the centre. Body has already clipped to the outline,
    /// so cases may run over the edge, and any clip or transform a case adds must be restored
    /// before the next part.
    /// </summary>
    private static void Inside(SKCanvas c, Look look, float cx, float cy)
    {
        // The dark shade is taken from the crystal's own colour, so line work suits each body
        // without a second colour in the table.
        SKColor ink = Palette.Alpha(Palette.Darker(look.Color, 0.55f), 0.85f);
        SKColor light = Palette.Alpha(SKColors.White, 0.85f);
        foreach (string what in look.Inside.Split('+'))
        {
            switch (what)
            {
                case "waves":
                    for (int i = 0; i < 3; i++)
                    {
                        using var w = new SKPath();
                        float y = cy + 20 + i * 22;
                        w.MoveTo(cx - 80, y);
                        for (int k = 0; k < 5; k++)
                        {
                            // Five arcs, each 32 wide, run end to end from cx - 80 to cx + 80; the
                            // control point 12 above the line makes the crest.
                            w.QuadTo(cx - 64 + k * 32, y - 12, cx - 48 + k * 32, y);
                        }
                        Ink.Stroke(c, w, light, 4);
                    }
                    break;
                case "note":
                    Props.Note(c, cx - 8, cy - 20, 1.6f, ink);
                    break;
                case "halfnote":
                    Props.Note(c, cx - 10, cy + 10, 2f, ink);
                    Ink.LineSeg(c, cx - 70, cy + 50, cx + 70, cy + 50, Palette.Alpha(ink, 0.5f), 3);
                    c.Save();
                    // The note is drawn whole first, then a pale wash is laid over the right half
                    // only, so half of it fades. This clip narrows the body's clip, and the
                    // restore returns to it.
                    c.ClipRect(new SKRect(cx, cy - 100, cx + 100, cy + 100));
                    Ink.Flat(c, Ink.Circle(cx, cy + 10, 90), Palette.Alpha(Palette.Lighter(look.Color, 0.6f), 0.6f));
                    c.Restore();
                    break;
                case "postmark":
                    using (var ring = Ink.LinePaint(ink, 6))
                    {
                        c.DrawCircle(cx, cy, 50, ring);
                        c.DrawCircle(cx, cy, 36, ring);
                    }
                    for (int i = 0; i < 4; i++)
                    {
                        // The lines start at 60, clear of the outer ring at 50, and run to 110,
                        // past the round body's radius of 86, so the crystal's edge cuts them off.
                        Ink.LineSeg(c, cx + 60, cy - 24 + i * 16, cx + 110, cy - 24 + i * 16, ink, 4);
                    }
                    Ink.Star(c, cx, cy, 14, Palette.Alpha(ink, 0.9f), false);
                    break;
                case "sunset":
                    // Both colours are partly transparent, 160 of 255 at the top and 96 at the
                    // bottom, so the body's own gradient still shows through. It covers nearly the
                    // whole body, so parts meant to be seen must follow it in the look.
                    Ink.VerticalGradient(c, new SKRect(cx - 100, cy - 100, cx + 100, cy + 100), new SKColor(0xa0, 0x70, 0xc0, 0xa0), new SKColor(0xff, 0xb0, 0x60, 0x60));
                    Ink.Ellipse(c, cx, cy + 30, 34, 34, Palette.Alpha(new SKColor(0xff, 0xd8, 0x80), 0.9f), false);
                    break;
                case "osmanthus":
                    for (int i = 0; i < 5; i++)
                    {
                        // Five blossoms stand 25 apart, alternating between two heights, each made
                        // of four dots a quarter turn apart.
                        float x = cx - 50 + i * 25, y = cy - 40 + (i % 2) * 20;
                        for (int k = 0; k < 4; k++)
                        {
                            float a = k * MathF.PI / 2;
                            Ink.Dot(c, x + MathF.Cos(a) * 5, y + MathF.Sin(a) * 5, 4, Palette.Gold);
                        }
                    }
                    break;
                case "steam":
                    Ink.Box(c, cx - 14, cy + 10, 28, 50, 8, Palette.Alpha(ink, 0.8f), false);
                    for (int i = 0; i < 3; i++)
                    {
                        // Each puff is higher, further right and larger than the one before: the
                        // third is centred at (cx + 18, cy - 72) with radii 30 and 22.
                        Ink.Ellipse(c, cx - 10 + i * 14, cy - 20 - i * 26, 22 + i * 4, 16 + i * 3, light, false);
                    }
                    break;
                case "feather" or "plume":
                    using (var f = new SKPath())
                    {
                        f.MoveTo(cx - 40, cy + 70);
                        f.CubicTo(cx - 30, cy + 10, cx + 10, cy - 60, cx + 40, cy - 74);
                        f.CubicTo(cx + 30, cy - 20, cx, cy + 30, cx - 40, cy + 70);
                        // The two words share one shape. The plume is tinted blue, as plain white
                        // would hardly show on the near-white body of "306".
                        Ink.Flat(c, f, what == "plume" ? Palette.Alpha(Palette.Sky, 0.55f) : light);
                        Ink.Stroke(c, f, Palette.Alpha(ink, 0.6f), 2);
                        Ink.LineSeg(c, cx - 44, cy + 76, cx + 36, cy - 66, Palette.Alpha(ink, 0.7f), 2.5f);
                    }
                    break;
                case "rainbow":
                    using (var band = new SKPaint { IsAntialias = true })
                    {
                        // The first and last colours are the same, so the sweep closes without a
                        // seam where the circle meets itself.
                        band.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                            [Palette.Rose, Palette.Gold, Palette.Mint, Palette.Sky, Palette.Violet, Palette.Rose]);
                        // With a shader set only the alpha of this colour counts; 140 of 255 lets
                        // the body show through.
                        band.Color = SKColors.White.WithAlpha(140);
                        c.DrawCircle(cx, cy, 100, band);
                    }
                    Ink.Ellipse(c, cx, cy, 60, 60, Palette.Alpha(SKColors.White, 0.35f), false);
                    break;
                case "mist":
                    using (var mist = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
                    {
                        mist.Color = Palette.Alpha(SKColors.White, 0.7f);
                        for (int i = 0; i < 3; i++)
                        {
                            // Three blurred bars, each 10 further right and 30 lower than the
                            // last, so they drift instead of stacking.
                            c.DrawOval(new SKRect(cx - 80 + i * 10, cy - 40 + i * 30, cx + 60 + i * 10, cy - 14 + i * 30), mist);
                        }
                    }
                    break;
                case "secondhand":
                    for (int i = 0; i < 12; i++)
                    {
                        float a = i * MathF.PI / 6;
                        // Sine for x and minus cosine for y start the dial at twelve o'clock and
                        // run clockwise: i = 3 falls at (cx + 64, cy).
                        Ink.Dot(c, cx + MathF.Sin(a) * 64, cy - MathF.Cos(a) * 64, 4, ink);
                    }
                    Ink.LineSeg(c, cx, cy + 16, cx + 40, cy - 58, Palette.Red, 3);
                    Ink.Dot(c, cx, cy, 7, Palette.Red);
                    break;
                case "seed":
                    Ink.Ellipse(c, cx, cy + 10, 30, 40, Palette.Alpha(new SKColor(0xf6, 0xf0, 0xd0), 0.9f));
                    Ink.Dot(c, cx, cy - 66, 8, Palette.Alpha(ink, 0.8f));
                    Ink.LineSeg(c, cx, cy - 30, cx, cy + 50, Palette.Alpha(ink, 0.4f), 2);
                    break;
                case "flame":
                    // The glow goes under the flame and the bright core over it; another order
                    // would hide the core or wash out the edge.
                    Ink.Glow(c, cx, cy + 10, 70, Palette.LampHot, 1);
                    using (var flame = new SKPath())
                    {
                        flame.MoveTo(cx, cy - 50);
                        flame.QuadTo(cx + 34, cy + 4, cx + 20, cy + 40);
                        flame.QuadTo(cx, cy + 54, cx - 20, cy + 40);
                        flame.QuadTo(cx - 34, cy + 4, cx, cy - 50);
                        Ink.Shape(c, flame, Palette.Ember, false);
                        Ink.Ellipse(c, cx, cy + 24, 10, 16, Palette.LampHot, false);
                    }
                    break;
                case "film":
                    // Wider than the body on purpose of the clip: both ends are cut, so the strip
                    // seems to run on through the crystal.
                    Ink.Box(c, cx - 100, cy - 44, 200, 88, 4, Palette.Alpha(new SKColor(0x3a, 0x2a, 0x22), 0.8f), false);
                    for (int i = 0; i < 8; i++)
                    {
                        // Eight holes 24 apart fill the visible width, from cx - 92 to cx + 88,
                        // with the same spacing above and below.
                        Ink.Box(c, cx - 92 + i * 24, cy - 40, 12, 10, 2, light, false);
                        Ink.Box(c, cx - 92 + i * 24, cy + 30, 12, 10, 2, light, false);
                    }
                    Ink.Box(c, cx - 30, cy - 24, 60, 48, 4, Palette.Alpha(new SKColor(0xe8, 0xc8, 0x90), 0.8f), false);
                    Ink.Dot(c, cx, cy - 6, 9, Palette.Alpha(new SKColor(0x5a, 0x40, 0x2a), 0.9f));
                    using (var smile = new SKPath())
                    {
                        smile.MoveTo(cx - 6, cy - 5);
                        smile.QuadTo(cx, cy + 1, cx + 6, cy - 5);
                        Ink.Stroke(c, smile, Palette.Alpha(SKColors.White, 0.9f), 2);
                    }
                    break;
                case "swallow":
                    using (var bird = new SKPath())
                    {
                        // The path goes round the left wing and tail, then the right, each point
                        // mirrored about cx; keep both halves in step when changing it.
                        bird.MoveTo(cx, cy - 20);
                        bird.QuadTo(cx - 40, cy - 40, cx - 64, cy - 16);
                        bird.QuadTo(cx - 28, cy - 16, cx - 8, cy + 4);
                        bird.LineTo(cx - 22, cy + 50);
                        bird.LineTo(cx, cy + 20);
                        bird.LineTo(cx + 22, cy + 50);
                        bird.LineTo(cx + 8, cy + 4);
                        bird.QuadTo(cx + 28, cy - 16, cx + 64, cy - 16);
                        bird.QuadTo(cx + 40, cy - 40, cx, cy - 20);
                        Ink.Flat(c, bird, Palette.Alpha(Palette.NightDeep, 0.7f));
                        Ink.Ellipse(c, cx, cy - 6, 6, 12, Palette.Alpha(SKColors.White, 0.8f), false);
                    }
                    break;
                case "rope":
                    // Radius 64 is midway between the ring's hole at 40 and its rim at 88, so a
                    // 14-wide rope lies centred in the band.
                    using (var rope = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round })
                    {
                        rope.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy), [Palette.Red, Palette.Gold, Palette.Leaf, Palette.Sky, Palette.Violet, Palette.Red]);
                        c.DrawCircle(cx, cy, 64, rope);
                    }
                    using (var twist = Ink.LinePaint(Palette.Alpha(SKColors.White, 0.6f), 3))
                    {
                        for (int i = 0; i < 16; i++)
                        {
                            float a = i * MathF.PI / 8;
                            // Each mark crosses the rope from its inner edge, 57, to its outer
                            // edge, 71. The outer end is 0.2 radians further round, and that slant
                            // makes the strands look twisted.
                            c.DrawLine(cx + MathF.Cos(a) * 57, cy + MathF.Sin(a) * 57, cx + MathF.Cos(a + 0.2f) * 71, cy + MathF.Sin(a + 0.2f) * 71, twist);
                        }
                    }
                    break;
                case "shine":
                    Ink.Ellipse(c, cx - 30, cy - 34, 26, 18, Palette.Alpha(SKColors.White, 0.75f), false);
                    Ink.Dot(c, cx + 40, cy + 40, 8, Palette.Alpha(SKColors.White, 0.4f));
                    break;
                case "clapper":
                    Ink.LineSeg(c, cx - 70, cy + 40, cx + 70, cy + 40, Palette.Alpha(ink, 0.6f), 4);
                    // The bell's hem is at cy + 70, so the lower part of the clapper, which
                    // reaches cy + 80, is clipped away.
                    Ink.Ellipse(c, cx, cy + 64, 16, 16, Palette.Alpha(ink, 0.9f), false);
                    using (var sound = Ink.LinePaint(light, 3))
                    {
                        c.DrawArc(new SKRect(cx - 40, cy - 60, cx + 40, cy + 20), 200, 60, false, sound);
                    }
                    Ink.Dot(c, cx, cy - 96, 10, Palette.Gold);
                    break;
                case "windkey":
                    using (var key = Ink.LinePaint(Palette.Alpha(new SKColor(0xc8, 0x8a, 0x3a), 0.95f), 8))
                    {
                        c.DrawLine(cx - 30, cy + 30, cx + 30, cy - 30, key);
                        c.DrawOval(new SKRect(cx + 20, cy - 70, cx + 56, cy - 34), key);
                        c.DrawOval(new SKRect(cx + 34, cy - 44, cx + 70, cy - 8), key);
                    }
                    using (var coil = Ink.LinePaint(Palette.Alpha(ink, 0.6f), 3))
                    {
                        c.DrawCircle(cx - 34, cy + 36, 16, coil);
                        c.DrawCircle(cx - 34, cy + 36, 8, coil);
                    }
                    break;
                case "camouflage":
                    // It takes the colours around it: patches of the room's colours, and a dashed edge.
                    SKColor[] around = [Palette.Wall, Palette.WoodLight, Palette.Leaf, Palette.Rose];
                    for (int i = 0; i < 8; i++)
                    {
                        // The remainders scatter the patches without a random source, so the
                        // picture is the same on each run. For i = 3, 141 % 130 = 11 and 183 % 150
                        // = 33 give (cx - 49, cy - 37). Eight patches over four colours use each
                        // colour twice.
                        Ink.Ellipse(c, cx - 60 + (i * 47) % 130, cy - 70 + (i * 61) % 150, 30, 24, Palette.Alpha(around[i % 4], 0.55f), false);
                    }
                    break;
                case "horse":
                    // The pole is drawn first so that the horse's body covers its middle, and the
                    // saddle comes after the body to lie on top.
                    Ink.LineSeg(c, cx, cy - 80, cx, cy + 80, Palette.Alpha(Palette.Gold, 0.9f), 5);
                    Ink.Ellipse(c, cx - 6, cy + 6, 40, 20, Palette.Alpha(Palette.Cream, 0.95f));
                    Ink.LineSeg(c, cx + 24, cy - 4, cx + 38, cy - 36, Palette.Cream, 12);
                    Ink.Ellipse(c, cx + 44, cy - 40, 16, 10, Palette.Cream);
                    Ink.LineSeg(c, cx - 30, cy + 20, cx - 38, cy + 48, Palette.Cream, 8);
                    Ink.LineSeg(c, cx + 18, cy + 20, cx + 26, cy + 48, Palette.Cream, 8);
                    Ink.Box(c, cx - 20, cy - 18, 30, 10, 4, Palette.Red);
                    using (var round = Ink.LinePaint(light, 3))
                    {
                        // Angles run clockwise from the right, so 200 to 340 degrees passes over
                        // the top and makes a canopy.
                        c.DrawArc(new SKRect(cx - 76, cy - 70, cx + 76, cy + 86), 200, 140, false, round);
                    }
                    break;
                case "fluff":
                    // Only the two puffs use the blurred paint; the face comes after them and
                    // would otherwise be veiled.
                    using (var soft = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
                    {
                        soft.Color = Palette.Alpha(SKColors.White, 0.5f);
                        c.DrawCircle(cx - 30, cy - 10, 30, soft);
                        c.DrawCircle(cx + 24, cy - 30, 34, soft);
                    }
                    Parts.Cheeks(c, cx, cy + 24, 34, 16, Palette.Blush);
                    Parts.Smile(c, cx, cy + 14, 10);
                    break;
                case "sugar":
                    using (var swirl = new SKPath())
                    {
                        swirl.MoveTo(cx - 50, cy + 50);
                        swirl.CubicTo(cx - 60, cy - 20, cx + 40, cy - 40, cx + 30, cy + 10);
                        swirl.CubicTo(cx + 20, cy + 50, cx - 30, cy + 30, cx - 10, cy);
                        swirl.CubicTo(cx + 10, cy - 20, cx + 50, cy - 70, cx + 10, cy - 80);
                        Ink.Stroke(c, swirl, Palette.Alpha(new SKColor(0xff, 0xe0, 0x90), 0.9f), 6);
                    }
                    break;
                case "startrails":
                    for (int i = 1; i <= 5; i++)
                    {
                        using var arc = Ink.LinePaint(Palette.Alpha(Palette.Star, 0.9f - i * 0.1f), 3);
                        // Radii grow from 16 to 80 while the opacity falls from 0.8 to 0.4. Each
                        // arc starts 40 degrees after the last, so the gaps don't line up.
                        c.DrawArc(new SKRect(cx - i * 16, cy - i * 16, cx + i * 16, cy + i * 16), -30 + i * 40, 200, false, arc);
                    }
                    Ink.Dot(c, cx, cy, 6, Palette.Star);
                    break;
                case "wheat":
                    Ink.LineSeg(c, cx - 40, cy + 60, cx + 10, cy - 60, Palette.Alpha(ink, 0.8f), 4);
                    for (int i = 0; i < 5; i++)
                    {
                        // Dividing by 5f matters: whole-number division would give 0 each time and
                        // pile the grains on one spot. t runs from 0 to 0.8.
                        float t = i / 5f;
                        // Follows the stalk drawn above, from (cx - 30, cy + 40) up to about (cx +
                        // 2, cy - 37), with one grain placed on each side.
                        float x = cx - 30 + t * 40, y = cy + 40 - t * 96;
                        Ink.Ellipse(c, x - 12, y, 10, 6, Palette.Alpha(new SKColor(0xc8, 0x8a, 0x3a), 0.9f), false);
                        Ink.Ellipse(c, x + 10, y - 6, 10, 6, Palette.Alpha(new SKColor(0xc8, 0x8a, 0x3a), 0.9f), false);
                    }
                    break;
                case "label":
                    // The crooked 「星港一号」 written on the box.
                    Props.Text(c, "星港", cx - 4, cy - 14, 40, Palette.NightBlue, -8);
                    Props.Text(c, "一号", cx + 6, cy + 32, 40, Palette.NightBlue, 6);
                    // Runs between the cube's top and bottom corners, cy - 92 and cy + 96, as a
                    // faint edge across the writing. Move it along with the cube shape.
                    Ink.LineSeg(c, cx, cy - 92, cx, cy + 96, Palette.Alpha(ink, 0.3f), 3);
                    break;
                case "pierlamp":
                    Ink.Box(c, cx - 60, cy + 40, 120, 10, 3, Palette.Alpha(Palette.WoodLight, 0.9f), false);
                    Ink.LineSeg(c, cx, cy + 40, cx, cy - 10, Palette.Alpha(Palette.Ink, 0.9f), 4);
                    Ink.Glow(c, cx, cy - 20, 50, Palette.Lamp, 1);
                    // Stands on the post, whose top is at cy - 10, and is drawn after the glow so
                    // the lamp stays sharp.
                    Ink.Box(c, cx - 9, cy - 30, 18, 20, 4, Palette.LampHot, false);
                    break;
                case "seal":
                    Ink.Ellipse(c, cx, cy, 40, 40, Palette.Alpha(new SKColor(0xc8, 0x3a, 0x44), 0.95f));
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3;
                        Ink.LineSeg(c, cx, cy, cx + MathF.Cos(a) * 24, cy + MathF.Sin(a) * 24, Palette.Alpha(SKColors.White, 0.8f), 3);
                    }
                    break;
                case "rings12" or "ringsdeer":
                {
                    // The count changes only the spacing, as the last ring is at 82 either way: 12
                    // rings stand about 6.8 apart and 22 about 3.7.
                    int n = what == "rings12" ? 12 : 22;
                    for (int i = 1; i <= n; i++)
                    {
                        using var ring = Ink.LinePaint(Palette.Alpha(ink, 0.55f), i % 4 == 0 ? 2.5f : 1.5f);
                        float r = i * 82f / n;
                        // The four sides use slightly different factors, so the rings are a little
                        // uneven, like grown wood, and not true circles.
                        c.DrawOval(new SKRect(cx - r, cy - r * 0.96f, cx + r * 1.02f, cy + r), ring);
                    }
                    // Must follow the rings, since the fawn's body covers the innermost ones.
                    if (what == "ringsdeer")
                    {
                        // The innermost ring holds a tiny carved fawn.
                        Ink.Ellipse(c, cx, cy, 14, 7, Palette.Cream, false);
                        Ink.LineSeg(c, cx + 10, cy - 4, cx + 14, cy - 14, Palette.Cream, 3);
                        Ink.LineSeg(c, cx - 8, cy + 4, cx - 8, cy + 12, Palette.Cream, 2);
                        Ink.LineSeg(c, cx + 6, cy + 4, cx + 6, cy + 12, Palette.Cream, 2);
                    }
                    break;
                }
                case "iceflower":
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3;
                        c.Save();
                        c.Translate(cx, cy);
                        // The angle is in radians and RotateDegrees wants degrees. Each petal is
                        // drawn upward from the centre and turned into place; restoring after each
                        // one keeps the turns from adding up.
                        c.RotateDegrees(a * 180 / MathF.PI);
                        Ink.Ellipse(c, 0, -26, 12, 26, Palette.Alpha(SKColors.White, 0.85f));
                        c.Restore();
                    }
                    Ink.Dot(c, cx, cy, 10, Palette.Alpha(Palette.Sky, 0.9f));
                    break;
                default:
                    // Reached by a misspelt or empty part of look.Inside, but only when that
                    // crystal is drawn, so draw each new row once to check it.
                    throw new InvalidOperationException("no crystal keepsake " + what);
            }
        }
    }
}
