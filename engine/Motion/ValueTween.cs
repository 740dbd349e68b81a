using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>
/// Animates a value through a getter and a setter from where it stands at start to an end, or by an amount when
/// relative; each value type says only how it adds and interpolates.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _endOrBy;
    private readonly Node? _node;
    private T _start;
    private T _end;

    protected ValueTween(object? target, Node? node, Func<T> get, Action<T> set, T end, float duration)
    {
        Target = target;
        _node = node;
        _get = get;
        _set = set;
        _endOrBy = end;
        Duration = duration;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    protected override bool TargetAlive => _node is null || !_node.IsDestroyed;

    protected abstract T Add(T a, T b);

    /// <summary>The value a fraction <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected abstract T Lerp(T from, T to, float t);

    protected override void Capture()
    {
        _start = _get();
        _end = IsRelative ? Add(_start, _endOrBy) : _endOrBy;
    }

    protected override void Apply(float eased) => _set(Lerp(_start, _end, eased));
}
