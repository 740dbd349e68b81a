/*
 * Answers three questions about points and segments in the plane. The segment test solves for the
 * position of the crossing along both segments, the polygon test counts edges crossed by a
 * horizontal ray, and the side test compares angles through MathEx. The overloads taking
 * coordinates only build vectors and forward them.
 */
namespace Kerrow;

/// <summary>Segment intersection, point in polygon and side-of-segment tests in fixed point.</summary>
public static class Geo
{
    public static bool LineSegementsIntersect(Vec2 p, Vec2 p2, Vec2 q, Vec2 q2, out Vec2 intersection)
    {
        intersection = Vec2.Zero;
        var r = p2 - p;
        var s = q2 - q;
        var rxs = r.Cross(s);
        // Zero for parallel or zero-length segments, so collinear overlaps also report no
        // intersection.
        if (rxs == Fix64.Zero)
        {
            return false;
        }

        var qp = q - p;
        // Solves p + t*r = q + u*s. For (0,0)-(2,2) against (0,2)-(2,0) both t and u are -4 / -8 =
        // 0.5, hence the point (1,1).
        var t = qp.Cross(s) / rxs;
        var u = qp.Cross(r) / rxs;
        if (t < Fix64.Zero || t > Fix64.One || u < Fix64.Zero || u > Fix64.One)
        {
            return false;
        }

        intersection = p + t * r;
        return true;
    }

    public static bool LineSegementsIntersect(Fix64 px, Fix64 py, Fix64 p2x, Fix64 p2y, Fix64 qx, Fix64 qy, Fix64 q2x, Fix64 q2y, out Vec2 intersection) =>
        LineSegementsIntersect(new Vec2(px, py), new Vec2(p2x, p2y), new Vec2(qx, qy), new Vec2(q2x, q2y), out intersection);

    /// <summary>Even-odd rule; false for an empty polygon.</summary>
    public static bool IsPointInPolygon(IReadOnlyList<Vec2> polygon, Vec2 point)
    {
        var inside = false;
        var n = polygon.Count;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var pi = polygon[i];
            var pj = polygon[j];
            // The one-sided comparison keeps an outline passing through a vertex at this height
            // from counting twice, and skips horizontal edges, which would divide by zero below.
            if ((pi.y > point.y) != (pj.y > point.y)
                && point.x < (pj.x - pi.x) * (point.y - pi.y) / (pj.y - pi.y) + pi.x)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>True when pt projects onto the segment and lies clockwise of its direction.</summary>
    public static bool IsPointOnRightSide(Vec2 lineStart, Vec2 lineEnd, Vec2 pt)
    {
        var seg = lineEnd - lineStart;
        var length2 = seg.Length2;
        if (length2 == Fix64.Zero)
        {
            return false;
        }

        var rel = pt - lineStart;
        var t = rel * seg / length2;
        if (t < Fix64.Zero || t > Fix64.One)
        {
            return false;
        }

        // Wrapped because the two angles can lie on either side of pi: -170 minus 170 degrees is
        // -340, really +20, so not on the right.
        return MathEx.RangeInPi(MathEx.Arc(rel) - MathEx.Arc(seg)) < Fix64.Zero;
    }

    public static bool IsPointOnRightSide(Fix64 sx, Fix64 sy, Fix64 ex, Fix64 ey, Fix64 px, Fix64 py) =>
        IsPointOnRightSide(new Vec2(sx, sy), new Vec2(ex, ey), new Vec2(px, py));
}
