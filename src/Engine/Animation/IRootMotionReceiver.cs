namespace Engine.Animation;

/// <summary>
/// An enabled component on an animator's object that implements this is called after each update of
/// the animator, once its pose is applied: the place to move the object itself (the animation
/// never moves the animator's own object unless a clip animates it).
/// </summary>
public interface IRootMotionReceiver
{
    void OnRootMotion();
}
