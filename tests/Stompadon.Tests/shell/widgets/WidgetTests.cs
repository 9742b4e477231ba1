/*
 * Tests each widget on a small object tree built in the test, without a full scene. The wheel
 * depends on its panel's alpha and on game time, the localized labels on the language held in
 * Statics, and the return button on the shell that TestShell creates. The transition test needs no
 * host frames, as it only reads values.
 */
using Engine.Core;
using Engine.UI;
using Stompadon.Minigames;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Widgets;

/// <summary>The small widgets: the loading wheel, localized labels, the transition presets and the minigames' return button.</summary>
public sealed class WidgetTests : MediaTestBase
{
    public WidgetTests() => host.FrameTime = 0.05f;

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    [Fact]
    public void TheWheelTurnsOnlyWhileItsPanelShowsAndTheGameRuns()
    {
        var panel = RectTransform.CreateObject("Panel");
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var wheel = RectTransform.CreateObject("LoadingWheel", panel);
        RectTransform.CreateObject("LoadingWheelShadow", panel);
        panel.SceneObject.AddComponent<GUILoading>();
        group.Alpha = 0.2f;
        // Lets the widget run once before the starting angle is read, so only the turns of the
        // next ten frames are measured.
        host.Step();
        float start = wheel.LocalEulerAngles.Z;

        host.Step(10);
        // Ten frames of 0.05 s are 0.5 s, so 15 degrees means 30 degrees per second. The same
        // difference after each later block proves the wheel stood still, first at alpha 0, then
        // at time scale 0 with the panel fully visible.
        Assert.Equal(15f, wheel.LocalEulerAngles.Z - start, 2);
        group.Alpha = 0;
        host.Step(10);
        Assert.Equal(15f, wheel.LocalEulerAngles.Z - start, 2);
        group.Alpha = 1;
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(15f, wheel.LocalEulerAngles.Z - start, 2);
    }

    [Fact]
    public void ALocalizedLabelFollowsTheLanguageWhileActiveAndCatchesUpWhenShownAgain()
    {
        var rect = RectTransform.CreateObject("Label");
        var label = rect.SceneObject.AddComponent<Label>();
        rect.SceneObject.AddComponent<GUILocalization>().key = "Watch";
        var other = RectTransform.CreateObject("Other");
        other.SceneObject.AddComponent<Label>();
        other.SceneObject.AddComponent<AutoLocalize>().textCode = "Play";
        host.Step();
        Assert.Equal(Statics.TextGet("Watch"), label.Text);

        Statics.LanguageChange("es", false);
        // No frame is stepped after the change, so an active label must be updated within
        // LanguageChange itself.
        Assert.Equal(Statics.TextGet("Watch"), label.Text);
        rect.SceneObject.SetActive(false);
        Statics.LanguageChange("ge", false);
        // While inactive, the label keeps the text of the earlier language; activating it below
        // refreshes it, again without a frame.
        Assert.NotEqual(Statics.TextGet("Watch"), label.Text);
        rect.SceneObject.SetActive(true);
        Assert.Equal(Statics.TextGet("Watch"), label.Text);
        // This label stayed active through both changes and covers AutoLocalize, which takes its
        // key from textCode.
        Assert.Equal(Statics.TextGet("Play"), other.SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheTransitionPresetsAndTheConstructorsArgumentOrder()
    {
        Assert.Equal((0f, System.Numerics.Vector2.Zero, false), (UITransition.Default.duration, UITransition.Default.direction, UITransition.Default.fade));
        Assert.Equal((0.25f, System.Numerics.Vector2.Zero, true), (UITransition.FadeNeutral.duration, UITransition.FadeNeutral.direction, UITransition.FadeNeutral.fade));
        Assert.Equal(new System.Numerics.Vector2(-1, 0), UITransition.SlideLeft.direction);
        Assert.Equal(new System.Numerics.Vector2(0, -1), UITransition.FadeDown.direction);
        // The constructor takes the direction first, then duration and fade, unlike the tuples
        // above, which list duration first.
        var made = new UITransition(new System.Numerics.Vector2(0, 1), 2f, true);
        Assert.Equal((2f, true), (made.duration, made.fade));
    }

    [Fact]
    public void TheReturnButtonIsTheShellsHomeButton()
    {
        var shell = TestShell.Create(new FakeVideoDecoder());
        shell.Settle(host);
        int overrides = 0;
        // The override serves as a probe: it is called only if Return goes through the shell's own
        // home handling.
        shell.FunctionOnHome = () => overrides++;
        new SceneObject("Return").AddComponent<GenericReturnButton>().Return();
        Assert.Equal(1, overrides);
    }
}
