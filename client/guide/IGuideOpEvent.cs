namespace Velmora.Client;

/// <summary>
/// A guide target's click event that can name the touch layer's own event object, so the gate can allow it.
/// Targets whose click event is itself the touch layer's event need not implement it.
/// </summary>
public interface IGuideOpEvent
{
    object OpEvent { get; }
}
