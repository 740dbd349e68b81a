/*
 * Drives a state machine whose definition lives in an AnimatorController, while the parameter
 * values, current state and state clock live here. Each frame Advance makes sure there is a state,
 * moves the clock, samples the clip and fires its events, updates the behaviours and only then
 * looks for a transition. Every change to a new state goes through Enter, whether it comes from
 * Play, OnEnable or Advance. Assign Controller before setting parameters, because the assignment
 * clears them.
 */
using Velmora.Engine.Platform;

namespace Velmora.Engine.Motion;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node: plays the current state's clip, evaluates any-state
/// transitions and then the state's own each frame (at most one per frame), consumes the triggers a transition
/// used, and tells state behaviours, <see cref="IAnimatorStateListener"/>s on the node and the
/// <see cref="StateEntered"/>/<see cref="StateExited"/> events about every exit and entry (exit first).
/// </summary>
public sealed class Animator : Scene.Behaviour
{
    /// <summary>
    /// Every parameter type is held as a float: bools and triggers as 0 or 1, integers converted.
    /// </summary>
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private ClipSampler? _sampler;
    private float _stateTime;
    /// <summary>
    /// End of the last span given to FireEvents; the next span starts just after it, so an event on
    /// the boundary does not fire twice.
    /// </summary>
    private float _prevStateTime;

    public AnimatorController? Controller
    {
        get => _controller;
        // Assigning, even the same controller, restores the default values and drops the current
        // state without running exit callbacks. The default state is entered at the next OnEnable
        // or Advance.
        set
        {
            _controller = value;
            _values.Clear();
            CurrentState = null;
            if (value is not null)
            {
                foreach (KeyValuePair<string, (AnimatorParameterType Type, float Default)> p in value.Parameters)
                {
                    _values[p.Key] = p.Value.Default;
                }
            }
        }
    }

    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;
    public float Speed { get; set; } = 1f;

    /// <summary>Time in the current state divided by its clip length (grows past 1 as it loops or holds).</summary>
    public float NormalizedTime
    {
        get
        {
            float length = CurrentState?.Clip?.Length ?? 0f;
            // Three seconds into a two-second clip gives 1.5. A state with no clip, or an empty
            // one, counts as complete at 1, so exit times up to 1 pass at once.
            return length > 0f ? _stateTime / length : (CurrentState is null ? 0f : 1f);
        }
    }

    public event Action<Animator, AnimatorState>? StateEntered;
    public event Action<Animator, AnimatorState>? StateExited;

    /// <summary>Where unknown parameter or state names are reported (once each); silent when null.</summary>
    public ILog? Log { get; set; }

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public bool IsInState(string name) => CurrentState is not null && CurrentState.Name == name;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) >= 0.5f;
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);

    private void Set(string name, float value)
    {
        // Without a controller the value is stored unchecked, but assigning one later clears it.
        if (_controller is not null && !_controller.Parameters.ContainsKey(name))
        {
            Report("Animator parameter does not exist: " + name);
            return;
        }
        _values[name] = value;
    }

    private float Get(string name) => _values.TryGetValue(name, out float v) ? v : 0f;

    private void Report(string message)
    {
        // The message is remembered even while Log is null, so setting Log afterwards does not
        // bring it up again.
        if (_reported.Add(message))
        {
            Log?.Write(LogLevel.Warn, message);
        }
    }

    /// <summary>Jumps to a state now (exit and enter callbacks run). False for an unknown state.</summary>
    public bool Play(string stateName)
    {
        AnimatorState? state = _controller?.GetState(stateName);
        if (state is null)
        {
            Report("Animator state does not exist: " + stateName);
            return false;
        }
        // Naming the state that is already current restarts it, with its exit and enter callbacks.
        Enter(state);
        return true;
    }

    protected internal override void OnEnable()
    {
        // Enabling again keeps a state that is already current, along with its clock.
        if (CurrentState is null && _controller?.DefaultState is string d && _controller.GetState(d) is AnimatorState s)
        {
            Enter(s);
        }
    }

    protected internal override void Update() => Advance(Tree?.Time.DeltaTime ?? 0f);

    /// <summary>One frame of the state machine (what Update does).</summary>
    public void Advance(float dt)
    {
        if (_controller is null)
        {
            return;
        }
        if (CurrentState is null)
        {
            if (_controller.DefaultState is not string d || _controller.GetState(d) is not AnimatorState first)
            {
                return;
            }
            Enter(first);
        }
        // Kept in a local because clip events and behaviours below may call Play and change
        // CurrentState.
        AnimatorState state = CurrentState!;
        // The clock is not wrapped here: 2.5 seconds into a one-second looping clip samples the
        // pose at 0.5, while NormalizedTime reads 2.5.
        _stateTime += dt * Speed * state.Speed;
        if (state.Clip is not null && _sampler is not null)
        {
            _sampler.Sample(ClipSampler.WrapTime(state.Clip, _stateTime));
            _sampler.FireEvents(_prevStateTime, _stateTime);
        }
        _prevStateTime = _stateTime;
        for (int i = 0; i < state.Behaviours.Count; i++)
        {
            state.Behaviours[i].OnStateUpdate(this, state);
        }
        // A callback has already changed the state, so the transitions of the one just left must
        // not be tested.
        if (CurrentState != state)
        {
            return;
        }
        // Any-state transitions win over the state's own, and within a list the earliest match
        // wins.
        AnimatorTransition? t = Pick(_controller.AnyStateTransitions, state, anyState: true) ?? Pick(state.Transitions, state, anyState: false);
        if (t is null)
        {
            return;
        }
        // Clearing before Enter lets a trigger set by an exit or enter callback survive until the
        // next frame. The triggers are spent even when the target state is unknown.
        ConsumeTriggers(t);
        if (_controller.GetState(t.To) is AnimatorState next)
        {
            Enter(next);
        }
        else
        {
            Report("Animator state does not exist: " + t.To);
        }
    }

    private AnimatorTransition? Pick(IReadOnlyList<AnimatorTransition> list, AnimatorState current, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            AnimatorTransition t = list[i];
            // Only any-state transitions need leave to re-enter; a state's own transition may name
            // itself freely.
            if (anyState && t.To == current.Name && !t.CanTransitionToSelf)
            {
                continue;
            }
            // Compared with the unwrapped time, so an exit time of 0.9 on a two-second clip passes
            // from 1.8 seconds on, in later loops too.
            if (t.ExitTime is float exit && NormalizedTime < exit)
            {
                continue;
            }
            // An empty condition list counts as holding, so without this check such a transition
            // would fire on the first frame.
            if (t.ExitTime is null && t.Conditions.Count == 0)
            {
                continue;
            }
            if (ConditionsHold(t))
            {
                return t;
            }
        }
        return null;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            AnimatorCondition c = t.Conditions[i];
            // A parameter with no stored value reads as 0, so IfNot holds for it and If does not.
            float v = Get(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v >= 0.5f,
                AnimatorConditionMode.IfNot => v < 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        if (_controller is null)
        {
            return;
        }
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            string p = t.Conditions[i].Parameter;
            // Only parameters declared as triggers are reset, whatever the condition's mode; bools
            // keep their value.
            if (_controller.Parameters.TryGetValue(p, out var def) && def.Type == AnimatorParameterType.Trigger)
            {
                _values[p] = 0f;
            }
        }
    }

    private void Enter(AnimatorState next)
    {
        // Exit callbacks run while the old state is still CurrentState. The new state's first
        // frame is applied before its enter callbacks, so they see the node already posed.
        AnimatorState? old = CurrentState;
        if (old is not null)
        {
            for (int i = 0; i < old.Behaviours.Count; i++)
            {
                old.Behaviours[i].OnStateExit(this, old);
            }
            Relay(old, entering: false);
            StateExited?.Invoke(this, old);
        }
        CurrentState = next;
        _stateTime = 0f;
        _prevStateTime = -1f;
        if (next.Clip is not null)
        {
            _sampler ??= new ClipSampler(Node);
            _sampler.Bind(next.Clip);
            _sampler.Sample(0f);
            // The negative start lets an event at time 0 fire now; the next span then starts at 0
            // and leaves it out.
            _sampler.FireEvents(-1f, 0f);
        }
        _prevStateTime = 0f;
        for (int i = 0; i < next.Behaviours.Count; i++)
        {
            next.Behaviours[i].OnStateEnter(this, next);
        }
        Relay(next, entering: true);
        StateEntered?.Invoke(this, next);
    }

    private void Relay(AnimatorState state, bool entering)
    {
        for (int i = 0; i < Node.BehaviourCount; i++)
        {
            // Listeners that are disabled or inactive at this moment miss the change; it is not
            // kept for them.
            if (Node.GetBehaviourAt(i) is IAnimatorStateListener l && Node.GetBehaviourAt(i).IsActiveAndEnabled)
            {
                if (entering)
                {
                    l.OnAnimatorStateEnter(this, state);
                }
                else
                {
                    l.OnAnimatorStateExit(this, state);
                }
            }
        }
    }
}
