namespace Velmora.Engine.UI;

public enum FitMode : byte
{
    Unconstrained = 0,
    PreferredSize = 1,
}

/// <summary>Sizes its own rectangle to what its other layout elements prefer (a list's content, a text bubble).</summary>
public sealed class ContentSizeFitter : Scene.Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public int LayoutPhase => 0;

    public void SetLayout()
    {
        if (Node.RectTransformSlot is not RectTransform rt)
        {
            return;
        }
        // Width first: a wrapping text's preferred height depends on it.
        if (HorizontalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(0, Preferred(0));
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(1, Preferred(1));
        }
    }

    private float Preferred(int axis)
    {
        float best = 0f;
        for (int i = 0; i < Node.BehaviourCount; i++)
        {
            if (Node.GetBehaviourAt(i) is ILayoutElement el and not LayoutElement)
            {
                best = MathF.Max(best, axis == 0 ? el.PreferredWidth : el.PreferredHeight);
            }
        }
        return best;
    }
}
