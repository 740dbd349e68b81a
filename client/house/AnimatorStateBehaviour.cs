/*
 * Turns an animator state's callbacks into C# events that other code can subscribe to. Listeners
 * come in through the static Regist, which finds or creates the behaviour on the animator's node,
 * or through the two instance forms, which pick the event by StateType. AnimStateEventRelay then
 * calls StateEnter, StateUpdate or StateExit on the behaviour beside the animator, and these raise
 * the matching event.
 */
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Events for an engine animator's state callbacks, fed by <see cref="AnimStateEventRelay"/>.</summary>
public sealed class AnimatorStateBehaviour : Behaviour
{
    public enum StateType
    {
        OnStateEnter = 0,
        OnStateExit = 1,
        OnStateIK = 2,
        OnStateMachineEnter = 3,
        OnStateMachineExit = 4,
        OnStateMove = 5,
        OnStateUpdate = 6,
    }

    public event Action<AnimatorState, int>? onStateEnter;
    public event Action<AnimatorState, int>? onStateExit;
    public event Action<AnimatorState, int>? onStateIK;
    public event Action<AnimatorState, int>? onStateMove;
    public event Action<AnimatorState, int>? onStateUpdate;
    public event Action<int>? onStateMachineEnter;
    public event Action<int>? onStateMachineExit;

    /// <summary>
    /// Registering again for the same animator reuses its behaviour, so listeners add up on one
    /// instance; keep the returned one to unsubscribe from its events later.
    /// </summary>
    public static AnimatorStateBehaviour Regist(Animator animator, StateType state, Action<AnimatorState, int> listener)
    {
        var behaviour = animator.Node.GetOrAddBehaviour<AnimatorStateBehaviour>();
        behaviour.Regist(state, listener);
        return behaviour;
    }

    /// <summary>State-machine types given to the state form are ignored.</summary>
    public void Regist(StateType state, Action<AnimatorState, int> listener)
    {
        // With no default branch, OnStateMachineEnter or OnStateMachineExit passes through without
        // subscribing anything and without an error.
        switch (state)
        {
            case StateType.OnStateEnter: onStateEnter += listener; break;
            case StateType.OnStateExit: onStateExit += listener; break;
            case StateType.OnStateIK: onStateIK += listener; break;
            case StateType.OnStateMove: onStateMove += listener; break;
            case StateType.OnStateUpdate: onStateUpdate += listener; break;
        }
    }

    /// <summary>Only the state-machine types take this form.</summary>
    public void Regist(StateType state, Action<int> listener)
    {
        // The listener's parameter list selects this overload; a state type such as OnStateEnter
        // matches no case here, so the listener is dropped silently.
        switch (state)
        {
            case StateType.OnStateMachineEnter: onStateMachineEnter += listener; break;
            case StateType.OnStateMachineExit: onStateMachineExit += listener; break;
        }
    }

    /// <summary>
    /// An event without subscribers is null, so the null-conditional call makes raising it a no-op;
    /// the same holds for the methods below.
    /// </summary>
    public void StateEnter(AnimatorState s, int layer) => onStateEnter?.Invoke(s, layer);

    public void StateExit(AnimatorState s, int layer) => onStateExit?.Invoke(s, layer);

    public void StateIK(AnimatorState s, int layer) => onStateIK?.Invoke(s, layer);

    public void StateMove(AnimatorState s, int layer) => onStateMove?.Invoke(s, layer);

    public void StateUpdate(AnimatorState s, int layer) => onStateUpdate?.Invoke(s, layer);

    public void StateMachineEnter(int pathHash) => onStateMachineEnter?.Invoke(pathHash);

    public void StateMachineExit(int pathHash) => onStateMachineExit?.Invoke(pathHash);
}
