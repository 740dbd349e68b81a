/*
 * Checks how animation tracks drive a skeleton's pose: key interpolation, looping, mixing, queues,
 * layered tracks, events and the reuse of entries. A typical test sets or queues animations on a
 * figure's state, advances it with Update and compares a bone's rotation or the list of logged
 * events. The expected numbers depend on the fixture's animations, notably tilt, which holds the
 * head at 120 degrees, and steps, which holds it at 0 for the first second. Changing the fixture
 * therefore means working these numbers out again.
 */
using Velmora.Engine.Skeleton;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Skeleton;

public sealed class AnimationStateTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Builds a figure and logs the state's events in the order they are raised, with entries
    /// written as track:animation, such as 0:nod. With the default mix of 0 a new animation
    /// replaces the old one at once, so tests of fading pass their own value.
    /// </summary>
    private static (SkeletonFigure Figure, List<string> Log) Figure(float defaultMix = 0)
    {
        var data = SkeletonFixture.Load();
        var figure = new SkeletonFigure(data, new AnimationStateData(data) { DefaultMix = defaultMix });
        var log = new List<string>();
        figure.State.Start += e => log.Add("start " + e);
        figure.State.Interrupt += e => log.Add("interrupt " + e);
        figure.State.End += e => log.Add("end " + e);
        figure.State.Complete += e => log.Add("complete " + e);
        figure.State.Event += (e, ev) => log.Add("event " + e + " " + ev.Name);
        return (figure, log);
    }

    /// <summary>
    /// Reads the rotation as last applied. The head's setup value is 90, so a 90 in a test can mean
    /// that nothing has been applied yet.
    /// </summary>
    private static float HeadRotation(SkeletonFigure figure) => figure.Skeleton.FindBone("head")!.Rotation;

    /// <summary>
    /// The value is held at 0 until the key at 1 s and then eases from 100 to 200. At 1.25 s the
    /// smooth curve gives 3 x 0.25² - 2 x 0.25³ = 0.15625, hence 115.625 where a straight line
    /// would give 125. Past the last key the value stays at 200.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.999f, 0f)]
    [InlineData(1.0f, 100f)]
    [InlineData(1.5f, 150f)]
    [InlineData(1.25f, 115.625f)]
    [InlineData(3f, 200f)]
    public void CurvesInterpolateSteppedAndSmoothKeys(float time, float expected)
    {
        var (figure, _) = Figure();
        figure.State.SetAnimation(0, "steps", false);

        figure.Update(time);

        Assert.Equal(expected, HeadRotation(figure), Tolerance);
    }

    [Fact]
    public void LoopingWrapsAndCompletesOncePerPass()
    {
        var (figure, log) = Figure();
        figure.State.SetAnimation(0, "nod", true);

        figure.Update(0.5f);
        Assert.Equal(100, HeadRotation(figure), Tolerance);
        // The times 2.5 s and 4.5 s both wrap to 0.5 s of the two-second animation, and each of
        // the two larger updates crosses one end, which gives the two complete entries.
        figure.Update(2.0f);
        Assert.Equal(100, HeadRotation(figure), Tolerance);
        figure.Update(2.0f);

        Assert.Equal(["start 0:nod", "complete 0:nod", "complete 0:nod"], log);
    }

    [Fact]
    public void MixCrossFadesSharedValuesOverTheMixDuration()
    {
        var (figure, log) = Figure(defaultMix: 0.5f);
        figure.State.SetAnimation(0, "tilt", true);
        figure.Update(0.1f);
        Assert.Equal(120, HeadRotation(figure), Tolerance);

        figure.State.SetAnimation(0, "steps", true);
        figure.Update(0.25f);
        // Halfway through the mix: halfway from tilt's 120 to steps' 0.
        Assert.Equal(60, HeadRotation(figure), Tolerance);
        figure.Update(0.25f);
        Assert.Equal(0, HeadRotation(figure), Tolerance);

        // With a mix the outgoing entry lives on: tilt is interrupted when steps is set but ends
        // only once the fade is over, after steps has started.
        Assert.Equal(["start 0:tilt", "interrupt 0:tilt", "start 0:steps", "end 0:tilt"], log);
        Assert.Null(figure.State.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void InterruptingAMixContinuesFromThePoseOnScreen()
    {
        var (figure, log) = Figure(defaultMix: 1f);
        figure.State.SetAnimation(0, "tilt", true);
        figure.Update(0.1f);
        figure.State.SetAnimation(0, "steps", true);
        figure.Update(0.5f);
        Assert.Equal(60, HeadRotation(figure), Tolerance);

        figure.State.SetAnimation(0, "tilt", true);
        // Applies without advancing time. The new tilt still has no weight, so the head has to
        // stay at 60, or the figure would visibly jump.
        figure.State.Apply(figure.Skeleton);
        Assert.Equal(60, HeadRotation(figure), Tolerance);

        // steps keeps fading in over the first tilt (0.75 of the way), and the new tilt weighs in by 0.25.
        figure.Update(0.25f);
        // The fade below has reached 120 x 0.25 + 0 x 0.75 = 30. The new tilt adds its quarter: 30
        // x 0.75 + 120 x 0.25 = 52.5.
        Assert.Equal(52.5f, HeadRotation(figure), Tolerance);
        figure.Update(1f);
        Assert.Equal(120, HeadRotation(figure), Tolerance);
        Assert.Null(figure.State.GetCurrent(0)!.MixingFrom);
        // Just one of the two tilt entries has ended, since the second is still playing. Counting
        // the ends shows that each faded entry is finished once.
        Assert.Equal(1, log.Count(l => l == "end 0:tilt"));
        Assert.Equal(1, log.Count(l => l == "end 0:steps"));
        Assert.Equal("tilt", figure.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void ValuesOnlyTheOutgoingAnimationKeysFadeBackToSetup()
    {
        var (figure, _) = Figure(defaultMix: 1f);
        var arm = figure.Skeleton.FindBone("arm")!;
        figure.State.SetAnimation(0, "wave", true);
        figure.Update(0.1f);
        Assert.Equal(40, arm.Rotation, Tolerance);

        figure.State.SetAnimation(0, "nod", true);
        // nod has no keys for the arm, so the arm heads for its setup value of 0: after a quarter
        // of the mix 40 x 0.75 = 30 remains.
        figure.Update(0.25f);
        Assert.Equal(30, arm.Rotation, Tolerance);
        figure.Update(1f);
        Assert.Equal(0, arm.Rotation, Tolerance);
    }

    [Fact]
    public void EmptyAnimationFadesTheTrackOutAndThenClearsIt()
    {
        var (figure, log) = Figure();
        var arm = figure.Skeleton.FindBone("arm")!;
        figure.State.SetAnimation(1, "wave", true);
        figure.Update(0.1f);
        log.Clear();

        // The mix time given here applies although the default mix is 0: after 0.1 of 0.4 s the
        // arm is down to 40 x 0.75 = 30.
        figure.State.SetEmptyAnimation(1, 0.4f);
        figure.Update(0.1f);
        Assert.Equal(30, arm.Rotation, Tolerance);
        figure.Update(0.3f);
        figure.Update(0.01f);

        Assert.Equal(0, arm.Rotation, Tolerance);
        Assert.Null(figure.State.GetCurrent(1));
        Assert.Contains("end 1:wave", log);
        // Once the fade is over the empty entry ends too, and the track has no current entry any
        // more.
        Assert.Contains("end 1:<empty>", log);
    }

    [Fact]
    public void QueuedAnimationStartsWhenThePreviousEnds()
    {
        var (figure, log) = Figure();
        figure.State.SetAnimation(0, "jump", false);
        // A delay of 0 means that tilt waits for the end of jump, which is at 1 s. The updates
        // reach 1.1 s, so tilt begins with the 0.1 s left over and no time is lost.
        figure.State.AddAnimation(0, "tilt", true, 0);

        figure.Update(0.9f);
        Assert.Equal("jump", figure.State.GetCurrent(0)!.Animation.Name);
        figure.Update(0.2f);

        var current = figure.State.GetCurrent(0)!;
        Assert.Equal("tilt", current.Animation.Name);
        Assert.Equal(0.1f, current.TrackTime, Tolerance);
        // Without a mix the old entry ends before the new one starts; with a mix the end would
        // come later.
        Assert.Equal(["start 0:jump", "event 0:jump shift", "event 0:jump shift", "complete 0:jump", "interrupt 0:jump", "end 0:jump", "start 0:tilt"], log);
    }

    [Fact]
    public void PositiveQueueDelayCountsFromThePreviousStart()
    {
        var (figure, _) = Figure();
        figure.State.SetAnimation(0, "nod", true);
        // The 0.3 s count from nod's own start and don't wait for its loop to finish: nod still
        // plays at 0.2 s, and tilt has taken over by 0.4 s.
        figure.State.AddAnimation(0, "tilt", true, 0.3f);

        figure.Update(0.2f);
        Assert.Equal("nod", figure.State.GetCurrent(0)!.Animation.Name);
        figure.Update(0.2f);
        Assert.Equal("tilt", figure.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void DelayOnAnIdleTrackHoldsThePoseUntilItElapses()
    {
        var (figure, _) = Figure();
        // With nothing playing, the delay counts from now, and the head keeps its setup rotation
        // of 90 until 0.5 s have passed.
        figure.State.AddAnimation(0, "tilt", true, 0.5f);

        figure.Update(0.4f);
        Assert.Equal(90, HeadRotation(figure), Tolerance);
        figure.Update(0.2f);
        Assert.Equal(120, HeadRotation(figure), Tolerance);
    }

    [Fact]
    public void AdditiveTrackAddsItsDifferenceFromSetupOverTheTrackBelow()
    {
        var (figure, _) = Figure();
        figure.State.SetAnimation(0, "tilt", true);
        var nod = figure.State.SetAnimation(1, "nod", true);
        // Set before the first update, so it already affects the first pose. Without it the track
        // would blend towards nod's 110 and give 115 instead of 130.
        nod.Additive = true;
        nod.Alpha = 0.5f;

        figure.Update(1f);

        // tilt holds 120; nod at 1 s is 110, i.e. +20 over the 90° setup, taken at half weight.
        Assert.Equal(130, HeadRotation(figure), Tolerance);
    }

    [Fact]
    public void ReplacingTrackBlendsByAlphaOverTheTracksBelow()
    {
        var (figure, _) = Figure();
        figure.State.SetAnimation(0, "tilt", true);
        // steps is still at 0 after half a second, so a quarter of it over tilt gives 120 x 0.75 +
        // 0 x 0.25 = 90.
        figure.State.SetAnimation(1, "steps", true).Alpha = 0.25f;

        figure.Update(0.5f);

        Assert.Equal(90, HeadRotation(figure), Tolerance);
    }

    [Fact]
    public void EventsCarryTheirPayloadAndFireOnEveryPass()
    {
        var (figure, _) = Figure();
        var seen = new List<(string Name, int Int, string Text)>();
        var entry = figure.State.SetAnimation(0, "wave", true);
        // Subscribed on the entry and not on the state, so it hears this one animation alone. The
        // three updates differ in length, yet each pass delivers its event once.
        entry.Event += (_, e) => seen.Add((e.Name, e.Int, e.String));

        figure.Update(0.6f);
        figure.Update(0.3f);
        figure.Update(2.0f);

        Assert.Equal([("SE_Talk", 0, "hello"), ("SE_Talk", 0, "hello"), ("SE_Talk", 0, "hello")], seen);
    }

    [Fact]
    public void EventAtTimeZeroFiresOnTheFirstUpdate()
    {
        var (figure, _) = Figure();
        var ints = new List<int>();
        // The event with value 0 sits at time zero and must not be missed by a range that leaves
        // out its start. The second update brings only the 7, so the first isn't repeated.
        figure.State.SetAnimation(0, "jump", false).Event += (_, e) => ints.Add(e.Int);

        figure.Update(0.1f);
        figure.Update(0.2f);

        Assert.Equal([0, 7], ints);
    }

    [Fact]
    public void ListenerMayReplaceTheTrackFromItsCompletion()
    {
        var (figure, log) = Figure();
        var jump = figure.State.SetAnimation(0, "jump", false);
        // Changes the track while its own completion is being reported. The update has to cope
        // with that, without reporting the completion twice or losing the empty entry's end.
        jump.Complete += _ => figure.State.SetEmptyAnimation(0, 0.2f);

        figure.Update(1.05f);
        figure.Update(0.3f);

        Assert.Null(figure.State.GetCurrent(0));
        Assert.Equal(1, log.Count(l => l == "complete 0:jump"));
        Assert.Equal("end 0:<empty>", log[^1]);
    }

    [Fact]
    public void AttachmentKeyTakesEffectOnceAndLeavesCodeSetAttachmentsAlone()
    {
        var (figure, _) = Figure();
        var head = figure.Skeleton.FindSlot("head")!;
        figure.State.SetAnimation(0, "jump", true);

        figure.Update(0.6f);
        Assert.Equal("cap", head.Attachment?.Name);
        // Code swaps the attachment after the key has been applied. The next 0.1 s crosses no
        // attachment key and leaves the swap alone; the following second loops over the key again
        // and brings the cap back.
        head.Attachment = figure.Skeleton.GetAttachment(head.Data.Index, "head");
        figure.Update(0.1f);
        Assert.Equal("head", head.Attachment?.Name);
        figure.Update(1.0f);
        Assert.Equal("cap", head.Attachment?.Name);
    }

    [Fact]
    public void ClearTracksEndsEveryEntryAndLeavesThePose()
    {
        var (figure, log) = Figure();
        figure.State.SetAnimation(0, "tilt", true);
        // Tracks 1 and 2 stay unused, so clearing also has to work across the gap.
        figure.State.SetAnimation(3, "wave", true);
        figure.Update(0.1f);

        figure.State.ClearTracks();
        figure.Update(0.1f);

        Assert.Null(figure.State.GetCurrent(0));
        Assert.Null(figure.State.GetCurrent(3));
        Assert.Contains("end 0:tilt", log);
        Assert.Contains("end 3:wave", log);
        // Clearing stops the animations but doesn't reset bones: the head stays at 120 and doesn't
        // return to its setup 90.
        Assert.Equal(120, HeadRotation(figure), Tolerance);
    }

    [Fact]
    public void UnknownAnimationNameIsRefusedWithTheSkeletonName()
    {
        var (figure, _) = Figure();

        // The message has to carry both the unknown animation and the skeleton's name, so a wrong
        // name can be traced to its data.
        var error = Assert.Throws<ArgumentException>(() => figure.State.SetAnimation(0, "fly", true));

        Assert.Contains("'fly'", error.Message);
        Assert.Contains("figure", error.Message);
    }

    [Fact]
    public void TrySetAndTryAddLeaveTheTrackAloneForUnknownNames()
    {
        var (figure, log) = Figure();
        var tilt = figure.State.TrySetAnimation(0, "tilt", true);

        Assert.Null(figure.State.TrySetAnimation(0, "fly", true));
        Assert.Null(figure.State.TryAddAnimation(0, "fly", true, 0));
        Assert.Same(tilt, figure.State.GetCurrent(0));
        // The refused add must leave nothing queued behind tilt either. The valid one afterwards
        // is queued but not started, so the log holds a single start.
        Assert.Null(tilt!.Next);
        Assert.NotNull(figure.State.TryAddAnimation(0, "nod", false, 0));
        Assert.Equal(["start 0:tilt"], log);
    }

    // An ambient figure: each completed pass picks the next idle, and a blink is emptied and set again now and then.
    [Fact]
    public void AFigureChangingAnimationsForeverAllocatesNothingOnceWarm()
    {
        var data = SkeletonFixture.Load();
        var figure = new SkeletonFigure(data, new AnimationStateData(data) { DefaultMix = 0.2f });
        var state = figure.State;
        var nod = data.FindAnimation("nod")!;
        var wave = data.FindAnimation("wave")!;
        int starts = 0;
        state.Start += _ => starts++;
        // The animations on track 0 don't loop, so each completion picks the other one and the
        // chain runs on. Without the track check, the wave ending on track 1 would change track 0
        // as well.
        state.Complete += entry =>
        {
            if (entry.TrackIndex == 0)
            {
                state.SetAnimation(0, entry.Animation == nod ? wave : nod, false);
            }
        };
        state.SetAnimation(0, nod, false);
        // Steps 1/60 s at a time, so 300 frames make 5 seconds. Every 45th frame empties track 1
        // without a mix and sets wave again at once, which puts entries through constant
        // replacement.
        void Run(int frames)
        {
            for (int f = 1; f <= frames; f++)
            {
                if (f % 45 == 0)
                {
                    state.SetEmptyAnimation(1, 0);
                    state.SetAnimation(1, wave, false);
                }
                figure.Update(1f / 60);
            }
        }

        // Ten seconds of the same work run first, so that first-time allocations are over before
        // measuring.
        Run(600);
        int startsBefore = starts;
        long allocated = Allocations.SteadyBytes(4, () => Run(300));

        Assert.True(allocated == 0, $"each 5 seconds of changing animations allocated at least {allocated} bytes");
        // Guards the result above: zero bytes mean something only if animations really kept
        // starting meanwhile.
        Assert.True(starts - startsBefore > 40, $"only {starts - startsBefore} animations started");
    }

    [Fact]
    public void AnEntryReusedAfterItsEndKeepsNothingOfItsLastAnimation()
    {
        var (figure, log) = Figure();
        var first = figure.State.SetAnimation(0, "wave", false);
        int heardByFirst = 0;
        first.Complete += _ => heardByFirst++;
        first.Event += (_, _) => heardByFirst++;
        // These settings differ from the defaults, so any that survives into the reused entry
        // shows up in the comparison below.
        first.TimeScale = 3;
        first.Alpha = 0.5f;
        first.Additive = true;
        figure.Update(0.1f);
        figure.State.SetAnimation(0, "tilt", true);

        // The first entry ended when tilt replaced it, so it is free again and comes back as the
        // same object. A reference kept past its end may therefore describe a later animation.
        var second = figure.State.SetAnimation(0, "wave", false);
        figure.Update(1.5f);

        Assert.Same(first, second);
        Assert.Equal(0, heardByFirst);
        Assert.Equal((1f, 1f, false, false, 0f), (second.TimeScale, second.Alpha, second.Additive, second.Loop, second.MixDuration));
        // Time starts again at zero and runs at normal speed; a leftover time scale of 3 would
        // give 4.5.
        Assert.Equal(1.5f, second.TrackTime, Tolerance);
        // The 1.5 s are enough for wave to raise its event and complete, which shows that the
        // state's listeners still hear the entry while those of its first use are gone. Interrupts
        // are filtered out as beside the point.
        Assert.Equal(["start 0:wave", "end 0:wave", "start 0:tilt", "end 0:tilt", "start 0:wave", "event 0:wave SE_Talk", "complete 0:wave"],
            log.Where(l => !l.StartsWith("interrupt", StringComparison.Ordinal)));
    }
}
