/*
 * Draws images that need more than one plain quad: nine-slice panels and partly filled bars or
 * dials. DrawSliced cuts the rectangle and the sprite into a matching 3 x 3 grid, while DrawFilled
 * trims a bar or passes a radial fill to DrawRadial, which builds a fan of triangles. Filled
 * shapes take their texture coordinates from their place in the full rectangle, so a partial fill
 * uncovers the image instead of squeezing it. Local space is y up and sprite source space y down,
 * so each mapping flips y.
 */
using System.Numerics;

namespace Velmora.Engine.Rendering;

public sealed partial class RenderContext
{
    /// <summary>
    /// Nine-slice: corners keep their size (border pixels times unitsPerPixel, shrunk evenly when the rectangle is
    /// smaller than the borders), edges stretch one way, the centre both ways.
    /// </summary>
    public void DrawSliced(Sprite sprite, Rect local, Matrix3x2 world, Color color, float unitsPerPixel = 1f,
        bool fillCenter = true, RenderEffect effect = RenderEffect.None)
    {
        if (!sprite.HasBorder)
        {
            DrawSprite(sprite, local, world, color, effect);
            return;
        }
        Color c = Final(color, sprite);
        Vector4 b = sprite.Border; // left, bottom, right, top in pixels
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        // Each axis shrinks by itself. Borders of 10 and 10 on a width of 10 give 0.5, so both
        // become 5 and the middle column vanishes. The sum check avoids dividing by zero.
        float sx = l + r > local.Width && l + r > 0 ? local.Width / (l + r) : 1f;
        float sy = bo + t > local.Height && bo + t > 0 ? local.Height / (bo + t) : 1f;
        l *= sx; r *= sx; bo *= sy; t *= sy;

        float w = sprite.Source.Width, h = sprite.Source.Height;
        // Local x and y cuts (y up) and the matching source pixel cuts (y down from the sprite's top).
        Span<float> xs = stackalloc float[] { local.X, local.X + l, local.XMax - r, local.XMax };
        Span<float> ys = stackalloc float[] { local.Y, local.Y + bo, local.YMax - t, local.YMax };
        // These cuts use the unscaled border pixels, so shrunken corners still show their whole
        // artwork.
        Span<float> us = stackalloc float[] { 0f, b.X, w - b.Z, w };
        Span<float> vs = stackalloc float[] { h, h - b.Y, b.W, 0f };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }
                // Skips empty cells, which arise where a border is zero or the borders use up the
                // whole rectangle.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }
                EmitQuad(sprite.Texture, world,
                    new Vector2(xs[i], ys[j + 1]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(xs[i + 1], ys[j]), new Vector2(xs[i], ys[j]),
                    sprite.Uv(us[i], vs[j + 1]), sprite.Uv(us[i + 1], vs[j + 1]),
                    sprite.Uv(us[i + 1], vs[j]), sprite.Uv(us[i], vs[j]),
                    c, effect);
            }
        }
    }

    /// <summary>A partially filled image: a bar (horizontal, vertical) or a radial sweep of amount x 360 degrees.</summary>
    public void DrawFilled(Sprite? sprite, Rect local, Matrix3x2 world, Color color, FillMethod method, FillOrigin origin,
        float amount, bool clockwise = true, RenderEffect effect = RenderEffect.None)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        if (method == FillMethod.Radial360)
        {
            DrawRadial(sprite, local, world, color, origin, amount, clockwise, effect);
            return;
        }
        Rect part;
        if (method == FillMethod.Horizontal)
        {
            float pw = local.Width * amount;
            // Any origin but Right fills from the left, and below any origin but Top fills from
            // the bottom.
            part = origin == FillOrigin.Right
                ? new Rect(local.XMax - pw, local.Y, pw, local.Height)
                : new Rect(local.X, local.Y, pw, local.Height);
        }
        else
        {
            float ph = local.Height * amount;
            part = origin == FillOrigin.Top
                ? new Rect(local.X, local.YMax - ph, local.Width, ph)
                : new Rect(local.X, local.Y, local.Width, ph);
        }
        // Passes the full rectangle along with the part's corners, so a bar at 0.25 samples only a
        // quarter of the image.
        EmitMapped(sprite, local, world, Final(color, sprite), effect,
            new Vector2(part.X, part.YMax), new Vector2(part.XMax, part.YMax), new Vector2(part.XMax, part.Y), new Vector2(part.X, part.Y));
    }

    private void DrawRadial(Sprite? sprite, Rect local, Matrix3x2 world, Color color, FillOrigin origin, float amount,
        bool clockwise, RenderEffect effect)
    {
        Color c = Final(color, sprite);
        Vector2 centre = local.Center;
        // Angles are radians, counter-clockwise from the right with y up; any origin not listed
        // starts at the bottom.
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.PI * 2f;
        // Offsets (along the sweep) of the four corners, so each triangle's outer edge lies on one side.
        Span<float> cuts = stackalloc float[6];
        int n = 0;
        float hw = local.Width * 0.5f, hh = local.Height * 0.5f;
        // Corner angles in the order top right, top left, bottom left, bottom right; they depend
        // on the rectangle's proportions, so they are not always 45 degrees.
        Span<float> corners = stackalloc float[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        for (int i = 0; i < 4; i++)
        {
            // Turns a corner's angle into its distance from the start along the sweep. The
            // remainder keeps its sign, so negatives gain a full turn. For a square swept
            // clockwise from the top, the top right corner is at 45 degrees and the top left at
            // 315.
            float off = (corners[i] - start) * dir;
            off %= MathF.PI * 2f;
            if (off < 0f)
            {
                off += MathF.PI * 2f;
            }
            // Keeps only corners strictly inside the sweep; the margin avoids sliver triangles at
            // either end.
            if (off > 1e-5f && off < sweep - 1e-5f)
            {
                cuts[n++] = off;
            }
        }
        // Wrapping and direction disturb the corner order, and the fan must advance steadily. Half
        // a clockwise turn from the top of a square gives cuts at 45, 135 and 180 degrees, hence
        // three triangles.
        cuts[..n].Sort();
        cuts[n++] = sweep;
        float prevOff = 0f;
        Vector2 prev = EdgePoint(local, centre, start);
        for (int i = 0; i < n; i++)
        {
            float off = cuts[i];
            if (off - prevOff <= 0f)
            {
                continue;
            }
            Vector2 next = EdgePoint(local, centre, start + off * dir);
            // Repeating the last point collapses the quad into a triangle.
            EmitMapped(sprite, local, world, c, effect, centre, prev, next, next);
            prev = next;
            prevOff = off;
        }
    }

    // The point where a ray from the centre at this angle leaves the rectangle.
    private static Vector2 EdgePoint(Rect r, Vector2 centre, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Distance along the ray to the vertical sides; a nearly vertical ray never reaches them,
        // so the maximum value lets the other axis win the minimum below.
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return centre + new Vector2(dx * t, dy * t);
    }

    // Emits four local points inside `full`, with UVs mapped linearly from the sprite over `full`.
    private void EmitMapped(Sprite? sprite, Rect full, Matrix3x2 world, Color c, RenderEffect effect,
        Vector2 a, Vector2 b, Vector2 d, Vector2 e)
    {
        // Without a sprite the shape uses the White texture.
        EmitQuad(sprite?.Texture ?? TextureHandle.White, world, a, b, d, e,
            MapUv(sprite, full, a), MapUv(sprite, full, b), MapUv(sprite, full, d), MapUv(sprite, full, e), c, effect);
    }

    private static Vector2 MapUv(Sprite? sprite, Rect full, Vector2 p)
    {
        // Fractions run from the left and from the top; an empty axis maps to 0 to avoid dividing
        // by zero.
        float fx = full.Width <= 0 ? 0 : (p.X - full.X) / full.Width;
        float fy = full.Height <= 0 ? 0 : (full.YMax - p.Y) / full.Height;
        if (sprite is null)
        {
            return new Vector2(fx, fy);
        }
        return sprite.Uv(fx * sprite.Source.Width, fy * sprite.Source.Height);
    }
}
