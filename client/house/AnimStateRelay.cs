using Velmora.Engine.Motion;

namespace Velmora.Client;

/// <summary>Placed on an animator state: forwards its enter and exit to the <see cref="AnimatorCtrl"/> beside the animator.</summary>
public class AnimStateRelay : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        base.OnStateEnter(animator, state);
        animator.Node.GetBehaviour<AnimatorCtrl>()?._OnStateEnter(animator, state, 0);
    }

    public override void OnStateExit(Animator animator, AnimatorState state)
    {
        base.OnStateExit(animator, state);
        animator.Node.GetBehaviour<AnimatorCtrl>()?._OnStateExit(animator, state, 0);
    }
}
