/*
 * Fixes the order in which behaviours get their callbacks, from being added to being destroyed,
 * and how fixed steps and failures are handled within a frame. Probe writes each callback to a
 * list shared with the test, which compares the whole list and so also notices calls that
 * shouldn't happen. Most tests clear the list between steps to look at one stage at a time. Frames
 * are driven by a headless host, apart from the activation test, which needs only a tree.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class SceneLifecycleTests
{
    /// <summary>
    /// Records callbacks as name.Callback in the list it is given. Several probes can share one
    /// list, which shows how their calls interleave.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Probe(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        /// <summary>
        /// Runs after the Update entry is logged, so anything it triggers appears behind that
        /// entry.
        /// </summary>
        public Action? OnUpdate { get; set; }

        protected override void Awake() => _log.Add(_name + ".Awake");
        protected override void OnEnable() => _log.Add(_name + ".OnEnable");
        protected override void Start() => _log.Add(_name + ".Start");
        protected override void FixedUpdate() => _log.Add(_name + ".FixedUpdate");
        protected override void Update()
        {
            _log.Add(_name + ".Update");
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => _log.Add(_name + ".LateUpdate");
        protected override void OnDisable() => _log.Add(_name + ".OnDisable");
        protected override void OnDestroy() => _log.Add(_name + ".OnDestroy");
    }

    [Fact]
    public void CallbacksRunInEngineOrderAcrossAFrameAndDestruction()
    {
        var host = new HeadlessHost(settings: new EngineSettings { FixedTimeStep = 1.0 / 60.0 });
        var log = new List<string>();
        Node node = host.Scene.AddRoot("A");
        node.AddBehaviour(new Probe(log, "a"));
        // Awake and OnEnable run inside AddBehaviour, before any frame; Start waits for the next
        // step.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        log.Clear();
        host.Step(); // first frame: no time has passed yet, so no fixed step
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        // The extra nanosecond keeps rounding from leaving the clock just short of a full fixed
        // step.
        host.Step(1.0 / 60.0 + 1e-9);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        // Destruction is deferred: the node can still be found and hears nothing yet. It goes
        // through one more complete frame and is disabled and destroyed at the end of it.
        host.Scene.Destroy(node);
        Assert.Same(node, host.Scene.Find("A"));
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, log);
        Assert.Null(host.Scene.Find("A"));
    }

    [Fact]
    public void InactiveParentDefersAwakeAndDeactivationDisablesDescendants()
    {
        var tree = new SceneTree();
        var log = new List<string>();
        Node parent = tree.AddRoot("P");
        parent.SetActive(false);
        // The child's own flag stays true while its parent is off. Callbacks follow the combined
        // state, so Awake waits until the parent is switched on.
        Node child = parent.AddChild("C");
        child.AddBehaviour(new Probe(log, "c"));
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);

        log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, log);
        parent.SetActive(true);
        // The list wasn't cleared after the deactivation, so both entries are expected. Awake is
        // missing because it runs once, while OnEnable repeats.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, log);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdateAndStartRunsOnlyOnce()
    {
        // A fixed step of 10 seconds keeps FixedUpdate out of the short frames, so the expected
        // lists need no entries for it.
        var host = new HeadlessHost(settings: new EngineSettings { FixedTimeStep = 10 });
        var log = new List<string>();
        Node node = host.Scene.AddRoot("A");
        var probe = node.AddBehaviour(new Probe(log, "a"));
        host.Step();
        probe.Enabled = false;
        // Cleared after disabling, so the OnDisable entry is dropped and any later entry must come
        // from the step.
        log.Clear();
        host.Step();
        Assert.Empty(log);
        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var host = new HeadlessHost(settings: new EngineSettings { FixedTimeStep = 10 });
        var log = new List<string>();
        Node node = host.Scene.AddRoot("A");
        var a = node.AddBehaviour(new Probe(log, "a"));
        a.OnUpdate = () =>
        {
            // Removing the hook first keeps a second b from being added on the next update.
            a.OnUpdate = null;
            node.AddBehaviour(new Probe(log, "b"));
        };
        host.Step();
        // b wakes up in the middle of a's Update but gets no Start, Update or even LateUpdate in
        // that frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, log);
        log.Clear();
        host.Step();
        // Pending Start calls run before the Update round, so b starts ahead of a's Update
        // although it updates after it.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void FixedFramesFollowTheClockAndCarryTheRemainder()
    {
        var host = new HeadlessHost(settings: new EngineSettings { FixedTimeStep = 0.02 });
        int ticks = 0;
        host.App.FixedFrame += () => ticks++;
        host.Step(0.0);
        // 0.05 s holds two steps of 0.02 and leaves 0.01, which is carried over and not dropped.
        host.Step(0.05);
        Assert.Equal(2, ticks);
        host.Step(0.011); // 0.01 left over + 0.011 makes a third step
        Assert.Equal(3, ticks);
    }

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken screen");
    }

    [Fact]
    public void AFailingCallbackIsLoggedOnceInPlayAndTheFrameGoesOn()
    {
        var host = new HeadlessHost(settings: new EngineSettings { FixedTimeStep = 10 });
        // With rethrowing off, an exception is logged and the frame goes on; with it on, as at the
        // end of this test, it leaves Step.
        host.Scene.RethrowCallbackExceptions = false;
        var log = new List<string>();
        // Bad is added first, so Good's three updates show that a failure doesn't stop the
        // behaviours after it.
        host.Scene.AddRoot("Bad").AddBehaviour(new Faulty());
        host.Scene.AddRoot("Good").AddBehaviour(new Probe(log, "good"));
        host.Frames(3);
        Assert.Equal(3, log.FindAll(l => l == "good.Update").Count);
        // Three frames fail in the same way but leave one line, which names the callback, the type
        // and the node.
        Assert.Equal(1, host.Log.Count("Update failed in Faulty on Bad"));

        host.Scene.RethrowCallbackExceptions = true;
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
