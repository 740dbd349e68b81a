using Velmora.Engine.Input;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Keeps a polygon collider on this node shaped like one of the figure's bounding boxes as it animates, so
/// touches hit the figure where it is drawn. <see cref="Scale"/> converts skeleton units to the node's units
/// (1 / pixels-per-unit under a scene renderer, 1 on a UI canvas).
/// </summary>
public sealed class FigureBoxCollider : Behaviour
{
    private float[] _scaled = new float[16];

    public SkeletonFigure? Figure { get; set; }

    /// <summary>The slot whose box to follow; null follows the first box shown.</summary>
    public string? SlotName { get; set; }

    public float Scale { get; set; } = 0.01f;

    public PolygonCollider2D? Collider { get; set; }

    protected internal override void Start()
    {
        Collider ??= Node.GetOrAddBehaviour<PolygonCollider2D>();
        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Copies the current box into the collider; an empty outline when the box is not shown.</summary>
    public void Refresh()
    {
        if (Figure is null || Collider is null)
        {
            return;
        }
        var bounds = Figure.Bounds;
        int index = -1;
        for (int i = 0; i < bounds.Count; i++)
        {
            if (SlotName is null || bounds.GetSlot(i).Name == SlotName)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            Collider.UpdatePoints(ReadOnlySpan<float>.Empty);
            return;
        }
        var polygon = bounds.GetPolygon(index);
        if (_scaled.Length < polygon.Length)
        {
            _scaled = new float[polygon.Length];
        }
        for (int i = 0; i < polygon.Length; i++)
        {
            _scaled[i] = polygon[i] * Scale;
        }
        Collider.UpdatePoints(_scaled.AsSpan(0, polygon.Length));
    }
}
