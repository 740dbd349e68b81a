/*
 * Holds an immutable pair of Fix64 components and the arithmetic on them. Operators return new
 * vectors and leave their operands unchanged. Both Equals overloads and != go through ==, which
 * compares components exactly, with no tolerance. Length and Normalize build on Length2.
 */
namespace Kerrow;

/// <summary>A 2D vector over <see cref="Fix64"/>.</summary>
public readonly struct Vec2 : IEquatable<Vec2>
{
    public static readonly Vec2 Zero = new(Fix64.Zero, Fix64.Zero);
    public static readonly Vec2 Left = new(-Fix64.One, Fix64.Zero);
    public static readonly Vec2 Right = new(Fix64.One, Fix64.Zero);
    public static readonly Vec2 Up = new(Fix64.Zero, Fix64.One);
    public static readonly Vec2 Down = new(Fix64.Zero, -Fix64.One);

    public readonly Fix64 x;
    public readonly Fix64 y;

    public Vec2(Fix64 x, Fix64 y)
    {
        this.x = x;
        this.y = y;
    }

    public Vec2(float x, float y)
    {
        this.x = (Fix64)x;
        this.y = (Fix64)y;
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);

    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);

    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);

    public static Vec2 operator *(Vec2 v, Fix64 scale) => new(v.x * scale, v.y * scale);

    public static Vec2 operator *(Fix64 scale, Vec2 v) => new(v.x * scale, v.y * scale);

    public static Vec2 operator /(Vec2 v, Fix64 scale) => new(v.x / scale, v.y / scale);

    /// <summary>Dot product.</summary>
    public static Fix64 operator *(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>
    /// Positive when v lies counterclockwise of this vector with y up: Right.Cross(Up) is 1 * 1 - 0
    /// * 0 = 1, and swapping the operands gives -1.
    /// </summary>
    public Fix64 Cross(Vec2 v) => x * v.y - y * v.x;

    /// <summary>
    /// Avoids the square root, so prefer it for comparing lengths: (3, 4) gives 25 here and 5 from
    /// Length.
    /// </summary>
    public Fix64 Length2 => x * x + y * y;

    public Fix64 Length => Fix64.Sqrt(Length2);

    public Fix64 MaxAbsXOrY
    {
        get
        {
            var ax = Fix64.Abs(x);
            var ay = Fix64.Abs(y);
            return ax > ay ? ax : ay;
        }
    }

    /// <summary>
    /// A quarter turn counterclockwise with y up: Right (1, 0) becomes (0, 1), which is Up.
    /// </summary>
    public Vec2 PerpendicularL => new(-y, x);

    /// <summary>This vector scaled to length 1; the zero vector gives (1, 0).</summary>
    public Vec2 Normalize()
    {
        var length = Length;
        // The zero check must come first, because both components are divided by length.
        return length == Fix64.Zero ? Right : new Vec2(x / length, y / length);
    }

    public bool Equals(Vec2 other) => this == other;

    public override bool Equals(object? obj) => obj is Vec2 other && this == other;

    public override int GetHashCode() => HashCode.Combine(x, y);

    public override string ToString() => "(" + x + ", " + y + ")";
}
