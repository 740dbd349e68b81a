using Velmora.Engine.Scene;

namespace Velmora.Engine.Input;

/// <summary>What the pointer is over: a UI graphic on a canvas, or a collider in the world.</summary>
public readonly record struct RaycastHit(Node Node, UI.Graphic? Graphic, Collider2D? Collider, UI.Canvas? Canvas)
{
    public bool IsUi => Graphic is not null;
}
