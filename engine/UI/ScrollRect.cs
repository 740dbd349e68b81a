/*
 * Moves a content rectangle inside a view rectangle in response to drags, the wheel and code. Drag
 * and wheel handlers place the content at once, and LateUpdate then does the gliding, springing
 * back and clamping, and measures drag speed for the glide after release. These share Velocity,
 * _prevPosition and the two flags, so LateUpdate must run after the frame's input for the speed to
 * be right. CalculateOffset supplies the edge correction to all of them, working from GetBounds in
 * the view's local space. Movement by input goes through SetContentPosition, while the normalised
 * setters write the position directly.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; on release it glides with
/// inertia (velocity decays by <see cref="DecelerationRate"/> per second), an elastic view springs back from
/// past its edges over about <see cref="Elasticity"/> seconds, a clamped one never passes them. The wheel
/// scrolls by <see cref="WheelStep"/> canvas units per notch. Setting <see cref="Velocity"/> to zero stops a glide.
/// </summary>
public class ScrollRect : Scene.Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer position at drag start, in the view's local space.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate or after a normalised jump; drag speed is
    /// measured from it.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _dragging;
    /// <summary>
    /// Set by the wheel and cleared by the next LateUpdate, which uses a softer spring in between.
    /// </summary>
    private bool _scrolling;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>
    /// Share of the speed left after one second: at 0.135, a glide of 1000 units per second drops
    /// to 135.
    /// </summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 1f;
    public float WheelStep { get; set; } = 40f;
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Without a viewport the view is this node's own rectangle, which is added if the node has
    /// none.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? RectTransform.Of(Node);

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData data)
    {
        // If the pointer can't be mapped into the view, the drag never starts and OnDrag ignores
        // its events.
        if (Content is null || !TryViewLocal(data.Position, out _pointerStartLocal))
        {
            return;
        }
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!_dragging || Content is null || !TryViewLocal(data.Position, out Vector2 local))
        {
            return;
        }
        // Measured from the drag's start rather than the last event, so the rubber-band reduction
        // below does not build up from event to event.
        Vector2 position = _contentStart + (local - _pointerStartLocal);
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The offset has just pulled the position back to the edge; an elastic view gives part of
        // the overshoot back. Dragging 100 units too far in a 400-unit view shows about 48.
        if (MovementType == ScrollMovement.Elastic)
        {
            Vector2 view = ViewRect.Rect.Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData data) => _dragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (Content is null)
        {
            return;
        }
        // Wheel away from the user shows earlier content: the content moves down (or right for horizontal-only views).
        float amount = -data.ScrollDelta * WheelStep * ScrollSensitivity;
        // When both axes are on, the wheel moves only the vertical one. With the default step and
        // sensitivity, a ScrollDelta of 1 moves content 40 down, or 40 right in a horizontal view.
        Vector2 delta = Vertical ? new Vector2(0f, amount) : new Vector2(-amount, 0f);
        Vector2 position = Content.AnchoredPosition + delta;
        // Only a clamped view is corrected here; an elastic one may overshoot and is sprung back
        // by LateUpdate.
        if (MovementType == ScrollMovement.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        _scrolling = true;
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        // With no tree the step is 0, which skips both the motion and the speed measurement below.
        float dt = Tree?.Time.UnscaledDeltaTime ?? 0f;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // During a drag OnDrag owns the position, so gliding and springing wait for release.
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            Vector2 velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // Decided per axis: one axis can spring back from its edge while the other still
                // glides.
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    float smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: two half
                    // steps multiply to the same factor as one full step.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Exponential decay alone would not reach zero, so speeds under one unit per
                    // second are cut off and the glide ends.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
            {
                // The content has not moved yet, so the step is passed as a delta to test the
                // proposed position.
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        // Tracks drag speed for the glide after release. Blending evens out jumps between frames:
        // a 0.02 s frame takes 20% of the new speed, and frames of 0.1 s or longer take all of it.
        if (_dragging && Inertia && dt > 0f)
        {
            Vector2 newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Must come after the movement above, so that the next frame measures only its own change.
        _prevPosition = Content.AnchoredPosition;
        _scrolling = false;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }
        Vector2 current = Content.AnchoredPosition;
        // A disabled axis keeps its current value, whatever the caller worked out for it.
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        // Listeners hear only about real changes, and after the content has moved.
        if (position != current)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Content bounds in the viewport's local space, widened to the view when smaller (placed by the content's pivot).</summary>
    private void GetBounds(out Vector2 contentMin, out Vector2 contentMax, out Vector2 viewMin, out Vector2 viewMax)
    {
        RectTransform view = ViewRect;
        viewMin = view.Rect.Min;
        viewMax = view.Rect.Max;
        if (Content is null)
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        // Goes from content space to world and then to view space; with these row-vector matrices
        // the left factor applies first.
        Matrix3x2 toView = Content.Node.WorldMatrix * view.Node.WorldToLocalMatrix;
        Rect r = Content.Rect;
        Vector2 a = Vector2.Transform(r.Min, toView);
        Vector2 b = Vector2.Transform(r.Max, toView);
        // Sorts the corners again, since a negative scale can swap them.
        contentMin = Vector2.Min(a, b);
        contentMax = Vector2.Max(a, b);
        Vector2 size = contentMax - contentMin;
        Vector2 viewSize = viewMax - viewMin;
        Vector2 pivot = Content.Pivot;
        if (size.X < viewSize.X)
        {
            float excess = viewSize.X - size.X;
            contentMin.X -= excess * pivot.X;
            contentMax.X += excess * (1f - pivot.X);
        }
        // The pivot decides where short content rests. Content 100 high in a 300 view has an
        // excess of 200; with pivot Y 1 it is all added below, so the content counts as in place
        // when its top meets the view's top.
        if (size.Y < viewSize.Y)
        {
            float excess = viewSize.Y - size.Y;
            contentMin.Y -= excess * pivot.Y;
            contentMax.Y += excess * (1f - pivot.Y);
        }
    }

    /// <summary>How far the content must move (after moving by delta) to sit within the view again.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        GetBounds(out Vector2 min, out Vector2 max, out Vector2 viewMin, out Vector2 viewMax);
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            float maxOffset = viewMax.X - max.X;
            float minOffset = viewMin.X - min.X;
            // A gap at the left edge gives a negative correction: content starting 10 right of the
            // view's left edge yields -10. GetBounds makes the content at least as large as the
            // view, so gaps at both ends cannot occur together. The 0.001 margin ignores rounding
            // noise.
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            float maxOffset = viewMax.Y - max.Y;
            float minOffset = viewMin.Y - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetBounds(out Vector2 min, out Vector2 max, out Vector2 viewMin, out Vector2 viewMax);
            // The length that does not fit. With content 500 high, a 200 view and the content's
            // bottom 150 below the view's, y is 150 / 300 = 0.5. When nothing is hidden the
            // division is skipped and the result is 0 or 1.
            Vector2 hidden = (max - min) - (viewMax - viewMin);
            float x = hidden.X > 0.001f ? (viewMin.X - min.X) / hidden.X : (viewMin.X > min.X ? 1f : 0f);
            float y = hidden.Y > 0.001f ? (viewMin.Y - min.Y) / hidden.Y : (viewMin.Y > min.Y ? 1f : 0f);
            return new Vector2(x, y);
        }
        set
        {
            // Each axis moves on its own, so one assignment can raise OnValueChanged twice.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(1, value);
    }

    /// <summary>Shows the end of a vertical list (the newest chat line) and stops any glide.</summary>
    public void ScrollToBottom()
    {
        Velocity = Vector2.Zero;
        SetNormalized(1, 0f);
    }

    public void ScrollToTop()
    {
        Velocity = Vector2.Zero;
        SetNormalized(1, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        GetBounds(out Vector2 min, out Vector2 max, out Vector2 viewMin, out Vector2 viewMax);
        float hidden = axis == 0 ? (max.X - min.X) - (viewMax.X - viewMin.X) : (max.Y - min.Y) - (viewMax.Y - viewMin.Y);
        float currentMin = axis == 0 ? min.X : min.Y;
        // Inverts the formula in NormalizedPosition: with 300 hidden, value 1 puts the content's
        // lower edge 300 below the view's. The value is not limited to 0..1.
        float targetMin = (axis == 0 ? viewMin.X : viewMin.Y) - value * hidden;
        float delta = targetMin - currentMin;
        if (MathF.Abs(delta) < 0.0001f)
        {
            return;
        }
        Vector2 p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? new Vector2(p.X + delta, p.Y) : new Vector2(p.X, p.Y + delta);
        // Keeps this jump from being read as drag speed in the next LateUpdate.
        _prevPosition = Content.AnchoredPosition;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private bool TryViewLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        Canvas? canvas = Node.GetBehaviourInParent<Canvas>();
        if (canvas is null || Tree is null)
        {
            return false;
        }
        // Builds the view-to-screen transform and inverts it to bring the pointer back. The
        // inverse does not exist when, for example, a scale is zero, and the method then returns
        // false.
        Matrix3x2 toScreen = ViewRect.Node.WorldMatrix * canvas.GetViewMatrix(Tree.ScreenWidth, Tree.ScreenHeight);
        if (!Matrix3x2.Invert(toScreen, out Matrix3x2 inv))
        {
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below viewSize; the sign follows the
    /// overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // Critically damped spring toward the target, the usual game-engine smoothing.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Polynomial approximation of e^-x, which stays stable for long frames.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // If the step would pass the target, it lands on it with zero velocity. The division needs
        // dt above zero, which LateUpdate checks before calling.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
