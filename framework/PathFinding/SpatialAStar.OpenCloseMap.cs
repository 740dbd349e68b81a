/*
 * Stores each node at its own X and Y, so membership is a null check on one array slot. Count is
 * kept separately from the array and changes on every Add and Remove, so callers must add only
 * absent nodes and remove only present ones.
 */
namespace Kerrow;

public partial class SpatialAStar<TPathNode, TContext>
{
    /// <summary>A grid-sized set of nodes with constant-time membership.</summary>
    public sealed class OpenCloseMap
    {
        private readonly PathNode?[,] _mMap;

        public OpenCloseMap(int inWidth, int inHeight)
        {
            _mMap = new PathNode?[inWidth, inHeight];
        }

        public int Count { get; private set; }

        public bool IsEmpty => Count == 0;

        public PathNode? this[int x, int y] => _mMap[x, y];

        public PathNode? this[PathNode node] => _mMap[node.X, node.Y];

        public void Add(PathNode node)
        {
            _mMap[node.X, node.Y] = node;
            Count++;
        }

        public void Remove(PathNode node)
        {
            _mMap[node.X, node.Y] = null;
            Count--;
        }

        public bool Contains(PathNode node) => _mMap[node.X, node.Y] != null;

        public void Clear()
        {
            Array.Clear(_mMap);
            Count = 0;
        }
    }
}
