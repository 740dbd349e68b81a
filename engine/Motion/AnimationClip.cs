/*
 * Holds the data of one animation, which ClipSampler reads to pose nodes and fire events. Callers
 * fill it through Track, which hands back the new track for adding keys, and through Event, which
 * keeps events in time order. Length is worked out afresh on each read until a value of zero or
 * more is set.
 */
namespace Velmora.Engine.Motion;

/// <summary>A named, keyframed animation of a node and its descendants, with events at times.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    /// <summary>
    /// Negative means not set, so Length is computed; setting a negative value later returns to
    /// that.
    /// </summary>
    private float _length = -1f;

    public AnimationClip(string name, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public ClipWrapMode WrapMode { get; set; }
    public IReadOnlyList<ClipTrack> Tracks => _tracks;
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Seconds; the last key or event unless set explicitly.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++)
            {
                end = MathF.Max(end, _tracks[i].EndTime);
            }
            for (int i = 0; i < _events.Count; i++)
            {
                end = MathF.Max(end, _events[i].Time);
            }
            return end;
        }
        set => _length = value;
    }

    public ClipTrack Track(string path, ClipProperty property, bool stepped = false)
    {
        var t = new ClipTrack(path, property, stepped);
        _tracks.Add(t);
        return t;
    }

    public AnimationClip Event(float time, string name, Action? callback = null)
    {
        int i = _events.Count;
        // Steps back only past later events, so events with equal times keep the order they were
        // added in.
        while (i > 0 && _events[i - 1].Time > time)
        {
            i--;
        }
        _events.Insert(i, new ClipEvent(time, name, callback));
        return this;
    }
}
