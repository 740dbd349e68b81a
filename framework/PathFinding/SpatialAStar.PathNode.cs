namespace Kerrow;

public partial class SpatialAStar<TPathNode, TContext>
{
    /// <summary>The searcher's node for one cell: costs, coordinates and the queue position.</summary>
    public sealed class PathNode : IPathNode<TContext>, IIndexedObject, IComparer<PathNode>
    {
        public PathNode(int inX, int inY, TPathNode inUserContext)
        {
            X = inX;
            Y = inY;
            UserContext = inUserContext;
            Index = -1;
        }

        public TPathNode UserContext { get; }

        public int X { get; }

        public int Y { get; }

        /// <summary>Known cost from the start.</summary>
        public double G { get; internal set; }

        /// <summary>Estimated cost to the goal.</summary>
        public double H { get; internal set; }

        public double F { get; internal set; }

        public int Index { get; set; }

        public bool IsWalkable(TContext inContext) => UserContext.IsWalkable(inContext);

        public int Compare(PathNode? x, PathNode? y)
        {
            if (x!.F < y!.F)
            {
                return -1;
            }

            return x.F > y.F ? 1 : 0;
        }
    }
}
