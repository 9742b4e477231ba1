/*
 * Drives GUIMain frame by frame through going home, loading a scene and showing a message. The
 * constructor registers a menu scene, creates the shell and lets it settle, so each test starts
 * with the loading panel faded out. Tests then call the shell, step the host a counted number of
 * frames and read the panel's alpha, the active scene, the popup or the log. The step counts
 * depend on the frame time set in the constructor.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell;

/// <summary>The shell's way home, its loader and its message popup.</summary>
public sealed class GUIMainTests : MediaTestBase
{
    readonly GUIMain shell;
    readonly CanvasGroup panel;
    readonly Log.Capture log = Log.StartCapture();

    public GUIMainTests()
    {
        // Each step is worth 0.1 s, so host.Step(6) means 0.6 s of fading; another value would
        // upset the frame counts below.
        host.FrameTime = 0.1f;
        SceneManager.Register("MenuHomeScroll", _ => new SceneObject("Menu"));
        shell = TestShell.Create(new FakeVideoDecoder());
        panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        shell.Settle(host);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    string Scene => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Requests are counted by their exact log line, so rewording that message makes the count 0.
    /// </summary>
    int AdRequests => log.Texts.Count(t => t == "____ AD Try Interstitial ____");

    [Fact]
    public void GoingHomeFadesThePanelInLoadsHomeAndFadesOutOnceTheSceneIsReady()
    {
        Statics.SessionData.HomeScene = "MenuHomeScroll";
        shell.GoHome();
        // The fade begins within the call, at 0.2 before any step. At that rate three frames bring
        // it to 0.8, still in the old scene, and the scene changes only once the panel covers
        // everything.
        Assert.InRange(panel.Alpha, 0.19f, 0.21f);
        host.Step(3);
        Assert.NotEqual("MenuHomeScroll", Scene);
        host.Step(3);
        Assert.Equal("MenuHomeScroll", Scene);
        Assert.Equal(1f, panel.Alpha);

        host.Step(6);
        Assert.Equal(0f, panel.Alpha);
        // The panel is hidden by its alpha alone; its object stays active.
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePanelStaysUpUntilTheSceneSaysItIsReady()
    {
        shell.GoHome();
        host.Step(6);
        // The flag reads the other way round from its name: false holds the panel up and true lets
        // it fade. It is cleared after six frames, when the new scene is in but the panel has not
        // yet faded out.
        shell.WaitUntilIsReady = false;
        host.Step(20);
        Assert.Equal(1f, panel.Alpha);
        shell.WaitUntilIsReady = true;
        host.Step(7);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void WhileTheSceneIsPreparedTheBarShowsHowFarItHasGotWithoutItsCancelAndGoesAfter()
    {
        using var painted = new ManualResetEventSlim();
        // Registers the menu again with a preparation step that reports a quarter done and then
        // blocks until painted is set. The test sets it only after stepping more frames, so the
        // preparation has to run off the test's thread, with FramesGoOn letting frames pass
        // meanwhile.
        SceneManager.Register("MenuHomeScroll", _ => new SceneObject("Menu"), progress =>
        {
            progress.Report(0.25f);
            painted.Wait();
        });
        var bar = shell.SceneObject.Find("BarFrame", true)!;
        var cancel = bar.Find("Button Cancel", true);
        var fill = bar.Find("Progress Bar", true)!.GetComponent<Image>()!;
        Statics.SessionData.HomeScene = "MenuHomeScroll";
        Engine.Core.BackgroundWork.FramesGoOn = true;
        try
        {
            shell.GoHome();
            Assert.True(host.StepUntil(() => bar.ActiveSelf && fill.FillAmount is > 0 and < 1, HostWaits.Patience));
            host.Step(10);
            Assert.Equal(1f, panel.Alpha);
            Assert.NotEqual("MenuHomeScroll", Scene);
            Assert.True(bar.ActiveSelf);
            // A bar without a cancel button passes as well as one whose button is hidden.
            Assert.False(cancel?.ActiveSelf ?? false);
            Assert.Equal(0.25f, fill.FillAmount, 3);

            painted.Set();
            Assert.True(host.StepUntil(() => Scene == "MenuHomeScroll", HostWaits.Patience));
            host.Step();
            Assert.False(bar.ActiveSelf);
        }
        finally
        {
            // The flag is static, so leaving it on would change how later tests load their scenes.
            Engine.Core.BackgroundWork.FramesGoOn = false;
        }
    }

    [Fact]
    public void AnInstalledHomeOverrideRunsInsteadOfGoingHome()
    {
        int calls = 0;
        shell.FunctionOnHome = () => calls++;
        shell.OnHome();
        host.Step(10);

        Assert.Equal(1, calls);
        Assert.Equal(0f, panel.Alpha);
        // The override replaces the whole of OnHome's usual work, the click sound as well as the
        // fade.
        Assert.DoesNotContain(AudioManager.Instance.SceneObject.GetComponents<AudioSource>(), s => s.Clip?.Name == "click");
    }

    [Fact]
    public void GoingHomeToAMenuAsksForAPageAdAtMostOncePerMinimumTime()
    {
        Statics.SessionData.HomeScene = "MenuHomeScroll";
        shell.GoHome();
        host.Step(15);
        // Only about 1.5 s have passed since the first trip, within the minimum time, so this one
        // must not ask for an ad.
        shell.GoHome();
        host.Step(15);
        Assert.Equal("MenuHomeScroll", Scene);
        Assert.Equal(1, AdRequests);

        Statics.SessionData.HomeScene = "World";
        // Waiting a second beyond the minimum time rules it out as the reason: no ad is asked for
        // because World is not a menu.
        host.StepSeconds(Statics.Configuration.AdPageMinTime + 1);
        shell.GoHome();
        Assert.Equal(1, AdRequests);
    }

    [Fact]
    public void AHomeSceneNotInTheBuildLoadsNothing()
    {
        Statics.SessionData.HomeScene = "Nowhere";
        shell.GoHome();
        host.Step(10);
        // The panel must not be left covering the screen when there is no scene to load.
        Assert.Equal(0f, panel.Alpha);
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("\"Nowhere\""));
    }

    [Fact]
    public void AMessageShowsItsTextAndRunsItsActionOnceWhenClosed()
    {
        int actions = 0;
        shell.ShowMessage("VideoError", () => actions++, false);
        var popup = shell.Popup();
        host.Step(6);

        Assert.True(popup.ActiveSelf);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Statics.TextGet("VideoError"), popup.Find("MessageText", true)!.GetComponent<Label>()!.Text);
        Assert.False(popup.Find("Button", true)!.ActiveSelf);

        shell.OnMessageClose();
        // A second close, as from a double tap, must not run the action again.
        shell.OnMessageClose();
        Assert.Equal(1, actions);
        host.Step(6);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void AnUnknownKeyShowsAnEmptyTextAndTheOkButtonClosesThePopup()
    {
        shell.ShowMessage("NoSuchKey", null, true);
        var popup = shell.Popup();
        var ok = popup.Find("Button", true)!;
        host.Step(8);

        Assert.Equal("", popup.Find("MessageText", true)!.GetComponent<Label>()!.Text);
        Assert.True(ok.ActiveSelf);
        // The frame grows to full size as the popup opens; eight steps are enough for it to reach
        // a scale of 1.
        Assert.Equal(1f, popup.Find("Frame", true)!.Transform.LocalScale.X, 2);
        ok.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(6);
        Assert.False(popup.ActiveSelf);
    }
}
