/*
 * Checks the vectors, angle helpers and plane geometry built on Fix64, along with their byte
 * format. F and V turn plain literals into fixed-point values. Results that the format can hold
 * are compared exactly, and those from roots, pi or arctangents to a few decimals. Angles appear
 * both in degrees and in radians, each normalized to a half-open range that includes its lower
 * end.
 */
namespace Kerrow.Tests.FixedPoint;

public class GeometryTests
{
    private static Fix64 F(double v) => (Fix64)v;

    private static Vec2 V(float x, float y) => new(x, y);

    [Fact]
    public void VectorBasics()
    {
        Assert.Equal((Fix64)5, V(3, 4).Length);
        // A zero vector has no direction. It yields Right, so callers get a unit vector instead of
        // a division by zero.
        Assert.Equal(Vec2.Right, Vec2.Zero.Normalize());
        Assert.Equal(1.0, (double)V(3, 4).Normalize().Length, 6);
        // The product of two vectors is the dot product, 1*3 + 2*4 = 11, whereas a vector times a
        // number scales it. Cross gives 1*4 - 2*3 = -2.
        Assert.Equal((Fix64)11, V(1, 2) * V(3, 4));
        Assert.Equal((Fix64)(-2), V(1, 2).Cross(V(3, 4)));
        Assert.Equal(V(-2, 1), V(1, 2).PerpendicularL);
        Assert.Equal((Fix64)3, V(-3, 3).MaxAbsXOrY);
        Assert.Equal(V(2, 4), V(1, 2) * (Fix64)2);
    }

    [Theory]
    [InlineData(540, -180)]
    [InlineData(180, -180)]
    [InlineData(-180, -180)]
    [InlineData(179, 179)]
    [InlineData(-181, 179)]
    [InlineData(725, 5)]
    public void RangeIn180(int dir, int expected)
    {
        // The range is -180 up to but not including 180, so 180 and 540 both become -180, and -181
        // becomes 179. The int and Fix64 overloads must agree.
        Assert.Equal(expected, MathEx.RangeIn180(dir));
        Assert.Equal((Fix64)expected, MathEx.RangeIn180((Fix64)dir));
    }

    [Fact]
    public void RangeInPiIsHalfOpen()
    {
        Assert.Equal(-MathEx.Pi, MathEx.RangeInPi(MathEx.Pi));
        Assert.Equal(-MathEx.Pi, MathEx.RangeInPi(-MathEx.Pi));
        Assert.Equal(1.0, (double)MathEx.RangeInPi(F(1) + MathEx.Pi2 * (Fix64)3), 8);
    }

    /// <summary>
    /// The result is the turn to make, not the new direction. From 350 to 10 the difference of -340
    /// is the same as 20, limited to 5; from 10 to 350 it is -20, limited to -5. A turn of 3 is
    /// under the limit and stays whole.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 5)]
    [InlineData(10, 350, 5, -5)]
    [InlineData(0, 3, 5, 3)]
    [InlineData(90, 0, 45, -45)]
    public void TurnTakesTheShortWayLimitedToTheMaximum(int now, int to, int max, double expected) =>
        Assert.Equal(expected, (double)MathEx.CalcDir4Turn2((Fix64)now, (Fix64)to, (Fix64)max), 4);

    [Fact]
    public void VectorAngles()
    {
        Assert.Equal(90, MathEx.Dir(Vec2.Up));
        Assert.Equal(0, MathEx.Dir(Vec2.Right));
        Assert.Equal(-45, MathEx.Dir(V(1, -1)));
        // The limit of pi is larger than the quarter turn, so the full angle comes back.
        Assert.Equal(Math.PI / 2, (double)MathEx.CalcArcTurn2(Vec2.Right, Vec2.Up, MathEx.Pi), 6);
    }

    [Fact]
    public void ClampKeepsInsidePointsAndClampsEachComponent()
    {
        Assert.Equal(2f, MathEx.Clamp(5f, 0f, 2f));
        Assert.Equal(-1f, MathEx.Clamp(-1f, -3f, 2f));
        Assert.Equal(V(1, 1), MathEx.Clamp(V(1, 1), V(2, 2)));
        // With a single bound the lower limit is zero, and each component is clamped by itself: -1
        // becomes 0 and 3 becomes 2.
        Assert.Equal(V(0, 2), MathEx.Clamp(V(-1, 3), V(2, 2)));
    }

    [Fact]
    public void CrossingSegmentsMeetAtTheirIntersection()
    {
        Assert.True(Geo.LineSegementsIntersect(V(0, 0), V(2, 2), V(0, 2), V(2, 0), out var at));
        Assert.Equal(V(1, 1), at);
    }

    [Theory]
    [InlineData(0, 0, 2, 2, 1, 0, 3, 2)]
    [InlineData(0, 0, 2, 0, 0, 0, 4, 0)]
    [InlineData(0, 0, 1, 1, 3, 0, 0, 3)]
    public void ParallelOrDistantSegmentsDoNotIntersect(float px, float py, float p2x, float p2y, float qx, float qy, float q2x, float q2y)
    {
        // The rows are parallel segments, overlapping segments on one line, and two whose lines
        // meet at (1.5, 1.5), past the end of the first at (1, 1). A false result also sets the
        // point to zero.
        Assert.False(Geo.LineSegementsIntersect(F(px), F(py), F(p2x), F(p2y), F(qx), F(qy), F(q2x), F(q2y), out var at));
        Assert.Equal(Vec2.Zero, at);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 1, false)]
    [InlineData(1, -0.5f, false)]
    [InlineData(1.9f, 1.9f, true)]
    public void PointInSquare(float x, float y, bool inside)
    {
        var square = new[] { V(0, 0), V(2, 0), V(2, 2), V(0, 2) };
        Assert.Equal(inside, Geo.IsPointInPolygon(square, V(x, y)));
    }

    [Fact]
    public void ConcavePolygonUsesTheEvenOddRule()
    {
        // A U shape whose notch lies between x = 1 and x = 2 above y = 1. A ray to the right from
        // (1.5, 2) crosses two edges, so the point is outside; from (0.5, 2) it crosses three, so
        // it is inside.
        var u = new[] { V(0, 0), V(3, 0), V(3, 3), V(2, 3), V(2, 1), V(1, 1), V(1, 3), V(0, 3) };
        Assert.False(Geo.IsPointInPolygon(u, V(1.5f, 2)));
        Assert.True(Geo.IsPointInPolygon(u, V(0.5f, 2)));
        Assert.False(Geo.IsPointInPolygon(Array.Empty<Vec2>(), V(0, 0)));
    }

    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, -1, false)]
    [InlineData(-1, -1, false)]
    public void RightSideOfASegmentWithinItsSpan(float x, float y, bool right)
    {
        // Going from (0, 0) to (2, 0), the right side is negative y. Points at x = 3 and x = -1
        // fail because they lie beyond the ends of the segment.
        Assert.Equal(right, Geo.IsPointOnRightSide(V(0, 0), V(2, 0), V(x, y)));
        // A segment of zero length has no direction and therefore no right side.
        Assert.False(Geo.IsPointOnRightSide(V(1, 1), V(1, 1), V(x, y)));
    }

    [Fact]
    public void VectorsSerializeAsRawValues()
    {
        var w = new WriteBuffer();
        w.Write(new[] { V(1.5f, -2) });
        w.Write((Vec2[]?)null);
        w.Write(F(0.25));

        // The array starts with its count, 1. Then 1.5 is raw 0x180000000 and -2 is raw -2 * 2^32,
        // both little-endian. A null array is a count of -1 with nothing after it, which keeps it
        // distinct from an empty one.
        Assert.Equal(Hex.Plain("01000000 0000008001000000 00000000FEFFFFFF FFFFFFFF 0000004000000000"), Hex.Of(w));
        var r = new RingBuffer(w.Data);
        Assert.Equal(new[] { V(1.5f, -2) }, r.ReadVec2Arr());
        Assert.Null(r.ReadVec2Arr());
        Assert.Equal(F(0.25), r.ReadFix64());
    }
}
