namespace Velmora;

/// <summary>A control's click event as the guide sees it: an identity the touch layer can allow, fire and report.</summary>
public interface IGuideClickEvent
{
}
