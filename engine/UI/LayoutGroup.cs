using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.UI;

/// <summary>Shared padding, alignment and child placement of the layout groups.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutController, ILayoutElement, IChildOrderListener
{
    public int PaddingLeft { get; set; }
    public int PaddingRight { get; set; }
    public int PaddingTop { get; set; }
    public int PaddingBottom { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public int LayoutPhase => 1;

    public RectTransform RectTransform => RectTransform.Of(Node);

    public abstract float PreferredWidth { get; }
    public abstract float PreferredHeight { get; }
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;

    public abstract void SetLayout();

    public void OnChildrenReordered() => SetLayout();

    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Places a child's rectangle with its top-left corner at (x, y) measured from this rect's top-left (y down).</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        Vector2 p = child.Pivot;
        child.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), p,
            new Vector2(x + p.X * width, -(y + (1f - p.Y) * height)),
            new Vector2(width, height));
    }
}
