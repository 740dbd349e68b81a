/*
 * Stores the definition that an Animator runs, while the running values stay in the Animator.
 * Transitions name their target, and the name is looked up only when the transition fires, so
 * states and transitions can be added in any order. Parameters should be added before the
 * controller is assigned, as their defaults are copied then.
 */
namespace Velmora.Engine.Motion;

/// <summary>A small state machine definition: states, parameters with defaults, and transitions (from a state or any state).</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();

    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => _parameters;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        // Reusing a name replaces the earlier state together with its transitions and behaviours.
        _states[name] = s;
        // The first state added becomes the default unless one was already chosen.
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out AnimatorState? s) ? s : null;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorTransition AnyStateTo(string to)
    {
        var t = new AnimatorTransition(to);
        _anyState.Add(t);
        return t;
    }
}
