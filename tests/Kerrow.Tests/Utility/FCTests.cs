/*
 * Checks the FC helpers for loops over ranges and grid cells, splitting of id lists, array
 * searches and list edits. The grid tests pass their visitor through Walk, which turns the visited
 * cells into one string, so the order of visits is compared as well as the set of cells.
 */
namespace Kerrow.Tests.Utility;

public class FCTests
{
    /// <summary>
    /// Runs a grid loop with a visitor that records each cell as "x,y". No visits give an empty
    /// string.
    /// </summary>
    private static string Walk(Action<Action<int, int>> walk)
    {
        var cells = new List<string>();
        walk((x, y) => cells.Add(x + "," + y));
        return string.Join(" ", cells);
    }

    /// <summary>
    /// The start is included and the end is not, in both directions: 2 3 4, then 5 4 3. That leaves
    /// six entries, so the third loop adds 0 and 1 before its condition, count below 8, stops it.
    /// </summary>
    [Fact]
    public void ForFromToRunsBothWaysAndStopsOnTheCondition()
    {
        var seen = new List<int>();
        FC.ForFromTo(2, 5, seen.Add);
        FC.ForFromTo(5, 2, seen.Add);
        FC.ForFromTo(0, 10, seen.Add, () => seen.Count < 8);

        Assert.Equal(new[] { 2, 3, 4, 5, 4, 3, 0, 1 }, seen);
    }

    [Fact]
    public void SquareRingsVisitCellsInTheirOrder()
    {
        Assert.Equal("5,5", Walk(f => FC.SquareFor(5, 5, 0, f)));
        Assert.Equal("", Walk(f => FC.SquareFor(5, 5, -1, f)));
        // The default order takes the left and right columns row by row, then the cells between
        // them in the top and bottom rows. PerpendicularFirst starts with the four cells straight
        // out from the centre and ends with the corners.
        Assert.Equal("-1,-1 1,-1 -1,0 1,0 -1,1 1,1 0,-1 0,1", Walk(f => FC.SquareFor(0, 0, 1, f)));
        Assert.Equal("-1,0 1,0 0,1 0,-1 -1,-1 1,-1 -1,1 1,1",
            Walk(f => FC.SquareFor(0, 0, 1, f, FC.SquareForSeq.PerpendicularFirst)));
        // The oblique ring holds the cells whose x and y distances add up to 2, tips first.
        Assert.Equal("-2,0 2,0 0,2 0,-2 -1,1 -1,-1 1,1 1,-1", Walk(f => FC.ObliqueSquareFor(0, 0, 2, f)));
        Assert.Equal("0,0 2,0 0,1 2,1 1,0 1,1", Walk(f => FC.RectFor(0, 2, 0, 1, f)));
    }

    [Fact]
    public void RingWalkEndsRightAfterTheCellThatMadeTheConditionFail()
    {
        var count = 0;
        var cells = Walk(f => FC.SquareFor2(0, 0, 0, 3, (x, y) =>
        {
            count++;
            f(x, y);
        }, FC.SquareForSeq.Default, () => count < 3));

        // Asked before ring 0, after (0,0), before ring 1, after two cells: stop.
        Assert.Equal("0,0 -1,-1 1,-1", cells);
    }

    [Fact]
    public void SplitsConfigIdLists()
    {
        Assert.Equal(new[] { 1, 2, 3 }, FC.SplitToIntList("1&2&3", '&'));
        Assert.Empty(FC.SplitToIntList("", '&'));
        Assert.Empty(FC.SplitToIntList(null, '&'));
        Assert.Equal(new[] { "a", "", "b" }, FC.SplitToStringList("a&&b", '&'));
        // The empty middle piece is kept as a string above but cannot be parsed as a number.
        Assert.Throws<FormatException>(() => FC.SplitToIntList("1&&3", '&'));
        Assert.Throws<FormatException>(() => FC.SplitToIntList("1&x", '&'));
    }

    [Fact]
    public void SearchesAndListEdits()
    {
        Assert.Equal(-1, FC.IndexOf(new[] { 1, 2 }, 5));
        Assert.Equal(1, FC.IndexOf(new[] { 1, 2, 2 }, 2));
        Assert.Equal(-1, FC.IndexOf<int>(null, 2));
        Assert.True(FC.Contains(new[] { 1, 2, 3 }, new[] { 3, 1 }));
        Assert.False(FC.Contains(new[] { 1, 2, 3 }, new[] { 4 }));
        Assert.False(FC.Contains(new[] { 1 }, (int[]?)null));

        var list = new List<int> { 3, 1, 3, 2, 1 };
        FC.RemoveDuplicatedElems(list);
        Assert.Equal(new[] { 3, 1, 2 }, list);
        FC.AddToIndex(list, 9, 1);
        Assert.Equal(new[] { 3, 9, 1, 2 }, list);

        // The index passed in is that of the source, not of the result: element 3 sits at index 2
        // and gives 3 * 10 + 2 = 32. After skip() the returned value is dropped.
        var mapped = FC.ToArray(new[] { 1, 2, 3, 4 }, (i, e, skip) =>
        {
            if (e % 2 == 0)
            {
                skip();
            }

            return e * 10 + i;
        });
        Assert.Equal(new[] { 10, 32 }, mapped);
    }

    /// <summary>
    /// The non-zero cells are 1 and 4. The search looks at the starting cell too, so starting at 4
    /// stays at 4.
    /// </summary>
    [Theory]
    [InlineData(3, true, 1)]
    [InlineData(3, false, 4)]
    [InlineData(4, true, 4)]
    public void FindNearestIndexValueStepsInTheGivenDirection(int from, bool forward, int expected)
    {
        var arr = new[] { 0, 1, 0, 0, 4, 0 };
        Assert.Equal(expected, FC.FindNearestIndexValue(arr, from, v => v != 0, forward));
    }

    [Fact]
    public void AssertThrowsWithTheCallersMessage()
    {
        FC.Assert(true, "unused");
        var ex = Assert.Throws<InvalidOperationException>(() => FC.Assert(false, () => "lantern missing"));
        Assert.Equal("lantern missing", ex.Message);
    }
}
