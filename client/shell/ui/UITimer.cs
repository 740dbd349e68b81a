/*
 * Measures time from a clock reading taken in StartTimer, so uneven frames do not add up to drift.
 * Update calls Step, which reports at most once per Interval and raises the end after the last
 * report.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Reports a countdown (or count-up) every Interval seconds of real time, then its end once.</summary>
public sealed class UITimer : Behaviour
{
    private float _lastReport;
    private bool _dueNow;

    public bool CountDown { get; set; } = true;
    public bool Started { get; private set; }
    public float StartAt { get; private set; }
    public float Milliseconds { get; private set; }
    public float Interval { get; private set; } = 0.1f;
    public Action<float>? Action_OnTimeSpanMS { get; set; }
    public Action? Action_OnTimerEnd { get; set; }

    /// <summary>Real time since start; the driver's clock unless a test hands in its own.</summary>
    public Func<float> Now { get; set; } = static () => GameDriver.Instance?.RealtimeSinceStartup ?? 0f;

    public void StartTimer(float milliseconds, bool countDown)
    {
        Milliseconds = milliseconds;
        CountDown = countDown;
        StartAt = Now();
        Started = true;
        // Makes the first Step report at once instead of waiting out an interval.
        _dueNow = true;
    }

    public void SetInterval(float i) => Interval = i;

    /// <summary>
    /// Ends the run silently, without raising Action_OnTimerEnd.
    /// </summary>
    public void Stop() => Started = false;

    protected override void Update() => Step();

    public void Step()
    {
        if (!Started)
        {
            return;
        }
        float now = Now();
        if (!_dueNow && now - _lastReport < Interval)
        {
            return;
        }
        _dueNow = false;
        _lastReport = now;
        // Seconds become milliseconds: 0.25 s into a 1000 ms run, elapsed is 250, reported as 750
        // counting down or 250 counting up.
        float elapsed = (now - StartAt) * 1000f;
        bool ended = elapsed > Milliseconds;
        if (ended)
        {
            // Cleared before the callbacks, so an end handler can call StartTimer and keep the new
            // run.
            Started = false;
        }
        Action_OnTimeSpanMS?.Invoke(CountDown ? MathF.Max(Milliseconds - elapsed, 0f) : MathF.Min(elapsed, Milliseconds));
        if (ended)
        {
            Action_OnTimerEnd?.Invoke();
        }
    }
}
