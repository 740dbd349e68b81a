using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Input;

/// <summary>
/// Routes the one pointer. Each frame it finds what is under the pointer (UI first, top canvas first; then 2D
/// colliders through the main camera) and sends down, up, click, enter, exit, drag and scroll to the first
/// handler up the tree from the hit. A world-space canvas yields to a collider whose renderer sorts above it.
/// A press that turns into a drag on another handler (a list under a button) cancels the click.
/// </summary>
public sealed partial class EventSystem
{
    private readonly SceneTree _tree;
    private readonly PointerEventData _data = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<RaycastHit> _uiHits = new();
    private readonly List<Collider2D> _colliders = new();

    public EventSystem(SceneTree tree)
    {
        _tree = tree;
    }

    public PointerEventData Pointer => _data;

    /// <summary>Screen pixels the pointer must travel from the press before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>When false no pointer events are sent (the state is still tracked).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The hit of the current frame, if any.</summary>
    public RaycastHit? CurrentHit { get; private set; }

    private int ScreenWidth => _tree.ScreenWidth;
    private int ScreenHeight => _tree.ScreenHeight;

    /// <summary>The camera marked main, else the active camera of lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _tree.RootCount; i++)
            {
                if (FindMainCamera(_tree.GetRoot(i), ref best))
                {
                    return best;
                }
            }
            return best;
        }
    }

    // Runs every frame over the whole tree, so it checks the sealed camera type directly instead of going through
    // the generic behaviour search. True when a main camera was found (the search ends there, as tree order decides).
    private static bool FindMainCamera(Node node, ref Camera? best)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }
        for (int i = 0; i < node.BehaviourCount; i++)
        {
            if (node.GetBehaviourAt(i) is not Camera c || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c.IsMain)
            {
                best = c;
                return true;
            }
            if (best is null || c.Depth < best.Depth)
            {
                best = c;
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (FindMainCamera(node.GetChild(i), ref best))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Advances the pointer by one frame of input.</summary>
    public void Process(InputSystem input, double now)
    {
        Vector2 pos = input.PointerPosition;
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        _data.ScrollDelta = input.WheelDelta;
        Camera? main = MainCamera;
        _data.WorldPosition = main is null ? pos : main.ScreenToWorldPoint(pos, ScreenWidth, ScreenHeight);
        CurrentHit = Raycast(pos, main);
        if (!Enabled)
        {
            return;
        }
        Node? over = CurrentHit?.Node;
        UpdateHover(over);

        if (input.PointerWentDown)
        {
            Press(over, now, main);
        }
        else if (input.PointerHeld && _data.IsPressed)
        {
            Move();
        }
        if (input.PointerWentUp && _data.IsPressed)
        {
            Release(over);
        }
        if (_data.ScrollDelta != 0f)
        {
            Send<IScrollHandler>(over, static (h, d) => h.OnScroll(d));
        }
    }

    private void Press(Node? over, double now, Camera? main)
    {
        _data.IsPressed = true;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        _data.PressPosition = _data.Position;
        _data.PressWorldPosition = _data.WorldPosition;
        _data.PressTime = now;
        _data.RawPressTarget = over;
        _data.PressCanvas = CurrentHit?.Canvas;
        _data.PressEventCamera = CurrentHit is { IsUi: true } h ? h.Canvas!.WorldCamera : main;
        Node? press = Send<IPointerDownHandler>(over, static (x, d) => x.OnPointerDown(d));
        press ??= FindHandler<IPointerClickHandler>(over)?.Node;
        _data.PointerPress = press;
        Behaviour? drag = FindHandler<IDragHandler>(over);
        _data.PointerDrag = drag?.Node;
        if (drag is not null)
        {
            Send<IInitializePotentialDragHandler>(drag.Node, static (x, d) => x.OnInitializePotentialDrag(d));
        }
    }

    private void Move()
    {
        if (_data.PointerDrag is null)
        {
            return;
        }
        if (!_data.Dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= PixelDragThreshold)
        {
            Send<IBeginDragHandler>(_data.PointerDrag, static (x, d) => x.OnBeginDrag(d));
            _data.Dragging = true;
            if (_data.PointerPress != _data.PointerDrag && _data.PointerPress is not null)
            {
                Send<IPointerUpHandler>(_data.PointerPress, static (x, d) => x.OnPointerUp(d));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero && _data.PointerDrag is not null)
        {
            Send<IDragHandler>(_data.PointerDrag, static (x, d) => x.OnDrag(d));
        }
    }

    private void Release(Node? over)
    {
        Node? press = _data.PointerPress;
        if (press is not null)
        {
            Send<IPointerUpHandler>(press, static (x, d) => x.OnPointerUp(d));
            Node? clickTarget = FindHandler<IPointerClickHandler>(over)?.Node;
            if (press == clickTarget && _data.EligibleForClick)
            {
                Send<IPointerClickHandler>(press, static (x, d) => x.OnPointerClick(d));
            }
        }
        if (_data.Dragging && _data.PointerDrag is not null)
        {
            Send<IEndDragHandler>(_data.PointerDrag, static (x, d) => x.OnEndDrag(d));
        }
        _data.IsPressed = false;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.RawPressTarget = null;
        _data.EligibleForClick = false;
    }

    private void UpdateHover(Node? over)
    {
        Node? enter = FindHandler<IPointerEnterHandler>(over)?.Node ?? FindHandler<IPointerExitHandler>(over)?.Node;
        if (enter == _data.PointerEnter)
        {
            return;
        }
        Node? old = _data.PointerEnter;
        _data.PointerEnter = enter;
        if (old is not null)
        {
            Send<IPointerExitHandler>(old, static (x, d) => x.OnPointerExit(d));
        }
        if (enter is not null)
        {
            Send<IPointerEnterHandler>(enter, static (x, d) => x.OnPointerEnter(d));
        }
    }

    /// <summary>The first active, enabled behaviour implementing T from the node up to its root.</summary>
    public static Behaviour? FindHandler<T>(Node? node) where T : class
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (!n.ActiveInHierarchy)
            {
                continue;
            }
            for (int i = 0; i < n.BehaviourCount; i++)
            {
                Behaviour b = n.GetBehaviourAt(i);
                if (b is T && b.IsActiveAndEnabled)
                {
                    return b;
                }
            }
        }
        return null;
    }

    // The lambdas are static, so sending allocates nothing.
    private Node? Send<T>(Node? node, Action<T, PointerEventData> call) where T : class
    {
        Behaviour? b = FindHandler<T>(node);
        if (b is null)
        {
            return null;
        }
        // Every handler of that kind on the found node hears the event, in attachment order.
        Node target = b.Node;
        _data.ResetUsed();
        for (int i = 0; i < target.BehaviourCount; i++)
        {
            Behaviour each = target.GetBehaviourAt(i);
            if (each is T t && each.IsActiveAndEnabled)
            {
                try
                {
                    call(t, _data);
                }
                catch (Exception e) when (!_tree.RethrowCallbackExceptions)
                {
                    _tree.ReportException(each, typeof(T).Name, e);
                }
            }
        }
        return target;
    }
}
