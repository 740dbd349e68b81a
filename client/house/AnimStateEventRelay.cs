using Velmora.Engine.Motion;

namespace Velmora.Client;

/// <summary>
/// Placed on an animator state: forwards its callbacks to the <see cref="AnimatorStateBehaviour"/> beside the
/// animator. Our animator has no IK, root motion or sub-machine callbacks, so those events are never raised.
/// </summary>
public sealed class AnimStateEventRelay : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        base.OnStateEnter(animator, state);
        animator.Node.GetBehaviour<AnimatorStateBehaviour>()?.StateEnter(state, 0);
    }

    public override void OnStateUpdate(Animator animator, AnimatorState state)
    {
        base.OnStateUpdate(animator, state);
        animator.Node.GetBehaviour<AnimatorStateBehaviour>()?.StateUpdate(state, 0);
    }

    public override void OnStateExit(Animator animator, AnimatorState state)
    {
        base.OnStateExit(animator, state);
        animator.Node.GetBehaviour<AnimatorStateBehaviour>()?.StateExit(state, 0);
    }
}
