/*
 * Checks that a controller declares parameters and their start values while each Animator holds
 * its own current values. Most tests make animators from WithParameters, which has one parameter
 * of each kind, then write through the setters and read back. Wrong names or kinds are judged by
 * unchanged values and by the number of captured warnings.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorParameterTests : AnimatorTest
{
    static AnimatorController WithParameters()
    {
        var controller = new AnimatorController("Params");
        controller.AddFloat("SpeedForward", 0.5f);
        controller.AddInt("IdleRandom", 2);
        controller.AddBool("IsGrounded", true);
        controller.AddTrigger("Hover");
        return controller;
    }

    [Fact]
    public void ParametersKeepTheControllersOrderKindsAndStartValues()
    {
        var animator = Make(WithParameters());
        Assert.Equal(["SpeedForward", "IdleRandom", "IsGrounded", "Hover"], animator.Parameters.Select(p => p.Name));
        // Pins the numeric values of the kinds, in the order float, int, bool, trigger, so
        // renumbering the enum fails here.
        Assert.Equal([1, 3, 4, 9], animator.Parameters.Select(p => (int)p.Type));
        Assert.Equal(0.5f, animator.GetFloat("SpeedForward"));
        Assert.Equal(2, animator.GetInteger("IdleRandom"));
        Assert.True(animator.GetBool("IsGrounded"));
        // A trigger is read through GetBool and starts unset.
        Assert.False(animator.GetBool("Hover"));
    }

    [Fact]
    public void EachAnimatorKeepsItsOwnValues()
    {
        var controller = WithParameters();
        // Both animators share one controller, so a value stored there instead of in the animator
        // would show up in the second.
        var first = Make(controller);
        var second = Make(controller);
        first.SetFloat("SpeedForward", 3f);
        first.SetInteger("IdleRandom", -7);
        first.SetBool("IsGrounded", false);
        first.SetTrigger("Hover");
        Assert.Equal(3f, first.GetFloat("SpeedForward"));
        Assert.Equal(-7, first.GetInteger("IdleRandom"));
        Assert.False(first.GetBool("IsGrounded"));
        Assert.True(first.GetBool("Hover"));
        Assert.Equal(0.5f, second.GetFloat("SpeedForward"));
        Assert.True(second.GetBool("IsGrounded"));

        first.ResetTrigger("Hover");
        Assert.False(first.GetBool("Hover"));
    }

    [Fact]
    public void AMissingParameterOrOneOfAnotherKindChangesNothingAndIsReportedOnce()
    {
        var animator = Make(WithParameters());
        using var log = Log.StartCapture();
        animator.SetFloat("Missing", 1f);
        animator.SetFloat("Missing", 2f);
        // The name exists but belongs to an int, so the write is refused and 2 stays.
        animator.SetFloat("IdleRandom", 9f);
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.Equal(2, animator.GetInteger("IdleRandom"));
        // Three calls name "Missing", the read included, and give one warning; the float write to
        // the int gives the other.
        Assert.Equal(2, log.Lines.Count(line => line.Level == Log.Level.Warning));
        Assert.Contains(log.Lines, line => line.Text.Contains("\"Missing\""));
    }

    [Fact]
    public void WithoutAControllerEverythingReadsAsDefaultAndNothingFails()
    {
        // Made without the Make helper, because that would assign a controller.
        var animator = new SceneObject("Bare").AddComponent<Animator>();
        animator.SetBool("IsGrounded", true);
        animator.Play("Idle");
        animator.Update(1f);
        Assert.False(animator.GetBool("IsGrounded"));
        Assert.Empty(animator.Parameters);
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(0));
        Assert.Empty(animator.GetCurrentAnimatorClipInfo(0));
    }

    [Fact]
    public void ACopyStartsFromTheStartValues()
    {
        var animator = Make(WithParameters());
        animator.SetFloat("SpeedForward", 4f);
        // The copy shares the controller object but not the current values: it reads the start
        // value 0.5, not the 4 set on the source.
        var copy = EngineObject.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        Assert.Same(animator.Controller, copy.Controller);
        Assert.Equal(0.5f, copy.GetFloat("SpeedForward"));
        copy.SetFloat("SpeedForward", 1f);
        Assert.Equal(4f, animator.GetFloat("SpeedForward"));
    }
}
