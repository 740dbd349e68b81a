/*
 * Checks a dictionary that keeps its keys in insertion order and offers them and the values as
 * cached arrays. A change makes the next access build a new array and leaves those already handed
 * out untouched, so callers can keep one as a snapshot.
 */
namespace Kerrow.Tests.Core;

public class StableDictionaryTests
{
    private static StableDictionary<string, int> AbcMap()
    {
        var map = new StableDictionary<string, int>();
        map["a"] = 1;
        map["b"] = 2;
        map["c"] = 3;
        return map;
    }

    [Fact]
    public void OverwriteKeepsPositionAndShowsNewValue()
    {
        var map = AbcMap();
        var before = map.ValueArray;

        map["b"] = 20;

        Assert.Equal(new[] { "a", "b", "c" }, map.KeyArray);
        Assert.Equal(new[] { 1, 20, 3 }, map.ValueArray);
        // The array fetched before the overwrite still shows the old value 2, so the change was
        // not written into it.
        Assert.Equal(new[] { 1, 2, 3 }, before);
        Assert.Equal(3, map.Count);
    }

    [Fact]
    public void RemovingTheMiddleKeepsTheRestInOrder()
    {
        var map = AbcMap();
        var keysBefore = map.KeyArray;

        Assert.True(map.Remove("b"));
        // A second removal reports false instead of throwing.
        Assert.False(map.Remove("b"));

        Assert.Equal(new[] { "a", "c" }, map.KeyArray);
        Assert.Equal(new[] { 1, 3 }, map.ValueArray);
        Assert.Equal(new[] { "a", "c" }, map.Keys);
        Assert.Equal(new[] { "a", "b", "c" }, keysBefore);
        Assert.False(map.ContainsKey("b"));
        Assert.Throws<KeyNotFoundException>(() => map["b"]);
    }

    [Fact]
    public void CachedArrayIsReusedUntilSomethingChanges()
    {
        var map = AbcMap();
        var first = map.ValueArray;
        Assert.Same(first, map.ValueArray);

        map["d"] = 4;
        // Adding a key must discard the cached array, or callers would miss the fourth value.
        Assert.NotSame(first, map.ValueArray);

        map.Clear();
        Assert.Empty(map.ValueArray);
        Assert.Equal(0, map.Count);
    }
}
