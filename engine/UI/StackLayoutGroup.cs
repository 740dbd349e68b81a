/*
 * Measures and places a node's children in a row or a column, the subclass choosing the axis
 * through Horizontal. The preferred sizes come from Measure, which only reads the children, while
 * SetLayout resizes and positions them in two passes over the same children. Children that
 * LayoutUtility reports as ignored take neither space nor spacing in either path.
 */
namespace Velmora.Engine.UI;

/// <summary>Stacks active children along one axis with spacing, optionally sizing them on either axis.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }

    /// <summary>True stacks left to right, false top to bottom.</summary>
    protected abstract bool Horizontal { get; }

    public override float PreferredWidth => Measure(0);
    public override float PreferredHeight => Measure(1);

    private float Measure(int axis)
    {
        // Along the stack sizes add up; across it the largest child decides. Children of 10, 20
        // and 30 with Spacing 5 give 60 + 2 * 5 = 70 along and 30 across, before padding.
        bool along = Horizontal ? axis == 0 : axis == 1;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Scene.Node c = Node.GetChild(i);
            if (LayoutUtility.IsIgnored(c))
            {
                continue;
            }
            float size = LayoutUtility.GetPreferredSize(c, axis);
            total = along ? total + size : MathF.Max(total, size);
            count++;
        }
        if (along && count > 1)
        {
            total += Spacing * (count - 1);
        }
        return total + (axis == 0 ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom);
    }

    public override void SetLayout()
    {
        var rect = RectTransform.Rect;
        float innerW = rect.Width - PaddingLeft - PaddingRight;
        float innerH = rect.Height - PaddingTop - PaddingBottom;
        float along = 0f;
        int count = 0;
        // First pass fixes cross sizes (text re-wraps to them) and measures the stack.
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Scene.Node c = Node.GetChild(i);
            if (LayoutUtility.IsIgnored(c))
            {
                continue;
            }
            var rt = (RectTransform)c.RectTransformSlot!;
            if (Horizontal ? ControlChildHeight : ControlChildWidth)
            {
                // The cross size must be set before the child is measured below, because its
                // preferred length along the stack can depend on it, as with wrapped text.
                rt.SetSizeWithCurrentAnchors(Horizontal ? 1 : 0, Horizontal ? innerH : innerW);
            }
            along += Horizontal ? ChildWidth(c, rt) : ChildHeight(c, rt);
            count++;
        }
        if (count > 1)
        {
            along += Spacing * (count - 1);
        }
        // Alignment shares out the leftover space: 100 inside, a stack of 60 and an align factor
        // of 0.5 start it at 20. A stack of 120 would give -10, which is clamped to 0 so that
        // overflow runs past the far edge only.
        float offset = Horizontal ? (innerW - along) * AlignX : (innerH - along) * AlignY;
        if (offset < 0f)
        {
            offset = 0f;
        }
        float cursor = offset;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Scene.Node c = Node.GetChild(i);
            if (LayoutUtility.IsIgnored(c))
            {
                continue;
            }
            var rt = (RectTransform)c.RectTransformSlot!;
            float w = ChildWidth(c, rt);
            float h = ChildHeight(c, rt);
            if (Horizontal)
            {
                Place(rt, PaddingLeft + cursor, PaddingTop + (innerH - h) * AlignY, w, h);
                cursor += w + Spacing;
            }
            else
            {
                Place(rt, PaddingLeft + (innerW - w) * AlignX, PaddingTop + cursor, w, h);
                cursor += h + Spacing;
            }
        }
    }

    /// <summary>
    /// The preferred width applies only along a horizontal stack. In a vertical one a controlled
    /// width was already written to the rectangle by the first pass, so reading it back is enough.
    /// </summary>
    private float ChildWidth(Scene.Node c, RectTransform rt) =>
        ControlChildWidth && Horizontal ? LayoutUtility.GetPreferredSize(c, 0) : rt.Rect.Width;

    private float ChildHeight(Scene.Node c, RectTransform rt) =>
        ControlChildHeight && !Horizontal ? LayoutUtility.GetPreferredSize(c, 1) : rt.Rect.Height;
}
