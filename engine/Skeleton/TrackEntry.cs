namespace Velmora.Engine.Skeleton;

/// <summary>
/// One animation playing (or queued) on a track. Listeners added here hear only this entry;
/// the <see cref="AnimationState"/> has the same events for every entry. Once its End event has been
/// delivered the state reuses the entry for a later animation (idle figures change animation every few
/// seconds for as long as the game runs), so keep no reference to an entry past its End.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, Animation animation, bool loop) => Reuse(trackIndex, animation, loop);

    public int TrackIndex { get; private set; }
    public Animation Animation { get; private set; }
    public bool Loop { get; set; }

    /// <summary>
    /// For an entry on an idle track: seconds to wait before it plays. For a queued entry: the previous
    /// entry's track time at which this one takes over.
    /// </summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played, scaled by <see cref="TimeScale"/>.</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; }
    public float Alpha { get; set; }
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }

    /// <summary>Adds this entry's difference from the setup pose instead of replacing the tracks below.</summary>
    public bool Additive { get; set; }

    public TrackEntry? Next { get; internal set; }
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = Animation.Duration;
            if (Loop)
            {
                return duration > 0 ? TrackTime % duration : 0;
            }
            return Math.Min(TrackTime, duration);
        }
    }

    /// <summary>True once a one-shot has reached its end, or a loop has completed at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    public bool IsEmptyAnimation => Animation == Animation.Empty;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal float LastApplied { get; set; }
    internal int LastPass { get; set; }
    internal float FiredUpTo { get; set; }
    internal bool Ended { get; set; }

    /// <summary>Makes the entry new for an animation (a fresh one, or one reused after its End): every setting at its default, no listeners.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Animation))]
    internal void Reuse(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = 0;
        TrackTime = 0;
        TimeScale = 1;
        Alpha = 1;
        MixDuration = 0;
        MixTime = 0;
        Additive = false;
        Next = null;
        MixingFrom = null;
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
        Event = null;
        LastApplied = -1;
        LastPass = 0;
        FiredUpTo = -1;
        Ended = false;
    }

    internal void Raise(TrackEventKind kind, SkeletonEvent? e)
    {
        switch (kind)
        {
            case TrackEventKind.Start: Start?.Invoke(this); break;
            case TrackEventKind.Interrupt: Interrupt?.Invoke(this); break;
            case TrackEventKind.End: End?.Invoke(this); break;
            case TrackEventKind.Complete: Complete?.Invoke(this); break;
            case TrackEventKind.Event: Event?.Invoke(this, e!); break;
        }
    }

    public override string ToString() => TrackIndex + ":" + Animation.Name;
}
