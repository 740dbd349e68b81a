/*
 * Pins the number sequences, stored form and argument checks of the seeded generator SRandom. Most
 * tests run two generators from one seed in step: when a call must not draw, the next values of
 * both still have to agree. SRandomTests holds fixed numbers, so a change to seeding or scaling
 * shows there first, while SRandomStateTests covers saving, restoring and edge cases.
 */
namespace Kerrow.Tests.Random;

public class SRandomTests
{
    [Theory]
    [InlineData(12345, new[] { 61, 84, 72, 45, 16, 65, 22, 47 })]
    [InlineData(0, new[] { 92, 25, 99, 15, 12, 62, 78, 69 })]
    [InlineData(1, new[] { 36, 20, 95, 25, 90, 36, 75, 60 })]
    public void NextBelowHundredFollowsTheAgreedSequence(int seed, int[] expected)
    {
        var r = new SRandom(seed);
        var seen = new int[expected.Length];
        for (var i = 0; i < seen.Length; i++)
        {
            seen[i] = r.Next(0, 100);
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// These are the raw values behind the seed 1 row above: divided by 2147483647 and multiplied
    /// by 100 they give 36, 20 and 95.
    /// </summary>
    [Fact]
    public void NextFollowsTheAgreedSequence()
    {
        var r = new SRandom(1);
        Assert.Equal(new[] { 787814235, 446536433, 2047446447 }, new[] { r.Next(), r.Next(), r.Next() });
    }
}

public class SRandomStateTests
{
    /// <summary>
    /// Wraps the generator as a nested record, so that restoring goes through SyncObj.
    /// </summary>
    private sealed class Saved : SerializableData
    {
        public SRandom? Rand;

        public override void Sync()
        {
            BeginSync();
            SyncObj(ref Rand);
            EndSync();
        }
    }

    /// <summary>
    /// When only one result is possible no number is drawn, so both generators still give the same
    /// next value.
    /// </summary>
    [Fact]
    public void RangeOfOneReturnsTheMinimumWithoutDrawing()
    {
        var a = new SRandom(7);
        var b = new SRandom(7);

        Assert.Equal(5, a.Next(5, 6));
        Assert.Equal(5, a.Next(5, 5));

        Assert.Equal(b.Next(), a.Next());
    }

    [Fact]
    public void SavedGeneratorContinuesTheSequence()
    {
        // Seed 12345 gives 61, 84, 72, 45, 16, so after three draws both the live and the restored
        // generator must go on with 45 and 16. Seed 999 only shows that the old state is replaced.
        var live = new SRandom(12345);
        live.Next(0, 100);
        live.Next(0, 100);
        live.Next(0, 100);

        var w = new WriteBuffer();
        new Saved { Rand = live }.Serialize(w);
        var restored = new Saved { Rand = new SRandom(999) };
        restored.Deserialize(new RingBuffer(w.Data));

        Assert.Equal(12345, restored.Rand!.Seed);
        Assert.Equal(live.SeedArray, restored.Rand.SeedArray);
        Assert.Equal(new[] { 45, 16 }, new[] { restored.Rand.Next(0, 100), restored.Rand.Next(0, 100) });
        Assert.Equal(new[] { 45, 16 }, new[] { live.Next(0, 100), live.Next(0, 100) });
    }

    [Fact]
    public void StoredFormHasNoRecordLength()
    {
        var r = new SRandom(1);
        r.Next();
        var w = new WriteBuffer();
        r.Serialize(w);

        var bytes = w.WrittenSpan.ToArray();
        // Three ints, an element count and 56 array values make 240 bytes. The first int is the
        // seed itself, where a SerializableData record would have its length.
        Assert.Equal(4 * 3 + 4 + 56 * 4, bytes.Length);
        Assert.Equal(Hex.Plain("01000000 01000000 20000000 38000000 00000000"), Convert.ToHexString(bytes, 0, 20));
    }

    [Fact]
    public void NewestSeedArrayValueIsTheLastSample()
    {
        // The first draw stores its value in slot 1, and Sample returns that value scaled by 1 /
        // MBIG.
        var r = new SRandom(1);
        var first = r.Sample();
        Assert.Equal(first, r.SeedArray[1] * (1.0 / SRandom.MBIG));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-12345)]
    public void ExtremeSeedsDrawInRange(int seed)
    {
        var r = new SRandom(seed);
        // Negating int.MinValue overflows back to itself, so it has no mirror; 0 only fills the
        // place and is not compared.
        var mirrored = new SRandom(seed == int.MinValue ? 0 : -seed);
        for (var i = 0; i < 200; i++)
        {
            var v = r.Next(-3, 3);
            Assert.InRange(v, -3, 2);
            if (seed != int.MinValue)
            {
                // Only the absolute value of the seed counts.
                Assert.Equal(v, mirrored.Next(-3, 3));
            }
        }
    }

    /// <summary>
    /// The width of this range is 4294967295, which does not fit in an int, so it must be computed
    /// in a wider type.
    /// </summary>
    [Fact]
    public void FullIntRangeDoesNotOverflow()
    {
        var r = new SRandom(3);
        for (var i = 0; i < 100; i++)
        {
            Assert.InRange(r.Next(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
    }

    [Fact]
    public void RefusedCallsNameTheProblemAndLeaveTheStateAlone()
    {
        var r = new SRandom(5);
        var twin = new SRandom(5);

        // .NET appends the parameter name in brackets to the message, and the split removes it.
        Assert.Equal("Min value is greater than max value.", Assert.Throws<ArgumentOutOfRangeException>(() => r.Next(3, 2)).Message.Split(" (")[0]);
        Assert.StartsWith("Max value is less than min value.", Assert.Throws<ArgumentOutOfRangeException>(() => r.Next(-1)).Message);
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => r.NextBytes(null!)).ParamName);

        Assert.Equal(twin.Next(), r.Next());
    }

    [Fact]
    public void NextBytesFillsEachByteFromOneSample()
    {
        var r = new SRandom(11);
        var twin = new SRandom(11);
        var bytes = new byte[3];
        r.NextBytes(bytes);

        Assert.Equal(new[] { (byte)(twin.Sample() * 256.0), (byte)(twin.Sample() * 256.0), (byte)(twin.Sample() * 256.0) }, bytes);
    }

    /// <summary>
    /// The prefixes hold, in turn, a count of 55 instead of 56, a position of 56 where 55 is the
    /// last slot, and a count of -1. All 56 values follow, so the refusal comes from the numbers
    /// and not from missing bytes.
    /// </summary>
    [Theory]
    [InlineData("01000000 00000000 1F000000 37000000")]
    [InlineData("01000000 38000000 1F000000 38000000")]
    [InlineData("01000000 00000000 1F000000 FFFFFFFF")]
    public void DamagedStoredStateIsRefused(string prefix)
    {
        var w = new WriteBuffer();
        w.Write(Hex.Bytes(prefix));
        for (var i = 0; i < 56; i++)
        {
            w.Write(i);
        }

        Assert.Throws<BufferException>(() => new SRandom(1).Deserialize(new RingBuffer(w.Data)));
    }
}
