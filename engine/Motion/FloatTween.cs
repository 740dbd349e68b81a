using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>Animates one float through a getter and a setter (positions on one axis, rotation, alpha, any value).</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _endOrBy;
    private readonly Node? _node;
    private float _start;
    private float _end;

    public FloatTween(object? target, Node? node, Func<float> get, Action<float> set, float end, float duration)
    {
        Target = target;
        _node = node;
        _get = get;
        _set = set;
        _endOrBy = end;
        Duration = duration;
    }

    public float StartValue => _start;
    public float EndValue => _end;

    protected override bool TargetAlive => _node is null || !_node.IsDestroyed;

    protected override void Capture()
    {
        _start = _get();
        _end = IsRelative ? _start + _endOrBy : _endOrBy;
    }

    protected override void Apply(float eased) => _set(_start + (_end - _start) * eased);
}
