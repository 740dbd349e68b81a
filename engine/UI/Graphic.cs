using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Base of visible UI elements. Draws inside its rectangle under its canvas, and is what UI ray casts hit when
/// <see cref="RaycastTarget"/> is on (whatever its alpha, so invisible hit areas work).
/// </summary>
public abstract class Graphic : Scene.Behaviour, IRenderable
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public RenderEffect Effect { get; set; }

    /// <summary>Extra hit margins in canvas units (left, bottom, right, top); negative grows the area.</summary>
    public Vector4 RaycastPadding { get; set; }

    public RectTransform RectTransform => RectTransform.Of(Node);

    protected internal override void OnAttached()
    {
        RectTransform.Of(Node);
    }

    public void Render(RenderContext context)
    {
        RectTransform rt = RectTransform;
        Rect rect = rt.Rect;
        Matrix3x2 world = Node.WorldMatrix;
        if (context.IsClippedOut(rect, world))
        {
            return;
        }
        OnRender(context, rect, world);
    }

    protected abstract void OnRender(RenderContext context, Rect rect, Matrix3x2 world);

    /// <summary>Whether a point in this node's local space hits the graphic.</summary>
    public virtual bool HitTest(Vector2 local)
    {
        Rect r = RectTransform.Rect;
        Vector4 p = RaycastPadding;
        return local.X >= r.X + p.X && local.X <= r.XMax - p.Z && local.Y >= r.Y + p.Y && local.Y <= r.YMax - p.W;
    }

    /// <summary>Sets the alpha, keeping the colour.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
