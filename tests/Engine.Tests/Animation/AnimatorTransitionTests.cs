/*
 * Checks how an Animator moves between states: by transitions with conditions and exit times, by
 * cross fades, and by Play. Tests wire transitions onto the Character states, set parameters, and
 * call Update, which is where conditions are evaluated and queued requests take effect. A Journal
 * added to several states records their enter and leave hooks in one list, so the order across
 * states can be compared. Expected times follow from the clip lengths: Idle 2 s, Jump 1 s and Run
 * 0.5 s.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTransitionTests : AnimatorTest
{
    /// <summary>
    /// Add one instance to all the states under test: separate journals would lose the order of
    /// calls between states.
    /// </summary>
    sealed class Journal : StateMachineBehaviour
    {
        public readonly List<string> Calls = [];

        public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Calls.Add($"enter {stateInfo.Name} {layerIndex}");

        public override void OnAnimStateLeft(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Calls.Add($"leave {stateInfo.Name}");
    }

    [Fact]
    public void ATriggerTakesItsTransitionOnceAndIsConsumed()
    {
        var controller = Character(out var idle, out var jump, out _);
        controller.AddTrigger("Jump");
        idle.AddTransition(jump).When("Jump", AnimatorConditionMode.If);
        jump.AddTransition(idle).AfterExitTime(1);
        var animator = Make(controller);

        animator.SetTrigger("Jump");
        // This Update takes the transition and clears the trigger. No fade length is set, so Jump
        // is the current state at once.
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));

        // Jump started at 0 in the previous Update, so one second brings it exactly to its exit
        // time of 1.
        animator.Update(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Idle must stay: a trigger that was still set would send it to Jump again.
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The second row sets the speed equal to the threshold and expects no transition, so Greater
    /// is a strict comparison.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.2f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.1f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.2f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.05f, true)]
    public void FloatConditionsCompareWithTheirThreshold(AnimatorConditionMode mode, float speed, bool runs)
    {
        var controller = Character(out var idle, out _, out var run);
        controller.AddFloat("SpeedForward");
        idle.AddTransition(run).When("SpeedForward", mode, 0.1f);
        var animator = Make(controller);
        animator.SetFloat("SpeedForward", speed);
        animator.Update(0.1f);
        Assert.Equal(runs, animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void AllConditionsMustHoldAndAnAnyStateTransitionDoesNotRestartItsOwnState()
    {
        var controller = Character(out _, out var jump, out _);
        controller.AddBool("TakeDamage");
        controller.AddInt("IdleRandom");
        controller.AddAnyStateTransition(jump)
            .When("TakeDamage", AnimatorConditionMode.If)
            .When("IdleRandom", AnimatorConditionMode.Equals, 1);
        var animator = Make(controller);
        // Only one of the two conditions holds so far, so the animator has to stay in Idle.
        animator.SetBool("TakeDamage", true);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetInteger("IdleRandom", 1);
        animator.Update(0.1f);
        // Both conditions still hold while Jump plays. A restart would put the time back to 0, but
        // it reaches 0.3, counted from the end of the Update that entered Jump.
        animator.Update(0.3f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Jump"));
        Assert.Equal(0.3f, info.NormalizedTime, 4);
    }

    [Fact]
    public void AnExitTimeBelowOneOnALoopComesRoundEveryLoop()
    {
        var controller = Character(out var idle, out _, out var run);
        controller.AddBool("Go");
        idle.AddTransition(run).AfterExitTime(0.5f).When("Go", AnimatorConditionMode.If);
        var animator = Make(controller);
        // In lengths of Idle this reaches 0.6, past the exit time while Go is false. The next step
        // reaches 0.9 with Go set but meets no exit point, and the last reaches 1.6, passing 1.5,
        // where the transition is taken.
        animator.Update(1.2f);
        animator.SetBool("Go", true);
        animator.Update(0.6f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.Update(1.4f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void ACrossFadeReportsBothStatesAndItsProgressThenLeavesTheOldState()
    {
        var controller = Character(out var idle, out _, out var run);
        var journal = new Journal();
        idle.AddBehaviour(journal);
        run.AddBehaviour(journal);
        var animator = Make(controller);
        // Enters Idle before the fade is asked for, so the journal begins with it.
        animator.Update(0);
        // The fade lasts 0.4 s, starts 0.1 s into Run and is already a quarter done. With Run's
        // length of 0.5 s that start is a normalized time of 0.2.
        animator.CrossFadeInFixedTime("Run", 0.4f, 0, 0.1f, 0.25f);
        animator.Update(0);

        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        var next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("Run"));
        Assert.Equal(0.2f, next.NormalizedTime, 4);
        Assert.Equal(new AnimatorTransitionInfo(0.25f, 0.4f), animator.GetAnimatorTransitionInfo(0));
        Assert.Equal("Run", animator.GetNextAnimatorClipInfo(0).Single().Clip.Name);
        // The old state's clip keeps the rest of the weight, 1 - 0.25.
        Assert.Equal(0.75f, animator.GetCurrentAnimatorClipInfo(0).Single().Weight);
        // The new state is entered when the fade begins, while the old one is left only when it
        // ends.
        Assert.Equal(["enter Idle 0", "enter Run 0"], journal.Calls);

        animator.Update(0.2f);
        Assert.Equal(0.75f, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 4);
        // The fade gains 0.5 in 0.2 s and the last 0.25 in this 0.1 s, which completes it. Run has
        // then played from 0.1 s to 0.4 s, so its time is 0.8; the end of the fade does not
        // restart it.
        animator.Update(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.8f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(default, animator.GetNextAnimatorStateInfo(0));
        Assert.Empty(animator.GetNextAnimatorClipInfo(0));
        Assert.Equal(["enter Idle 0", "enter Run 0", "leave Idle"], journal.Calls);
    }

    [Fact]
    public void CrossFadeMeasuresItsLengthInLengthsOfTheStatePlaying()
    {
        var animator = Make(Character(out _, out _, out _));
        // The length counts in Idle's two seconds: 0.1 * 2 = 0.2 s. Measured in Jump's one second
        // it would be 0.1 s.
        animator.CrossFade("Jump", 0.1f, 0);
        animator.Update(0);
        Assert.Equal(0.2f, animator.GetAnimatorTransitionInfo(0).Duration, 5);
    }

    [Fact]
    public void PlayDuringACrossFadeLeavesBothStatesAndEntersTheNewOne()
    {
        var controller = Character(out var idle, out var jump, out var run);
        var journal = new Journal();
        foreach (var state in new[] { idle, jump, run }) state.AddBehaviour(journal);
        var animator = Make(controller);
        // Unlike a Play before the first Update, a fade still enters the start state, since it has
        // to fade from it.
        animator.CrossFadeInFixedTime("Run", 1f);
        animator.Update(0.1f);
        // Only 0.1 s of the one-second fade has passed, so two states are active; both are left,
        // the older first, before Jump is entered.
        animator.Play("Jump", 0, 0);
        animator.Update(0);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(["enter Idle 0", "enter Run 0", "leave Idle", "leave Run", "enter Jump 0"], journal.Calls);
    }

    /// <summary>
    /// The Idle row plays the start state itself, which must be entered once and not twice.
    /// </summary>
    [Theory]
    [InlineData("Jump", new[] { "enter Jump 0" })]
    [InlineData("Idle", new[] { "enter Idle 0" })]
    public void AStatePlayedBeforeTheFirstUpdateReplacesTheStartStateWhichNeverPlays(string played, string[] calls)
    {
        var controller = Character(out var idle, out var jump, out _);
        var journal = new Journal();
        idle.AddBehaviour(journal);
        jump.AddBehaviour(journal);
        var animator = Make(controller);
        animator.Play(played);
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal(calls, journal.Calls);
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheAnimatorGoesOn()
    {
        var controller = Character(out var idle, out _, out _);
        idle.AddBehaviour(new Failing());
        var animator = Make(controller);
        // The capture starts before the first Update because that is when Idle is entered and its
        // hook throws.
        using var log = Log.StartCapture();
        animator.Update(0);
        animator.Play("Jump", 0, 0);
        animator.Update(0);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.Contains(log.Lines, line => line.Level == Log.Level.Error && line.Text.Contains("OnAnimStateEntered"));
    }

    sealed class Failing : StateMachineBehaviour
    {
        public override void OnAnimStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("face missing");
    }
}
