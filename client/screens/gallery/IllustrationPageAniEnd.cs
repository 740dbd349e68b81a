using Velmora.Engine.Motion;

namespace Velmora.Client;

/// <summary>On the page animation's end state: the turn is over, so "start" goes back to false.</summary>
public sealed class IllustrationPageAniEnd : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state) => animator.SetBool(IllustrationPageAni.Start, false);
}
