namespace Velmora.Engine.Motion;

/// <summary>
/// Tweens and callbacks placed on one timeline: Append after what is there, Join alongside the last appended,
/// Insert at a time, AppendInterval for a pause. The sequence owns its tweens (they leave the manager's list).
/// Loops restart every child; a sequence always runs linearly in time.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _end;

    public Sequence()
    {
        SetEase(Ease.Linear);
        OnStepComplete(ResetChildren);
    }

    public Sequence Append(Tween tween)
    {
        _lastStart = _end;
        return Insert(_end, tween);
    }

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        tween.InSequence = true;
        _items.Add(new Item { Start = time, Tween = tween });
        _end = MathF.Max(_end, time + tween.TotalDuration);
        Duration = _end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += MathF.Max(0f, seconds);
        Duration = _end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        _items.Add(new Item { Start = time, Callback = callback });
        _end = MathF.Max(_end, time);
        Duration = _end;
        return this;
    }

    protected override void Capture()
    {
    }

    protected override void Apply(float eased)
    {
        float time = eased * Duration;
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (time < item.Start)
            {
                continue;
            }
            if (item.Tween is not null)
            {
                item.Tween.Goto(time - item.Start);
            }
            else if (!item.Fired)
            {
                item.Fired = true;
                _items[i] = item;
                item.Callback?.Invoke();
            }
        }
    }

    private void ResetChildren()
    {
        if (IsComplete)
        {
            return;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            // Finish the loop's children before they restart, so the next loop begins from their end state.
            item.Tween?.Complete();
            item.Tween?.Restart();
            item.Fired = false;
            _items[i] = item;
        }
    }

    /// <summary>Kills the sequence and, with it, its children.</summary>
    internal void KillChildren(bool complete)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Tween?.Kill(complete);
        }
    }
}
