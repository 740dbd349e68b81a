using System.Collections;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Motion;

/// <summary>
/// Runs timed sequences written as iterators, the way screens script waits ("show, wait 0.67 s, swap, wait
/// 0.73 s, hide"). A sequence runs at once up to its first yield. Sequences owned by a behaviour stop when
/// its node leaves the active hierarchy or is destroyed; <see cref="StopAll"/> stops an owner's on demand.
/// Time is the host's real time since start.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Coroutine> _running = new();
    private double _now;
    private long _frame;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (!_running[i].IsDone)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Where a failing sequence is reported; it is rethrown when null.</summary>
    public Scene.SceneTree? Owner { get; set; }

    /// <summary>The frame time the scheduler reads when a sequence starts between updates.</summary>
    public Hosting.FrameTime? Time { get; set; }

    public Coroutine Start(object? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Time is not null)
        {
            _now = Time.Realtime;
            _frame = Time.FrameCount;
        }
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is not null)
        {
            co.IsDone = true;
        }
    }

    public void StopAll(object owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Owner, owner))
            {
                _running[i].IsDone = true;
            }
        }
    }

    /// <summary>Resumes the sequences whose wait is over (frame, seconds, condition, tween). Called after Update.</summary>
    public void Update(double now, long frame)
    {
        _now = now;
        _frame = frame;
        Resume(endOfFrame: false);
    }

    /// <summary>Resumes the sequences waiting for the end of the frame. Called after drawing.</summary>
    public void EndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            if (co.IsDone)
            {
                continue;
            }
            if (OwnerGone(co.Owner))
            {
                co.IsDone = true;
                continue;
            }
            try
            {
                if (Ready(co, endOfFrame))
                {
                    Step(co);
                }
            }
            catch (Exception e) when (Owner is not null && !Owner.RethrowCallbackExceptions)
            {
                co.IsDone = true;
                Owner.ReportException(co.Owner ?? co, "Timed sequence", e);
            }
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private static bool OwnerGone(object? owner) =>
        owner is Behaviour b && (b.IsDestroyed || b.Node is null || !b.Node.ActiveInHierarchy);

    private bool Ready(Coroutine co, bool endOfFrame)
    {
        object? w = co.Waiting;
        if (endOfFrame)
        {
            return w is Wait.EndOfFrameWait;
        }
        return w switch
        {
            Wait.EndOfFrameWait => false,
            Wait.SecondsWait => _now >= co.ResumeAt,
            Wait.UntilWait u => u.Condition(),
            Tween t => !t.IsActive,
            _ => _frame > co.ResumeFrame,
        };
    }

    private void Step(Coroutine co)
    {
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            IEnumerator top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = y;
            co.ResumeFrame = _frame;
            if (y is Wait.SecondsWait s)
            {
                co.ResumeAt = _now + s.Duration;
            }
            return;
        }
        co.IsDone = true;
    }
}
