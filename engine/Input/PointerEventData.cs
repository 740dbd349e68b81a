using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Input;

/// <summary>The one pointer's state as handlers see it. One instance is reused for the whole run.</summary>
public sealed class PointerEventData
{
    /// <summary>Back-buffer pixels, y down.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Pointer position in world units through the main camera (valid for collider targets).</summary>
    public Vector2 WorldPosition { get; internal set; }
    public Vector2 PressWorldPosition { get; internal set; }

    public Node? PointerEnter { get; internal set; }
    public Node? PointerPress { get; internal set; }
    public Node? PointerDrag { get; internal set; }
    public Node? RawPressTarget { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool IsPressed { get; internal set; }
    public double PressTime { get; internal set; }

    /// <summary>The camera that sees what was hit: the canvas's for UI, the main camera for colliders (null for overlay).</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The canvas of the UI hit, or null when a collider or nothing was hit.</summary>
    public UI.Canvas? PressCanvas { get; internal set; }

    /// <summary>Set by a handler to stop the event bubbling further up the tree.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}
