namespace Velmora.Engine.UI;

/// <summary>Stacks active children top to bottom.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    protected override bool Horizontal => false;
}
