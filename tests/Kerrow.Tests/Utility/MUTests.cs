/*
 * Checks the MU helpers for clamping, rectangle and fan hit tests, grid distance and the walk over
 * all deletions of an array. Each test calls static methods with small numbers that can be worked
 * out by hand, mostly right at the bounds.
 */
namespace Kerrow.Tests.Utility;

public class MUTests
{
    /// <summary>
    /// Clamp allows 0 to 10. ClampL leaves out the upper bound (0 to 9), ClampR the lower one (1 to
    /// 10) and ClampLR both (1 to 9).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 0, 1, 1)]
    [InlineData(10, 0, 10, 10, 9, 10, 9)]
    [InlineData(5, 0, 10, 5, 5, 5, 5)]
    [InlineData(-3, 0, 10, 0, 0, 1, 1)]
    public void ClampsKeepTheirBounds(int v, int min, int max, int clamp, int clampL, int clampR, int clampLR)
    {
        Assert.Equal(clamp, MU.Clamp(v, min, max));
        Assert.Equal(clampL, MU.ClampL(v, min, max));
        Assert.Equal(clampR, MU.ClampR(v, min, max));
        Assert.Equal(clampLR, MU.ClampLR(v, min, max));
    }

    [Fact]
    public void RectanglesIncludeTheirEdges()
    {
        Assert.True(MU.InRect(0, 0, 0, 0, 3, 2));
        // The integer form takes width and height as cell counts, so with width 3 the last x
        // inside is 2. The Vec2 form below counts the far edge itself as inside.
        Assert.True(MU.InRect(2, 1, 0, 0, 3, 2));
        Assert.False(MU.InRect(3, 1, 0, 0, 3, 2));
        Assert.True(MU.InRect(new Vec2(2, 2), new Vec2(2, 2)));
        Assert.False(MU.InRect(new Vec2(-0.5f, 1), new Vec2(2, 2)));
        Assert.Equal(7, MU.ManhattanDist(1, -2, -2, 2));
    }

    [Fact]
    public void FanOverlapUsesDistanceAndHalfAngle()
    {
        var fan = new Vec2(0, 0);
        var r = (Fix64)1;
        // With the x component in the y slot, a circle straight along +y lies at 0 degrees.
        Assert.True(MU.IsFunOverlappedCircle(new Vec2(0, 3), r, fan, (Fix64)3, Fix64.Zero, (Fix64)30));
        // The distance is the same 3 as before, so only the angle refuses this circle; turning the
        // fan to 90 degrees accepts it. The last case fails on distance, as 5 is more than 3 + 1.
        Assert.False(MU.IsFunOverlappedCircle(new Vec2(3, 0), r, fan, (Fix64)3, Fix64.Zero, (Fix64)30));
        Assert.True(MU.IsFunOverlappedCircle(new Vec2(3, 0), r, fan, (Fix64)3, (Fix64)90, (Fix64)30));
        Assert.False(MU.IsFunOverlappedCircle(new Vec2(0, 5), r, fan, (Fix64)3, Fix64.Zero, (Fix64)30));
    }

    [Fact]
    public void FullPermuationVisitsEveryDeletionBreadthFirst()
    {
        var seen = new List<string>();
        MU.FullPermuation(new[] { 1, 2 }, a => seen.Add(string.Concat(a)));

        // The whole array comes first, then each array with one element removed. Both "2" and "1"
        // shrink to the empty array, which is therefore visited twice.
        Assert.Equal(new[] { "12", "2", "1", "", "" }, seen);
    }
}
