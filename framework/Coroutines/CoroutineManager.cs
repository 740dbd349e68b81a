using System.Collections;

namespace Kerrow;

/// <summary>
/// Runs cooperative routines on the game loop's time: every frame each routine is advanced once, unless the wait
/// object it handed back at its last pause still holds it.
/// </summary>
public partial class CoroutineManager : Component, IFrameDrived
{
    private readonly List<Coroutine> _coroutineList = new();
    private readonly List<Coroutine> _removed = new();
    private readonly List<Coroutine> _snapshot = new();

    internal int Count => _coroutineList.Count;

    public ICoroutine Start(IEnumerator e) => StartCoroutine(e, false);

    /// <summary>
    /// Adds a routine; it is first advanced in the next frame, or at once (with 0 elapsed milliseconds) when
    /// <paramref name="runImmediately"/> is set.
    /// </summary>
    public ICoroutine StartCoroutine(IEnumerator e, bool runImmediately)
    {
        var c = new Coroutine(new YieldOp(e));
        _coroutineList.Add(c);
        if (runImmediately)
        {
            Next(c, 0);
        }

        return c;
    }

    public void Stop(ICoroutine c)
    {
        if (c is Coroutine coroutine)
        {
            _coroutineList.Remove(coroutine);
        }
    }

    public void OnTimeElapsed(int te)
    {
        _removed.Clear();

        // Routines started or stopped during the frame change the list, not this snapshot; the snapshot list is
        // reused so that a frame allocates nothing.
        _snapshot.Clear();
        _snapshot.AddRange(_coroutineList);
        foreach (var c in _snapshot)
        {
            if (!c.Finished)
            {
                Next(c, te);
            }

            if (c.Finished)
            {
                _removed.Add(c);
            }
        }

        foreach (var c in _removed)
        {
            _coroutineList.Remove(c);
        }

        _removed.Clear();
        _snapshot.Clear();
    }

    private static void Next(Coroutine c, int te)
    {
        var w = c.op.Current();
        c.C = w;
        switch (w)
        {
            case TimeWaiter tw when tw.t >= 1:
                tw.t -= te;
                return;
            case FrameWaiter fw when fw.f >= 1:
                fw.f -= 1;
                return;
            case ConditionWaiter cw when !cw.Finished:
                return;
            case EventWaiter ew:
                if (ew._set || ew._expired)
                {
                    Resume(c);
                    if (ew.IsAutoReset)
                    {
                        ew._set = false;
                        ew._t = ew.Interval;
                    }

                    return;
                }

                // The timeout only counts down while a routine is waiting on the event.
                if (ew.Interval > 0)
                {
                    ew._t -= te;
                    if (ew._t <= 0)
                    {
                        ew._expired = true;
                    }
                }

                return;
            case Coroutine other when !other.Finished:
                return;
        }

        Resume(c);
    }

    private static void Resume(Coroutine c) => c.Finished = !c.op.MoveNext();
}
