/*
 * Keeps a list of callbacks per kind of state change and runs them when an animator enters or
 * leaves a state. AnimStateRelay looks this behaviour up on the animator's node and calls
 * _OnStateEnter or _OnStateExit, which both go through Trigger to the list that Regist filled.
 * Callbacks run in the order they were registered.
 */
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Code callbacks for the enter and exit of an engine animator's states, fed by <see cref="AnimStateRelay"/>.</summary>
public sealed class AnimatorCtrl : Behaviour
{
    public enum State
    {
        OnStateEnter = 0,
        OnStateExit = 1,
    }

    public Animator? Animator { get; private set; }

    public Dictionary<State, List<Action<Animator, AnimatorState, int>?>> CallbackDic { get; } = [];

    protected override void Awake() => Animator = Node.GetBehaviour<Animator>();

    public void Regist(State state, Action<Animator, AnimatorState, int> callback)
    {
        if (!CallbackDic.TryGetValue(state, out var list))
        {
            list = [];
            CallbackDic[state] = list;
        }
        // There is no duplicate check: a callback registered twice runs twice, and one Remove
        // takes out one of them.
        list.Add(callback);
    }

    public void Remove(State state, Action<Animator, AnimatorState, int> callback)
    {
        if (CallbackDic.TryGetValue(state, out var list))
        {
            list.Remove(callback);
        }
    }

    public void Trigger(State state, Animator animator, AnimatorState stateInfo, int layerIndex)
    {
        if (!CallbackDic.TryGetValue(state, out var list))
        {
            return;
        }
        // Count is read on every pass, so a callback added to this list during the loop still runs
        // in this round.
        for (int i = 0; i < list.Count; i++)
        {
            list[i]?.Invoke(animator, stateInfo, layerIndex);
        }
    }

    public void _OnStateEnter(Animator animator, AnimatorState stateInfo, int layerIndex) =>
        Trigger(State.OnStateEnter, animator, stateInfo, layerIndex);

    public void _OnStateExit(Animator animator, AnimatorState stateInfo, int layerIndex) =>
        Trigger(State.OnStateExit, animator, stateInfo, layerIndex);
}
