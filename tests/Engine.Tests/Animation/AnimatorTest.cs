using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>A clean engine, frames of 0.1 s, and an animator on a fresh object.</summary>
public abstract class AnimatorTest
{
    protected readonly HeadlessHost host = new(0.1f);

    protected AnimatorTest() => Log.WriteToConsole = false;

    protected static Animator Make(AnimatorController controller, string name = "Dino")
    {
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Idle (2 s, loops) first, then Jump (1 s, once) and Run (0.5 s, loops).</summary>
    protected static AnimatorController Character(out AnimatorState idle, out AnimatorState jump, out AnimatorState run)
    {
        var controller = new AnimatorController("Character");
        idle = controller.AddState("Idle", new AnimationClip("Idle", 2f, loop: true));
        jump = controller.AddState("Jump", new AnimationClip("Jump", 1f));
        run = controller.AddState("Run", new AnimationClip("Run", 0.5f, loop: true));
        return controller;
    }
}
