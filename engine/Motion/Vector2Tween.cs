using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>Animates a 2D value (positions on both axes, scale, anchored position).</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    public Vector2Tween(object? target, Node? node, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        : base(target, node, get, set, end, duration)
    {
    }

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}
