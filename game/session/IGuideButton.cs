namespace Velmora;

/// <summary>A control that can be a guide target: its click event and its position.</summary>
public interface IGuideButton
{
    IGuideClickEvent Click { get; }

    IGuidePosition Position { get; }
}
