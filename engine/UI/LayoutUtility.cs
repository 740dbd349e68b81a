/*
 * Answers two questions about a node for layout code: whether to skip it, and how large it wants
 * to be along one axis.
 */
using Velmora.Engine.Scene;

namespace Velmora.Engine.UI;

/// <summary>Reads the sizes a node asks for: a LayoutElement override, else the largest any layout element reports, else its current size.</summary>
public static class LayoutUtility
{
    public static bool IsIgnored(Node node)
    {
        // Checks the node's own active flag, not its parents'.
        if (!node.ActiveSelf || node.RectTransformSlot is not RectTransform)
        {
            return true;
        }
        LayoutElement? e = node.GetBehaviour<LayoutElement>();
        return e is not null && e.IsActiveAndEnabled && e.IgnoreLayout;
    }

    public static float GetPreferredSize(Node node, int axis)
    {
        LayoutElement? over = node.GetBehaviour<LayoutElement>();
        if (over is not null)
        {
            float v = axis == 0 ? over.PreferredWidth : over.PreferredHeight;
            if (v >= 0f)
            {
                return v;
            }
        }
        // Starts below zero so that "not set" reports lose, while a reported 0 still counts as an
        // answer.
        float best = -1f;
        for (int i = 0; i < node.BehaviourCount; i++)
        {
            if (node.GetBehaviourAt(i) is ILayoutElement el and not LayoutElement)
            {
                best = MathF.Max(best, axis == 0 ? el.PreferredWidth : el.PreferredHeight);
            }
        }
        if (best >= 0f)
        {
            return best;
        }
        // Needs a RectTransform on the node; IsIgnored returns true for nodes without one.
        var rt = (RectTransform)node.RectTransformSlot!;
        return axis == 0 ? rt.Rect.Width : rt.Rect.Height;
    }
}
