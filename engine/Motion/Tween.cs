namespace Velmora.Engine.Motion;

/// <summary>
/// Something that changes over time: a delay, then loops of <see cref="Duration"/> seconds with an easing.
/// Start values are read when the delay ends, so a tween made now animates from wherever its target is then.
/// Settings are fluent (<c>tween.SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).OnComplete(...)</c>).
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private int _completedLoops;
    private bool _started;

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsRelative { get; private set; }

    /// <summary>What the tween animates; used to kill all tweens of one target.</summary>
    public object? Target { get; protected set; }

    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsKilled && !IsComplete;
    public float Elapsed => _elapsed;

    internal bool InSequence { get; set; }
    internal TweenManager? Manager { get; set; }

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    /// <summary>Full length including the delay and every loop; infinite when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetRelative(bool relative = true) { IsRelative = relative; return this; }
    public Tween OnStart(Action action) { _onStart += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnStepComplete(Action action) { _onStepComplete += action; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnKill(Action action) { _onKill += action; return this; }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Reads the start values from the target.</summary>
    protected abstract void Capture();

    /// <summary>Applies the eased progress (0 = start, 1 = end; may leave 0..1 for back and elastic easing).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Whether the target still exists; a tween whose target is gone is killed quietly.</summary>
    protected virtual bool TargetAlive => true;

    internal bool Advance(float dt)
    {
        if (IsKilled || IsComplete)
        {
            return false;
        }
        if (!TargetAlive)
        {
            Kill();
            return false;
        }
        if (!IsPlaying)
        {
            return true;
        }
        Goto(_elapsed + dt);
        return !IsComplete && !IsKilled;
    }

    /// <summary>Moves to an absolute time since the tween began (delay included), firing callbacks crossed on the way.</summary>
    public void Goto(float elapsed)
    {
        if (IsKilled)
        {
            return;
        }
        _elapsed = MathF.Max(0f, elapsed);
        float t = _elapsed - Delay;
        if (t < 0f)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            Capture();
            _onStart?.Invoke();
        }
        if (Duration <= 0f)
        {
            Apply(1f);
            _onUpdate?.Invoke();
            Finish();
            return;
        }
        if (Loops > 0 && t >= Duration * Loops)
        {
            ApplyLoop(Loops - 1, Duration);
            _onUpdate?.Invoke();
            while (_completedLoops < Loops - 1)
            {
                _completedLoops++;
                _onStepComplete?.Invoke();
            }
            Finish();
            return;
        }
        int loop = (int)(t / Duration);
        while (_completedLoops < loop)
        {
            _completedLoops++;
            _onStepComplete?.Invoke();
        }
        ApplyLoop(loop, t - loop * Duration);
        _onUpdate?.Invoke();
    }

    private void ApplyLoop(int loop, float local)
    {
        float p = local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }
        Apply(Easing.Evaluate(Ease, p));
    }

    private void Finish()
    {
        if (IsComplete)
        {
            return;
        }
        _completedLoops = Loops;
        IsComplete = true;
        _onStepComplete?.Invoke();
        _onComplete?.Invoke();
        _onKill?.Invoke();
    }

    /// <summary>Stops the tween; with complete it first jumps to its end state and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || IsComplete)
        {
            IsKilled = true;
            return;
        }
        if (complete)
        {
            Complete();
        }
        if (!IsComplete)
        {
            _onKill?.Invoke();
        }
        IsKilled = true;
    }

    /// <summary>Jumps to the end (the last loop's end; infinite loops end their current loop).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            Capture();
            _onStart?.Invoke();
        }
        if (Loops < 0)
        {
            int loop = Duration > 0f ? (int)(MathF.Max(0f, _elapsed - Delay) / Duration) : 0;
            ApplyLoop(loop, Duration);
            Finish();
            return;
        }
        Goto(TotalDuration);
    }

    /// <summary>Restarts from the beginning (values are read again when the delay ends).</summary>
    public void Restart()
    {
        _elapsed = 0f;
        _started = false;
        _completedLoops = 0;
        IsComplete = false;
        IsKilled = false;
        IsPlaying = true;
        if (!InSequence)
        {
            Manager?.Add(this);
        }
    }
}
