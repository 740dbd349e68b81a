/*
 * Tests GuideManager on its own, with no session or server. Gate plays the touch layer: it holds
 * the allowed events and filters, and raises OpedEvent for an event that passes both. Tests
 * register targets by name, or pass events directly, then call Fire as a touch would and check the
 * callback count. A guide target must unsubscribe from the gate once it is done, which Subscribers
 * makes visible.
 */
using System.Numerics;

namespace Velmora.Tests.Session;

public sealed class GuideManagerTests
{
    /// <summary>
    /// Has no data and no equality of its own, so a Click equals only itself. The gate's Contains
    /// check relies on this to tell targets apart.
    /// </summary>
    private sealed class Click : IGuideClickEvent;

    private sealed class Pos(float x, float y) : IGuidePosition
    {
        public Vector2 Position { get; } = new(x, y);
    }

    private sealed class Button(float x, float y) : IGuideButton
    {
        /// <summary>
        /// Created once per button and then returned on each read. A new object per read would
        /// match neither the gate's list nor the Assert.Same checks.
        /// </summary>
        public IGuideClickEvent Click { get; } = new Click();

        public IGuidePosition Position { get; } = new Pos(x, y);
    }

    /// <summary>A touch gate that runs only allowed, filtered events and reports them, as the touch layer does.</summary>
    private sealed class Gate : IGuideOpGate
    {
        public readonly List<IGuideClickEvent> Valid = [];
        public readonly List<Func<IGuideClickEvent, object[], bool>> Filters = [];

        public event Action<IGuideClickEvent>? OpedEvent;

        /// <summary>
        /// An event without subscribers is null, which counts as zero here.
        /// </summary>
        public int Subscribers => OpedEvent?.GetInvocationList().Length ?? 0;

        public void AllowEvents(IReadOnlyList<IGuideClickEvent> events, bool overwrite)
        {
            if (overwrite)
            {
                Valid.Clear();
            }

            Valid.AddRange(events);
        }

        public void AddFilter(Func<IGuideClickEvent, object[], bool> filter) => Filters.Add(filter);

        public void Fire(IGuideClickEvent e)
        {
            // An empty list lets everything through; the restriction begins with the first allowed
            // event.
            if (Valid.Count > 0 && !Valid.Contains(e))
            {
                return;
            }

            foreach (var f in Filters)
            {
                // The first filter that returns false ends the operation, and later filters and
                // subscribers do not hear of it.
                if (!f(e, []))
                {
                    return;
                }
            }

            // Invoke works on the subscriber list as it was at the call, so a handler may remove
            // itself while it runs.
            OpedEvent?.Invoke(e);
        }
    }

    private readonly List<string> _log = [];
    private readonly Gate _gate = new();
    private readonly GuideManager _gm;

    public GuideManagerTests() => _gm = new GuideManager { OpGate = _gate, DebugLog = _log.Add };

    [Fact]
    public void RegistrationFormsFillBothHalvesAndALaterOneReplaces()
    {
        var first = new Button(1, 2);
        var second = new Button(3, 4);
        var sceneClick = new Click();
        _gm.AddGuideTarget("Click_BuyLanternBtn", first);
        _gm.AddGuideTarget("Click_BuyLanternBtn", second);
        _gm.AddGuideTarget("Click_CatGrass", sceneClick, new Pos(5, 6));
        _gm.AddGuideTarget("Click_Scroll", sceneClick);
        // Registers a position alone, so this name has no click event to look up.
        _gm.AddGuideTargetPos("Click_Illustration", new Pos(7, 8));

        Assert.Same(second.Click, _gm.GetGuideTarget("Click_BuyLanternBtn"));
        Assert.Equal(new Vector2(3, 4), _gm.GetGuideTargetPos("Click_BuyLanternBtn")!.Position);
        Assert.Same(sceneClick, _gm.GetGuideTarget("Click_CatGrass"));
        Assert.Equal(new Vector2(5, 6), _gm.GetGuideTargetPos("Click_CatGrass")!.Position);
        Assert.Same(sceneClick, _gm.GetGuideTarget("Click_Scroll"));
        Assert.Equal(new Vector2(7, 8), _gm.GetGuideTargetPos("Click_Illustration")!.Position);
        Assert.Empty(_log);
    }

    [Fact]
    public void UnknownNamesYieldNothingAndLogTheName()
    {
        _gm.AddGuideTargetPos("Click_Illustration", new Pos(0, 0));
        // The name is known but has a position only. The two halves are looked up separately, so
        // asking for the click still yields null and a log line.
        Assert.Null(_gm.GetGuideTarget("Click_Illustration"));
        Assert.Null(_gm.GetGuideTargetPos("Click_MemoryBtn"));
        Assert.Equal(["can not find guide op target Click_Illustration", "can not find guide op target Click_MemoryBtn"], _log);
    }

    [Fact]
    public void SetGuideTargetAllowsOnlyThatTargetAndCallsBackOnceOnItsFirstOperation()
    {
        var target = new Button(0, 0);
        var other = new Click();
        _gm.AddGuideTarget("Click_SceneLantern", target);
        var calls = 0;
        _gm.SetGuideTarget("Click_SceneLantern", true, () => calls++, null);

        // Stopped by the gate, since overwriting left the target as the one allowed event.
        _gate.Fire(other);
        Assert.Equal(0, calls);
        _gate.Fire(target.Click);
        // This second touch still passes the gate, because the target stays in the allowed list.
        // The count stays at 1 because the manager has already unsubscribed.
        _gate.Fire(target.Click);

        Assert.Equal(1, calls);
        Assert.Equal([target.Click], _gate.Valid);
        Assert.Equal(0, _gate.Subscribers);
    }

    [Fact]
    public void SetGuideTargetsCountsOnlyOperationsTheValidatorAccepts()
    {
        var a = new Click();
        var b = new Click();
        // Already allowed before the call. With overwrite false it must survive, which gives 1 + 2
        // = 3 allowed events at the end.
        _gate.Valid.Add(new Click());
        var calls = 0;
        var filtered = 0;
        _gm.SetGuideTargets([a, b], false, () => calls++, e => e == b, (_, _) =>
        {
            filtered++;
            return true;
        });

        // Passes the gate and the filter but fails the validator, so the manager keeps listening.
        // Event b then completes the guide, and the filter has run twice for one callback.
        _gate.Fire(a);
        Assert.Equal(0, calls);
        _gate.Fire(b);

        Assert.Equal(1, calls);
        Assert.Equal(2, filtered);
        Assert.Equal(3, _gate.Valid.Count);
        Assert.Equal(0, _gate.Subscribers);
    }
}
