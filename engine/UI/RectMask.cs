namespace Velmora.Engine.UI;

/// <summary>Clips drawing and ray casts of its descendants to its rectangle (scroll view viewports).</summary>
public sealed class RectMask : Scene.Behaviour
{
}
