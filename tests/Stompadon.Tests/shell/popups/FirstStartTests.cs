/*
 * Takes the shell through a new user's acceptance of the terms and through the pauses an ad
 * brings. The base constructor has already stepped past the hub's opening, so the terms are up
 * when a test begins. Pressing Accept then lets the settings button, analytics and ad loading
 * come. Results are read from the shell's scene objects, the static managers and the captured log.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>A first start: the terms, their acceptance, then analytics and ads, which freeze the game while they show.</summary>
public sealed class FirstStartTests : ShellSceneTestBase
{
    [Fact]
    public void ANewUserSeesTheTermsAndOnlyAcceptingThemStartsAnalyticsAndAds()
    {
        Assert.Equal(Statics.WorldScene, SceneManager.ActiveScene.Name);
        Assert.True(Showing("PopupTermsAndPrivacy"));
        Assert.Equal(Statics.TextGet("PopupTermsPrivacyTitle"), TextOf("Title"));
        Assert.False(Find("Button Settings").ActiveSelf);
        Assert.False(AnalyticsManager.Instance.IsInitialized);
        // The configuration keeps no test buttons.
        Assert.Null(shell.SceneObject.Find("Button AD", true));
        Assert.Null(shell.SceneObject.Find("Button Review", true));

        Press("Button Accept");

        Assert.False(Statics.IsFirstTimeUser);
        Assert.False(Find("PopupTermsAndPrivacy").ActiveSelf);
        Assert.True(Find("Button Settings").ActiveSelf);
        Assert.True(AnalyticsManager.Instance.IsInitialized);
        Assert.Contains(log.Texts, t => t == "____ AD Load Interstitial ____");
    }

    /// <summary>A parent quick with the keys accepts while the terms still fade in: they go all the same, not stay half seen over the hub.</summary>
    [Fact]
    public void TermsAcceptedWhileTheyFadeInStillGo()
    {
        var terms = Find("PopupTermsAndPrivacy");
        // Alpha 0 and a second show put the popup back at the start of its fade, and the single
        // step leaves it partway when Accept is pressed.
        terms.GetComponent<Engine.UI.CanvasGroup>()!.Alpha = 0;
        shell.ShowTermsPrivacyPopup();
        host.Step();

        Press("Button Accept");

        Assert.True(host.StepUntil(() => !terms.ActiveSelf, HostWaits.Patience), "the terms stayed on screen");
    }

    [Fact]
    public void AnAdFreezesTheGameWhileItShows()
    {
        Press("Button Accept");
        Assert.True(host.StepUntil(() => AdManager.Instance.IsInterstitialAvailable, HostWaits.Patience));

        shell.OnAD();
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioManager.Instance.Pause);
        // Nothing closes the ad here: it has to end by itself although the time scale is 0
        // meanwhile.
        Assert.True(host.StepUntil(() => Time.TimeScale == 1f, HostWaits.Patience));
        Assert.False(AudioManager.Instance.Pause);
    }

    [Fact]
    public void ARewardedVideoSTwoPausesEndWithItsTwoResumesAndTheGameGoesOnAtItsOwnSpeed()
    {
        // Half speed tells a true restore from a plain reset to 1. Two pauses and one resume leave
        // one pause open, so the scale stays 0; the second resume brings back 0.5.
        Time.TimeScale = 0.5f;
        shell.PauseGame();
        shell.PauseGame();
        shell.UnpauseGame();
        Assert.Equal(0f, Time.TimeScale);
        shell.UnpauseGame();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioManager.Instance.Pause);
        // One resume more than there were pauses changes nothing.
        shell.UnpauseGame();
        Assert.Equal(0.5f, Time.TimeScale);
        Time.TimeScale = 1f;
    }
}
