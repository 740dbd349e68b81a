using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>Animates a colour, all four channels.</summary>
public sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(object? target, Node? node, Func<Color> get, Action<Color> set, Color end, float duration)
        : base(target, node, get, set, end, duration)
    {
    }

    // A colour tween has no relative form: even when set relative, it ends on the colour it was given.
    protected override Color Add(Color a, Color b) => b;

    protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);
}
