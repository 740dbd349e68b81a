using Velmora.Engine.Motion;

namespace Velmora.Client;

/// <summary>Ends the opening animation: clears "start" as soon as its state is entered, so it plays once.</summary>
public sealed class DialogAniEnd : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state) => animator.SetBool("start", false);
}
