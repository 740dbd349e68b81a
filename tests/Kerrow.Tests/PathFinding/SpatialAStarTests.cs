/*
 * Tests grid path search and the indexed priority queue. Grid turns rows of text into cells,
 * Search takes start x and y, goal x and y, a context and a window size, and Path or
 * AssertContiguous checks the list of cells that comes back. The queue tests use Item, whose Index
 * the queue itself maintains, ordered by ByKey. Several assertions fix the exact order of
 * InnerList, so they depend on how the queue moves items and not just on what it pops.
 */
namespace Kerrow.Tests.PathFinding;

public class SpatialAStarTests
{
    private sealed class Cell(int x, int y, bool wall) : IPathNode<object?>
    {
        public int X { get; } = x;
        public int Y { get; } = y;
        public bool Wall { get; } = wall;
        public bool IsWalkable(object? inContext) => !Wall;
        public override string ToString() => X + "," + Y;
    }

    // Rows are listed top to bottom as y = 0, 1, ...; '#' is a wall.
    private static SpatialAStar<Cell, object?> Grid(params string[] rows)
    {
        // The first index is x and the second is y. The width comes from the first row, so a
        // shorter later row would leave null cells, which the constructor refuses.
        var grid = new Cell[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                grid[x, y] = new Cell(x, y, rows[y][x] == '#');
            }
        }

        return new SpatialAStar<Cell, object?>(grid);
    }

    /// <summary>
    /// A null path becomes "none", which keeps an unreachable goal distinct from a path with no
    /// cells.
    /// </summary>
    private static string Path(LinkedList<Cell>? path) => path == null ? "none" : string.Join(" ", path);

    private static void AssertContiguous(LinkedList<Cell> path)
    {
        Cell? prev = null;
        foreach (var c in path)
        {
            Assert.False(c.Wall, "path crosses a wall at " + c);
            if (prev != null)
            {
                // The larger of the two axis distances must be exactly 1, so diagonal steps pass
                // while a repeated cell (0) or a skipped one (2) fails.
                Assert.True(Math.Max(Math.Abs(prev.X - c.X), Math.Abs(prev.Y - c.Y)) == 1, "jump from " + prev + " to " + c);
            }

            prev = c;
        }
    }

    [Fact]
    public void StartEqualToGoalIsOneCell()
    {
        Assert.Equal("1,1", Path(Grid("...", "...").Search(1, 1, 1, 1, null, 10)));
    }

    [Fact]
    public void OpenGridGoesDiagonallyThroughTheCentre()
    {
        Assert.Equal("0,0 1,1 2,2", Path(Grid("...", "...", "...").Search(0, 0, 2, 2, null, 10)));
    }

    [Fact]
    public void PathWalksAroundAWall()
    {
        // The step from (1,2) to (2,3) brushes the corner of the wall at (2,2), so the expected
        // three cells require diagonal moves beside walls to be allowed.
        var astar = Grid(
            ".....",
            ".###.",
            "..#..",
            ".....");

        var path = astar.Search(1, 2, 3, 2, null, 10)!;

        AssertContiguous(path);
        Assert.Equal("1,2", path.First!.Value.ToString());
        Assert.Equal("3,2", path.Last!.Value.ToString());
        // Down and round the wall's foot: (1,2) (2,3) (3,2).
        Assert.Equal(3, path.Count);
    }

    [Fact]
    public void EnclosedGoalIsUnreachable()
    {
        // All eight neighbours of (2,2) are walls, the diagonal ones included, so no step can
        // enter it.
        var astar = Grid(
            ".....",
            ".###.",
            ".#.#.",
            ".###.");

        Assert.Null(astar.Search(0, 0, 2, 2, null, 10));
        // The searcher is reused: a later reachable search still works.
        Assert.Equal("0,0 1,0 2,0", Path(astar.Search(0, 0, 2, 0, null, 10)));
    }

    [Fact]
    public void LeavingTheWindowGivesAPartialPath()
    {
        var astar = Grid(new string('.', 15), new string('.', 15), new string('.', 15));

        // The goal is ten columns away but the window is 2. The search stops at the first column
        // beyond it, x = 3, and returns the four cells from x = 0 to there instead of null.
        var path = astar.Search(0, 1, 10, 1, null, 2)!;

        AssertContiguous(path);
        Assert.Equal("0,1", path.First!.Value.ToString());
        Assert.Equal(3, path.Last!.Value.X);
        Assert.Equal(4, path.Count);
    }

    [Fact]
    public void GridWithAMissingCellIsRefused()
    {
        // Cell [1, 0] stays null, and the constructor must reject it before any search runs.
        var grid = new Cell[2, 1];
        grid[0, 0] = new Cell(0, 0, false);

        Assert.Throws<ArgumentException>(() => new SpatialAStar<Cell, object?>(grid));
    }

    private sealed class Item(int key, string tag) : IIndexedObject
    {
        public int Key { get; set; } = key;
        public string Tag { get; } = tag;
        /// <summary>
        /// The value -1 means the item is in no queue. Push sets the real position and Pop puts -1
        /// back.
        /// </summary>
        public int Index { get; set; } = -1;
    }

    private sealed class ByKey : IComparer<Item>
    {
        public int Compare(Item? x, Item? y) => x!.Key.CompareTo(y!.Key);
    }

    [Fact]
    public void QueuePopsInKeyOrderAndKeepsIndicesTrue()
    {
        var queue = new PriorityQueue<Item>(new ByKey());
        var items = new[] { 5, 3, 8, 1, 9, 2 }.Select(k => new Item(k, "k" + k)).ToArray();
        foreach (var item in items)
        {
            queue.Push(item);
        }

        // Each stored Index must equal the item's place in InnerList, because Update receives only
        // the item and has to find where it sits.
        for (var i = 0; i < queue.Count; i++)
        {
            Assert.Equal(i, queue.InnerList[i].Index);
        }

        Assert.Equal("k1", queue.Peek()!.Tag);
        var popped = new List<int>();
        while (queue.Count > 0)
        {
            var item = queue.Pop();
            Assert.Equal(-1, item.Index);
            popped.Add(item.Key);
        }

        Assert.Equal(new[] { 1, 2, 3, 5, 8, 9 }, popped);
        Assert.Null(queue.Peek());
    }

    [Fact]
    public void UpdateMovesAnItemPastItsArrayNeighboursOnly()
    {
        // Update has to be called after a key changes, since the queue cannot notice the change
        // itself. An ordinary heap would compare d with its parents and give "dacb"; the expected
        // "dabc" comes from moving one array place at a time.
        var queue = new PriorityQueue<Item>(new ByKey());
        var a = new Item(1, "a");
        var b = new Item(4, "b");
        var c = new Item(2, "c");
        var d = new Item(5, "d");
        foreach (var item in new[] { a, b, c, d })
        {
            queue.Push(item);
        }

        // Heap order a b c d; d drops to 0 and walks left past c, b and a.
        d.Key = 0;
        queue.Update(d);
        Assert.Equal("dabc", string.Concat(queue.InnerList.Select(i => i.Tag)));

        // a rises to 3: it passes b (1 < 3) but not c.
        queue.InnerList.ForEach(i => i.Key = i.Tag switch { "d" => 0, "a" => 3, "b" => 1, _ => 4 });
        queue.Update(a);
        Assert.Equal("dbac", string.Concat(queue.InnerList.Select(i => i.Tag)));
        Assert.Equal(new[] { 0, 1, 2, 3 }, queue.InnerList.Select(i => i.Index));
    }
}
