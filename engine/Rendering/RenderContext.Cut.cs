using System.Numerics;

namespace Velmora.Engine.Rendering;

// Quads cut on the CPU to a screen box: what lies outside is never sent, so a big turning picture seen only
// through a gap costs only the gap's pixels, with no scissor change in the middle of a pass.
public sealed partial class RenderContext
{
    private const int MaxCutCorners = 12;

    private readonly Vector2[] _cutA = new Vector2[MaxCutCorners];
    private readonly Vector2[] _cutUvA = new Vector2[MaxCutCorners];
    private readonly Vector2[] _cutB = new Vector2[MaxCutCorners];
    private readonly Vector2[] _cutUvB = new Vector2[MaxCutCorners];
    private PixelRect _cut;
    private bool _cutting;

    /// <summary>Until <see cref="EndCut"/>, quads are cut to the screen box of a local rectangle (text is not).</summary>
    public void BeginCut(Rect local, Matrix3x2 world)
    {
        _cut = ToPixelBounds(local, world);
        _cutting = true;
    }

    public void EndCut() => _cutting = false;

    // True when the quad was handled here (dropped, or sent as the pieces inside the box).
    private bool Cut(in SpriteQuad quad)
    {
        if (!_cutting)
        {
            return false;
        }
        float x0 = _cut.X, y0 = _cut.Y, x1 = _cut.Right, y1 = _cut.Bottom;
        if (Inside(quad.P0) && Inside(quad.P1) && Inside(quad.P2) && Inside(quad.P3))
        {
            return false;
        }
        _cutA[0] = quad.P0; _cutA[1] = quad.P1; _cutA[2] = quad.P2; _cutA[3] = quad.P3;
        _cutUvA[0] = quad.Uv0; _cutUvA[1] = quad.Uv1; _cutUvA[2] = quad.Uv2; _cutUvA[3] = quad.Uv3;
        int n = 4;
        n = Clip(_cutA, _cutUvA, n, _cutB, _cutUvB, 0, x0, false);
        n = Clip(_cutB, _cutUvB, n, _cutA, _cutUvA, 0, x1, true);
        n = Clip(_cutA, _cutUvA, n, _cutB, _cutUvB, 1, y0, false);
        n = Clip(_cutB, _cutUvB, n, _cutA, _cutUvA, 1, y1, true);
        // A fan of triangles, each sent as a quad with its last corner repeated.
        var piece = quad;
        for (int i = 1; i + 1 < n; i++)
        {
            piece.P0 = _cutA[0];
            piece.P1 = _cutA[i];
            piece.P2 = _cutA[i + 1];
            piece.P3 = _cutA[i + 1];
            piece.Uv0 = _cutUvA[0];
            piece.Uv1 = _cutUvA[i];
            piece.Uv2 = _cutUvA[i + 1];
            piece.Uv3 = _cutUvA[i + 1];
            QuadCount++;
            Renderer.DrawQuad(in piece);
        }
        return true;

        bool Inside(Vector2 p) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
    }

    // One edge of the box against the polygon (Sutherland-Hodgman), texture coordinates carried along.
    private static int Clip(Vector2[] points, Vector2[] uvs, int count, Vector2[] outPoints, Vector2[] outUvs, int axis, float edge, bool keepBelow)
    {
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % count];
            Vector2 ua = uvs[i], ub = uvs[(i + 1) % count];
            float da = (axis == 0 ? a.X : a.Y) - edge, db = (axis == 0 ? b.X : b.Y) - edge;
            if (keepBelow)
            {
                da = -da;
                db = -db;
            }
            bool aIn = da >= 0, bIn = db >= 0;
            if (aIn && written < MaxCutCorners)
            {
                outPoints[written] = a;
                outUvs[written++] = ua;
            }
            if (aIn != bIn && written < MaxCutCorners)
            {
                float t = da / (da - db);
                outPoints[written] = Vector2.Lerp(a, b, t);
                outUvs[written++] = Vector2.Lerp(ua, ub, t);
            }
        }
        return written;
    }
}
