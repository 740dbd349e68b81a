namespace Velmora.Engine.Motion;

/// <summary>
/// A behaviour on the animator's node that hears every state change: the relay through which a screen
/// learns that its animator entered or left a state without subclassing the states themselves.
/// </summary>
public interface IAnimatorStateListener
{
    void OnAnimatorStateEnter(Animator animator, AnimatorState state);
    void OnAnimatorStateExit(Animator animator, AnimatorState state);
}
