using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>Animates one float through a getter and a setter (positions on one axis, rotation, alpha, any value).</summary>
public sealed class FloatTween : ValueTween<float>
{
    public FloatTween(object? target, Node? node, Func<float> get, Action<float> set, float end, float duration)
        : base(target, node, get, set, end, duration)
    {
    }

    protected override float Add(float a, float b) => a + b;

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;
}
