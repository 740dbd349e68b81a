using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>Animates a colour, all four channels.</summary>
public sealed class ColorTween : Tween
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private readonly Color _end;
    private readonly Node? _node;
    private Color _start;

    public ColorTween(object? target, Node? node, Func<Color> get, Action<Color> set, Color end, float duration)
    {
        Target = target;
        _node = node;
        _get = get;
        _set = set;
        _end = end;
        Duration = duration;
    }

    protected override bool TargetAlive => _node is null || !_node.IsDestroyed;

    protected override void Capture() => _start = _get();

    protected override void Apply(float eased) => _set(Color.Lerp(_start, _end, eased));
}
