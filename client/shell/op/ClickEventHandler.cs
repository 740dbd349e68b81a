/*
 * Runs a small press state machine: OnPointerDown starts it through Press, then Update calls Move
 * while the pointer is held and Release once it is up. Status, DragFrom, CurDraggingPos and Target
 * hold the press between frames, and Target may be another handler than the one pressed. The
 * results go out through Target's events, to which operations are attached. With no GameDriver
 * instance, Update leaves the press as it is.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>
/// Turns a press on a scene object's collider into a click or a drag (beyond 0.1 squared world units), and hands
/// a drag to the first enabled handler under the pointer that listens for drags when this one does not.
/// Positions are world positions minus the camera's, so they do not move with the camera.
/// </summary>
public sealed class ClickEventHandler : Behaviour, IPointerDownHandler
{
    public const float DragThresholdSquared = 0.1f;

    /// <summary>
    /// Shared scratch list, cleared before each raycast; the handlers found are copied into a new
    /// list, so no result points into it.
    /// </summary>
    private static readonly List<Collider2D> Hits = new();

    private Velmora.Engine.UI.UIEvent? _onClicked;
    private DragStartEvent? _onStartDragging;
    private DragEvent? _onDragging;
    private DragEvent? _onEndDragging;

    public bool IsEnabled { get; private set; } = true;
    public OpStatus Status { get; private set; }
    public Vector2 DragFrom { get; private set; }
    public Vector2 CurDraggingPos { get; private set; }
    public ClickEventHandler? Target { get; private set; }

    /// <summary>The tag that picks the click sound ("Untagged" plays none).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Finds the handlers under the pointer, top first; replaced in tests.</summary>
    public Func<IReadOnlyList<ClickEventHandler>> HandlersUnderPointer { get; set; }

    public Velmora.Engine.UI.UIEvent OnClicked => _onClicked ??= new();
    public DragStartEvent OnStartDragging => _onStartDragging ??= new();
    public DragEvent OnDragging => _onDragging ??= new();
    public DragEvent OnEndDragging => _onEndDragging ??= new();

    /// <summary>
    /// Reads the backing field, since going through OnStartDragging would create the event just to
    /// count zero listeners.
    /// </summary>
    public bool HasDragListeners => _onStartDragging is { ListenerCount: > 0 };

    public ClickEventHandler()
    {
        HandlersUnderPointer = FindHandlersUnderPointer;
    }

    public static ClickEventHandler Get(Node node) => node.GetOrAddBehaviour<ClickEventHandler>();

    public static ClickEventHandler Get(Behaviour behaviour) => Get(behaviour.Node);

    public void SetHandlerEnable(bool enable) => IsEnabled = enable;

    public void OnPointerDown(PointerEventData data)
    {
        if (UIExt.CheckGuiRaycastObjects(this))
        {
            return;
        }
        Press(data.WorldPosition - CameraPosition());
    }

    protected override void Update()
    {
        if (Status == OpStatus.None || GameDriver.Instance is not { } driver)
        {
            return;
        }
        var input = driver.App.Input;
        if (input.PointerHeld)
        {
            Move(driver.EventSystem.Pointer.WorldPosition - CameraPosition());
        }
        else
        {
            Release();
        }
    }

    public void Press(Vector2 position)
    {
        Status = OpStatus.Down;
        DragFrom = position;
        // A disabled handler looks for a drag target at once; with none found, Target is null and
        // Move and Release raise nothing.
        Target = IsEnabled ? this : FirstDragHandler();
    }

    public void Move(Vector2 position)
    {
        if (Target is null)
        {
            return;
        }
        if (Status == OpStatus.Down)
        {
            // Squared distance: a move of 0.3 units gives 0.09 and is still a click, one of 0.4
            // gives 0.16 and becomes a drag.
            if (Vector2.DistanceSquared(position, DragFrom) <= DragThresholdSquared)
            {
                return;
            }
            if (!Target.HasDragListeners)
            {
                Target = FirstDragHandler();
                // With no taker, Status stays Down and Target null, so the rest of this press is
                // ignored and ends without a click.
                if (Target is null)
                {
                    return;
                }
            }
            Status = OpStatus.Dragging;
            // This move reports just the start point; the pointer's position follows with the next
            // Move. A release before that ends the drag at DragFrom.
            CurDraggingPos = DragFrom;
            Target.OnStartDragging.Invoke(DragFrom.X, DragFrom.Y);
        }
        else if (Status == OpStatus.Dragging)
        {
            CurDraggingPos = position;
            Target.OnDragging.Invoke(DragFrom.X, DragFrom.Y, position.X, position.Y);
        }
    }

    public void Release()
    {
        // The enabled state is read again here, so a target disabled during the press gets neither
        // a click nor an end-drag.
        if (Target is not null && Target.IsEnabled)
        {
            if (Status == OpStatus.Dragging)
            {
                Target.OnEndDragging.Invoke(DragFrom.X, DragFrom.Y, CurDraggingPos.X, CurDraggingPos.Y);
            }
            else if (Status == OpStatus.Down)
            {
                Target.OnClicked.Invoke();
            }
        }
        // Reset after the events, so listeners can still read Status, Target and the drag points.
        Status = OpStatus.None;
        Target = null;
    }

    private ClickEventHandler? FirstDragHandler()
    {
        var under = HandlersUnderPointer();
        for (int i = 0; i < under.Count; i++)
        {
            if (under[i].IsEnabled && under[i].HasDragListeners)
            {
                return under[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Falls back to the origin when there is no driver or main camera, which leaves world
    /// positions unshifted.
    /// </summary>
    private static Vector2 CameraPosition() => GameDriver.Instance?.EventSystem.MainCamera?.Node.Position ?? Vector2.Zero;

    private IReadOnlyList<ClickEventHandler> FindHandlersUnderPointer()
    {
        var found = new List<ClickEventHandler>();
        if (GameDriver.Instance is not { } driver)
        {
            return found;
        }
        Hits.Clear();
        driver.EventSystem.RaycastColliders(driver.EventSystem.Pointer.Position, Hits);
        for (int i = 0; i < Hits.Count; i++)
        {
            if (Hits[i].Node.GetBehaviour<ClickEventHandler>() is { } handler)
            {
                found.Add(handler);
            }
        }
        return found;
    }
}
