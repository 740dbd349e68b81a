/*
 * Drives StateMachine, StateMachineCombination and StateMachineManager through scripted frames,
 * then compares the logged actions, the current state or the exception text with what is expected.
 * The calls follow one pattern: declare states and transitions, call Start, then call Run once per
 * frame. Start checks the setup but enters nothing; the first Run enters the default state.
 * Actions write to the shared _log, which begins empty in each test because xUnit builds a new
 * instance of the class for every test case.
 */
namespace Kerrow.Tests.StateMachines;

public class StateMachineTests
{
    /// <summary>
    /// Half a second, so two frames add up to exactly one second in the timing test.
    /// </summary>
    private static readonly Fix64 Frame = (Fix64)0.5;

    private readonly List<string> _log = new();

    /// <summary>
    /// Gives a state entry, exit and run actions that write to _log, so the order of calls can be
    /// compared as one list. A null previous state, as on the first entry, is logged as "-".
    /// </summary>
    private State Traced(StateMachine sm, string name) =>
        sm.NewState(name)
            .OnRunIn(prev => _log.Add("in " + name + " from " + (prev ?? "-")))
            .OnRunOut(next => _log.Add("out " + name + " to " + next))
            .Run((s, te) => _log.Add("run " + s.Name));

    [Fact]
    public void TransitionFiresOnItsFirstCheckAndTargetRunsFromTheNextFrame()
    {
        var sm = new StateMachine("walker");
        Traced(sm, "Idle").AsDefault();
        Traced(sm, "Walk");
        var go = false;
        sm.Trans().From("Idle").To("Walk").When(_ => go);

        sm.Start();
        sm.Run(Frame);
        go = true;
        // The condition now holds, so this frame is spent on the change alone: Idle exits and Walk
        // is entered, but neither logs a run. Walk first runs in the next frame.
        sm.Run(Frame);
        sm.Run(Frame);

        Assert.Equal(new[]
        {
            "in Idle from -", "run Idle",
            "out Idle to Walk", "in Walk from Idle",
            "run Walk",
        }, _log);
        Assert.Equal("Walk", sm.CurrentState);
    }

    [Fact]
    public void LaterDefaultStateWinsAndTheEarlierLosesItsMark()
    {
        var sm = new StateMachine("m");
        var a = sm.NewState("A").AsDefault();
        var b = sm.NewState("B").AsDefault();

        sm.Start();

        Assert.Equal("B", sm.StartState);
        Assert.False(a.IsDefault);
        Assert.True(b.IsDefault);
    }

    /// <summary>
    /// Both transitions can leave A, and the one added first wins, so frame one goes to B. Frame
    /// two then leaves B through the second transition. The trailing bar in "A|B|" adds no source,
    /// or Start would refuse the empty name.
    /// </summary>
    [Fact]
    public void BarSeparatedSourceFiresFromEachState()
    {
        var sm = new StateMachine("m");
        sm.NewState("A").AsDefault();
        sm.NewState("B");
        sm.NewState("C");
        sm.Trans().From("A").To("B").When(_ => true);
        sm.Trans().From("A|B|").To("C").When(_ => true);

        sm.Start();
        sm.Run(Frame);
        Assert.Equal("B", sm.CurrentState);
        sm.Run(Frame);
        Assert.Equal("C", sm.CurrentState);
    }

    /// <summary>
    /// The first Run enters A and moves to B at once, which resets B's two outgoing transitions in
    /// the order they were added. That frame adds nothing to elapsed, since the machine was still
    /// in A when it began. The next two frames add 0.5 each, and the time is added before the
    /// condition is asked, so the third Run sees 1 and leaves.
    /// </summary>
    [Fact]
    public void EnteringAStateResetsItsOutgoingTransitionsInOrderAndTimesThemOnlyThere()
    {
        var sm = new StateMachine("m");
        sm.NewState("A").AsDefault();
        sm.NewState("B").OnRunIn(_ => _log.Add("in B"));
        var elapsed = Fix64.Zero;
        sm.Trans().From("A").To("B").When(_ => true);
        sm.Trans().From("B").To("A").OnReset(() => _log.Add("reset 1"))
            .OnTimeElapsed(te => elapsed += te).When(_ => elapsed >= (Fix64)1);
        sm.Trans().From("B").To("B").OnReset(() => _log.Add("reset 2"));

        sm.Start();
        sm.Run(Frame);
        Assert.Equal(new[] { "in B", "reset 1", "reset 2" }, _log);

        sm.Run(Frame);
        Assert.Equal("B", sm.CurrentState);
        sm.Run(Frame);
        Assert.Equal("A", sm.CurrentState);
        Assert.Equal((Fix64)1, elapsed);
    }

    /// <summary>
    /// Two frames run, the paused one is ignored and the one after Resume runs, which makes 3. The
    /// first Run both enters the state and runs it, because no transition takes the frame.
    /// </summary>
    [Fact]
    public void StateWithoutTransitionsRunsEveryFrameUntilPaused()
    {
        var sm = new StateMachine("m");
        var runs = 0;
        sm.NewState("Only").AsDefault().Run((_, _) => runs++);

        sm.Start();
        sm.Run(Frame);
        sm.Run(Frame);
        sm.Pause();
        sm.Run(Frame);
        sm.Resume();
        sm.Run(Frame);

        Assert.Equal(3, runs);
    }

    /// <summary>
    /// The exit action of A pauses the machine in the middle of a change. The machine looks at its
    /// running state again after that action, so B is not entered, CurrentState stays A and A's run
    /// action is skipped too.
    /// </summary>
    [Fact]
    public void MachineStoppedByAnActionDoesNotGoOn()
    {
        var sm = new StateMachine("m");
        sm.NewState("A").AsDefault().OnRunOut(_ => sm.Pause()).Run((_, _) => _log.Add("run A"));
        sm.NewState("B").OnRunIn(_ => _log.Add("in B"));
        sm.Trans().From("A").To("B").When(_ => true);

        sm.Start();
        sm.Run(Frame);

        Assert.Empty(_log);
        Assert.Equal("A", sm.CurrentState);
    }

    /// <summary>
    /// From and To accept null and unknown names without complaint; the check waits until Start,
    /// when all the states are known. A null name is printed as "null" in the message.
    /// </summary>
    [Theory]
    [InlineData("A", "Missing", "invalid state transition: A => Missing")]
    [InlineData(null, "A", "invalid state transition: null => A")]
    [InlineData("A", null, "invalid state transition: A => null")]
    public void BadTransitionsAreRefusedAtStart(string? from, string? to, string message)
    {
        var sm = new StateMachine("m");
        sm.NewState("A").AsDefault();
        sm.Trans().From(from).To(to);

        var ex = Assert.Throws<InvalidOperationException>(sm.Start);
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void StartWithoutDefaultStateIsRefused()
    {
        var sm = new StateMachine("m");
        sm.NewState("A");

        var ex = Assert.Throws<InvalidOperationException>(sm.Start);
        Assert.Equal("StartState is null since it's not set or the StateMachine has been destroyed.", ex.Message);
    }

    /// <summary>
    /// Destroy clears the current state and the transitions but keeps the states, their actions and
    /// the default mark. The second Start therefore works, and A is entered again but has no way to
    /// B any more.
    /// </summary>
    [Fact]
    public void DestroyForgetsTransitionsAndRestartBeginsAgain()
    {
        var sm = new StateMachine("m");
        sm.NewState("A").AsDefault().OnRunIn(_ => _log.Add("in A"));
        sm.NewState("B");
        sm.Trans().From("A").To("B").When(_ => true);
        sm.Start();
        sm.Run(Frame);
        sm.Run(Frame);

        sm.Destroy();
        Assert.Null(sm.CurrentState);
        sm.Start();
        sm.Run(Frame);
        sm.Run(Frame);

        Assert.Equal(new[] { "in A", "in A" }, _log);
        Assert.Equal("A", sm.CurrentState);
    }

    /// <summary>
    /// The source is started but never run, so its CurrentState is still null at the end. The copy
    /// takes over the default mark on B and the transition, so its first Run already reaches A.
    /// Merging the two fails because they share state names.
    /// </summary>
    [Fact]
    public void CloneCopiesStatesAndTransitionsAndLeavesTheSource()
    {
        var sm = new StateMachine("m");
        sm.NewState("A");
        sm.NewState("B").AsDefault();
        sm.Trans().From("B").To("A").When(_ => true);
        sm.Start();

        var copy = sm.Clone("copy");
        copy.Start();
        copy.Run(Frame);
        copy.Run(Frame);

        Assert.Equal("copy", copy.Name);
        Assert.Equal("A", copy.CurrentState);
        Assert.Null(sm.CurrentState);
        Assert.NotSame(sm["A"], copy["A"]);
        var ex = Assert.Throws<InvalidOperationException>(() => copy.MergeWith(sm));
        Assert.Equal("state A already exists", ex.Message);
    }

    [Fact]
    public void LoggedStatesReportEachEntry()
    {
        var sm = new StateMachine("m");
        sm.NewState("A").AsDefault().OnRunIn(_ => _log.Add("A's own entry"));
        sm.NewState("B");
        sm.Trans().From("A").To("B").When(_ => true);
        sm.LogAllStates(_log.Add);

        sm.Start();
        sm.Run(Frame);

        // The report of an entry comes before the state's own entry action. The first entry has no
        // previous state and is printed with two spaces after "null".
        Assert.Equal(new[] { "null  => A", "A's own entry", "A => B" }, _log);
    }

    /// <summary>
    /// The test never starts inner itself: combo.Start does, and combo.Pause stops it. MakeSelfDumb
    /// gives the combination a starting state called "dumb", so it can start without a default of
    /// its own. Frame one logs only "inner" while dumb changes to Own; frame two logs "inner" and
    /// then "own".
    /// </summary>
    [Fact]
    public void CombinationRunsSubMachinesFirst()
    {
        var inner = new StateMachine("inner");
        inner.NewState("I").AsDefault().Run((_, _) => _log.Add("inner"));
        var combo = new StateMachineCombination("combo", inner).MakeSelfDumb();
        combo.NewState("Own").Run((_, _) => _log.Add("own"));
        combo.Trans().From("dumb").To("Own").When(_ => true);

        combo.Start();
        combo.Run(Frame);
        combo.Run(Frame);
        combo.Pause();
        combo.Run(Frame);

        Assert.Equal(new[] { "inner", "inner", "own" }, _log);
        Assert.False(inner.Running);
        var ex = Assert.Throws<NotSupportedException>(() => combo.Clone("x"));
        Assert.Equal("StateMachineCombination does not support this feature", ex.Message);
        Assert.Throws<NotSupportedException>(() => combo.MergeWith(inner));
    }

    /// <summary>
    /// OnTimeElapsed takes milliseconds and hands the machines seconds, so 16 arrives as 0.016. The
    /// manager also starts the machine, as the test never does. Del destroys the machine, which
    /// clears its CurrentState, and a second Del of the same name does nothing.
    /// </summary>
    [Fact]
    public void ManagerRunsMachinesWithSecondsAndRefusesDuplicateNames()
    {
        var manager = new StateMachineManager();
        var seen = new List<Fix64>();
        var sm = new StateMachine("npc");
        sm.NewState("A").AsDefault().Run((_, te) => seen.Add(te));
        manager.Add(sm);

        manager.OnTimeElapsed(16);
        manager.OnTimeElapsed(16);

        Assert.Equal(new[] { (Fix64)0.016f, (Fix64)0.016f }, seen);
        Assert.Same(sm, manager.Get("npc"));
        var ex = Assert.Throws<InvalidOperationException>(() => manager.Add(new StateMachine("npc")));
        Assert.Equal("state machine name conflict: npc", ex.Message);

        manager.Del("npc");
        manager.Del("npc");
        manager.OnTimeElapsed(16);
        Assert.Null(manager.Get("npc"));
        Assert.Null(sm.CurrentState);
        Assert.Equal(2, seen.Count);
    }
}
