namespace Velmora.Engine.Skeleton;

/// <summary>
/// Numbered tracks of animations applied in track order over one skeleton. Each track plays one entry,
/// may cross-fade from the entry it replaced, and may hold a queue of entries to play next.
/// Listener calls are queued during <see cref="Update"/> and delivered after it, so a listener may
/// set or clear tracks freely.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<(TrackEventKind Kind, TrackEntry Entry, SkeletonEvent? Event)> _queue = new();
    private readonly List<Animation> _fadedOut = new();
    // Entries whose End has been delivered, free for the next animation set or queued.
    private readonly Stack<TrackEntry> _free = new();
    private readonly List<TrackEntry> _ended = new();
    private bool _draining;

    public AnimationState(AnimationStateData data)
    {
        Data = data;
    }

    public AnimationStateData Data { get; }
    public float TimeScale { get; set; } = 1;
    public int TrackCount => _tracks.Count;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, FindAnimation(animationName), loop);

    /// <summary>Plays the animation now, cross-fading from the current entry over the mix duration; drops the queue.</summary>
    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop) => Set(trackIndex, animation, loop, null);

    /// <summary>Sets the named animation, or returns null (changing nothing) when the skeleton has none of that name.</summary>
    public TrackEntry? TrySetAnimation(int trackIndex, string animationName, bool loop) =>
        Data.SkeletonData.FindAnimation(animationName) is { } animation ? SetAnimation(trackIndex, animation, loop) : null;

    /// <summary>Queues the named animation, or returns null (changing nothing) when the skeleton has none of that name.</summary>
    public TrackEntry? TryAddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        Data.SkeletonData.FindAnimation(animationName) is { } animation ? AddAnimation(trackIndex, animation, loop, delay) : null;

    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, FindAnimation(animationName), loop, delay);

    /// <summary>
    /// Queues the animation after the last entry of the track. A delay of zero or less counts from the
    /// end of the previous animation (minus this entry's mix, so the mix ends as it ends); a positive
    /// delay counts from the previous entry's start.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay) =>
        Queue(trackIndex, animation, loop, delay, null);

    /// <summary>Fades the track out to the setup pose (or the tracks below) over <paramref name="mixDuration"/>, then clears it.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration) => Set(trackIndex, Animation.Empty, false, mixDuration);

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay) =>
        Queue(trackIndex, Animation.Empty, false, delay, mixDuration);

    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not null)
            {
                SetEmptyAnimation(i, mixDuration);
            }
        }
    }

    /// <summary>Stops the track at once, leaving the pose as it is.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null)
        {
            return;
        }
        _tracks[trackIndex] = null;
        EndChain(current.MixingFrom);
        current.MixingFrom = null;
        EndEntry(current);
        current.Next = null;
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null)
            {
                continue;
            }
            float step = delta * current.TimeScale;
            if (current.Delay > 0)
            {
                current.Delay -= step;
                if (current.Delay > 0)
                {
                    continue;
                }
                step = -current.Delay;
                current.Delay = 0;
            }
            current.TrackTime += step;
            FireTimed(current, true);

            UpdateMixing(current, delta, step);

            var next = current.Next;
            if (next is not null && current.TrackTime >= next.Delay)
            {
                float over = current.TrackTime - next.Delay;
                next.Delay = 0;
                current.Next = null;
                SetCurrent(i, next);
                next.TrackTime = over * next.TimeScale;
                FireTimed(next, true);
            }
            else if (current.IsEmptyAnimation && current.MixingFrom is null && current.Next is null)
            {
                // A faded-out track leaves nothing behind.
                _tracks[i] = null;
                EndEntry(current);
            }
        }
        Drain();
    }

    // Advances the entries an entry fades from (older ones first in line) and ends each fade that is done.
    private void UpdateMixing(TrackEntry to, float delta, float step)
    {
        var from = to.MixingFrom;
        if (from is null)
        {
            return;
        }
        float fromStep = delta * from.TimeScale;
        UpdateMixing(from, delta, fromStep);
        from.TrackTime += fromStep;
        FireTimed(from, false);
        to.MixTime += step;
        if (to.MixTime >= to.MixDuration)
        {
            // Its last applied weight was not quite zero; the next apply finishes the fade.
            to.MixingFrom = null;
            EndChain(from, _fadedOut);
        }
    }

    private void EndChain(TrackEntry? entry, List<Animation>? fadedOut = null)
    {
        for (var e = entry; e is not null; e = e.MixingFrom)
        {
            fadedOut?.Add(e.Animation);
            EndEntry(e);
        }
        if (entry is not null)
        {
            entry.MixingFrom = null;
        }
    }

    private static float MixOf(TrackEntry entry) =>
        entry.MixingFrom is null || entry.MixDuration <= 0 ? 1 : Math.Min(1, entry.MixTime / entry.MixDuration);

    /// <summary>Poses the skeleton from the tracks. Properties any track keys start from the setup pose each time.</summary>
    public void Apply(Skeleton skeleton)
    {
        foreach (var animation in _fadedOut)
        {
            ResetKeyed(skeleton, animation);
        }
        _fadedOut.Clear();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null || current.Delay > 0)
            {
                continue;
            }
            for (var e = current; e is not null; e = e.MixingFrom)
            {
                ResetKeyed(skeleton, e.Animation);
            }
        }
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null || current.Delay > 0)
            {
                continue;
            }
            float mix = MixOf(current);
            if (current.MixingFrom is not null)
            {
                ApplyFrom(skeleton, current.MixingFrom, current.Animation, mix);
            }
            ApplyEntry(skeleton, current, current.Alpha * mix);
        }
    }

    private static void ResetKeyed(Skeleton skeleton, Animation animation)
    {
        foreach (var timeline in animation.Timelines)
        {
            timeline.ResetToSetup(skeleton);
        }
    }

    private static void ApplyEntry(Skeleton skeleton, TrackEntry entry, float alpha)
    {
        float time = entry.AnimationTime;
        float last = LastTime(entry);
        var blend = entry.Additive ? MixBlend.Add : MixBlend.Replace;
        foreach (var timeline in entry.Animation.Timelines)
        {
            timeline.Apply(skeleton, last, time, alpha, blend);
        }
        entry.LastApplied = time;
    }

    // A loop that wrapped since the last apply re-enters its keys, so key-triggered timelines apply afresh.
    private static float LastTime(TrackEntry entry)
    {
        float duration = entry.Animation.Duration;
        int pass = entry.Loop && duration > 0 ? (int)MathF.Floor(entry.TrackTime / duration) : 0;
        float last = pass == entry.LastPass ? entry.LastApplied : -1;
        entry.LastPass = pass;
        return last;
    }

    // Values the incoming animation also keys stay at full weight so the two cross-fade; values only the
    // outgoing one keys fade towards the pose below. Key-triggered timelines stop once half-way.
    // An entry that was itself still fading in from an older one first lays that older pose down, then weighs
    // in by its own mix, so interrupting a mix continues from what was on screen.
    private static void ApplyFrom(Skeleton skeleton, TrackEntry from, Animation to, float mix)
    {
        float fromMix = MixOf(from);
        if (from.MixingFrom is not null)
        {
            ApplyFrom(skeleton, from.MixingFrom, from.Animation, fromMix);
        }
        float time = from.AnimationTime;
        float last = LastTime(from);
        var blend = from.Additive ? MixBlend.Add : MixBlend.Replace;
        foreach (var timeline in from.Animation.Timelines)
        {
            bool keyedByTo = to.KeysProperty(timeline.PropertyId);
            if (timeline is AttachmentTimeline or DrawOrderTimeline)
            {
                if (!keyedByTo && mix < 0.5f)
                {
                    timeline.Apply(skeleton, last, time, 1, blend);
                }
                continue;
            }
            float alpha = keyedByTo ? from.Alpha * fromMix : from.Alpha * fromMix * (1 - mix);
            timeline.Apply(skeleton, last, time, alpha, blend);
        }
        from.LastApplied = time;
    }

    private TrackEntry Set(int trackIndex, Animation animation, bool loop, float? mixDuration)
    {
        var entry = NewEntry(trackIndex, animation, loop, GetCurrent(trackIndex));
        if (mixDuration is float mix)
        {
            entry.MixDuration = mix;
        }
        SetCurrent(trackIndex, entry);
        Drain();
        return entry;
    }

    private TrackEntry Queue(int trackIndex, Animation animation, bool loop, float delay, float? mixDuration)
    {
        var last = GetCurrent(trackIndex);
        while (last?.Next is not null)
        {
            last = last.Next;
        }
        var entry = NewEntry(trackIndex, animation, loop, last);
        if (mixDuration is float mix)
        {
            entry.MixDuration = mix;
        }
        if (last is null)
        {
            SetCurrent(trackIndex, entry);
            entry.Delay = Math.Max(0, delay);
            Drain();
            return entry;
        }
        if (delay <= 0)
        {
            delay = Math.Max(0, delay + last.Animation.Duration - entry.MixDuration);
        }
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    private TrackEntry NewEntry(int trackIndex, Animation animation, bool loop, TrackEntry? previous)
    {
        TrackEntry entry;
        if (_free.TryPop(out var reused))
        {
            reused.Reuse(trackIndex, animation, loop);
            entry = reused;
        }
        else
        {
            entry = new TrackEntry(trackIndex, animation, loop);
        }
        entry.MixDuration = previous is null ? 0 : Data.GetMix(previous.Animation, animation);
        return entry;
    }

    private void SetCurrent(int trackIndex, TrackEntry entry)
    {
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }
        var current = _tracks[trackIndex];
        _tracks[trackIndex] = entry;
        if (current is not null)
        {
            current.Next = null;
            if (current.TrackTime <= 0 && current.MixingFrom is not null)
            {
                // Replaced before it ever played: keep fading from what it was fading from.
                entry.MixingFrom = current.MixingFrom;
                current.MixingFrom = null;
                EndEntry(current);
            }
            else
            {
                Enqueue(TrackEventKind.Interrupt, current, null);
                if (entry.MixDuration > 0)
                {
                    // The interrupted entry keeps fading from its own predecessor while the new one fades in.
                    entry.MixingFrom = current;
                }
                else
                {
                    EndChain(current.MixingFrom);
                    EndEntry(current);
                }
            }
        }
        Enqueue(TrackEventKind.Start, entry, null);
    }

    private void EndEntry(TrackEntry entry)
    {
        if (!entry.Ended)
        {
            entry.Ended = true;
            Enqueue(TrackEventKind.End, entry, null);
        }
    }

    // Fires keyed events passed since the last update and, for the playing entry, completion of a pass.
    private void FireTimed(TrackEntry entry, bool completes)
    {
        float from = entry.FiredUpTo, to = entry.TrackTime;
        if (to <= from)
        {
            return;
        }
        entry.FiredUpTo = to;
        float duration = entry.Animation.Duration;
        var events = entry.Animation.Events;
        if (entry.Loop && duration > 0)
        {
            int firstPass = (int)MathF.Floor(Math.Max(from, 0) / duration);
            int lastPass = (int)MathF.Floor(to / duration);
            for (int pass = firstPass; pass <= lastPass; pass++)
            {
                foreach (var e in events)
                {
                    float at = e.Time + pass * duration;
                    if (at > from && at <= to)
                    {
                        Enqueue(TrackEventKind.Event, entry, e);
                    }
                }
            }
            int passesBefore = from < 0 ? 0 : (int)MathF.Floor(from / duration);
            if (completes && lastPass > passesBefore)
            {
                Enqueue(TrackEventKind.Complete, entry, null);
            }
            return;
        }
        foreach (var e in events)
        {
            if (e.Time > from && e.Time <= to)
            {
                Enqueue(TrackEventKind.Event, entry, e);
            }
        }
        if (completes && from < duration && to >= duration)
        {
            Enqueue(TrackEventKind.Complete, entry, null);
        }
    }

    private void Enqueue(TrackEventKind kind, TrackEntry entry, SkeletonEvent? e) => _queue.Add((kind, entry, e));

    private void Drain()
    {
        if (_draining)
        {
            return;
        }
        _draining = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var (kind, entry, e) = _queue[i];
                entry.Raise(kind, e);
                switch (kind)
                {
                    case TrackEventKind.Start: Start?.Invoke(entry); break;
                    case TrackEventKind.Interrupt: Interrupt?.Invoke(entry); break;
                    case TrackEventKind.End: End?.Invoke(entry); break;
                    case TrackEventKind.Complete: Complete?.Invoke(entry); break;
                    case TrackEventKind.Event: Event?.Invoke(entry, e!); break;
                }
                if (kind == TrackEventKind.End)
                {
                    _ended.Add(entry);
                }
            }
        }
        finally
        {
            _queue.Clear();
            // Freed only once the whole queue is out, so no event still waiting names a reused entry.
            foreach (var entry in _ended)
            {
                _free.Push(entry);
            }
            _ended.Clear();
            _draining = false;
        }
    }

    private Animation FindAnimation(string name) =>
        Data.SkeletonData.FindAnimation(name)
        ?? throw new ArgumentException("animation '" + name + "' not found in " + Data.SkeletonData.Name, nameof(name));
}
