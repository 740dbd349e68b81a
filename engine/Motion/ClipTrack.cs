namespace Velmora.Engine.Motion;

/// <summary>Keyframes for one property of one node, addressed by a path below the animated node ("" is the node itself).</summary>
public sealed class ClipTrack
{
    private readonly List<Keyframe> _keys = new();

    public ClipTrack(string path, ClipProperty property, bool stepped = false)
    {
        Path = path ?? "";
        Property = property;
        Stepped = stepped || property == ClipProperty.Active;
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public bool Stepped { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public ClipTrack Key(float time, float value)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time)
        {
            i--;
        }
        _keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    /// <summary>The value at a time: held before the first and after the last key, linear (or stepped) between.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (int i = 1; i < _keys.Count; i++)
        {
            Keyframe b = _keys[i];
            if (time < b.Time)
            {
                Keyframe a = _keys[i - 1];
                if (Stepped)
                {
                    return a.Value;
                }
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
            }
        }
        return _keys[^1].Value;
    }
}
