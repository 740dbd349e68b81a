/*
 * Searches by popping the front of a queue ordered by F, closing that node and updating the costs
 * of its neighbours. Open nodes are held twice, in _mOpenSet for membership and in
 * _mOrderedOpenSet for order, so both must gain and lose a node together. _mCameFrom records where
 * each cell was reached from, and ReconstructPath follows it back to the start. Costs live in the
 * shared PathNode objects and survive a search, so they mean something only for nodes opened in
 * the current one.
 */
namespace Kerrow;

/// <summary>
/// A* over a rectangular grid with eight-way moves. The node grid, maps and predecessor grid are allocated once and
/// cleared per search, so one searcher serves one grid and one search at a time.
/// </summary>
public partial class SpatialAStar<TPathNode, TContext> where TPathNode : IPathNode<TContext>
{
    public const double SQRT_2 = 1.4142135623730951;

    // One comparer for every queue; it holds no search state.
    private static readonly PathNode Comparer = new(0, 0, default!);

    private readonly PathNode[,] _mSearchSpace;
    private readonly OpenCloseMap _mClosedSet;
    private readonly OpenCloseMap _mOpenSet;
    private readonly OpenCloseMap _mRuntimeGrid;
    private readonly PriorityQueue<PathNode> _mOrderedOpenSet;
    private readonly PathNode?[,] _mCameFrom;

    public SpatialAStar(TPathNode[,] inGrid)
    {
        SearchSpace = inGrid;
        Width = inGrid.GetLength(0);
        Height = inGrid.GetLength(1);
        _mSearchSpace = new PathNode[Width, Height];
        _mClosedSet = new OpenCloseMap(Width, Height);
        _mOpenSet = new OpenCloseMap(Width, Height);
        _mRuntimeGrid = new OpenCloseMap(Width, Height);
        _mCameFrom = new PathNode?[Width, Height];
        _mOrderedOpenSet = new PriorityQueue<PathNode>(Comparer);

        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var cell = inGrid[x, y];
                // Rejecting null here names the bad cell; otherwise a search would fail later,
                // when it asks that cell whether it is walkable.
                if (cell is null)
                {
                    throw new ArgumentException("grid cell (" + x + ", " + y + ") is null", nameof(inGrid));
                }

                _mSearchSpace[x, y] = new PathNode(x, y, cell);
            }
        }
    }

    public TPathNode[,] SearchSpace { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Straight-line distance never exceeds the cost of an eight-way route: for offsets 3 and 4 it
    /// gives 5, while the cheapest route costs 3 * SQRT_2 + 1, about 5.24. An override that
    /// overestimates can make the search settle for a longer path.
    /// </summary>
    protected virtual double Heuristic(PathNode inStart, PathNode inEnd)
    {
        double dx = inStart.X - inEnd.X;
        double dy = inStart.Y - inEnd.Y;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    protected virtual double NeighborDistance(PathNode inStart, PathNode inEnd)
    {
        // The sum tells a straight step (1) from a diagonal one (2). It relies on the caller
        // passing adjacent cells, as StoreNeighborNodes supplies.
        var d = Math.Abs(inStart.X - inEnd.X) + Math.Abs(inStart.Y - inEnd.Y);
        return d switch
        {
            0 => 0,
            1 => 1,
            2 => SQRT_2,
            _ => throw new ArgumentException("nodes are not neighbours: (" + inStart.X + ", " + inStart.Y + ") and ("
                + inEnd.X + ", " + inEnd.Y + ")"),
        };
    }

    /// <summary>
    /// The cells from start to goal; a partial path to the first cell popped outside the square window of
    /// <paramref name="MaxSearchDist"/> around the start; or none when the goal cannot be reached.
    /// </summary>
    public LinkedList<TPathNode>? Search(int inStartX, int inStartY, int inEndX, int inEndY, TContext inUserContext,
        int MaxSearchDist)
    {
        var startNode = _mSearchSpace[inStartX, inStartY];
        var endNode = _mSearchSpace[inEndX, inEndY];
        // Returns before any walkability test. Otherwise the start cell is still not tested, but
        // the goal must be walkable to be opened as a neighbour.
        if (startNode == endNode)
        {
            var single = new LinkedList<TPathNode>();
            single.AddLast(startNode.UserContext);
            return single;
        }

        var neighborNodes = new PathNode?[8];
        _mClosedSet.Clear();
        _mOpenSet.Clear();
        _mRuntimeGrid.Clear();
        _mOrderedOpenSet.Clear();
        // ReconstructPath stops at a null predecessor, so entries from an earlier search would
        // lead it astray.
        Array.Clear(_mCameFrom);

        startNode.G = 0;
        startNode.H = Heuristic(startNode, endNode);
        startNode.F = startNode.H;
        _mOpenSet.Add(startNode);
        _mOrderedOpenSet.Push(startNode);
        _mRuntimeGrid.Add(startNode);

        while (!_mOpenSet.IsEmpty)
        {
            var x = _mOrderedOpenSet.Pop();
            // With a start X of 10 and MaxSearchDist 5, columns 5 to 15 are expanded, and popping
            // a node at 4 or 16 ends the search with the path so far.
            if (x == endNode || Math.Abs(x.X - inStartX) > MaxSearchDist || Math.Abs(x.Y - inStartY) > MaxSearchDist)
            {
                return ReconstructPath(x);
            }

            _mOpenSet.Remove(x);
            _mClosedSet.Add(x);
            StoreNeighborNodes(x, neighborNodes);

            foreach (var y in neighborNodes)
            {
                // Closed nodes are not reopened, which also keeps the start without a predecessor.
                // Only the target cell is tested for walkability, not the cells beside a diagonal
                // step.
                if (y == null || !y.UserContext.IsWalkable(inUserContext) || _mClosedSet.Contains(y))
                {
                    continue;
                }

                var tentativeG = x.G + NeighborDistance(x, y);
                bool isNew;
                if (!_mOpenSet.Contains(y))
                {
                    _mOpenSet.Add(y);
                    isNew = true;
                }
                else if (tentativeG < y.G)
                {
                    isNew = false;
                }
                else
                {
                    continue;
                }

                _mCameFrom[y.X, y.Y] = x;
                // Add counts every call, and a node whose cost improved is already in this map.
                if (!_mRuntimeGrid.Contains(y))
                {
                    _mRuntimeGrid.Add(y);
                }

                // The costs must be set before Push or Update, because the queue compares F while
                // placing the node.
                y.G = tentativeG;
                y.H = Heuristic(y, endNode);
                y.F = y.G + y.H;
                if (isNew)
                {
                    _mOrderedOpenSet.Push(y);
                }
                else
                {
                    _mOrderedOpenSet.Update(y);
                }
            }
        }

        return null;
    }

    private LinkedList<TPathNode> ReconstructPath(PathNode current)
    {
        var result = new LinkedList<TPathNode>();
        // Walks from goal to start, so each node goes to the front. If C was reached from B and B
        // from A, the list grows as B, then A B, and C is appended last.
        for (var node = _mCameFrom[current.X, current.Y]; node != null; node = _mCameFrom[node.X, node.Y])
        {
            result.AddFirst(node.UserContext);
        }

        result.AddLast(current.UserContext);
        return result;
    }

    private void StoreNeighborNodes(PathNode inAround, PathNode?[] inNeighbors)
    {
        var x = inAround.X;
        var y = inAround.Y;
        // Straight moves come before diagonals, and this order influences which of several equal
        // paths is found. All eight slots are overwritten each time, with null for cells off the
        // grid, so the array can be reused.
        inNeighbors[0] = NodeAt(x, y - 1);
        inNeighbors[1] = NodeAt(x, y + 1);
        inNeighbors[2] = NodeAt(x - 1, y);
        inNeighbors[3] = NodeAt(x + 1, y);
        inNeighbors[4] = NodeAt(x - 1, y - 1);
        inNeighbors[5] = NodeAt(x + 1, y - 1);
        inNeighbors[6] = NodeAt(x - 1, y + 1);
        inNeighbors[7] = NodeAt(x + 1, y + 1);
    }

    private PathNode? NodeAt(int x, int y) =>
        x >= 0 && x < Width && y >= 0 && y < Height ? _mSearchSpace[x, y] : null;
}
