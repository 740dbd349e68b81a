/*
 * Turns vectors into angles, wraps and limits angles, clamps values, and reads and writes the
 * fixed-point types. Turn calculations go from Arc through RangeInPi to WrapInto in radians;
 * CalcDir4Turn2 converts from and to degrees around them. The buffer methods store raw values, so
 * nothing is rounded, but reads must mirror the order of the writes.
 */
namespace Kerrow;

/// <summary>Angle, clamping and serialization helpers over <see cref="Fix64"/> and <see cref="Vec2"/>.</summary>
public static class MathEx
{
    public static readonly Fix64 Pi = Fix64.Pi;
    /// <summary>
    /// Static fields initialise in textual order, so each must stay below the ones it uses.
    /// </summary>
    public static readonly Fix64 HalfPi = Pi / (Fix64)2;
    /// <summary>
    /// Exactly twice Pi, one raw unit less than Fix64.PiTimes2, so wrapping by it matches the range
    /// [-Pi, Pi) without a gap.
    /// </summary>
    public static readonly Fix64 Pi2 = Pi * (Fix64)2;
    public static readonly Fix64 Right = Fix64.Zero;
    public static readonly Fix64 Up = HalfPi;
    public static readonly Fix64 Left = Pi;
    /// <summary>
    /// Lies above the range of Arc and RangeInPi; wrap it before comparing, which gives -HalfPi.
    /// </summary>
    public static readonly Fix64 Down = HalfPi + Pi;
    public static readonly Fix64 Rad2Deg = (Fix64)180 / Pi;
    public static readonly Fix64 Deg2Rad = Pi / (Fix64)180;

    private static readonly Fix64 Deg180 = (Fix64)180;

    public static Fix64 Atan(Fix64 y, Fix64 x) => Fix64.Atan2(y, x);

    public static Fix64 Arc(Vec2 v) => Atan(v.y, v.x);

    /// <summary>
    /// Multiplies before dividing to keep precision; the int cast rounds down, so -0.5 degrees
    /// gives -1.
    /// </summary>
    public static int Dir(Vec2 v) => (int)(Arc(v) * Deg180 / Pi);

    public static Fix64 Arc2Dir(Fix64 arc) => arc * Rad2Deg;

    public static Fix64 Dir2Arc(Fix64 dir) => dir * Deg2Rad;

    /// <summary>The same angle in [-Pi, Pi); equal to adding or subtracting <see cref="Pi2"/> until it lies there.</summary>
    public static Fix64 RangeInPi(Fix64 arc) => WrapInto(arc, Pi, Pi2);

    public static int RangeIn180(int dir)
    {
        // Widened to long so that adding 180 cannot overflow. 190 gives 370 % 360 = 10 and returns
        // -170; -190 gives -10, is lifted to 350 and returns 170.
        var d = (int)(((long)dir + 180) % 360);
        if (d < 0)
        {
            d += 360;
        }

        return d - 180;
    }

    public static Fix64 RangeIn180(Fix64 dir) => WrapInto(dir, Deg180, (Fix64)360);

    public static Fix64 CalcArc4Turn2(Fix64 nowArc, Fix64 turn2Arc, Fix64 maxAbs)
    {
        // The wrap picks the shorter way round: from 170 to -170 degrees is +20, not -340, and a
        // limit of 5 then returns 5. An exact half turn comes out as -Pi and so turns negative.
        var d = RangeInPi(turn2Arc - nowArc);
        if (Fix64.Abs(d) <= Fix64.Abs(maxAbs))
        {
            return d;
        }

        return d > Fix64.Zero ? maxAbs : -maxAbs;
    }

    public static Fix64 CalcDir4Turn2(Fix64 nowDir, Fix64 turn2Dir, Fix64 maxAbs) =>
        Arc2Dir(CalcArc4Turn2(Dir2Arc(nowDir), Dir2Arc(turn2Dir), Dir2Arc(maxAbs)));

    public static Fix64 CalcArcTurn2(Vec2 nowDirVec, Vec2 turn2DirVec, Fix64 maxAbs) =>
        CalcArc4Turn2(Arc(nowDirVec), Arc(turn2DirVec), maxAbs);

    /// <summary>
    /// Both comparisons are false for NaN, which is returned unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max)
    {
        if (v < min)
        {
            return min;
        }

        return v > max ? max : v;
    }

    public static Fix64 Clamp(Fix64 v, Fix64 min, Fix64 max)
    {
        if (v < min)
        {
            return min;
        }

        return v > max ? max : v;
    }

    public static Vec2 Clamp(Vec2 v, Vec2 min, Vec2 max)
    {
        if (v.x >= min.x && v.x <= max.x && v.y >= min.y && v.y <= max.y)
        {
            return v;
        }

        return new Vec2(Clamp(v.x, min.x, max.x), Clamp(v.y, min.y, max.y));
    }

    public static Vec2 Clamp(Vec2 v, Vec2 max) => Clamp(v, Vec2.Zero, max);

    public static Fix64 Abs(Fix64 v) => Fix64.Abs(v);

    public static Fix64 Sqrt(Fix64 v) => Fix64.Sqrt(v);

    public static Fix64 Sin(Fix64 v) => Fix64.Sin(v);

    public static Fix64 Cos(Fix64 v) => Fix64.Cos(v);

    public static Fix64 Tan(Fix64 v) => Fix64.Tan(v);

    public static Fix64 Max(Fix64 a, Fix64 b) => Fix64.Max(a, b);

    public static Fix64 Min(Fix64 a, Fix64 b) => Fix64.Min(a, b);

    public static void Write(this IWriteableBuffer buff, Fix64 v) => buff.Write(v.RawValue);

    public static void Write(this IWriteableBuffer buff, Vec2 v)
    {
        buff.Write(v.x.RawValue);
        buff.Write(v.y.RawValue);
    }

    public static void Write(this IWriteableBuffer buff, Vec2[]? arr)
    {
        if (arr == null)
        {
            // Marks null, so that the reader can tell it from an empty array, written as 0.
            buff.Write(-1);
            return;
        }

        buff.Write(arr.Length);
        foreach (var v in arr)
        {
            buff.Write(v);
        }
    }

    public static Fix64 ReadFix64(this IReadableBuffer data) => Fix64.FromRaw(data.ReadLong());

    public static Vec2 ReadVec2(this IReadableBuffer data)
    {
        var x = data.ReadFix64();
        var y = data.ReadFix64();
        return new Vec2(x, y);
    }

    public static Vec2[]? ReadVec2Arr(this IReadableBuffer data)
    {
        var n = data.ReadInt();
        if (n < 0)
        {
            return null;
        }

        // Each vector takes two 8-byte longs. The check comes before the allocation, and 16L keeps
        // the product from overflowing int.
        if (n * 16L > data.Available)
        {
            throw new BufferException("Count " + n + " exceeds the " + data.Available + " bytes left");
        }

        var arr = new Vec2[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = data.ReadVec2();
        }

        return arr;
    }

    // Raw integer wrap into [-half, half): the same as repeated addition of `period`, without the loop.
    private static Fix64 WrapInto(Fix64 v, Fix64 half, Fix64 period)
    {
        var p = (Int128)period.RawValue;
        // 128 bits hold the sum even for v near MaxValue. In degrees, 270 gives (270 + 180) % 360
        // = 90, and taking off 180 leaves -90.
        var r = ((Int128)v.RawValue + half.RawValue) % p;
        if (r < 0)
        {
            r += p;
        }

        return Fix64.FromRaw((long)(r - half.RawValue));
    }
}
