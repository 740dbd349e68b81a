/*
 * Wraps a long whose unit is 2^-32, so comparison, equality and hashing work on the raw number as
 * it is. Products and quotients are formed in 128 bits and narrowed through Saturate, while sums
 * and differences detect overflow from sign bits. Whole numbers enter through the casts and raw
 * values through FromRaw; mixing the two up is an error by a factor of 2^32.
 */
namespace Kerrow;

/// <summary>
/// A signed fixed-point number with 32 fractional bits. Addition, subtraction and multiplication saturate
/// at <see cref="MaxValue"/> and <see cref="MinValue"/>; every operation is integer arithmetic, so results
/// are the same on every device.
/// </summary>
public readonly partial struct Fix64 : IEquatable<Fix64>, IComparable<Fix64>
{
    public const long ONE = 4294967296L;
    public const long PI = 13493037704L;
    public const long PI_OVER_2 = 6746518852L;
    /// <summary>
    /// Truncated on its own, so it is one raw unit more than twice PI.
    /// </summary>
    public const long PI_TIMES_2 = 26986075409L;
    public const long MAX_VALUE = long.MaxValue;
    public const long MIN_VALUE = long.MinValue;

    public static readonly Fix64 One = new(ONE);
    public static readonly Fix64 Zero = new(0);
    public static readonly Fix64 Pi = new(PI);
    public static readonly Fix64 PiOver2 = new(PI_OVER_2);
    public static readonly Fix64 PiTimes2 = new(PI_TIMES_2);
    public static readonly Fix64 MaxValue = new(MAX_VALUE);
    public static readonly Fix64 MinValue = new(MIN_VALUE);

    private readonly long _rawValue;

    private Fix64(long rawValue)
    {
        _rawValue = rawValue;
    }

    /// <summary>The value times 2^32; what is stored and sent.</summary>
    public long RawValue => _rawValue;

    public static Fix64 FromRaw(long raw) => new(raw);

    public static Fix64 operator +(Fix64 a, Fix64 b)
    {
        var x = a._rawValue;
        var y = b._rawValue;
        var sum = unchecked(x + y);
        // Overflow when both operands share a sign that the sum does not.
        if ((~(x ^ y) & (x ^ sum) & long.MinValue) != 0)
        {
            return x > 0 ? MaxValue : MinValue;
        }

        return new Fix64(sum);
    }

    public static Fix64 operator -(Fix64 a, Fix64 b)
    {
        var x = a._rawValue;
        var y = b._rawValue;
        var diff = unchecked(x - y);
        // A difference can overflow only when the signs differ, and it did if the result's sign is
        // not x's.
        if (((x ^ y) & (x ^ diff) & long.MinValue) != 0)
        {
            // Zero belongs to the upper case: 0 - MinValue must give MaxValue.
            return x < 0 ? MinValue : MaxValue;
        }

        return new Fix64(diff);
    }

    /// <summary>
    /// MinValue has no positive counterpart in a long, so its negation, and with it Abs, yields
    /// MaxValue.
    /// </summary>
    public static Fix64 operator -(Fix64 a) => a._rawValue == MIN_VALUE ? MaxValue : new Fix64(-a._rawValue);

    /// <summary>
    /// The raw product has 64 fractional bits; the shift drops 32 of them and rounds down, so raw
    /// -1 times raw 1 gives raw -1, not 0.
    /// </summary>
    public static Fix64 operator *(Fix64 a, Fix64 b) => Saturate(((Int128)a._rawValue * b._rawValue) >> 32);

    public static Fix64 operator /(Fix64 a, Fix64 b)
    {
        if (b._rawValue == 0)
        {
            throw new DivideByZeroException();
        }

        // Shifted up before dividing to keep 32 fractional bits: 1 / 2 is 2^64 / 2^33 = 2^31, or
        // 0.5. The quotient is cut toward zero.
        return Saturate(((Int128)a._rawValue << 32) / b._rawValue);
    }

    /// <summary>
    /// The remainder takes the sign of a, and a zero b throws. MinValue by raw -1 is handled apart
    /// because the long remainder can overflow there.
    /// </summary>
    public static Fix64 operator %(Fix64 a, Fix64 b) =>
        new(a._rawValue == MIN_VALUE && b._rawValue == -1 ? 0 : a._rawValue % b._rawValue);

    public static bool operator ==(Fix64 a, Fix64 b) => a._rawValue == b._rawValue;

    public static bool operator !=(Fix64 a, Fix64 b) => a._rawValue != b._rawValue;

    public static bool operator <(Fix64 a, Fix64 b) => a._rawValue < b._rawValue;

    public static bool operator >(Fix64 a, Fix64 b) => a._rawValue > b._rawValue;

    public static bool operator <=(Fix64 a, Fix64 b) => a._rawValue <= b._rawValue;

    public static bool operator >=(Fix64 a, Fix64 b) => a._rawValue >= b._rawValue;

    /// <summary>
    /// Needs no saturation: even int.MinValue times 2^32 is exactly long.MinValue.
    /// </summary>
    public static explicit operator Fix64(int value) => new(value * ONE);

    public static explicit operator Fix64(long value) => Saturate((Int128)value << 32);

    // Floating-point to integer casts saturate in .NET, so out-of-range values clamp here too.
    public static explicit operator Fix64(float value) => new((long)((double)value * ONE));

    public static explicit operator Fix64(double value) => new((long)(value * ONE));

    /// <summary>
    /// The shift rounds down, not toward zero: -0.5 becomes -1.
    /// </summary>
    public static explicit operator int(Fix64 value) => (int)(value._rawValue >> 32);

    public static explicit operator long(Fix64 value) => value._rawValue >> 32;

    public static explicit operator float(Fix64 value) => (float)((double)value._rawValue / ONE);

    public static explicit operator double(Fix64 value) => (double)value._rawValue / ONE;

    public static Fix64 Abs(Fix64 v) => v._rawValue < 0 ? -v : v;

    public static int Sign(Fix64 v) => Math.Sign(v._rawValue);

    /// <summary>
    /// Clearing the fractional bits of a two's complement number moves it down: -1.5 becomes -2.
    /// </summary>
    public static Fix64 Floor(Fix64 v) => new(v._rawValue & ~(ONE - 1));

    public static Fix64 Max(Fix64 a, Fix64 b) => a._rawValue >= b._rawValue ? a : b;

    public static Fix64 Min(Fix64 a, Fix64 b) => a._rawValue <= b._rawValue ? a : b;

    public bool Equals(Fix64 other) => _rawValue == other._rawValue;

    public override bool Equals(object? obj) => obj is Fix64 other && Equals(other);

    public override int GetHashCode() => _rawValue.GetHashCode();

    public int CompareTo(Fix64 other) => _rawValue.CompareTo(other._rawValue);

    /// <summary>
    /// Passes through double, so large values lose low digits; RawValue is the exact form.
    /// </summary>
    public override string ToString() => ((double)this).ToString("0.##########", System.Globalization.CultureInfo.InvariantCulture);

    private static Fix64 Saturate(Int128 raw)
    {
        if (raw > long.MaxValue)
        {
            return MaxValue;
        }

        return raw < long.MinValue ? MinValue : new Fix64((long)raw);
    }
}
