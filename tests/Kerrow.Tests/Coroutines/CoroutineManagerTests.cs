/*
 * Steps coroutines frame by frame and checks in which frame each kind of wait lets them continue.
 * Frames raises the frame number and then ticks the manager, while the routines call Mark, which
 * logs a step together with that number, so an entry such as "t resumed@7" fixes the exact timing.
 * The frame in which a routine reaches a pause does not count toward the wait. Routines run in the
 * order they were started, which decides whether one sees another's change in the same frame or in
 * the next.
 */
using System.Collections;

namespace Kerrow.Tests.Coroutines;

public class CoroutineManagerTests
{
    private readonly CoroutineManager _manager = new();
    private readonly List<string> _log = new();
    private int _frame;

    // Frames are numbered from 1; the test drives the manager as the host's tick would.
    private void Frames(int count, int te = 20)
    {
        for (var i = 0; i < count; i++)
        {
            // Raised before the tick so that marks made during it carry the new number. Anything
            // that runs before the first call is marked with frame 0.
            _frame++;
            _manager.OnTimeElapsed(te);
        }
    }

    private void Mark(string step) => _log.Add(step + "@" + _frame);

    private IEnumerator WaitOn(string name, object? wait)
    {
        Mark(name + " start");
        yield return wait;
        Mark(name + " resumed");
    }

    [Fact]
    public void TimeWaiterCountsDownToZeroThenResumesTheFrameAfter()
    {
        var waiter = new TimeWaiter(100);
        var c = _manager.Start(WaitOn("t", waiter));

        // Frame 1 reaches the pause; frames 2..6 count 100, 80, 60, 40, 20 down to 0.
        Frames(6);
        // The time is used up in frame 6, yet the routine does not continue until the following
        // tick.
        Assert.Equal(new[] { "t start@1" }, _log);
        Assert.Equal(0, waiter.t);

        Frames(1);
        Assert.Equal(new[] { "t start@1", "t resumed@7" }, _log);
        Assert.True(c.Finished);
        // A routine that finishes leaves the manager in that same frame.
        Assert.Equal(0, _manager.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void FrameWaiterLetsItsFramesPass(int frames)
    {
        _manager.Start(WaitOn("f", new FrameWaiter(frames)));

        Frames(frames + 4);

        // Frame 1 reaches the pause, the next frames pass, and the one after them resumes: a count
        // of 0 gives frame 2, and 3 gives frame 5. Two more frames run afterwards to show that
        // nothing else happens.
        Assert.Equal(new[] { "f start@1", "f resumed@" + (frames + 2) }, _log);
    }

    [Fact]
    public void RunImmediatelyRunsTheFirstStepsBeforeReturning()
    {
        // The first step runs inside this call, before any tick. Frame 1 is then the one frame
        // waited for, and the routine resumes in frame 2 instead of 3.
        _manager.StartCoroutine(WaitOn("now", new FrameWaiter(1)), true);
        Assert.Equal(new[] { "now start@0" }, _log);

        Frames(1);
        Assert.Single(_log);
        Frames(1);
        Assert.Equal("now resumed@2", _log[1]);
    }

    private IEnumerator EndsInFrame(string name, int frames)
    {
        // Pauses frames - 1 times, so the mark falls in the frame with the given number when the
        // routine starts with a normal tick.
        for (var i = 1; i < frames; i++)
        {
            yield return null;
        }

        Mark(name + " ends");
    }

    [Fact]
    public void WaitingOnARoutineResumesAfterItEndsDependingOnListOrder()
    {
        ICoroutine? target = null;
        // The lambdas read target in frame 2, by which time it is assigned, even though these
        // routines must start before it to stand earlier in the list.
        _manager.Start(WaitForLater("earlier", () => new CoroutineWaiter(target!)));
        _manager.Start(WaitForLater("earlier raw", () => target!));
        target = _manager.Start(EndsInFrame("target", 3));
        _manager.Start(WaitOn("later", new CoroutineWaiter(target)));

        Frames(5);

        // In frame 3 the two earlier routines are checked while the target is still running, so
        // they resume in frame 4. The later one is checked after the target has ended and resumes
        // in frame 3. Yielding the routine itself behaves like wrapping it in a CoroutineWaiter.
        Assert.Equal(new[]
        {
            "later start@1",
            "target ends@3", "later resumed@3",
            "earlier resumed@4", "earlier raw resumed@4",
        }, _log);
    }

    // Pauses one frame first, so that the routine it waits for can be started after it.
    private IEnumerator WaitForLater(string name, Func<object> wait)
    {
        yield return null;
        yield return wait();
        Mark(name + " resumed");
    }

    [Fact]
    public void RoutineStoppedDuringAFrameStillRunsInThatFrameIfLaterInTheList()
    {
        ICoroutine? victim = null;
        _manager.Start(StopAfterOneFrame(() => victim!));
        victim = _manager.Start(Counting("victim"));

        Frames(3);

        // The stop happens in frame 2, before the victim's turn, yet the victim still makes that
        // step and is gone only in frame 3.
        Assert.Equal(new[] { "victim 0@1", "victim 1@2" }, _log);
    }

    private IEnumerator StopAfterOneFrame(Func<ICoroutine> victim)
    {
        yield return null;
        _manager.Stop(victim());
    }

    private IEnumerator Counting(string name)
    {
        // Has no end condition, so only the manager can bring this routine to an end.
        for (var i = 0; ; i++)
        {
            Mark(name + " " + i);
            yield return null;
        }
    }

    private IEnumerator WaitTwice(EventWaiter ev)
    {
        yield return ev;
        Mark("first");
        yield return ev;
        Mark("second");
    }

    [Fact]
    public void AutoResetEventResumesOncePerSet()
    {
        var ev = new EventWaiter(true);
        _manager.Start(WaitTwice(ev));
        Frames(3);
        Assert.Empty(_log);

        ev.Set();
        // Frame 4 uses up the signal, and the two further frames prove that the second pause on
        // the same waiter is not released by it.
        Frames(3);
        Assert.Equal(new[] { "first@4" }, _log);
        Assert.False(ev.IsSet);

        ev.Set();
        Frames(1);
        Assert.Equal(new[] { "first@4", "second@7" }, _log);
    }

    [Fact]
    public void EventTimeoutCountsOnlyWhileWaited()
    {
        var ev = new EventWaiter(false, 50);
        _manager.Start(WaitOn("e", ev));

        // Frame 1 reaches the pause; frames 2..4 count 50, 30, 10, -10.
        Frames(3);
        Assert.False(ev.Expired);
        Frames(1);
        Assert.True(ev.Expired);
        Assert.Single(_log);
        Frames(1);
        Assert.Equal("e resumed@5", _log[1]);
    }

    [Fact]
    public void EventWaiterResetRestartsTheTimeoutButKeepsExpiry()
    {
        var ev = new EventWaiter(false, 30);
        ev.TimeElapsed(20);
        // The first 20 leaves 10 of the 30. Reset puts it back to 30, so the next 20 leaves 10
        // again, where an unrestarted count would have run out. The final 10 reaches 0, which
        // already counts as expired.
        ev.Set();
        ev.Reset();
        ev.TimeElapsed(20);
        Assert.False(ev.Expired);
        Assert.False(ev.IsSet);
        ev.TimeElapsed(10);
        Assert.True(ev.Expired);
        ev.Reset();
        Assert.True(ev.Expired);
    }

    [Fact]
    public void ConditionWaiterResumesInTheFirstFrameItHolds()
    {
        var open = false;
        _manager.Start(WaitOn("c", new ConditionWaiter(() => open)));
        Frames(2);
        // The waiter reads the captured variable at each check, so the change is noticed in the
        // very next frame with no extra frame of delay.
        open = true;
        Frames(1);

        Assert.Equal(new[] { "c start@1", "c resumed@3" }, _log);
    }

    private IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    [Fact]
    public void ExceptionEndsTheFrameAndRemovesNothing()
    {
        var done = _manager.Start(EndsInFrame("done", 2));
        _manager.Start(Throws());
        _manager.Start(Counting("after"));
        Frames(1);

        // The routine throws in its second step, in frame 2. The manager lets the exception
        // through to whoever ticks it.
        var ex = Assert.Throws<InvalidOperationException>(() => Frames(1));
        Assert.Equal("broken routine", ex.Message);
        Assert.Equal(new[] { "after 0@1", "done ends@2" }, _log);
        Assert.True(done.Finished);
        // The finished routine, the broken one and the one not reached all stay listed, because
        // the exception cut the frame short before anything was removed.
        Assert.Equal(3, _manager.Count);
    }
}
