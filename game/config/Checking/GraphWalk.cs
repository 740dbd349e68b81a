/*
 * Walks the graph from each start the caller passes to From, asking the successors function for
 * edges and calling onLoop for each edge that leads back into the current path. State is kept
 * between calls, so later starts skip ids already visited.
 */
namespace Velmora.Config.Checking;

/// <summary>Depth-first search over an id graph that reports each loop once, at the edge that closes it.</summary>
internal sealed class GraphWalk(Func<int, IEnumerable<(int Next, string Column)>> successors, Action<int, string, List<int>> onLoop)
{
    /// <summary>
    /// No entry means not visited, true means on the current path, false means finished.
    /// </summary>
    private readonly Dictionary<int, bool> _state = [];
    private readonly List<int> _path = [];

    public void From(int start)
    {
        if (_state.ContainsKey(start))
        {
            return;
        }
        // Iterative, so a long authored chain cannot overflow the stack.
        var stack = new Stack<(int Id, IEnumerator<(int Next, string Column)> Edges)>();
        Enter(start, stack);
        while (stack.Count > 0)
        {
            (int id, IEnumerator<(int Next, string Column)> edges) = stack.Peek();
            if (!edges.MoveNext())
            {
                // Stack and path shrink together, as Enter grows them together; loop extraction
                // relies on that.
                stack.Pop();
                _path.RemoveAt(_path.Count - 1);
                _state[id] = false;
                continue;
            }
            (int next, string column) = edges.Current;
            if (!_state.TryGetValue(next, out bool onPath))
            {
                Enter(next, stack);
            }
            else if (onPath)
            {
                // With path 4, 7, 9 and an edge from 9 to 7, the loop is 7, 9, 7, reported at id
                // 9.
                var loop = _path.GetRange(_path.IndexOf(next), _path.Count - _path.IndexOf(next));
                loop.Add(next);
                onLoop(id, column, loop);
            }
        }
    }

    private void Enter(int id, Stack<(int, IEnumerator<(int, string)>)> stack)
    {
        _state[id] = true;
        _path.Add(id);
        stack.Push((id, successors(id).GetEnumerator()));
    }
}
