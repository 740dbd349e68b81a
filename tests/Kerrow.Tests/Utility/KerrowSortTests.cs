namespace Kerrow.Tests.Utility;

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
}
