namespace Engine.Animation;

/// <summary>
/// A hook placed on animator states: called when an animator enters a state that carries it (at
/// the start of the cross-fade into it) and when it leaves that state (at the end of the
/// cross-fade out of it). One instance serves every animator that uses the controller, so it
/// keeps no state of its own per animator.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnAnimStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnAnimStateLeft(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
