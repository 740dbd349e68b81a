namespace Velmora.Engine.Input;

/// <summary>Sent to the first active behaviour implementing it, from the hit node up through its ancestors.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
