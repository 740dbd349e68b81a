namespace Velmora.Engine.UI;

/// <summary>Something that sizes or places rectangles in the layout pass (fitters first, then groups, parents before children).</summary>
public interface ILayoutController
{
    /// <summary>0 runs before 1 on the same node: fitters size the node, then groups arrange its children.</summary>
    int LayoutPhase { get; }

    void SetLayout();
}
