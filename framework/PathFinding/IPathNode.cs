namespace Kerrow;

/// <summary>A caller's grid cell: whether it can be entered in a given search context.</summary>
public interface IPathNode<TContext>
{
    bool IsWalkable(TContext inContext);
}
