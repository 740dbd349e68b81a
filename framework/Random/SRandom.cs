namespace Kerrow;

/// <summary>
/// The seeded subtractive generator kept inside records. Its arithmetic is part of the stored format and of the
/// agreement with the server, so every step below (index 31, no adjustment of MBIG) must stay exactly as it is.
/// </summary>
public class SRandom : SerializableData
{
    public const int MBIG = 2147483647;
    public const int MSEED = 161803398;

    private const int StateLength = 56;

    private int[] _seedArray = new int[StateLength];
    private int _inext;
    private int _inextp;

    public SRandom() : this(Environment.TickCount) { }

    public SRandom(int seed)
    {
        Seed = seed;
        var seedArray = _seedArray;
        var mj = seed == int.MinValue ? MSEED - MBIG : MSEED - Math.Abs(seed);
        seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            seedArray[ii] = mk;
            mk = unchecked(mj - mk);
            if (mk < 0)
            {
                mk += MBIG;
            }

            mj = seedArray[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                seedArray[i] = unchecked(seedArray[i] - seedArray[1 + (i + 30) % 55]);
                if (seedArray[i] < 0)
                {
                    seedArray[i] += MBIG;
                }
            }
        }

        _inext = 0;
        _inextp = 31;
    }

    /// <summary>The seed the generator was created with; for information only.</summary>
    public int Seed { get; set; }

    /// <summary>The 56 state values; element 0 is never used.</summary>
    public int[] SeedArray => _seedArray;

    public virtual double Sample()
    {
        var locINext = _inext + 1;
        if (locINext >= 56)
        {
            locINext = 1;
        }

        var locINextp = _inextp + 1;
        if (locINextp >= 56)
        {
            locINextp = 1;
        }

        var v = unchecked(_seedArray[locINext] - _seedArray[locINextp]);
        if (v < 0)
        {
            v += MBIG;
        }

        _seedArray[locINext] = v;
        _inext = locINext;
        _inextp = locINextp;
        return v * (1.0 / MBIG);
    }

    public virtual int Next() => (int)(Sample() * 2147483647.0);

    public virtual int Next(int maxValue)
    {
        if (maxValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxValue), "Max value is less than min value.");
        }

        return (int)(Sample() * maxValue);
    }

    public virtual int Next(int minValue, int maxValue)
    {
        if (maxValue < minValue)
        {
            throw new ArgumentOutOfRangeException(nameof(minValue), "Min value is greater than max value.");
        }

        var range = unchecked((uint)(maxValue - minValue));
        if (range <= 1)
        {
            return minValue;
        }

        return (int)(minValue + (long)(Sample() * range));
    }

    public virtual int Next100() => Next(0, 100);

    public virtual void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (byte)(Sample() * 256.0);
        }
    }

    public virtual double NextDouble() => Sample();

    // Stored without the record length: Seed, inext, inextp, then the 56 state values as an int32 array.
    public override void Sync()
    {
        if (IsWrite)
        {
            var w = W;
            w.Write(Seed);
            w.Write(_inext);
            w.Write(_inextp);
            w.Write(_seedArray);
            return;
        }

        var r = R;
        var seed = r.ReadInt();
        var inext = r.ReadInt();
        var inextp = r.ReadInt();
        var seedArray = r.ReadIntArr();
        // A damaged state would only fail later, at some draw deep inside a rule; refuse it here instead.
        if (seedArray == null || seedArray.Length != StateLength
            || inext < 0 || inext >= StateLength || inextp < 0 || inextp >= StateLength)
        {
            throw new BufferException("SRandom state is damaged");
        }

        Seed = seed;
        _inext = inext;
        _inextp = inextp;
        _seedArray = seedArray;
    }
}
