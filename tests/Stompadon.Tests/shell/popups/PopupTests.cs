/*
 * Checks what popups do over their life: the action handed to them runs once on closing, the
 * tutorial clip loops, music gives way under the card, and Escape peels off one layer at a time.
 * The tests call the shell's methods directly, step the host so that fades and loads advance, then
 * read the scene objects. Those that need a clip to play first swap a fake decoder into the card's
 * player.
 */
using Engine.UI;
using Engine.Video;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>The popups' one-shot actions and the tutorial's picture.</summary>
public sealed class PopupTests : ShellSceneTestBase
{
    /// <summary>
    /// xUnit builds a new instance per test and per theory row, after the base constructor, so each
    /// one starts with the terms already accepted.
    /// </summary>
    public PopupTests() => Press("Button Accept");

    [Fact]
    public void OnlyTheLastTutorialSActionRunsAndOnceAlthoughTheClipNeverGotReady()
    {
        var runs = new List<string>();
        shell.ShowTutorial(Path.Combine(data.Path, "missing.mp4"), () => runs.Add("first"));
        // The second show comes before any frame has run and replaces the first one's action, so
        // "first" must never be recorded.
        shell.ShowTutorial(Path.Combine(data.Path, "missing.mp4"), () => runs.Add("second"));
        host.Step(20);
        Assert.True(Showing("PopupTutorial"));
        // The clip's file does not exist, so the picture stays transparent while the card itself
        // shows.
        Assert.Equal(0f, Find("Video Player").GetComponent<RawImage>()!.Color.A);

        // The search is limited to this popup because the age gate has a "Button Close" too. The
        // direct close that follows must find no action left, or the list would hold "second"
        // twice.
        Press("Button Close", Find("PopupTutorial"));
        shell.OnTutorialClose();
        Assert.Equal(["second"], runs);
        Assert.False(Find("PopupTutorial").ActiveSelf);
    }

    /// <summary>The tutorial card's player, decoding a clip of two seconds that opens at once.</summary>
    VideoPlayer FakeTutorialPlayer()
    {
        // 60 frames at 30 a second make the two seconds.
        var decoder = new FakeVideoDecoder(frameCount: 60, frameRate: 30);
        decoder.Open();
        var component = Find("Video Player").GetComponent<VideoPlayerComponent>()!;
        component.Player = new VideoPlayer(decoder);
        return component.Player;
    }

    [Fact]
    public void TheTutorialClipPlaysOverAndOverUntilTheChildGoesOn()
    {
        var player = FakeTutorialPlayer();
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        shell.ShowTutorial(GUIMain.TutorialUrl("3DMaze"), null);
        // The clip is prepared away from the frames.
        Assert.True(host.StepUntil(() => player.IsPrepared, HostWaits.Patience));
        // Five seconds over a two-second clip are two full passes and about half of a third, hence
        // at least two ends.
        host.StepSeconds(5);
        Assert.True(ends >= 2, $"The clip ended {ends} times");
        Assert.True(player.IsPlaying);
        // Frames count from 0, so 59 is the last; a player that had stopped at the end would stay
        // on it.
        Assert.True(player.DisplayedFrame < 59, $"The card holds the clip's last frame {player.DisplayedFrame}");
        Assert.Equal(1f, Find("Video Player").GetComponent<RawImage>()!.Color.A);
    }

    /// <summary>
    /// The how-to clip carries the game's own music, so the game's music waits under the card and
    /// comes back as it closes, at full level, also when the child closes the card mid-fade.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.1f)]
    public void TheGamesMusicWaitsUnderTheHowToCardAndComesBackAsItCloses(float secondsOpen)
    {
        var music = MusicManager.Instance;
        music.Play(MusicManager.Channel.Game, new MusicData { Musics = [AudioTestClips.Of(30, "tune")] });
        host.StepSeconds(1);
        var playlist = music.GetMusic(MusicManager.Channel.Game)!;
        Assert.Equal(1f, playlist.Volume);

        shell.ShowTutorial(Path.Combine(data.Path, "missing.mp4"), null);
        host.StepSeconds(secondsOpen);
        // After 2 s the fade-out is complete. 0.1 s is only two frames of 0.05 s, still mid-fade,
        // so that row checks just the return to full level.
        if (secondsOpen > 1) Assert.Equal(0f, playlist.Volume);
        shell.OnTutorialClose();
        host.StepSeconds(2);
        // The same playlist object has to come back, not a new one started in its place.
        Assert.Same(playlist, music.GetMusic(MusicManager.Channel.Game));
        Assert.Equal(1f, playlist.Volume);
    }

    [Fact]
    public void AGameSTutorialClipOpensWhileItsSceneLoadsSoTheCardShowsItAtOnce()
    {
        // The fake player goes in before the load, since the load itself hands the clip's address
        // to the player and prepares it.
        var player = FakeTutorialPlayer();
        shell.LoadGame("3DMaze");
        host.Step(3);
        Assert.False(Find("PopupTutorial").ActiveSelf);
        Assert.Equal(GUIMain.TutorialUrl("3DMaze"), player.Url);
        Assert.True(player.IsPrepared);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void AMessageWithoutItsOkButtonRunsItsActionOnlyWhenClosedByOtherMeans()
    {
        int runs = 0;
        // The last argument hides the OK button. The action then waits for OnMessageClose, however
        // many frames pass.
        shell.ShowMessage("ProgressMore", () => runs++, false);
        host.Step(20);
        Assert.False(Find("PopupMessage").Find("Button", true)!.ActiveSelf);
        Assert.Equal(Statics.TextGet("ProgressMore"), TextOf("MessageText"));
        Assert.Equal(0, runs);
        shell.OnMessageClose();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void TheMessageSOkButtonReadsTheLanguageSWordAndFollowsAChange()
    {
        shell.ShowMessage("ContentError", null, true);
        host.Step(2);
        var caption = Find("PopupMessage").Find("Button Text", true)!.GetComponent<Label>()!;
        Assert.Equal(Statics.TextGet("OK"), caption.Text);
        // Without this, two empty texts would count as equal above.
        Assert.NotEqual("", caption.Text);
        // The popup stays open and no frame is stepped, so the change has to reach the visible
        // caption at once.
        Statics.LanguageChange("fr", false);
        Assert.Equal("D'accord", caption.Text);
    }

    [Fact]
    public void EscapeClosesThePopupOnTopFirst()
    {
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        shell.ShowMessage("ContentError", null, true);
        host.Step(20);
        host.Input.Press(Engine.Input.Key.Escape).NextFrame().Release(Engine.Input.Key.Escape);
        // One press may close only the message; the gate beneath needs a second Escape of its own.
        host.Step(25);
        Assert.False(Find("PopupMessage").ActiveSelf);
        Assert.True(Showing("PopupAgeGate"));
        host.Input.Press(Engine.Input.Key.Escape).NextFrame().Release(Engine.Input.Key.Escape);
        host.Step(25);
        Assert.False(Find("PopupAgeGate").ActiveSelf);
    }
}
