/*
 * Checks the two ways of playing an AnimationClip: directly through Animation, and through an
 * Animator that moves between the states of an AnimatorController. Setup gives a host with 0.1 s
 * frames and a Figure node with an Arm child and a Listener, and each test adds the player to that
 * same node, so that its callbacks reach the Listener. Time moves on only when a test steps or
 * runs the host. The expected logs therefore fix both the order of the callbacks and the frame in
 * which they come.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Motion;

public sealed class ClipAndAnimatorTests
{
    /// <summary>
    /// Writes clip events and state changes into one list, so that their relative order can be
    /// compared.
    /// </summary>
    private sealed class Listener : Behaviour, IClipEventReceiver, IAnimatorStateListener
    {
        public List<string> Log { get; } = new();
        public void OnClipEvent(string name) => Log.Add("event " + name);
        public void OnAnimatorStateEnter(Animator animator, AnimatorState state) => Log.Add("enter " + state.Name);
        public void OnAnimatorStateExit(Animator animator, AnimatorState state) => Log.Add("exit " + state.Name);
    }

    /// <summary>
    /// Attached to a single state of the controller rather than to a node, so it hears about that
    /// state alone, while Listener hears about each state.
    /// </summary>
    private sealed class StateProbe : StateMachineBehaviour
    {
        public List<string> Log { get; } = new();
        public override void OnStateEnter(Animator animator, AnimatorState state) => Log.Add("probe enter " + state.Name);
        public override void OnStateExit(Animator animator, AnimatorState state) => Log.Add("probe exit " + state.Name);
    }

    /// <summary>
    /// The listener is in place before any player is added, because the first callbacks come before
    /// the next frame: an Animator has already logged "enter Idle" by the time the test first
    /// looks.
    /// </summary>
    private static (HeadlessHost Host, Node Node, Listener Listener) Setup()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1 };
        host.Step(0);
        Node node = host.Scene.AddRoot("Figure");
        node.AddChild("Arm");
        Listener listener = node.AddBehaviour(new Listener());
        return (host, node, listener);
    }

    [Fact]
    public void ClipDrivesTracksFiresEventsOnceAndReportsItsLength()
    {
        var (host, node, listener) = Setup();
        var clip = new AnimationClip("Transit");
        // The empty path drives the node that holds the Animation, and "Arm" drives the child of
        // that name.
        clip.Track("", ClipProperty.LocalX).Key(0f, 0f).Key(1f, 10f);
        clip.Track("Arm", ClipProperty.Rotation).Key(0f, 0f).Key(0.5f, 90f);
        // The last event lies beyond the last key at 1 s, and the clip's length follows it: 1.4 s.
        clip.Event(0f, "begin").Event(0.67f, "covered").Event(1.4f, "end");
        var anim = node.AddBehaviour(new Animation());
        anim.AddClip(clip);

        Assert.Equal(1.4f, anim.GetLength("Transit"));
        Assert.Equal(0f, anim.GetLength("Missing"));
        Assert.False(anim.Play("Missing"));
        Assert.True(anim.Play("Transit"));
        // An event at time 0 fires within Play itself, before a frame has run.
        Assert.Equal(new[] { "event begin" }, listener.Log);

        host.RunFor(0.5);
        Assert.Equal(5f, node.LocalPosition.X, 3);
        Assert.Equal(90f, node.Find("Arm")!.LocalRotation, 3);
        // The clock goes from 0.5 to 0.7 s and passes 0.67, so the event fires in the first frame
        // at or after its time.
        host.RunFor(0.2);
        Assert.Equal(new[] { "event begin", "event covered" }, listener.Log);
        host.RunFor(1.0);
        Assert.Equal(new[] { "event begin", "event covered", "event end" }, listener.Log);
        Assert.False(anim.IsPlaying);
        Assert.Equal(10f, node.LocalPosition.X, 3); // held at its last frame
    }

    [Fact]
    public void LoopingClipFiresItsEventEveryCycle()
    {
        var (host, node, listener) = Setup();
        // The explicit length makes a cycle last 1 s although its one event is at 0.5 s. In 3.2 s
        // the event comes at 0.5, 1.5 and 2.5, and the next would be at 3.5.
        var clip = new AnimationClip("Blink", ClipWrapMode.Loop) { Length = 1f };
        clip.Event(0.5f, "blink");
        var anim = node.AddBehaviour(new Animation());
        anim.AddClip(clip);
        anim.Play("Blink");
        host.RunFor(3.2);
        Assert.Equal(3, listener.Log.Count);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void AnimatorFollowsTriggersBoolsAndExitTimesWithCallbacksInOrder()
    {
        var (host, node, listener) = Setup();
        var controller = new AnimatorController();
        controller.AddParameter("Talk", AnimatorParameterType.Bool).AddParameter("Wave", AnimatorParameterType.Trigger);
        var probe = new StateProbe();
        // Idle is the first state added and becomes the starting state.
        AnimatorState idle = controller.AddState("Idle", new AnimationClip("idle", ClipWrapMode.Loop) { Length = 1f });
        AnimatorState talk = controller.AddState("Talk", new AnimationClip("talk", ClipWrapMode.Loop) { Length = 1f });
        AnimatorState wave = controller.AddState("Wave", new AnimationClip("wave") { Length = 0.5f });
        wave.AddBehaviour(probe);
        idle.TransitionTo("Talk").When("Talk");
        talk.TransitionTo("Idle").When("Talk", AnimatorConditionMode.IfNot);
        // Leaves from whichever state is current, so Wave can interrupt Talk without a transition
        // of its own from there.
        controller.AnyStateTo("Wave").When("Wave");
        // The exit time is a fraction of the clip: 0.9 of 0.5 s is 0.45 s. At 0.3 s Wave still
        // holds, and the frame at 0.5 s is the first one past it.
        wave.TransitionTo("Idle").AfterExitTime(0.9f);

        var animator = node.AddBehaviour(new Animator { Controller = controller });
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(new[] { "enter Idle" }, listener.Log);

        animator.SetBool("Talk", true);
        host.Step();
        Assert.True(animator.IsInState("Talk"));

        animator.SetTrigger("Wave");
        host.Step();
        Assert.True(animator.IsInState("Wave"));
        Assert.False(animator.GetBool("Wave")); // the trigger was used up
        Assert.Equal(new[] { "probe enter Wave" }, probe.Log);

        host.RunFor(0.3);
        Assert.True(animator.IsInState("Wave"));
        host.RunFor(0.2); // 0.5 s in: past 0.9 of the 0.5 s clip
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(new[] { "probe enter Wave", "probe exit Wave" }, probe.Log);
        // The log ends with "enter Idle" although Talk is still true, so one frame takes one
        // transition and does not run on through the next.
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Talk", "exit Talk", "enter Wave", "exit Wave", "enter Idle" }, listener.Log);

        // Talk is still true, so idle moves on to talk again on the next frame.
        host.Step();
        Assert.True(animator.IsInState("Talk"));
    }

    [Fact]
    public void UnknownAnimatorNamesAreReportedOnceAndChangeNothing()
    {
        var (host, node, _) = Setup();
        var controller = new AnimatorController();
        controller.AddState("Idle");
        var animator = node.AddBehaviour(new Animator { Controller = controller, Log = host.Log });
        Assert.False(animator.Play("Nope"));
        animator.SetTrigger("Missing");
        // The repeat is deliberate: two calls with the same unknown name must leave one line in
        // the log.
        animator.SetTrigger("Missing");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, host.Log.Count("Animator parameter does not exist: Missing"));
        Assert.Equal(1, host.Log.Count("Animator state does not exist: Nope"));
    }
}
