/*
 * Computes roots and angles directly on the raw value, with angles in radians. Cos and Tan rest on
 * Sin. Atan and Atan2 reduce their input to a ratio of at most 1 in magnitude and leave the series
 * to AtanSmall, which in turn needs Sqrt.
 */
namespace Kerrow;

// Square root and trigonometry by integer arithmetic only (bitwise root, range reduction and short series),
// so no platform floating-point library takes part in a result.
public readonly partial struct Fix64
{
    public static Fix64 Sqrt(Fix64 v)
    {
        if (v._rawValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(v), "Negative value passed to Sqrt");
        }

        // sqrt(raw / 2^32) * 2^32 = sqrt(raw * 2^32)
        var n = (UInt128)(ulong)v._rawValue << 32;
        UInt128 result = 0;
        // A power of four, lowered until it fits into n; each step then settles one result bit,
        // giving the root rounded down. For 4, n is 2^66, the first step sets result to 2^66 and
        // 33 halvings leave 2^33, which is 2.
        var bit = (UInt128)1 << 126;
        while (bit > n)
        {
            bit >>= 2;
        }

        while (bit != 0)
        {
            if (n >= result + bit)
            {
                n -= result + bit;
                result = (result >> 1) + bit;
            }
            else
            {
                result >>= 1;
            }

            bit >>= 2;
        }

        return new Fix64((long)result);
    }

    public static Fix64 Sin(Fix64 x)
    {
        // Into [-pi, pi), then into [-pi/2, pi/2] by sin(pi - x) = sin(x).
        var raw = x._rawValue % PI_TIMES_2;
        if (raw < -PI)
        {
            raw += PI_TIMES_2;
        }
        else if (raw >= PI)
        {
            raw -= PI_TIMES_2;
        }

        if (raw > PI_OVER_2)
        {
            raw = PI - raw;
        }
        else if (raw < -PI_OVER_2)
        {
            raw = -PI - raw;
        }

        var t = new Fix64(raw);
        var t2 = t * t;
        var term = t;
        var sum = t;
        // Each term comes from the last: dividing by 6, then by 20, builds 3!, 5! and so on up to
        // 15!. The first omitted term is below 1e-11 at pi/2, less than one raw unit.
        for (var k = 1; k <= 7; k++)
        {
            term = term * t2 / (Fix64)((2 * k) * (2 * k + 1));
            sum = (k & 1) == 1 ? sum - term : sum + term;
        }

        return sum;
    }

    /// <summary>
    /// Reduced first, because adding pi/2 to a value near MaxValue would saturate and lose the
    /// angle.
    /// </summary>
    public static Fix64 Cos(Fix64 x) => Sin(new Fix64(x._rawValue % PI_TIMES_2) + PiOver2);

    public static Fix64 Tan(Fix64 x)
    {
        var cos = Cos(x);
        var sin = Sin(x);
        if (cos._rawValue == 0)
        {
            return sin._rawValue >= 0 ? MaxValue : MinValue;
        }

        return sin / cos;
    }

    public static Fix64 Atan(Fix64 z)
    {
        if (z._rawValue == 0)
        {
            return Zero;
        }

        var negative = z._rawValue < 0;
        var a = Abs(z);
        Fix64 result;
        if (a > One)
        {
            result = PiOver2 - AtanSmall(One / a);
        }
        else
        {
            result = AtanSmall(a);
        }

        return negative ? -result : result;
    }

    public static Fix64 Atan2(Fix64 y, Fix64 x)
    {
        if (x._rawValue == 0)
        {
            if (y._rawValue == 0)
            {
                return Zero;
            }

            return y._rawValue > 0 ? PiOver2 : -PiOver2;
        }

        if (Abs(y) <= Abs(x))
        {
            var a = AtanSmall(y / x);
            if (x._rawValue > 0)
            {
                return a;
            }

            // The ratio loses the quadrant, so a negative x needs half a turn more: y = 1, x = -1
            // gives -pi/4 + pi = 3pi/4, and y = 0 gives +pi.
            return y._rawValue >= 0 ? a + Pi : a - Pi;
        }

        // Here y is the larger one, so the inverted ratio stays within AtanSmall's range.
        var b = AtanSmall(x / y);
        return y._rawValue > 0 ? PiOver2 - b : -PiOver2 - b;
    }

    // For |z| <= 1: two half-angle steps, atan(z) = 2 atan(z / (1 + sqrt(1 + z^2))), bring |z| under 0.2,
    // where a short series is exact to the last bit that matters.
    private static Fix64 AtanSmall(Fix64 z)
    {
        var negative = z._rawValue < 0;
        var t = Abs(z);
        for (var i = 0; i < 2; i++)
        {
            t /= One + Sqrt(One + t * t);
        }

        var t2 = t * t;
        var power = t;
        var sum = t;
        for (var k = 1; k <= 8; k++)
        {
            power *= t2;
            var term = power / (Fix64)(2 * k + 1);
            sum = (k & 1) == 1 ? sum - term : sum + term;
        }

        // Undoes the two halvings by multiplying by 4; the shift must match the loop count above.
        sum = new Fix64(sum._rawValue << 2);
        return negative ? -sum : sum;
    }
}
