using Velmora.Engine.Scene;

namespace Velmora.Engine.UI;

/// <summary>
/// Runs the layout controllers of a subtree: fitters children first (a bubble sizes to its text before its
/// list places it), then groups parents first (a group's placement flows into nested groups).
/// </summary>
public static class LayoutPass
{
    public static void Run(Node node)
    {
        RunPhase(node, 0);
        RunPhase(node, 1);
    }

    private static void RunPhase(Node node, int phase)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (phase == 0)
        {
            for (int i = 0; i < node.ChildCount; i++)
            {
                RunPhase(node.GetChild(i), phase);
            }
        }
        for (int i = 0; i < node.BehaviourCount; i++)
        {
            if (node.GetBehaviourAt(i) is ILayoutController c && c.LayoutPhase == phase && ((Behaviour)c).IsActiveAndEnabled)
            {
                c.SetLayout();
            }
        }
        if (phase == 1)
        {
            for (int i = 0; i < node.ChildCount; i++)
            {
                RunPhase(node.GetChild(i), phase);
            }
        }
    }

    /// <summary>Lays out a subtree now, e.g. after filling a list and before reading its content height.</summary>
    public static void ForceRebuild(RectTransform root) => Run(root.Node);
}
