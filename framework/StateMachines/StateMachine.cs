/*
 * Keeps named states and the transitions between them, and advances by one step per Run call.
 * States and transitions are only collected at first; Start calls Prepare, which turns them into a
 * table of transitions by source state and settles the start state, so a transition added later
 * has no effect until the next Start. Run enters the start state if there is no current one, then
 * lets CheckTransitions move on or runs the current state's action. Callbacks may pause or destroy
 * the machine, which is why the running flag is tested again after them.
 */
namespace Kerrow;

/// <summary>
/// A named state machine run on game-loop time (fixed-point seconds). Build states and transitions, <see cref="Start"/>
/// it, then <see cref="Run"/> it every frame.
/// </summary>
public class StateMachine
{
    private readonly StableDictionary<string, State> _states = new();
    private readonly List<StateTransition> _allTrans = new();
    /// <summary>
    /// Outgoing transitions by source state, in the order they are tried; rebuilt by Prepare from
    /// _allTrans.
    /// </summary>
    private readonly StableDictionary<string, List<StateTransition>> _trans = new();
    private bool _running;
    /// <summary>
    /// Null until the first Run enters the start state, and again after Destroy.
    /// </summary>
    private string? _curState;

    public StateMachine(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public string? StartState { get; set; }

    public string? CurrentState => _curState;

    public bool Running => _running;

    public State this[string name] => _states[name];

    public State? CurSt => _curState == null ? null : _states[_curState];

    public State NewState(string name)
    {
        var state = new State(name);
        // A second state with the same name replaces the first.
        _states[name] = state;
        return state;
    }

    public StateTransition Trans()
    {
        var t = new StateTransition();
        _allTrans.Add(t);
        return t;
    }

    public void SetDefaultState(string name) => _states[name].AsDefault(true);

    public virtual void Start()
    {
        // Prepare throws on a bad setup, so it comes before the flag is set. The current state is
        // not reset: starting again continues from it.
        Prepare();
        _running = true;
    }

    public virtual void Destroy()
    {
        // States and StartState are kept; only the transitions, the table and the current state
        // go.
        _running = false;
        _allTrans.Clear();
        _trans.Clear();
        _curState = null;
    }

    public virtual void Pause() => _running = false;

    public virtual void Resume() => _running = true;

    /// <summary>One frame: enter the start state on the first run, then fire at most one transition or run the state.</summary>
    public virtual void Run(Fix64 te)
    {
        if (!_running)
        {
            return;
        }

        if (_curState == null)
        {
            // The current state is set before RunIn, so if RunIn pauses the machine, a later
            // Resume goes on from here without entering a second time.
            _curState = StartState!;
            _states[_curState].RunIn?.Invoke(null);
            if (!_running)
            {
                return;
            }
        }

        if (CheckTransitions(te))
        {
            return;
        }

        var cur = _states[_curState];
        cur.DoRun?.Invoke(cur, te);
    }

    public virtual StateMachine Clone(string newName)
    {
        var sm = new StateMachine(newName);
        // Callbacks are shared with the copy, but the current state and the running flag are not
        // carried over, so the copy needs its own Start.
        CopyInto(sm);
        sm.StartState = StartState;
        if (StartState != null && sm._states.TryGetValue(StartState, out var start))
        {
            start.IsDefault = true;
        }

        return sm;
    }

    public virtual void LogAllStates(Action<string> logger)
    {
        // Each call wraps the entry action once more, so calling this twice logs every entry
        // twice.
        foreach (var state in _states.ValueArray)
        {
            state.Log(logger);
        }
    }

    public virtual void MergeWith(StateMachine sm) => sm.CopyInto(this);

    /// <summary>Expands the multi-source transitions, builds the transition table and picks the start state.</summary>
    protected void Prepare()
    {
        // Emptied first so that a repeated Start does not list each transition twice.
        _trans.Clear();

        // Loops over a snapshot because the body adds to and removes from the list.
        foreach (var t in _allTrans.ToArray())
        {
            if (t.FromState == null || !t.FromState.Contains('|'))
            {
                continue;
            }

            foreach (var name in t.FromState.Split('|'))
            {
                if (name.Length > 0)
                {
                    // The copies go to the end of the list, behind transitions written later. With
                    // "A|B" to C followed by A to D, the result is A to D, A to C, B to C, so in
                    // state A the move to D is tried first.
                    _allTrans.Add(t.Clone().From(name));
                }
            }

            _allTrans.Remove(t);
        }

        foreach (var t in _allTrans)
        {
            if (t.FromState == null || t.ToState == null || !_states.ContainsKey(t.FromState) || !_states.ContainsKey(t.ToState))
            {
                throw new InvalidOperationException("invalid state transition: " + (t.FromState ?? "null") + " => "
                    + (t.ToState ?? "null"));
            }

            if (!_trans.TryGetValue(t.FromState, out var list))
            {
                list = new List<StateTransition>();
                _trans[t.FromState] = list;
            }

            list.Add(t);
        }

        // The last default state wins and takes the mark from the one chosen before it.
        foreach (var state in _states.ValueArray)
        {
            if (!state.IsDefault)
            {
                continue;
            }

            if (StartState != null && _states.TryGetValue(StartState, out var previous))
            {
                previous.IsDefault = false;
            }

            // A state marked as default overrides a StartState set by hand.
            StartState = state.Name;
        }

        if (StartState == null)
        {
            throw new InvalidOperationException("StartState is null since it's not set or the StateMachine has been destroyed.");
        }
    }

    // Returns true when the frame ends here: a transition fired, or an action stopped the machine.
    private bool CheckTransitions(Fix64 te)
    {
        var from = _states[_curState!];
        if (!_trans.TryGetValue(from.Name, out var list))
        {
            return false;
        }

        // Prepare builds fresh lists and nothing else changes them, so no copy is needed on this per-frame path.
        foreach (var t in list)
        {
            // Runs even for a transition without a condition. Once one fires, those after it in
            // the list get no RunTime call this frame.
            t.RunTime?.Invoke(te);
            if (!_running)
            {
                return true;
            }

            if (t.TransitionCondition == null || !t.TransitionCondition(from))
            {
                continue;
            }

            // The current state is still the old one here, so if RunOut pauses the machine the
            // move does not happen, and the condition is asked again after Resume.
            from.RunOut?.Invoke(t.ToState!);
            if (!_running)
            {
                return true;
            }

            _curState = t.ToState!;
            var to = _states[_curState];
            to.RunIn?.Invoke(from.Name);
            // Resets the transitions leaving the new state, after its RunIn and only if that left
            // the machine running.
            if (_running && _trans.TryGetValue(to.Name, out var next))
            {
                foreach (var n in next)
                {
                    n.Reset?.Invoke();
                }
            }

            return true;
        }

        return false;
    }

    private void CopyInto(StateMachine target)
    {
        foreach (var state in _states.ValueArray)
        {
            if (target._states.ContainsKey(state.Name))
            {
                throw new InvalidOperationException("state " + state.Name + " already exists");
            }

            var copy = state.Clone();
            // The mark is dropped so that a merged-in default cannot take over the target's start
            // state; Clone sets it again on the start state alone.
            copy.IsDefault = false;
            target._states[state.Name] = copy;
        }

        foreach (var t in _allTrans)
        {
            target._allTrans.Add(t.Clone());
        }
    }
}
