/*
 * Opens the video scene with a fake decoder and watches its Controls group while simulated input
 * comes and stops. The constructor builds the shell, lets its first scene change finish, picks a
 * clip, loads the scene and only then opens the decoder, so a test starts with a running clip and
 * visible controls. Waits are worked out from IdleSeconds and FadeSeconds of VideoControlsFade, so
 * they follow when those values change.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Engine.Video;

namespace Stompadon.Tests.Media;

/// <summary>The clip player's controls get out of the way of a clip watched untouched, and come back on any input.</summary>
public sealed class VideoControlsFadeTests : MediaTestBase
{
    /// <summary>
    /// 3000 frames at 30 a second make a clip of 100 s, so it is still playing after the waits.
    /// </summary>
    readonly FakeVideoDecoder decoder = new(frameCount: 3000, frameRate: 30);
    readonly VideoPlayer player;
    readonly CanvasGroup controls;

    public VideoControlsFadeTests()
    {
        Screen.Reset();
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        var shell = TestShell.Create(decoder);
        // The shell's own change into its first scene has to be over before another scene is asked
        // for.
        shell.Settle(host);
        Statics.SessionData.HomeScene = TestShell.Home;
        AnalyticsManager.Instance.Initialize(false);
        VideoManager.SetVideoPlay("EP101_CLIP03");
        shell.WaitUntilIsReady = false;
        SceneManager.LoadSceneAsync(VideoPlayerScene.Name);
        // The scene is loaded asynchronously, so a frame must pass before the lookups below can
        // find its objects.
        host.Step();
        player = SceneObject.Find("Video Player")!.GetComponent<VideoPlayerComponent>()!.Player;
        controls = SceneObject.Find("Controls")!.GetComponent<CanvasGroup>()!;
        decoder.Open();
        host.Step(2);
    }

    /// <summary>Where the play/pause button's middle is on the screen, as a finger would find it.</summary>
    Vector2 PlayPauseOnScreen()
    {
        var corners = RectTransform.Of(SceneObject.Find("Button")!.GetComponent<Image>()!).GetWorldCorners();
        // Corners 0 and 2 lie diagonally, so their average is the middle. World Y runs up and
        // pointer Y runs down, hence the flip: at a height of 720, a middle at 100 becomes 620.
        return new Vector2((corners[0].X + corners[2].X) / 2, Screen.Height - (corners[0].Y + corners[2].Y) / 2);
    }

    void WaitUntilHidden() => host.StepSeconds(VideoControlsFade.IdleSeconds + VideoControlsFade.FadeSeconds + 0.2f);

    [Fact]
    public void TheControlsStayWhileInputComesAndFadeWhenItStops()
    {
        host.StepSeconds(VideoControlsFade.IdleSeconds - 0.5f);
        Assert.Equal(1, controls.Alpha);
        host.Input.PointerMove(new Vector2(300, 300)).NextFrame();
        // Together the two waits exceed the idle time, so the controls are still full only because
        // the pointer move started the count afresh.
        host.StepSeconds(VideoControlsFade.IdleSeconds - 0.5f);
        Assert.Equal(1, controls.Alpha);
        WaitUntilHidden();
        Assert.Equal(0, controls.Alpha);
        Assert.False(controls.BlocksRaycasts);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("mouse")]
    [InlineData("wheel")]
    [InlineData("key")]
    [InlineData("pad button")]
    [InlineData("stick")]
    public void AnyInputBringsHiddenControlsBack(string input)
    {
        WaitUntilHidden();
        Assert.Equal(0, controls.Alpha);
        // Keys, buttons and the stick are let go again, so one brief input has to be enough. The
        // result is discarded because a switch expression must yield a value.
        _ = input switch
        {
            "tap" => host.Input.Tap(new Vector2(640, 300)),
            "mouse" => host.Input.PointerMove(new Vector2(500, 400)).NextFrame(),
            "wheel" => host.Input.Scroll(new Vector2(0, 1)).NextFrame(),
            "key" => host.Input.Press(Key.A).NextFrame().Release(Key.A).NextFrame(),
            "pad button" => host.Input.ConnectGamepad().GamepadPress(GamepadButton.South).NextFrame().GamepadRelease(GamepadButton.South).NextFrame(),
            _ => host.Input.ConnectGamepad().SetLeftStick(new Vector2(0.8f, 0)).NextFrame().SetLeftStick(Vector2.Zero).NextFrame(),
        };
        host.StepSeconds(VideoControlsFade.FadeSeconds + 0.1f);
        Assert.Equal(1, controls.Alpha);
        Assert.True(controls.BlocksRaycasts);
        Assert.True(player.IsPlaying, "the input that brought the controls back also pressed a button");
    }

    /// <summary>A child taps where the pause button was: the first tap only brings the controls back, the next one pauses.</summary>
    [Fact]
    public void AHiddenButtonTakesNoTap()
    {
        WaitUntilHidden();
        var pause = PlayPauseOnScreen();
        host.Input.Tap(pause);
        host.Step(2);
        Assert.True(player.IsPlaying);
        // The controls have to be back before the second tap, or it could again fall on a button
        // that takes none.
        host.StepSeconds(VideoControlsFade.FadeSeconds);
        host.Input.Tap(pause);
        host.Step(2);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void APausedClipKeepsItsControls()
    {
        VideoManager.Instance.Pause();
        // The same wait that hides the controls of a running clip must leave them alone here; it
        // takes effect only after Play.
        WaitUntilHidden();
        Assert.Equal(1, controls.Alpha);
        VideoManager.Instance.Play();
        WaitUntilHidden();
        Assert.Equal(0, controls.Alpha);
    }
}
