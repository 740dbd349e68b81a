/*
 * Tests weighted and uniform picks, chance rolls and name lengths in RandomUtils and FC.
 * RandomUtils draws from its static Generator, which a test must set before calling it, whereas FC
 * takes the generator as an argument. Expected picks are worked out with a twin generator of the
 * same seed, and comparing the next value of both afterwards shows how many numbers a call used.
 * Where the order depends on the draws, results are sorted before comparison.
 */
namespace Kerrow.Tests.Random;

/// <summary>
/// Generator is shared static state. xUnit runs classes of one collection one after another, so a
/// class that sets Generator belongs in this collection too.
/// </summary>
[Collection("RandomUtils shared generator")]
public class WeightedPickTests
{
    [Fact]
    public void ZeroWeightsAreNeverPicked()
    {
        RandomUtils.Generator = new SRandom(42);
        for (var i = 0; i < 50; i++)
        {
            // The total is 5 and the running sums are 0, 0, 5, so every draw from 0 to 4 is first
            // exceeded at index 2. With a total of 0 no sum can exceed the draw, and the call
            // throws.
            Assert.Equal(2, RandomUtils.RandomOne(new[] { 0, 0, 5 }));
        }

        Assert.Equal("Shouldn't reach here", Assert.Throws<InvalidOperationException>(() => RandomUtils.RandomOne(new[] { 0, 0 })).Message);
    }

    [Fact]
    public void WeightedIndexFollowsTheRunningTotal()
    {
        // Next(0, 10) with seed 12345 draws 6, 8, 7, 4, 1: weights 2, 3, 5 cover 0-1, 2-4, 5-9.
        RandomUtils.Generator = new SRandom(12345);
        var seen = new int[5];
        for (var i = 0; i < seen.Length; i++)
        {
            seen[i] = RandomUtils.RandomOne(new List<int> { 2, 3, 5 });
        }

        var draws = new SRandom(12345);
        var expected = new int[5];
        for (var i = 0; i < expected.Length; i++)
        {
            var a = draws.Next(0, 10);
            // The draws 6, 8, 7, 4, 1 give the indices 2, 2, 2, 1, 0.
            expected[i] = a < 2 ? 0 : a < 5 ? 1 : 2;
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Rates of 0 or less and of 100 or more are settled without a draw. For 1 and 99 the twin has
    /// to skip one number to stay level.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(150, false)]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    [InlineData(99, true)]
    [InlineData(1, true)]
    public void Hit100RateDrawsOnlyWhenTheOutcomeIsOpen(int rate, bool draws)
    {
        RandomUtils.Generator = new SRandom(8);
        var twin = new SRandom(8);
        RandomUtils.Hit100Rate(rate);
        if (draws)
        {
            twin.Next();
        }

        Assert.Equal(twin.Next(), RandomUtils.Generator.Next());
    }

    /// <summary>
    /// Both answers come without a draw, so the generator still gives the first value of a fresh
    /// one.
    /// </summary>
    [Fact]
    public void Hit10000RateIsCertainOnlyAtExactlyTenThousand()
    {
        RandomUtils.Generator = new SRandom(8);
        Assert.True(RandomUtils.Hit10000Rate(10000));
        Assert.False(RandomUtils.Hit10000Rate(0));
        Assert.Equal(new SRandom(8).Next(), RandomUtils.Generator.Next());
    }

    [Fact]
    public void DistinctNumbersCoverASmallRangeExactly()
    {
        RandomUtils.Generator = new SRandom(3);
        // The upper bound is exclusive: 10 to 15 holds exactly five numbers, so all must appear.
        // Four numbers from 0 to 3 cannot be distinct, and the call throws.
        var picked = RandomUtils.RandomNextN(10, 15, 5);
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, picked.OrderBy(v => v));
        Assert.Equal("the range is not big enough", Assert.Throws<InvalidOperationException>(() => RandomUtils.RandomNextN(0, 3, 4)).Message);
    }

    [Fact]
    public void RandomMultiWithoutRepeatPicksEachIndexOnce()
    {
        RandomUtils.Generator = new SRandom(21);
        var rates = new[] { 1, 1, 1 };
        var picked = RandomUtils.RandomMulti(rates, 3, false);
        Assert.Equal(new[] { 0, 1, 2 }, picked.OrderBy(v => v));
        // Picking without repeats has to take used entries out of play, yet the caller's array
        // must come back unchanged.
        Assert.Equal(new[] { 1, 1, 1 }, rates);
    }

    /// <summary>
    /// Each of the two wide characters counts 2 and "a" counts 1, which makes 5. Null counts as
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("小屋a", 5)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void NameLengthCountsWideCharactersTwice(string? name, int length) =>
        Assert.Equal(length, RandomUtils.NameLength(name));

    /// <summary>
    /// With a limit of 3 the first wide character takes 2 and the second would reach 4, so the cut
    /// falls there; the narrow "a" behind it is not pulled forward.
    /// </summary>
    [Theory]
    [InlineData("小屋a", 4, "小屋")]
    [InlineData("小屋a", 3, "小")]
    [InlineData("ab", 5, "ab")]
    public void NameLengthCutKeepsTheLongestFittingPrefix(string name, int length, string expected) =>
        Assert.Equal(expected, RandomUtils.NameLengthCut(name, length));

    [Fact]
    public void WeightedPicksWithoutReplacementSkipZeroWeight()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            // Three are requested, but "b" has weight 0, so the picking ends with two once the
            // remaining weight is used up.
            var picked = FC.GetRandomWithWeight(new[] { "a", "b", "c" }, 3, e => e == "a" ? 3 : e == "b" ? 0 : 1, new SRandom(seed));
            Assert.Equal(2, picked.Count);
            Assert.DoesNotContain("b", picked);
            Assert.Equal(new[] { "a", "c" }, picked.OrderBy(v => v));
        }
    }

    [Fact]
    public void WeightedPickDrawsFromTheRemainingSum()
    {
        // The guest rule: total of the weights, draw Next(0, total), first running sum above the draw.
        var srand = new SRandom(12345);
        var twin = new SRandom(12345);
        var weights = new Dictionary<int, int> { [101] = 5, [102] = 10, [103] = 85 };

        var picked = FC.GetRandomWithWeight(weights.Keys, 2, k => weights[k], srand);

        // The first draw is 61, past 15, so 103 is taken. The remaining total is 15 and the second
        // draw gives 12, past 5, so 102 follows.
        var first = twin.Next(0, 100);
        var firstPick = first < 5 ? 101 : first < 15 ? 102 : 103;
        var rest = weights.Where(p => p.Key != firstPick).ToList();
        var second = twin.Next(0, 100 - weights[firstPick]);
        var secondPick = second < rest[0].Value ? rest[0].Key : rest[1].Key;
        Assert.Equal(new[] { firstPick, secondPick }, picked);
        // Equal next values prove that two picks cost exactly two draws.
        Assert.Equal(twin.Next(), srand.Next());
    }

    /// <summary>
    /// With nothing to choose, the result is the type's default: 0 for int and null for string. An
    /// int caller cannot tell that from a picked 0.
    /// </summary>
    [Fact]
    public void EmptyOrWeightlessSetsGiveTheDefaultWithoutDrawing()
    {
        var srand = new SRandom(4);
        Assert.Equal(0, FC.GetRandomOne(new List<int>(), srand));
        Assert.Equal(0, FC.GetRandomOneWithWeight(new[] { 7, 8 }, _ => 0, srand));
        Assert.Null(FC.GetRandomOneWithWeight(new Dictionary<string, int>(), srand));
        Assert.Equal(new SRandom(4).Next(), srand.Next());
    }

    /// <summary>
    /// Asking for as many keys as the map holds returns them all in map order and leaves the
    /// generator untouched.
    /// </summary>
    [Fact]
    public void MapFormReturnsAllKeysWithoutDrawingWhenAskedForAsMany()
    {
        var srand = new SRandom(4);
        var map = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        Assert.Equal(new[] { "x", "y" }, FC.GetRandomWithWeight(map, 2, srand));
        Assert.Equal(new SRandom(4).Next(), srand.Next());
    }

    [Fact]
    public void UniformPicksUseNextOfTheCount()
    {
        var set = new[] { 10, 20, 30, 40 };
        var srand = new SRandom(12345);
        var twin = new SRandom(12345);

        Assert.Equal(set[twin.Next(0, 4)], FC.GetRandomOne(set, srand));
        // Asking for more than the set holds returns the whole set in its own order.
        Assert.Equal(new[] { 10, 20 }, FC.GetRandom(new[] { 10, 20 }, 3, srand));

        var picks = FC.GetRandom(set, 4, srand);
        Assert.Equal(set, picks.OrderBy(v => v));
        var odd = FC.GetRamdomElemWithFilter(set, 3, v => v > 15, srand);
        Assert.Equal(new[] { 20, 30, 40 }, odd.OrderBy(v => v));
    }

    [Fact]
    public void ByWeightOverMapsPicksByTheNamedKey()
    {
        var maps = new List<Dictionary<string, int>>
        {
            new() { ["w"] = 0, ["id"] = 1 },
            new() { ["w"] = 4, ["id"] = 2 },
        };
        // The weight is read from key "w" of each map. The first map has weight 0, so any seed
        // leads to the second.
        Assert.Equal(2, FC.GetRandomByWeight(maps, "w", new SRandom(1))!["id"]);
    }
}
