/*
 * Checks when the Scheduler resumes coroutines: after timed waits, frame waits, conditions, nested
 * routines and tweens, and when it drops them with their owner. Each test starts iterators on a
 * host with 0.1 s frames, steps it, and compares recorded marks, counts or times. Start runs a
 * routine up to its first yield straight away, and the later parts run inside the host's frames.
 * The expected numbers depend on that and on the frame length.
 */
using System.Collections;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Motion;

public sealed class SchedulerTests
{
    /// <summary>
    /// An empty behaviour that serves as the owner of sequences.
    /// </summary>
    private sealed class Screen : Behaviour
    {
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1 };
        host.Step(0);
        return host;
    }

    [Fact]
    public void TransitionStyleSequenceRunsAtItsRealTimes()
    {
        HeadlessHost host = Host();
        var marks = new List<string>();
        IEnumerator Transit()
        {
            marks.Add("cover " + host.App.Time.Realtime.ToString("0.0"));
            yield return Wait.Seconds(0.67);
            marks.Add("during " + host.App.Time.Realtime.ToString("0.0"));
            yield return Wait.Seconds(0.73);
            marks.Add("after " + host.App.Time.Realtime.ToString("0.0"));
        }
        // A null owner ties the sequence to no behaviour, so StopAll for an owner or deactivating
        // a node does not end it.
        host.Scene.Scheduler.Start(null, Transit());
        Assert.Equal(new[] { "cover 0.0" }, marks);
        host.RunFor(2);
        // Waits end at the first frame at or past their time (frames are 0.1 s here); the second wait counts from 0.7.
        Assert.Equal(new[] { "cover 0.0", "during 0.7", "after 1.5" }, marks);
    }

    [Fact]
    public void FrameUntilAndEndOfFrameWaitsResumeInOrder()
    {
        HeadlessHost host = Host();
        var marks = new List<string>();
        bool ready = false;
        IEnumerator Routine()
        {
            yield return null;
            marks.Add("next frame " + host.App.Time.FrameCount);
            yield return Wait.Until(() => ready);
            marks.Add("ready " + host.App.Time.FrameCount);
            yield return Wait.EndOfFrame;
            // Runs after the frame was drawn: the count noted here equals the one read after the
            // step has returned.
            marks.Add("end of frame " + host.Renderer.FramesRendered);
            // Yielding an iterator starts it in the same frame and holds the outer routine until
            // it ends. The outer one then goes on in the frame in which the inner one finished.
            yield return Nested();
            marks.Add("after nested");
        }
        IEnumerator Nested()
        {
            marks.Add("nested");
            yield return Wait.Frame;
        }
        long start = host.App.Time.FrameCount;
        host.Scene.Scheduler.Start(null, Routine());
        host.Step();
        Assert.Equal(new[] { "next frame " + (start + 1) }, marks);
        // Three frames pass with the condition false and add no mark. The step after them is the
        // fifth since the start, hence start + 5.
        host.Frames(3);
        ready = true;
        host.Step();
        Assert.Equal("ready " + (start + 5), marks[1]);
        Assert.Equal("end of frame " + host.Renderer.FramesRendered, marks[2]);
        Assert.Equal("nested", marks[3]);
        host.Step();
        Assert.Equal("after nested", marks[^1]);
    }

    [Fact]
    public void SequencesStopWithTheirOwner()
    {
        HeadlessHost host = Host();
        Node node = host.Scene.AddRoot("Screen");
        Screen screen = node.AddBehaviour(new Screen());
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        host.Scene.Scheduler.Start(screen, Forever());
        host.Scene.Scheduler.Start(screen, Forever());
        Coroutine other = host.Scene.Scheduler.Start(null, Forever());
        host.Frames(2);
        // Three starts give 3 ticks, and two frames of three sequences give 6 more.
        Assert.Equal(9, ticks); // each runs at once when started, then once per frame
        host.Scene.Scheduler.StopAll(screen);
        host.Step();
        Assert.Equal(10, ticks);

        host.Scene.Scheduler.Start(screen, Forever());
        node.SetActive(false);
        host.Step();
        Assert.Equal(12, ticks); // the new one started (11), then the owner went inactive; only `other` ran (12)
        host.Scene.Scheduler.Stop(other);
        host.Step();
        Assert.Equal(12, ticks);
        // The count of 0 shows that the sequence of the inactive owner was removed and not merely
        // paused.
        Assert.Equal(0, host.Scene.Scheduler.RunningCount);
    }

    [Fact]
    public void YieldingATweenWaitsForIt()
    {
        HeadlessHost host = Host();
        Node node = host.Scene.AddRoot("N");
        // Stays at -1 if the routine is not resumed, so a lost wake-up fails the comparison with
        // 0.6.
        double finished = -1;
        IEnumerator Routine()
        {
            yield return node.TweenLocalMoveX(1, 0.5f);
            finished = host.App.Time.Realtime;
        }
        host.Scene.Scheduler.Start(null, Routine());
        host.RunFor(1);
        // The tween finishes in the 0.5 s frame's tween update, which follows the sequences' resume: next frame.
        Assert.Equal(0.6, finished, 6);
    }
}
