using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>A simple polygon (skeleton bounding boxes become these); even-odd rule, so concave outlines work.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public ReadOnlySpan<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points) => _points = points.ToArray();

    /// <summary>Replaces the outline in place when the count is unchanged (animated bounding boxes).</summary>
    public void UpdatePoints(ReadOnlySpan<float> xy)
    {
        int n = xy.Length / 2;
        if (_points.Length != n)
        {
            _points = new Vector2[n];
        }
        for (int i = 0; i < n; i++)
        {
            _points[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        }
    }

    protected override bool ContainsLocal(Vector2 p)
    {
        bool inside = false;
        Vector2[] pts = _points;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[i], b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
