/*
 * Checks how an Animator's current state and its normalized time change through Play, Update and
 * the speed settings. Most tests use the Character controller, whose clip lengths of 2, 1 and 0.5
 * seconds turn seconds into the expected normalized times. Some call Update directly for exact
 * steps, others step the host to go through the frame loop. A Play request is only queued, so a
 * test has to call Update, if only with 0, before it reads the new state.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorPlaybackTests : AnimatorTest
{
    [Fact]
    public void AnAnimatorStartsInTheFirstStateAndItsTimeGrowsPastOneLoopAfterLoop()
    {
        var animator = Make(Character(out _, out _, out _));
        // The start state can be read before any Update has run.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(Animator.StringToHash("Idle"), info.NameHash);
        Assert.Equal(2f, info.Length);
        Assert.True(info.Loop);

        // 25 frames of 0.1 s are 2.5 s, which is 1.25 lengths of the two-second clip; the time is
        // not wrapped back to 0.25.
        host.Step(25);
        Assert.Equal(1.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void PlayTakesEffectAtTheNextUpdateAndZeroAppliesItAtOnce()
    {
        var animator = Make(Character(out _, out _, out _));
        animator.Play("Jump", 0, 0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.Update(0);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Jump"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal("Jump", animator.GetCurrentAnimatorClipInfo(0).Single().Clip.Name);
    }

    [Fact]
    public void PlayWithoutATimeLeavesTheStatePlayingAloneButStartsAnyOtherFromItsStart()
    {
        var animator = Make(Character(out _, out _, out _));
        animator.Play("Run", 0, 0.4f);
        animator.Update(0.1f);
        // Run lasts 0.5 s, so each 0.1 s adds 0.2. From 0.4 the time reaches 0.8 only if this
        // second Play does not restart the state.
        animator.Play("Run");
        animator.Update(0.1f);
        Assert.Equal(0.8f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        animator.Play("Jump");
        animator.Update(0);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AStateThatDoesNotLoopGoesOnCountingPastItsEnd()
    {
        var animator = Make(Character(out _, out _, out _));
        animator.Play("Jump", 0, 0);
        animator.Update(1.5f);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AnUnknownStateOrLayerIsReportedAndChangesNothing()
    {
        var animator = Make(Character(out _, out _, out _));
        using var log = Log.StartCapture();
        animator.Play("Fly", 0, 0);
        animator.Play("Jump", 2, 0);
        animator.Update(0);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(1));
        // One warning each for the unknown state, for playing on layer 2 and for reading layer 1.
        Assert.Equal(3, log.Lines.Count(line => line.Level == Log.Level.Warning));
    }

    [Fact]
    public void TheAnimatorSpeedTheStateSpeedAndItsSpeedParameterMultiply()
    {
        var controller = Character(out _, out _, out var run);
        controller.AddFloat("RunSpeed", 1);
        run.Speed = 2;
        run.SpeedParameter = "RunSpeed";
        var animator = Make(controller);
        animator.Speed = 0.5f;
        animator.SetFloat("RunSpeed", 1.5f);
        animator.Play("Run", 0, 0);
        // The speeds multiply to 0.5 * 2 * 1.5 = 1.5, so 0.1 s plays 0.15 s of the half-second
        // clip, which is 0.3.
        animator.Update(0.1f);
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        animator.Speed = 0;
        animator.Update(1f);
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void TheFrameLoopAdvancesEnabledAnimatorsOnGameTimeOnly()
    {
        var animator = Make(Character(out _, out _, out _));
        var still = Make(animator.Controller!, "Still");
        still.Enabled = false;
        // Ten frames make one second, half of Idle. The disabled animator still answers with its
        // start state, at time 0.
        host.Step(10);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0f, still.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Game time has to run again here, or the last check would pass without testing the
        // inactive object.
        Time.TimeScale = 1;
        animator.SceneObject.SetActive(false);
        host.Step(10);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}
