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

    [Fact]
    public void NextFollowsTheAgreedSequence()
    {
        var r = new SRandom(1);
        Assert.Equal(new[] { 787814235, 446536433, 2047446447 }, new[] { r.Next(), r.Next(), r.Next() });
    }
}
