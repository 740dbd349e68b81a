/*
 * Checks how components are registered, looked up, ticked and removed, through both Core and the
 * ComponentContainer it holds. Recorder and Ticker write a line to a shared Journal from each
 * callback, so one list comparison proves both which callbacks ran and in what order. Ticker can
 * also run an action in the middle of a frame, which is how the tests add or remove components
 * while the frame is being processed. MemoryLog stands as the logger for the tests of the log
 * helpers.
 */
namespace Kerrow.Tests.Core;

public class ComponentCoreTests
{
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>
    /// Name is read when a callback runs, not at construction. A line such as "added A" therefore
    /// also proves that Add(name, component) assigns the name before it calls OnAdded.
    /// </summary>
    private class Recorder : Component
    {
        private readonly Journal _journal;

        public Recorder(Journal journal, string? name = null)
        {
            _journal = journal;
            // Null leaves the component unnamed, which Add(name, component) relies on to give it a
            // name.
            Name = name;
        }

        public override void Init() => _journal.Lines.Add("init " + Name);

        public override void OnAdded() => _journal.Lines.Add("added " + Name);

        public override void OnRemoved() => _journal.Lines.Add("removed " + Name);

        public override void Close() => _journal.Lines.Add("close " + Name);
    }

    private sealed class Ticker : Recorder, IFrameDrived
    {
        /// <summary>
        /// Held a second time because the field in Recorder is private to that class.
        /// </summary>
        private readonly Journal _journal;

        public Ticker(Journal journal, string name) : base(journal, name)
        {
            _journal = journal;
        }

        /// <summary>
        /// Runs after the tick line is written, so whatever it causes appears later in the journal
        /// than the tick itself.
        /// </summary>
        public Action? OnTick { get; set; }

        public void OnTimeElapsed(int te)
        {
            _journal.Lines.Add("tick " + Name + " " + te);
            OnTick?.Invoke();
        }
    }

    private sealed class MemoryLog : Component, ILog
    {
        public List<string> Lines { get; } = new();

        public void Info(string str) => Lines.Add("I " + str);

        public void Error(string str) => Lines.Add("E " + str);

        public void Warn(string str) => Lines.Add("W " + str);

        public void Debug(string str) => Lines.Add("D " + str);

        /// <summary>
        /// Explicit, so that closing through ILog stays separate from the Close that Component
        /// declares.
        /// </summary>
        void ILog.Close() { }
    }

    [Fact]
    public void LifecycleRunsInRegistrationOrderAndCloseIsNotReversed()
    {
        var journal = new Journal();
        // Fully qualified because plain Core would resolve to the enclosing namespace,
        // Kerrow.Tests.Core.
        var core = new Kerrow.Core();
        core.Add("A", new Recorder(journal));
        core.Add(new Ticker(journal, "B"));
        core.Add("C", new Recorder(journal));

        core.Initialize();
        core.RunOneFrame(16);
        core.Close();

        // Only B implements IFrameDrived, so the single frame adds a single tick line. All the
        // added lines precede the first init because Initialize is called after the registrations.
        Assert.Equal(
            new[] { "added A", "added B", "added C", "init A", "init B", "init C", "tick B 16", "close A", "close B", "close C" },
            journal.Lines);
    }

    [Fact]
    public void ComponentAddedDuringAFrameIsTickedFromTheNextFrame()
    {
        var journal = new Journal();
        var core = new Kerrow.Core();
        var first = new Ticker(journal, "first");
        var late = new Ticker(journal, "late");
        first.OnTick = () =>
        {
            // The action runs in both frames, and adding the same name again would be refused with
            // an exception.
            if (core.GetByName("late") == null)
            {
                core.Add(late);
            }
        };
        core.Add(first);

        core.RunOneFrame(10);
        core.RunOneFrame(20);

        // The frame of 10 adds late without ticking it, and the frame of 20 ticks both in
        // registration order.
        Assert.Equal(new[] { "added first", "tick first 10", "added late", "tick first 20", "tick late 20" }, journal.Lines);
    }

    [Fact]
    public void ComponentRemovedDuringAFrameIsStillTickedInThatFrame()
    {
        var journal = new Journal();
        var core = new Kerrow.Core();
        var first = new Ticker(journal, "first");
        core.Add(first);
        core.Add(new Ticker(journal, "second"));
        // This runs on every tick. In the second frame the name is already gone, and Core.Remove
        // ignores an unknown name.
        first.OnTick = () => core.Remove("second");

        core.RunOneFrame(5);
        core.RunOneFrame(6);

        // "removed second" comes before "tick second 5": the removal takes effect at once, but the
        // frame in progress still reaches the component. Code in OnTimeElapsed has to cope with
        // being called once after OnRemoved.
        Assert.Equal(new[] { "added first", "added second", "tick first 5", "removed second", "tick second 5", "tick first 6" }, journal.Lines);
    }

    [Theory]
    [InlineData(null, null, "Component has no name")]
    [InlineData("Net", null, "Component name conflicted: Net")]
    [InlineData(null, "Net", "Component has already got name: ")]
    [InlineData("Old", "Net", "Component has already got name: Old")]
    public void RefusedRegistrationSaysWhyAndChangesNothing(string? ownName, string? explicitName, string message)
    {
        var journal = new Journal();
        var container = new ComponentContainer();
        var existing = new Recorder(journal, "Net");
        container.Add(existing);
        var added = 0;
        // Subscribed after the first component went in, so the counter sees only what the refused
        // call does.
        container.ComponentAdded += _ => added++;
        var intruder = new Recorder(journal, ownName);

        // Without an explicit name the component's own name is used, so a missing or taken one is
        // refused. Both refusals with an explicit name quote the component's own name, which is
        // why the message for the unnamed one ends after the colon.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            if (explicitName == null)
            {
                container.Add(intruder);
            }
            else
            {
                container.Add(explicitName, intruder);
            }
        });

        Assert.Equal(message, e.Message);
        Assert.Same(existing, container.GetByName("Net"));
        Assert.Single(container.All);
        Assert.Equal(0, added);
        // A refused component must not be linked to the container, or it could look up others
        // without being registered.
        Assert.Null(intruder.ComFetcher);
    }

    [Fact]
    public void LookupsByTypeAndName()
    {
        var journal = new Journal();
        var core = new Kerrow.Core();
        var a = new Recorder(journal, "A");
        var b = new Ticker(journal, "B");
        var c = new Ticker(journal, "C");
        core.Add(a);
        core.Add(b);
        core.Add(c);

        // Ticker derives from Recorder, so all three components match and the one registered first
        // wins. The lookup by IFrameDrived skips a and finds b before c.
        Assert.Same(a, core.Get<Recorder>());
        Assert.Same(b, core.Get<IFrameDrived>());
        Assert.Equal(new IFrameDrived[] { b, c }, core.Gets<IFrameDrived>());
        Assert.Empty(core.Gets<ILog>());
        Assert.NotNull(core.Gets<ILog>());
        // "A" exists but is not a Ticker, and a type mismatch gives null instead of a cast
        // exception.
        Assert.Null(core.GetByName<Ticker>("A"));
        Assert.Same(c, core.GetByName<Ticker>("C"));
        Assert.Null(core.GetByName("missing"));
        // A component finds its neighbours through ComFetcher, which registration set to the
        // container.
        Assert.Same(b, a.GetCom<IFrameDrived>());
        Assert.Same(core.Container, a.ComFetcher);
    }

    [Fact]
    public void RemovingHandsTheComponentBackAndKeepsItsNameAndFetcher()
    {
        var journal = new Journal();
        var container = new ComponentContainer();
        var removed = new List<Component>();
        container.ComponentRemoved += removed.Add;
        var a = new Recorder(journal, "A");
        container.Add(a);

        // An unknown name returns null and raises no event, so subscribers only hear of real
        // removals.
        Assert.Null(container.Remove("missing"));
        Assert.Empty(removed);
        Assert.Same(a, container.Remove("A"));

        Assert.Equal(new Component[] { a }, removed);
        Assert.Equal("A", a.Name);
        // Removal does not detach the component: the reference to its former container stays set.
        Assert.Same(container, a.ComFetcher);
        Assert.Empty(container.All);
    }

    [Fact]
    public void CoreRemoveOfAnUnknownNameDoesNothing()
    {
        var core = new Kerrow.Core();
        var callbacks = 0;
        core.Container.ComponentRemoved += _ => callbacks++;
        core.Add(new Recorder(new Journal(), "A"));

        core.Remove("B");

        Assert.Equal(0, callbacks);
        Assert.Single(core.All);
    }

    [Fact]
    public void LogHelpersReachTheFirstLoggerOrStaySilent()
    {
        var core = new Kerrow.Core();
        var component = new Recorder(new Journal(), "A");
        core.Add(component);

        // With no logger registered the call must pass without an exception.
        component.LogInfo("nobody listens");

        var log = new MemoryLog();
        core.Add("Log", log);
        core.Add("Log2", new MemoryLog());
        component.LogInfo("i");
        component.LogWarning("w");
        component.LogError("e");

        // Both loggers were present for these calls, and the one registered first received them.
        // The message sent before it existed is not replayed.
        Assert.Equal(new[] { "I i", "W w", "E e" }, log.Lines);
    }
}
