using Engine.Animation;

namespace Stompadon;

/// <summary>
/// Placed on an animator state: queues one expression on the character's face when the state is
/// entered and another when it is left, so that an animation brings its face with it. An empty
/// name queues nothing.
/// </summary>
public sealed class ControllerBlendShapeState : StateMachineBehaviour
{
    public string EntryShape = "";
    public string ExitShape = "";
    public float EntryTime;
    public float ExitTime;

    public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Queue(animator, EntryShape, EntryTime);

    public override void OnAnimStateLeft(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Queue(animator, ExitShape, ExitTime);

    static void Queue(Animator animator, string shape, float time)
    {
        if (string.IsNullOrEmpty(shape) || animator.GetComponent<ControllerBlendShapes>() is not { } face) return;
        face.AddBlendShapeWeightByTime(shape, time);
    }
}
