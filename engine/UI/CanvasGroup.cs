namespace Velmora.Engine.UI;

/// <summary>Fades a subtree and switches its interaction and ray-cast blocking off as one.</summary>
public sealed class CanvasGroup : Scene.Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
