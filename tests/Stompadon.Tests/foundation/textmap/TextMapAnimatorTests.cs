/*
 * Tests how `TextMapValues` writes an `Animator` to a text map and restores it. The stored node
 * holds the parameters that differ from the controller's start values, then a `Play` entry with
 * the clip and normalized time, and a `Cross` entry while a fade is running. Tests build animators
 * over the `Dino` controller, set them up, and call `Update(0)` so that a requested state or fade
 * takes hold without time moving on. Restoring resolves clips through the controller, so both
 * animators of a round trip share one.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapAnimatorTests
{
    public TextMapAnimatorTests()
    {
        // Creates a new engine for each test, because `Make` needs one to add scene objects to;
        // the host itself is not used again.
        _ = new HeadlessHost();
        Log.WriteToConsole = false;
    }

    /// <summary>
    /// Builds a controller whose details matter to the tests: non-zero start values for some
    /// parameters, a state name with a space, and "Roar", whose clip has a different name.
    /// </summary>
    static AnimatorController Dino()
    {
        var controller = new AnimatorController("Dino");
        controller.AddFloat("SpeedForward");
        controller.AddFloat("TakeDamageType", 0.5f);
        controller.AddInt("IdleRandom", 1);
        controller.AddBool("IsGrounded", true);
        controller.AddTrigger("Reward");
        controller.AddState("Idle", new AnimationClip("Idle", 2f, loop: true));
        controller.AddState("Run", new AnimationClip("Run", 0.8f, loop: true));
        controller.AddState("Happy Dance", new AnimationClip("Happy Dance", 1.5f));
        controller.AddState("Roar", new AnimationClip("dino_roar", 1f));
        return controller;
    }

    static Animator Make(AnimatorController controller)
    {
        var animator = new SceneObject("Dino").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// German writes decimals with a comma, so running under de-DE proves that the number format
    /// ignores the current culture.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void OnlyChangedValuesAndNeverTriggersAreStoredThenTheStateAndItsTime(string culture)
    {
        using var scope = new CultureScope(culture);
        var animator = Make(Dino());
        animator.SetFloat("SpeedForward", 0.25f);
        // Equals the start value given in `Dino`, so this parameter must be missing from the text
        // although it was set.
        animator.SetFloat("TakeDamageType", 0.5f);
        animator.SetInteger("IdleRandom", 3);
        animator.SetBool("IsGrounded", false);
        animator.SetTrigger("Reward");
        animator.Play("Run", 0, 0.5f);
        animator.Update(0);

        Assert.Equal(
            "Character\r\n{\r\n\tParams\r\n\t{\r\n\t\tSpeedForward { 0.25 }\r\n\t\tIdleRandom { 3 }\r\n\t\tIsGrounded { False }\r\n\t}\r\n"
            + "\tPlay { Run 0.5 }\r\n}\r\n",
            TextMapValues.ToTextMap(animator, "Character").ToString());
    }

    [Fact]
    public void AnAnimatorAtItsStartValuesStoresOnlyWhatItPlays()
    {
        var animator = Make(Dino());
        Assert.Equal("Character\r\n{\r\n\tPlay { Idle 0 }\r\n}\r\n", TextMapValues.ToTextMap(animator, "Character").ToString());
    }

    [Fact]
    public void ARunningCrossFadeIsStoredWithTheNextClipAndTheFadesProgress()
    {
        var animator = Make(Dino());
        animator.Play("Idle", 0, 0.25f);
        animator.Update(0);
        // The fade lasts 0.4 s, enters Run 0.2 s into its clip and is already half done. Run is
        // 0.8 s long, so the stored start is 0.2 / 0.8 = 0.25, and the entry ends with the
        // progress 0.5 and the duration 0.4.
        animator.CrossFadeInFixedTime("Run", 0.4f, 0, 0.2f, 0.5f);
        animator.Update(0);
        Assert.Equal("Character\r\n{\r\n\tPlay { Idle 0.25 }\r\n\tCross { Run 0.25 0.8 0.5 0.4 }\r\n}\r\n",
            TextMapValues.ToTextMap(animator, "Character").ToString());
    }

    [Fact]
    public void ARestoredAnimatorHasTheValuesStateAndFadeThatWereStored()
    {
        var saved = Make(Dino());
        saved.SetFloat("SpeedForward", 1.75f);
        saved.SetBool("IsGrounded", false);
        saved.Play("Idle", 0, 1.25f);
        saved.Update(0);
        saved.CrossFadeInFixedTime("Run", 0.4f, 0, 0.2f, 0.5f);
        saved.Update(0);
        var text = TextMapValues.ToTextMap(saved, "Character").ToString();

        var restored = Make(saved.Controller!);
        // This value differs from the start value but is absent from the saved text, so restoring
        // must put it back to 1 and not leave the 9.
        restored.SetInteger("IdleRandom", 9);
        TextMapValues.FromTextMap(restored, new TextMap("", text) / "Character");

        Assert.Equal(1.75f, restored.GetFloat("SpeedForward"));
        Assert.False(restored.GetBool("IsGrounded"));
        Assert.Equal(1, restored.GetInteger("IdleRandom"));
        var current = restored.GetCurrentAnimatorStateInfo(0);
        Assert.True(current.IsName("Idle"));
        // Idle loops, and a normalized time above 1 means it is in a later round; 1.25 has to
        // survive whole and not shrink to 0.25.
        Assert.Equal(1.25f, current.NormalizedTime, 4);
        Assert.True(restored.IsInTransition(0));
        Assert.True(restored.GetNextAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.25f, restored.GetNextAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(saved.GetAnimatorTransitionInfo(0), restored.GetAnimatorTransitionInfo(0));
        // Storing the restored animator again must give the same text, which also covers details
        // not compared one by one above.
        Assert.Equal(text, TextMapValues.ToTextMap(restored, "Character").ToString());
    }

    [Fact]
    public void AClipNameWithASpaceKeepsTheNumbersAfterItInTheirPlaces()
    {
        var saved = Make(Dino());
        saved.Play("Happy Dance", 0, 0.5f);
        saved.Update(0);
        var text = TextMapValues.ToTextMap(saved, "Character").ToString();
        // The quotes keep the name a single value. Unquoted, the space would split it in two, and
        // the time would no longer be the second value.
        Assert.Equal("Character\r\n{\r\n\tPlay { \"Happy Dance\" 0.5 }\r\n}\r\n", text);

        var restored = Make(saved.Controller!);
        TextMapValues.FromTextMap(restored, new TextMap("", text) / "Character");
        Assert.True(restored.GetCurrentAnimatorStateInfo(0).IsName("Happy Dance"));
        Assert.Equal(0.5f, restored.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AStateNamedApartFromItsClipIsRestoredByItsClip()
    {
        var saved = Make(Dino());
        saved.Play("Roar", 0, 0.75f);
        saved.Update(0);
        var node = TextMapValues.ToTextMap(saved, "Character");
        // The clip's name is stored, not the state's, so restoring has to look for the state that
        // plays this clip.
        Assert.Equal("dino_roar", (string)(node / "Play")[0]);

        var restored = Make(saved.Controller!);
        TextMapValues.FromTextMap(restored, node);
        Assert.True(restored.GetCurrentAnimatorStateInfo(0).IsName("Roar"));
        Assert.Equal(0.75f, restored.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AnEmptyNodeResetsTheValuesAndLeavesTheStateAlone()
    {
        var animator = Make(Dino());
        animator.SetFloat("TakeDamageType", 2f);
        animator.SetTrigger("Reward");
        animator.Play("Run", 0, 0.5f);
        animator.Update(0);
        // With nothing stored, the float returns to its start value of 0.5. The trigger stays set,
        // because triggers take no part in storing or restoring, and without a `Play` entry the
        // animator keeps its current state.
        TextMapValues.FromTextMap(animator, TextMap.Empty());
        Assert.Equal(0.5f, animator.GetFloat("TakeDamageType"));
        Assert.True(animator.GetBool("Reward"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }
}
