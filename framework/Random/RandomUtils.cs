/*
 * Offers integer draws, rate checks, weighted picks and random strings on one static SRandom,
 * created at first use, beside helpers that need no randomness, such as Max and NameLength. The
 * weighted pickers all end in the RandomOne overload that takes a generator. Because draws share
 * one state, adding or reordering calls can change later results even under a fixed seed.
 */
namespace Kerrow;

/// <summary>Convenience draws on one shared, time-seeded generator; rules use their own generator instead.</summary>
public static class RandomUtils
{
    private static SRandom? _r;
    private static ulong _seq;

    private static SRandom R => _r ??= new SRandom(Environment.TickCount);

    // Lets tests put a seeded generator in place of the time-seeded one.
    internal static SRandom Generator
    {
        get => R;
        set => _r = value;
    }

    /// <summary>
    /// The upper bound is exclusive. Equal bounds return min, and max below min throws.
    /// </summary>
    public static int Random(int min, int max) => R.Next(min, max);

    public static int RandomNext(int min, int max) => R.Next(min, max);

    public static int RandomNext() => R.Next();

    public static int Random0Or1() => RandomNext(0, 2);

    public static bool Hit100Rate(int rate)
    {
        if (rate <= 0)
        {
            return false;
        }

        // The draw is 1 to 100, so a rate of 30 hits on 1 to 30. Rates that are certain either way
        // return without advancing the generator.
        return rate >= 100 || rate >= RandomNext(1, 101);
    }

    public static bool Hit10000Rate(int rate)
    {
        if (rate == 0)
        {
            return false;
        }

        // Same scheme in ten-thousandths, but only exactly 0 and 10000 skip the draw. A negative
        // rate draws and misses, and one above 10000 draws and hits.
        return rate == 10000 || rate >= RandomNext(1, 10001);
    }

    public static bool HitChance(Fix64 ratio)
    {
        if (ratio <= Fix64.Zero)
        {
            return false;
        }

        return ratio >= Fix64.One || (Fix64)R.NextDouble() <= ratio;
    }

    public static Fix64 RandomNext(Fix64 min, Fix64 max)
    {
        // Draws in steps of 1/10000 with max exclusive: 0.5 to 1.5 becomes an integer from 5000 to
        // 14999, and 7500 comes back as about 0.75.
        var scale = (Fix64)10000;
        var n = R.Next((int)(min * scale), (int)(max * scale));
        return (Fix64)(n * 0.0001f);
    }

    public static int RandomOne(int[] weights) => RandomOne(R, weights.Length, i => weights[i]);

    public static int RandomOne(List<int> weights) => RandomOne(R, weights.Count, i => weights[i]);

    public static int RandomOne(int L, Func<int, int> funGetProbability) => RandomOne(R, L, funGetProbability);

    public static int[] RandomMulti(int[] rates, int count, bool canRepeat) => RandomMulti((IList<int>)rates, count, canRepeat);

    public static int[] RandomMulti(List<int> rates, int count, bool canRepeat) => RandomMulti((IList<int>)rates, count, canRepeat);

    public static int[] RandomNextN(int min, int max, int n)
    {
        // Widening to long keeps max - min from overflowing. The check also guarantees a free
        // value for each pick, so the probing loop below ends.
        if ((long)max - min < n)
        {
            throw new InvalidOperationException("the range is not big enough");
        }

        var picked = new int[n];
        var taken = new HashSet<int>();
        for (var k = 0; k < n; k++)
        {
            var a = R.Next(min, max);
            while (taken.Contains(a))
            {
                // A taken value moves to the next one up, wrapping to min: in the range 0 to 3, a
                // second draw of 2 becomes 0 if that is free.
                a = a + 1 >= max ? min : a + 1;
            }

            taken.Add(a);
            picked[k] = a;
        }

        return picked;
    }

    public static T? RandomSelect<T>(IList<T> list, Func<T, bool>? f)
    {
        var candidates = new List<T>();
        foreach (var e in list)
        {
            if (f == null || f(e))
            {
                candidates.Add(e);
            }
        }

        // With no match nothing is drawn and default is returned, which for a value type such as
        // int looks like a picked 0.
        return candidates.Count == 0 ? default : candidates[R.Next(0, candidates.Count)];
    }

    public static bool AnyDuplicated<T>(IEnumerable<T> s1, IEnumerable<T> s2)
    {
        var set = new HashSet<T>(s2);
        foreach (var e in s1)
        {
            if (set.Contains(e))
            {
                return true;
            }
        }

        return false;
    }

    public static T Max<T>(IList<T> arr) where T : IComparable<T>
    {
        // An empty list throws here. The strict comparison below keeps the first of equal
        // elements.
        var best = arr[0];
        for (var i = 1; i < arr.Count; i++)
        {
            if (arr[i].CompareTo(best) > 0)
            {
                best = arr[i];
            }
        }

        return best;
    }

    public static T Min<T>(IList<T> arr) where T : IComparable<T>
    {
        var best = arr[0];
        for (var i = 1; i < arr.Count; i++)
        {
            if (arr[i].CompareTo(best) < 0)
            {
                best = arr[i];
            }
        }

        return best;
    }

    public static string GetRandomString(string? prefix = null)
    {
        // The number and the counter are joined without a separator: prefix "a", 123 and 4 give
        // "a1234". A null prefix adds nothing.
        var text = prefix + R.Next(0, 2147483647).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + _seq.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _seq++;
        return text;
    }

    /// <summary>Display length: characters from code 128 up count two.</summary>
    public static int NameLength(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return 0;
        }

        var length = 0;
        foreach (var c in str)
        {
            length += c >= 128 ? 2 : 1;
        }

        return length;
    }

    public static string NameLengthCut(string str, int length)
    {
        var total = 0;
        for (var i = 0; i < str.Length; i++)
        {
            total += str[i] >= 128 ? 2 : 1;
            // Stops before the first character that would pass the limit, so a double-width one is
            // dropped whole: one narrow and one wide character cut to 2 leave only the narrow one.
            if (total > length)
            {
                return str[..i];
            }
        }

        return str;
    }

    /// <summary>The weighted index over <paramref name="L"/> weights on a given generator.</summary>
    public static int RandomOne(SRandom r, int L, Func<int, int> funGetProbability)
    {
        var sum = 0;
        for (var i = 0; i < L; i++)
        {
            sum += funGetProbability(i);
        }

        // Weights 1, 0, 3 give a draw from 0 to 3: 0 picks index 0 and 1 to 3 pick index 2. A zero
        // weight never raises total past the draw. The callback runs in both loops, so it must
        // return the same weights each time.
        var a = r.Next(0, sum);
        var total = 0;
        for (var i = 0; i < L; i++)
        {
            total += funGetProbability(i);
            if (total > a)
            {
                return i;
            }
        }

        // Reached when the weights are empty or all zero, since total then never exceeds the draw
        // of 0.
        throw new InvalidOperationException("Shouldn't reach here");
    }

    private static int[] RandomMulti(IList<int> rates, int count, bool canRepeat)
    {
        // Without repeats, picked weights are set to zero, so a copy protects the caller's list.
        // Asking for more picks than there are positive weights ends in RandomOne's exception.
        var weights = canRepeat ? rates : new List<int>(rates);
        var picked = new int[count];
        for (var k = 0; k < count; k++)
        {
            var index = RandomOne(R, weights.Count, i => weights[i]);
            picked[k] = index;
            if (!canRepeat)
            {
                weights[index] = 0;
            }
        }

        return picked;
    }
}
