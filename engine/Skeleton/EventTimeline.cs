/*
 * Carries events on the timeline's time axis without touching the pose: both ResetToSetup and
 * Apply are empty, so the events take effect only through code that reads Events.
 */
namespace Velmora.Engine.Skeleton;

/// <summary>Keyed events, in time order. The animation state fires them as playback passes each time.</summary>
public sealed class EventTimeline : Timeline
{
    public EventTimeline(SkeletonEvent[] events) : base(TimesOf(events))
    {
        Events = events;
    }

    public SkeletonEvent[] Events { get; }
    public override int PropertyId => -1;

    internal override void ResetToSetup(Skeleton skeleton)
    {
    }

    internal override void Apply(Skeleton skeleton, float lastTime, float time, float alpha, MixBlend blend)
    {
    }

    /// <summary>
    /// Static because it runs as the base constructor's argument, before Events is assigned.
    /// </summary>
    private static float[] TimesOf(SkeletonEvent[] events)
    {
        var times = new float[events.Length];
        for (int i = 0; i < events.Length; i++)
        {
            times[i] = events[i].Time;
        }
        return times;
    }
}
