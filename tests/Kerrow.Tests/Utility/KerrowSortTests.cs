namespace Kerrow.Tests.Utility;

// Shares RandomUtils' process-wide generator; any other test that replaces it belongs in this collection.
[Collection("RandomUtils shared generator")]
public class KerrowSortTests
{
    private sealed record Item(int Key, string Tag);

    [Fact]
    public void SortsAscending()
    {
        Assert.Equal(new[] { 1, 2, 3 }, new[] { 3, 1, 2 }.KerrowSort());
        Assert.Equal(new[] { 1, 2, 3 }, new[] { 3, 1, 2 }.KerrowSort((int a, int b) => a.CompareTo(b)));
        Assert.Equal(new[] { -4, 0, 0, 7, 9 }, new[] { 9, 0, -4, 7, 0 }.KerrowSort(v => v));
    }

    [Fact]
    public void TwoEqualElementsKeepTheirOrder()
    {
        var a = new Item(1, "a");
        var b = new Item(1, "b");

        var sorted = new[] { a, b }.KerrowSort(x => x.Key);

        Assert.Same(a, sorted[0]);
        Assert.Same(b, sorted[1]);
    }

    // The exchange of (0, 2) carries "a" behind "b"; a stable sort would give c, a, b.
    [Fact]
    public void EqualElementsEndWhereTheExchangesPutThem()
    {
        var list = new List<Item> { new(2, "a"), new(2, "b"), new(1, "c") };

        var result = list.KerrowSort((x, y) => x.Key.CompareTo(y.Key));

        Assert.Same(list, result);
        Assert.Equal("cba", string.Concat(list.Select(i => i.Tag)));
    }

    [Fact]
    public void ComparerIsAskedForThePairsInOrder()
    {
        var asked = new List<string>();
        new[] { 3, 2, 1 }.KerrowSort((int x, int y) =>
        {
            asked.Add(x + ":" + y);
            return x.CompareTo(y);
        });

        // After each exchange the new arr[i] is compared against the rest.
        Assert.Equal(new[] { "3:2", "2:1", "3:2" }, asked);
    }

    [Fact]
    public void RandomSortExchangesWithDrawsFromTheRestOfTheArray()
    {
        var saved = RandomUtils.Generator;
        try
        {
            RandomUtils.Generator = new SRandom(12345);
            var shuffled = new[] { "a", "b", "c", "d", "e" }.KerrowRandomSort();
            var list = new List<int> { 1, 2, 3, 4, 5 }.KerrowRandomSort();

            var r = new SRandom(12345);
            var expected = new[] { "a", "b", "c", "d", "e" };
            for (var i = 0; i < expected.Length; i++)
            {
                var j = r.Next(i, expected.Length);
                (expected[i], expected[j]) = (expected[j], expected[i]);
            }

            Assert.Equal(expected, shuffled);
            Assert.Equal(15, list.Sum());
            // The last position draws nothing, so four draws were made per shuffle.
            var probe = new SRandom(12345);
            for (var k = 0; k < 8; k++)
            {
                probe.Next();
            }

            Assert.Equal(probe.Next(), RandomUtils.Generator.Next());
        }
        finally
        {
            RandomUtils.Generator = saved;
        }
    }
}
