/*
 * Each factory turns one call on a node, UI element or sprite into a running animation: it finds
 * the tween manager through ManagerOf, wraps the property in a getter and a setter, and adds the
 * new tween to the list. The start is read through the getter only when the delay ends, so
 * settings chained after the call still take effect. The object given as target is what KillTweens
 * later matches by reference, while the node beside it only tells whether the tween may live on.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// Tween factories on scene objects; each registers with the scene's tween manager and returns the tween for
/// fluent settings. A tween is killed quietly when its node is destroyed.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// A detached node fails here, at the call, since a tween without a manager would never be
    /// advanced. KillTweens treats the same case as nothing to do.
    /// </summary>
    private static TweenManager ManagerOf(Node node) =>
        node.Tree?.Tweens ?? throw new InvalidOperationException($"Node '{node.Name}' is not in a scene, so it has no tween manager.");

    // One axis of a 2D value moves while the other keeps whatever it holds at each step.
    private static Tween TweenX(Node node, Func<Vector2> get, Action<Vector2> set, float to, float duration) =>
        ManagerOf(node).Add(new FloatTween(node, node, () => get().X, x => set(new Vector2(x, get().Y)), to, duration));

    /// <summary>
    /// The getter runs again inside the setter, so an X and a Y tween of one node can overlap
    /// without undoing each other.
    /// </summary>
    private static Tween TweenY(Node node, Func<Vector2> get, Action<Vector2> set, float to, float duration) =>
        ManagerOf(node).Add(new FloatTween(node, node, () => get().Y, y => set(new Vector2(get().X, y)), to, duration));

    /// <summary>
    /// With SetRelative, the end is an amount added to the start: from (10, 0), a value of (5, 5)
    /// ends at (15, 5) instead of (5, 5).
    /// </summary>
    public static Tween TweenLocalMove(this Node node, Vector2 to, float duration) =>
        ManagerOf(node).Add(new Vector2Tween(node, node, () => node.LocalPosition, v => node.LocalPosition = v, to, duration));

    public static Tween TweenLocalMoveX(this Node node, float to, float duration) =>
        TweenX(node, () => node.LocalPosition, p => node.LocalPosition = p, to, duration);

    public static Tween TweenLocalMoveY(this Node node, float to, float duration) =>
        TweenY(node, () => node.LocalPosition, p => node.LocalPosition = p, to, duration);

    public static Tween TweenMove(this Node node, Vector2 to, float duration) =>
        ManagerOf(node).Add(new Vector2Tween(node, node, () => node.Position, v => node.Position = v, to, duration));

    public static Tween TweenMoveX(this Node node, float to, float duration) =>
        TweenX(node, () => node.Position, p => node.Position = p, to, duration);

    public static Tween TweenMoveY(this Node node, float to, float duration) =>
        TweenY(node, () => node.Position, p => node.Position = p, to, duration);

    /// <summary>Turns the local rotation to an angle in degrees, the long way if asked (720 spins twice).</summary>
    public static Tween TweenRotate(this Node node, float toDegrees, float duration) =>
        ManagerOf(node).Add(new FloatTween(node, node, () => node.LocalRotation, r => node.LocalRotation = r, toDegrees, duration));

    public static Tween TweenScale(this Node node, Vector2 to, float duration) =>
        ManagerOf(node).Add(new Vector2Tween(node, node, () => node.LocalScale, s => node.LocalScale = s, to, duration));

    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector2(to, to), duration);

    /// <summary>
    /// The target is the RectTransform, not its node, so KillTweens on the node does not stop this
    /// tween; the manager's Kill with the RectTransform does.
    /// </summary>
    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        ManagerOf(rt.Node).Add(new Vector2Tween(rt, rt.Node, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration));

    public static Tween TweenFade(this Graphic graphic, float to, float duration) =>
        ManagerOf(graphic.Node).Add(new FloatTween(graphic, graphic.Node, () => graphic.Color.A,
            a => graphic.Color = graphic.Color.WithAlpha(a), to, duration));

    public static Tween TweenFade(this CanvasGroup group, float to, float duration) =>
        ManagerOf(group.Node).Add(new FloatTween(group, group.Node, () => group.Alpha, a => group.Alpha = a, to, duration));

    public static Tween TweenFade(this SpriteRenderer sprite, float to, float duration) =>
        ManagerOf(sprite.Node).Add(new FloatTween(sprite, sprite.Node, () => sprite.Color.A,
            a => sprite.Color = sprite.Color.WithAlpha(a), to, duration));

    /// <summary>
    /// Writes the whole colour, alpha included. Tweens run in the order they were added, so a fade
    /// started after this one keeps its alpha, while one started before it is overwritten each
    /// frame.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        ManagerOf(graphic.Node).Add(new ColorTween(graphic, graphic.Node, () => graphic.Color, c => graphic.Color = c, to, duration));

    public static Tween TweenColor(this SpriteRenderer sprite, Color to, float duration) =>
        ManagerOf(sprite.Node).Add(new ColorTween(sprite, sprite.Node, () => sprite.Color, c => sprite.Color = c, to, duration));

    /// <summary>Types <paramref name="value"/> out over the duration, starting from an empty field.</summary>
    public static Tween TweenText(this Text text, string value, float duration) =>
        ManagerOf(text.Node).Add(new TextRevealTween(text, value, duration));

    /// <summary>A free value tween, for anything without a factory of its own.</summary>
    public static Tween TweenValue(this Node owner, float from, float to, float duration, Action<float> set)
    {
        // The getter first yields the start value, and the setter stores each new value before
        // passing it on. After a run from 0 to 10 the local holds 10, so a Restart begins at 10.
        float current = from;
        return ManagerOf(owner).Add(new FloatTween(owner, owner, () => current, v => { current = v; set(v); }, to, duration));
    }

    /// <summary>
    /// Reaches only tweens whose target is the node itself, not fades or colour tweens of its
    /// components. Without complete, the property stays where the last step left it.
    /// </summary>
    public static int KillTweens(this Node node, bool complete = false) => node.Tree?.Tweens.Kill(node, complete) ?? 0;
    public static int KillTweens(this Graphic graphic, bool complete = false) => graphic.Tree?.Tweens.Kill(graphic, complete) ?? 0;
}
