using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.UI;

/// <summary>
/// Places a UI node inside its parent's rectangle: anchors (normalised corners in the parent), pivot (normalised
/// point of this rectangle that sits at the node's position), anchored position (pivot offset from the anchor
/// point) and size delta (size beyond the anchors' span). Changes apply at once and flow down to children, so
/// positions read right after a change are current. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _appliedLocal;
    private Vector2 _anchorReference;
    private bool _applying;

    public static RectTransform Of(Node node) => node.RectTransformSlot as RectTransform ?? node.AddBehaviour(new RectTransform());

    public Vector2 AnchorMin { get => _anchorMin; set { SyncFromNode(); _anchorMin = value; Recalculate(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { SyncFromNode(); _anchorMax = value; Recalculate(); } }
    public Vector2 Pivot { get => _pivot; set { SyncFromNode(); _pivot = value; Recalculate(); } }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromNode();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            Recalculate();
        }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set { SyncFromNode(); _sizeDelta = value; Recalculate(); } }

    /// <summary>This rectangle in its own local space (origin at the pivot).</summary>
    public Rect Rect => _rect;
    public Vector2 Size => _rect.Size;

    /// <summary>Sets anchors, offsets and pivot in one go (one recalculation).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Recalculate();
    }

    /// <summary>Stretches to fill the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SyncFromNode();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left * (1f - _pivot.X) - right * _pivot.X, bottom * (1f - _pivot.Y) - top * _pivot.Y);
        Recalculate();
    }

    /// <summary>Sets the size along one axis regardless of the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        SyncFromNode();
        Rect parent = ParentRect;
        float span = axis == 0 ? (_anchorMax.X - _anchorMin.X) * parent.Width : (_anchorMax.Y - _anchorMin.Y) * parent.Height;
        _sizeDelta = axis == 0 ? new Vector2(size - span, _sizeDelta.Y) : new Vector2(_sizeDelta.X, size - span);
        Recalculate();
    }

    public Rect ParentRect => Node?.Parent?.RectTransformSlot is RectTransform p ? p._rect : default;

    protected internal override void Awake()
    {
        Recalculate();
    }

    protected internal override void OnParentChanged() => Recalculate();

    protected internal override void OnAttached()
    {
        Node.RectTransformSlot = this;
    }

    /// <summary>Makes a child UI node with a rectangle of the given size centred in the parent.</summary>
    public static RectTransform Create(Node parent, string name, float width = 100f, float height = 100f)
    {
        var node = new Node(name);
        var rt = node.AddBehaviour(new RectTransform());
        rt._sizeDelta = new Vector2(width, height);
        parent.AddChild(node);
        rt.Recalculate();
        return rt;
    }

    // A tween or code may move the node directly; fold that back into the anchored position.
    private void SyncFromNode()
    {
        if (Node is null || _applying)
        {
            return;
        }
        Vector2 local = Node.LocalPosition;
        if (local != _appliedLocal)
        {
            _anchoredPosition = local - _anchorReference;
            _appliedLocal = local;
        }
    }

    /// <summary>Re-applies anchors against the parent's current rectangle; children follow when the size changes.</summary>
    public void Recalculate()
    {
        if (Node is null)
        {
            return;
        }
        Rect parent = ParentRect;
        Vector2 aMin = parent.Min + _anchorMin * parent.Size;
        Vector2 aMax = parent.Min + _anchorMax * parent.Size;
        Vector2 size = aMax - aMin + _sizeDelta;
        _anchorReference = aMin + (aMax - aMin) * _pivot;
        Vector2 local = _anchorReference + _anchoredPosition;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        bool changed = rect != _rect;
        _rect = rect;
        _applying = true;
        _appliedLocal = local;
        Node.LocalPosition = local;
        _applying = false;
        if (changed)
        {
            for (int i = 0; i < Node.ChildCount; i++)
            {
                if (Node.GetChild(i).RectTransformSlot is RectTransform child)
                {
                    child.Recalculate();
                }
            }
            for (int i = 0; i < Node.BehaviourCount; i++)
            {
                if (Node.GetBehaviourAt(i) is IRectSizeListener l)
                {
                    l.OnRectSizeChanged();
                }
            }
        }
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = Node.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(_rect.X, _rect.Y), m);
        corners[1] = Vector2.Transform(new Vector2(_rect.X, _rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(_rect.XMax, _rect.Y), m);
    }

    /// <summary>World position of the rectangle's centre.</summary>
    public Vector2 WorldCentre => Vector2.Transform(_rect.Center, Node.WorldMatrix);
}
