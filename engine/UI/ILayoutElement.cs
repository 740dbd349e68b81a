namespace Velmora.Engine.UI;

/// <summary>Sizes a layout group asks for. Negative flexible sizes mean "not flexible".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }
}
