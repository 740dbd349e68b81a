/*
 * Holds stateless drawing routines for limbs, eyes, mouths and cheeks, each painting straight onto
 * the given canvas. Callers pass a centre point and sizes in canvas pixels, where y grows
 * downwards, and the strokes in each routine are layered so that later ones cover earlier ones.
 */
using SkiaSharp;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>Body parts shared by every figure: the same eyes, mouths and limbs give the house one hand.</summary>
public static class Parts
{
    /// <summary>A limb from (x0, y0) to (x1, y1) with rounded ends, filled and outlined.</summary>
    public static void Limb(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor fill)
    {
        // The outline is a wider line underneath: the extra twice Palette.Line leaves one line
        // width showing on each side of the fill.
        using var outline = Ink.LinePaint(Palette.Ink, width + Palette.Line * 2);
        c.DrawLine(x0, y0, x1, y1, outline);
        using var body = Ink.LinePaint(fill, width);
        c.DrawLine(x0, y0, x1, y1, body);
        // The highlight is shifted in x only, which suits upright limbs. At width 20 it is 6 px
        // wide and centred 3.6 px left of the axis, so it stays within the fill.
        using var light = Ink.LinePaint(Palette.Alpha(Palette.Lighter(fill, 0.4f), 0.5f), width * 0.3f);
        c.DrawLine(x0 - width * 0.18f, y0, x1 - width * 0.18f, y1, light);
    }

    /// <summary>Open eyes: dark ovals with a bright catch-light, readable at phone size.</summary>
    public static void EyesOpen(SKCanvas c, float cx, float cy, float gap, float r, int style)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            float x = cx + s * gap;
            switch (style % 4)
            {
                case 0:
                    Ink.Ellipse(c, x, cy, r * 0.8f, r, Palette.Ink, false);
                    break;
                case 1:
                    Ink.Ellipse(c, x, cy, r, r, Palette.Ink, false);
                    break;
                case 2:
                    Ink.Ellipse(c, x, cy, r * 0.7f, r * 1.15f, Palette.Ink, false);
                    Ink.LineSeg(c, x - r * 1.1f, cy - r * 1.1f, x + r * 0.2f, cy - r * 1.5f, Palette.Ink, 2);
                    break;
                default:
                    using (var arc = new SKPath())
                    {
                        arc.MoveTo(x - r, cy + r * 0.2f);
                        arc.QuadTo(x, cy - r * 1.2f, x + r, cy + r * 0.2f);
                        Ink.Stroke(c, arc, Palette.Ink, r * 0.6f);
                    }
                    // Arched eyes have no dark oval to carry the highlights below, so this moves
                    // on to the other eye.
                    continue;
            }
            // The offsets do not use s, so the highlights sit on the same side in both eyes, as if
            // lit from one direction.
            Ink.Dot(c, x - r * 0.3f, cy - r * 0.35f, r * 0.32f, SKColors.White);
            Ink.Dot(c, x + r * 0.25f, cy + r * 0.3f, r * 0.14f, Palette.Alpha(SKColors.White, 0.8f));
        }
    }

    /// <summary>Closed eyes: two soft downward arcs (blinking and sleeping).</summary>
    public static void EyesShut(SKCanvas c, float cx, float cy, float gap, float r)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            float x = cx + s * gap;
            using var arc = new SKPath();
            arc.MoveTo(x - r, cy - r * 0.1f);
            arc.QuadTo(x, cy + r * 0.9f, x + r, cy - r * 0.1f);
            // The floor of 2 px keeps the lids visible on small faces; it takes over when r is
            // below about 4.4.
            Ink.Stroke(c, arc, Palette.Ink, Math.Max(2, r * 0.45f));
        }
    }

    /// <summary>
    /// The corners sit at cy and the curve dips by half the control distance, 0.8 * w * depth.
    /// Width 8 at the default depth dips 3.2 px.
    /// </summary>
    public static void Smile(SKCanvas c, float cx, float cy, float w, float depth = 0.5f)
    {
        using var arc = new SKPath();
        arc.MoveTo(cx - w, cy);
        arc.QuadTo(cx, cy + w * depth * 1.6f, cx + w, cy);
        Ink.Stroke(c, arc, Palette.Ink, 2.6f);
    }

    public static void MouthOpen(SKCanvas c, float cx, float cy, float w)
    {
        using var p = new SKPath();
        p.MoveTo(cx - w, cy - w * 0.2f);
        p.QuadTo(cx, cy - w * 0.45f, cx + w, cy - w * 0.2f);
        p.QuadTo(cx + w * 0.6f, cy + w * 1.2f, cx, cy + w * 1.1f);
        p.QuadTo(cx - w * 0.6f, cy + w * 1.2f, cx - w, cy - w * 0.2f);
        p.Close();
        Ink.Flat(c, p, new SKColor(0x8a, 0x3a, 0x48));
        Ink.Ellipse(c, cx, cy + w * 0.7f, w * 0.45f, w * 0.25f, Palette.Rose, false);
        // Stroked last so that the ink edge lies over both the fill and the tongue.
        Ink.Stroke(c, p, Palette.Ink, 2.4f);
    }

    /// <summary>
    /// The gap is measured from the middle to each cheek, as in the eye routines, so the two glows
    /// are twice that far apart.
    /// </summary>
    public static void Cheeks(SKCanvas c, float cx, float cy, float gap, float r, SKColor color)
    {
        Ink.Glow(c, cx - gap, cy, r, color, 0.9f);
        Ink.Glow(c, cx + gap, cy, r, color, 0.9f);
    }
}
