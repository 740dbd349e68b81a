using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>Animates a 2D value (positions on both axes, scale, anchored position).</summary>
public sealed class Vector2Tween : Tween
{
    private readonly Func<Vector2> _get;
    private readonly Action<Vector2> _set;
    private readonly Vector2 _endOrBy;
    private readonly Node? _node;
    private Vector2 _start;
    private Vector2 _end;

    public Vector2Tween(object? target, Node? node, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    {
        Target = target;
        _node = node;
        _get = get;
        _set = set;
        _endOrBy = end;
        Duration = duration;
    }

    protected override bool TargetAlive => _node is null || !_node.IsDestroyed;

    protected override void Capture()
    {
        _start = _get();
        _end = IsRelative ? _start + _endOrBy : _endOrBy;
    }

    protected override void Apply(float eased) => _set(_start + (_end - _start) * eased);
}
