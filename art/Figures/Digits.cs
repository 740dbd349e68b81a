using SkiaSharp;
using Velmora.Art.Style;

namespace Velmora.Art.Figures;

/// <summary>Hand-drawn rounded digits, so numbers need no font file.</summary>
public static class Digits
{
    // Stroke paths in a 0..1 box, y down.
    private static readonly float[][][] Strokes =
    [
        // An oval of four quarter curves: three curves came to a point at the top and read as a drop, not a nought.
        [[0.5f, 0, 1, 0, 1, 0.5f, 1, 1, 0.5f, 1, 0, 1, 0, 0.5f, 0, 0, 0.5f, 0]],
        [[0.25f, 0.2f, 0.55f, 0, 0.55f, 1], [0.25f, 1, 0.85f, 1]],
        [[0, 0.22f, 0.45f, 0, 1, 0.22f, 0.9f, 0.5f, 0, 1, 1, 1]],
        [[0, 0.12f, 0.5f, 0, 1, 0.22f, 0.45f, 0.48f, 1, 0.72f, 0.5f, 1, 0, 0.88f]],
        [[0.7f, 1, 0.7f, 0, 0, 0.7f, 1, 0.7f]],
        [[0.95f, 0, 0.1f, 0, 0.05f, 0.45f, 0.6f, 0.4f, 1, 0.7f, 0.55f, 1, 0, 0.9f]],
        [[0.85f, 0.05f, 0.2f, 0.35f, 0, 0.75f, 0.5f, 1, 1, 0.75f, 0.55f, 0.45f, 0.05f, 0.65f]],
        [[0, 0, 1, 0, 1, 0, 0.75f, 0.35f, 0.4f, 1]],
        [[0.5f, 0, 0.95f, 0.22f, 0.5f, 0.48f, 0.05f, 0.22f, 0.5f, 0], [0.5f, 0.48f, 1, 0.75f, 0.5f, 1, 0, 0.75f, 0.5f, 0.48f]],
        [[0.95f, 0.35f, 0.5f, 0.55f, 0, 0.3f, 0.5f, 0, 1, 0.3f, 0.8f, 0.7f, 0.2f, 1]],
    ];

    public static void Draw(SKCanvas c, int digit, float x, float y, float w, float h, SKColor color, float width = 4)
    {
        using var paint = Ink.LinePaint(color, width);
        foreach (float[] s in Strokes[digit])
        {
            using var p = new SKPath();
            p.MoveTo(x + s[0] * w, y + s[1] * h);
            for (int i = 2; i + 3 < s.Length; i += 4)
            {
                p.QuadTo(x + s[i] * w, y + s[i + 1] * h, x + s[i + 2] * w, y + s[i + 3] * h);
            }
            if ((s.Length - 2) % 4 == 2)
            {
                p.LineTo(x + s[^2] * w, y + s[^1] * h);
            }
            c.DrawPath(p, paint);
        }
    }

    /// <summary>The blank digit: a dash in the digits' own pen, at their middle height, so a stopped clock reads --:--.</summary>
    public static void Dash(SKCanvas c, float x, float y, float w, float h, SKColor color, float width = 4)
    {
        using var paint = Ink.LinePaint(color, width);
        c.DrawLine(x + 0.15f * w, y + 0.5f * h, x + 0.85f * w, y + 0.5f * h, paint);
    }

    public static void Number(SKCanvas c, string text, float x, float y, float h, SKColor color)
    {
        float w = h * 0.6f;
        foreach (char ch in text)
        {
            if (ch is >= '0' and <= '9')
            {
                Draw(c, ch - '0', x, y, w, h, color, Math.Max(2, h / 8));
            }
            x += w * 1.35f;
        }
    }
}
