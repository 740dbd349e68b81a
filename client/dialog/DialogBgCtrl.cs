using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>Passes every state the dialog's animator enters or leaves on to the dialog, which filters by name.</summary>
public sealed class DialogBgCtrl : Behaviour, IAnimatorStateListener
{
    public UIDialog? Target { get; set; }

    public void OnAnimatorStateEnter(Animator animator, AnimatorState state) => Target?.OnAnimStateEnter(state);

    public void OnAnimatorStateExit(Animator animator, AnimatorState state) => Target?.OnAnimStateExit(state);
}
