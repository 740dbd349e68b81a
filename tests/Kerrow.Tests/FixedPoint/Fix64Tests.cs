/*
 * Checks fixed-point numbers that keep 32 fractional bits in a long. Exact results are compared as
 * raw values or with ==, while roots and trigonometric functions are compared with Math to a set
 * number of decimals. Results that leave the range stop at MinValue or MaxValue, but division by
 * zero throws.
 */
namespace Kerrow.Tests.FixedPoint;

public class Fix64Tests
{
    private static Fix64 F(double v) => (Fix64)v;

    [Fact]
    public void RawValueHasThirtyTwoFractionalBits()
    {
        // 1.5 times 2^32 is 6442450944.
        Assert.Equal(6442450944, F(1.5).RawValue);
        Assert.Equal(Fix64.ONE, Fix64.One.RawValue);
        // The conversion to int rounds down, so -2.5 becomes -3, where a cast from double would
        // give -2.
        Assert.Equal(-3, (int)F(-2.5));
        Assert.Equal(2.5, (double)F(2.5));
        Assert.Equal(7L << 32, ((Fix64)7L).RawValue);
    }

    /// <summary>
    /// The smallest value has no positive counterpart, so negating it stops at MaxValue. 1L
    /// &lt;&lt; 40 is too large for the integer part. The last three rows stay in range and check
    /// plain results; the remainder takes the sign of the dividend.
    /// </summary>
    public static TheoryData<string, Fix64, Fix64> Saturating => new()
    {
        { "max + 1", Fix64.MaxValue + Fix64.One, Fix64.MaxValue },
        { "min - 1", Fix64.MinValue - Fix64.One, Fix64.MinValue },
        { "min + -1", Fix64.MinValue + -Fix64.One, Fix64.MinValue },
        { "1 - min", Fix64.One - Fix64.MinValue, Fix64.MaxValue },
        { "max * 2", Fix64.MaxValue * (Fix64)2, Fix64.MaxValue },
        { "max * -2", Fix64.MaxValue * (Fix64)(-2), Fix64.MinValue },
        { "-min", -Fix64.MinValue, Fix64.MaxValue },
        { "big long", (Fix64)(1L << 40), Fix64.MaxValue },
        { "3 * 0.5", (Fix64)3 * F(0.5), F(1.5) },
        { "1 / 4", Fix64.One / (Fix64)4, F(0.25) },
        { "-7 % 3", (Fix64)(-7) % (Fix64)3, (Fix64)(-1) },
    };

    [Theory]
    [MemberData(nameof(Saturating))]
    public void ArithmeticSaturatesInsteadOfWrapping(string what, Fix64 actual, Fix64 expected) =>
        Assert.True(expected == actual, what + " gave raw " + actual.RawValue);

    [Fact]
    public void DivisionByZeroIsAnError() =>
        Assert.Throws<DivideByZeroException>(() => Fix64.One / Fix64.Zero);

    [Theory]
    [InlineData(25.0, 5.0)]
    [InlineData(2.0, 1.4142135623730951)]
    [InlineData(0.0, 0.0)]
    [InlineData(1e9, 31622.776601683792)]
    public void SquareRoot(double v, double expected) =>
        Assert.Equal(expected, (double)Fix64.Sqrt(F(v)), 8);

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.5707963267948966)]
    [InlineData(3.0)]
    [InlineData(-2.2)]
    [InlineData(10.0)]
    [InlineData(-100.0)]
    public void SineCosineAndTangentStayCloseToTheirValues(double x)
    {
        Assert.Equal(Math.Sin(x), (double)Fix64.Sin(F(x)), 6);
        Assert.Equal(Math.Cos(x), (double)Fix64.Cos(F(x)), 6);
        // Close to a zero cosine the tangent is so steep that a tiny error in the angle ruins the
        // comparison. Of these rows only pi / 2 is skipped.
        if (Math.Abs(Math.Cos(x)) > 0.1)
        {
            Assert.Equal(Math.Tan(x), (double)Fix64.Tan(F(x)), 5);
        }
    }

    /// <summary>
    /// Arguments are y, then x. The first four rows fall in the four quadrants, the next two lie on
    /// the axes with results pi / 2 and pi, and the last has a very small ratio.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(1.0, -1.0)]
    [InlineData(-1.0, -3.0)]
    [InlineData(-2.0, 0.5)]
    [InlineData(5.0, 0.0)]
    [InlineData(0.0, -5.0)]
    [InlineData(0.001, 1000.0)]
    public void TwoArgumentArctangentCoversEveryQuadrant(double y, double x) =>
        Assert.Equal(Math.Atan2(y, x), (double)Fix64.Atan2(F(y), F(x)), 6);
}
