namespace Velmora.Engine.Skeleton;

/// <summary>A named set of timelines. Its duration is the latest key unless the file states a longer one.</summary>
public sealed class Animation
{
    private readonly HashSet<int> _properties = new();

    public Animation(string name, Timeline[] timelines, float duration)
    {
        Name = name;
        Timelines = timelines;
        Events = Array.Empty<SkeletonEvent>();
        foreach (var timeline in timelines)
        {
            duration = Math.Max(duration, timeline.Duration);
            if (timeline is EventTimeline eventTimeline)
            {
                Events = eventTimeline.Events;
            }
            else
            {
                _properties.Add(timeline.PropertyId);
            }
        }
        Duration = duration;
    }

    /// <summary>The animation with no keys that tracks mix to when they are emptied.</summary>
    public static Animation Empty { get; } = new("<empty>", Array.Empty<Timeline>(), 0);

    public string Name { get; }
    public Timeline[] Timelines { get; }
    public SkeletonEvent[] Events { get; }
    public float Duration { get; }

    public bool KeysProperty(int propertyId) => _properties.Contains(propertyId);

    /// <summary>Poses the skeleton at <paramref name="time"/> over the current pose (no track state, no events).</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha = 1, MixBlend blend = MixBlend.Replace)
    {
        if (loop && Duration > 0)
        {
            time %= Duration;
        }
        foreach (var timeline in Timelines)
        {
            timeline.Apply(skeleton, -1, time, alpha, blend);
        }
    }
}
