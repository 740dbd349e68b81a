namespace Velmora.Engine.UI;

/// <summary>Lines active children up left to right.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override bool Horizontal => true;
}
