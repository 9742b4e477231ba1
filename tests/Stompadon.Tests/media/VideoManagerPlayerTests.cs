/*
 * Runs the clip player scene inside a test shell, with a fake decoder that stays unready until a
 * test calls Open. StartClip sets the key, marks the shell as waiting and loads the scene; the
 * test then steps the host and looks at the active scene, the popup, the decoder's opened sources
 * and the log. The cases cover choosing between cached copy and stream, the ten-second wait,
 * errors, ways of leaving, and the controls. No server is needed, because the fake decoder only
 * records the address it is given.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Engine.Video;

namespace Stompadon.Tests.Media;

public sealed class VideoManagerPlayerTests : MediaTestBase
{
    const string ServerUrl = "http://127.0.0.1:1";
    const string Clip = "EP101_CLIP03";

    /// <summary>
    /// 1500 frames at 30 a second last 50 seconds, so the clip cannot reach its end in the tests
    /// that step for about 12.
    /// </summary>
    readonly FakeVideoDecoder decoder = new(frameCount: 1500, frameRate: 30);
    readonly GUIMain shell;
    /// <summary>
    /// A field initializer runs before the constructor body, so the log also holds what is written
    /// while the shell is built.
    /// </summary>
    readonly Log.Capture log = Log.StartCapture();

    public VideoManagerPlayerTests()
    {
        ContentBoot.Start(ServerUrl, data.Path);
        shell = TestShell.Create(decoder);
        shell.Settle(host);
        Statics.SessionData.HomeScene = TestShell.Home;
        // Without this call the analytics service records nothing, and the tests that look for
        // "[Analytics]" lines would find none.
        AnalyticsManager.Instance.Initialize(false);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>What the shell's clip route does: the key, the loader's wait, the scene.</summary>
    VideoPlayer StartClip(string key = Clip)
    {
        VideoManager.SetVideoPlay(key);
        // Lowered here so that a later true can only mean that the player lifted the loading
        // panel.
        shell.WaitUntilIsReady = false;
        SceneManager.LoadSceneAsync(VideoPlayerScene.Name);
        host.Step();
        return SceneObject.Find("Video Player")!.GetComponent<VideoPlayerComponent>()!.Player;
    }

    string Scene => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Counts the audio sources holding the popup sound, which lets a test tell one showing of the
    /// message from two.
    /// </summary>
    int PopupSounds => AudioManager.Instance.SceneObject.GetComponents<AudioSource>().Count(s => s.Clip?.Name == "popup");

    [Fact]
    public void TheCachedCopyInTheCurrentLanguageIsPlayed()
    {
        string cached = VideoManager.GetClipFile(Clip);
        File.WriteAllBytes(cached, [1, 2, 3]);
        StartClip();
        Assert.Equal(new VideoSource("file:" + cached, IsRemote: false), decoder.Opened.Single());
    }

    [Fact]
    public void WithoutACopyInTheCurrentLanguageTheClipIsStreamed()
    {
        // The current language is "en" here, as the expected address shows, so a copy in "fr" must
        // not be used.
        File.WriteAllBytes(VideoManager.AssembleFILE(Clip, "fr"), [1, 2, 3]);
        StartClip();
        Assert.Equal(new VideoSource(ServerUrl + "/clips/720p/en/SW_EP101_CLIP03.mp4", IsRemote: true), decoder.Opened.Single());
        Assert.Contains("[Analytics] Watch Started=EP101_CLIP03", log.Texts);
    }

    [Fact]
    public void AClipReadyWithinTenSecondsLiftsTheLoadingPanelAndPlays()
    {
        var player = StartClip();
        host.StepSeconds(2);
        // Two seconds pass with the decoder unopened, so the panel must still be waiting; only
        // Open lets the clip become ready.
        Assert.False(shell.WaitUntilIsReady);
        decoder.Open();
        host.Step(2);

        Assert.True(shell.WaitUntilIsReady);
        Assert.True(player.IsPlaying);
        // 11 more seconds carry the clip past the ten-second limit, which shows that becoming
        // ready ended the time-out.
        host.StepSeconds(11);
        Assert.Equal(VideoPlayerScene.Name, Scene);
        Assert.False(shell.Popup().ActiveSelf);
    }

    [Fact]
    public void AClipNotReadyAfterTenSecondsShowsVideoErrorOnceAndGoesHome()
    {
        StartClip();
        // 9.9 seconds stay just under the limit, and the next 0.2 bring the total to 10.1, just
        // over it.
        host.StepSeconds(9.9f);
        Assert.False(shell.Popup().ActiveSelf);
        host.StepSeconds(0.2f);

        Assert.True(shell.Popup().ActiveSelf);
        Assert.Equal(Statics.TextGet("VideoError"), shell.Popup().Find("MessageText", true)!.GetComponent<Label>()!.Text);
        Assert.NotEmpty(Statics.TextGet("VideoError"));
        Assert.True(shell.Popup().Find("Button", true)!.ActiveSelf);
        host.StepSeconds(2);
        Assert.Equal(TestShell.Home, Scene);
        // The two seconds after the message would also expose a second popup, since a repeat would
        // add another sound source.
        Assert.Equal(1, PopupSounds);
        Assert.Contains("[Analytics] Watch Ended=EP101_CLIP03", log.Texts);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void AnEmptyKeyShowsVideoErrorOnlyAfterTheWaitHoweverLongTheGameHasRun(float playedBefore)
    {
        // With 30 seconds already played, a limit measured from the start of the game would have
        // passed at once; the wait has to count from the clip's own start.
        host.StepSeconds(playedBefore);
        StartClip("");
        host.StepSeconds(9.9f);
        Assert.False(shell.Popup().ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(shell.Popup().ActiveSelf);
    }

    [Fact]
    public void WhileTheGameIsPausedTheTimeOutStillCountsRealTime()
    {
        StartClip();
        // At scale zero game time stands still, so the 10.2 seconds can only be counted in
        // unscaled time.
        Time.TimeScale = 0;
        host.StepSeconds(10.2f);
        Time.TimeScale = 1;
        Assert.True(shell.Popup().ActiveSelf);
    }

    [Fact]
    public void ADamagedCachedCopyIsDeletedAndTheClipStreamedInstead()
    {
        string cached = VideoManager.GetClipFile(Clip);
        File.WriteAllBytes(cached, [1, 2, 3]);
        // Only local sources fail, so the cached copy is refused and the stream is accepted. Open
        // is called before the start so that the stream is ready as soon as it is tried.
        decoder.Unreadable = source => !source.IsRemote;
        decoder.Open();
        var player = StartClip();
        // The copy is found unreadable, and the stream opened, while the clip is prepared away from the frames.
        Assert.True(host.StepUntil(() => decoder.Opened.Count >= 2 && player.IsPrepared && shell.WaitUntilIsReady, HostWaits.Patience));

        Assert.False(File.Exists(cached));
        // The order matters: the local copy is tried first, then the server.
        Assert.Equal([false, true], decoder.Opened.Select(source => source.IsRemote));
        Assert.True(player.IsPlaying);
        Assert.False(shell.Popup().ActiveSelf);
    }

    [Fact]
    public void WhenTheServerCannotGiveTheClipEitherTheChildSeesTheMessageOnceAndGoesHome()
    {
        File.WriteAllBytes(VideoManager.GetClipFile(Clip), [1, 2, 3]);
        decoder.Unreadable = _ => true;
        StartClip();
        Assert.True(host.StepUntil(() => shell.Popup().ActiveSelf, HostWaits.Patience));

        // One opening is the cached copy and one the stream; after the second failure the player
        // gives up instead of trying again.
        Assert.Equal(2, decoder.Opened.Count);
        host.StepSeconds(2);
        Assert.Equal(TestShell.Home, Scene);
        Assert.Equal(1, PopupSounds);
    }

    [Fact]
    public void AStreamThatBreaksOffHalfWayIsAnErrorNotTheEnd()
    {
        // Frame 300 at 30 frames a second comes after 10 seconds, so stepping 12 goes past the
        // break while 1200 frames are still owed.
        decoder.BreaksOffAfter = 300;
        decoder.Open();
        StartClip();
        host.StepSeconds(12);

        Assert.True(shell.Popup().ActiveSelf);
        Assert.Equal(Statics.TextGet("VideoError"), shell.Popup().Find("MessageText", true)!.GetComponent<Label>()!.Text);
        host.StepSeconds(2);
        Assert.Equal(TestShell.Home, Scene);
        // A broken stream must not be reported as a finished viewing.
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("[Analytics] Watch Ended"));
    }

    [Fact]
    public void LeavingByTheExitButtonSendsNoEndOfViewing()
    {
        StartClip();
        decoder.Open();
        host.Step(3);
        // Exit sends no end of viewing, whereas OnHome in the next test does; both lead to the
        // home scene.
        VideoManager.Instance.Exit();
        host.StepSeconds(2);

        Assert.Equal(TestShell.Home, Scene);
        Assert.Contains("[Analytics] Watch Started=EP101_CLIP03", log.Texts);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("[Analytics] Watch Ended"));
        // The key is cleared on leaving, so no clip remains chosen.
        Assert.Equal("", VideoManager.VideoCode);
    }

    [Fact]
    public void LeavingByTheShellsHomeButtonSendsTheEndOfViewing()
    {
        StartClip();
        decoder.Open();
        host.Step(3);
        shell.OnHome();
        host.StepSeconds(2);

        Assert.Equal(TestShell.Home, Scene);
        Assert.Contains("[Analytics] Watch Ended=EP101_CLIP03", log.Texts);
    }

    [Fact]
    public void TheEndOfTheClipGoesHome()
    {
        var shortDecoder = new FakeVideoDecoder(frameCount: 60, frameRate: 30);
        // Registering the same scene name again replaces the shell's builder, so StartClip gets
        // the short decoder. Its 60 frames last 2 seconds: the clip is still running at 1.5 and
        // has ended well before 4.
        SceneManager.Register(VideoPlayerScene.Name, scene => VideoPlayerScene.Build(scene, shortDecoder));
        shortDecoder.Open();
        StartClip();
        host.StepSeconds(1.5f);
        Assert.Equal(VideoPlayerScene.Name, Scene);
        host.StepSeconds(2.5f);
        Assert.Equal(TestShell.Home, Scene);
    }

    [Fact]
    public void ThePlayPauseButtonOffersWhatItWouldDo()
    {
        var player = StartClip();
        decoder.Open();
        host.Step(2);
        var button = SceneObject.Find("Button")!;
        bool Showing(string name) => button.Find(name, true)!.ActiveSelf;

        // The icon shows what a press will do, not the present state: while the clip plays, the
        // pause image is visible.
        Assert.True(Showing("ImagePause") && !Showing("ImagePlay"));
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(player.IsPlaying);
        Assert.True(Showing("ImagePlay") && !Showing("ImagePause"));
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(player.IsPlaying);
        Assert.True(Showing("ImagePause") && !Showing("ImagePlay"));
    }

    [Fact]
    public void TheBarFollowsThePlayingFrame()
    {
        var player = StartClip();
        decoder.Open();
        host.Step(2);
        host.StepSeconds(1);
        var fill = SceneObject.Find("Progress")!.GetComponent<Image>()!;
        Assert.Equal((float)player.Frame / 1500, fill.FillAmount, 5);
        // One second adds about 30 frames to those of the first two steps; the range leaves room
        // for where the frame count starts.
        Assert.InRange(fill.FillAmount, 29f / 1500, 32f / 1500);
    }

    [Fact]
    public void PressingAndDraggingAlongTheBarSeeks()
    {
        var player = StartClip();
        decoder.Open();
        host.Step(2);
        // Paused, so that the frame number changes only through seeking and can be compared
        // exactly.
        VideoManager.Instance.Pause();
        var bar = RectTransform.Of(SceneObject.Find("Progress")!.GetComponent<Image>()!);
        var corners = bar.GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, so their average is the centre. The height is
        // subtracted because the pointer's Y runs the other way from the corners' Y.
        var middle = new Vector2((corners[0].X + corners[2].X) / 2, Screen.Height - (corners[0].Y + corners[2].Y) / 2);
        var seen = new List<long>();

        // Each NextFrame puts the following action in a later step. The middle gives half of 1500,
        // frame 750; 2000 to the left lands beyond the bar and is held at 0, and 2000 to the right
        // at 1499, the last frame.
        host.Input.PointerDown(middle).NextFrame()
            .PointerMove(middle - new Vector2(2000, 0)).NextFrame()
            .PointerMove(middle + new Vector2(2000, 0)).NextFrame()
            .PointerUp();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add(player.Frame);
        }

        Assert.Equal([750L, 0L, 1499L], seen);
    }

    [Fact]
    public void TheClipIsHeardThroughTheGeneralGroupUntilThePlayerGoes()
    {
        var player = StartClip();
        var output = Assert.IsType<VideoAudioOutput>(player.AudioOutput);
        Assert.Equal("Master/General", output.Stream.Group?.Path);
        Assert.True(output.Stream.IsOpen);
        // Destroying the player object must also close its audio stream, which is looked at after
        // a step so that the destruction has taken effect.
        SceneObject.Destroy(SceneObject.Find("Video Player")!);
        host.Step();
        Assert.False(output.Stream.IsOpen);
    }
}
