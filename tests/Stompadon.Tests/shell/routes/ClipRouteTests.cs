/*
 * Follows PlayVideo from the call to the running player and out again. The call sets its state at
 * once, the player scene loads over the next frames, and the loading panel covers it until the
 * decoder opens. The tests decide when that happens by calling decoder.Open themselves. The
 * inherited panel, Scene and Channel helpers show what the user would see and hear.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Routes;

/// <summary>The shell's way into an episode clip.</summary>
public sealed class ClipRouteTests : RoutesTestBase
{
    const string Clip = "EP101_CLIP03";

    [Fact]
    public void TheClipPlayerLoadsAndThePanelStaysUpUntilItsClipIsReady()
    {
        // A home action is set first so that the null below proves PlayVideo cleared it.
        shell.FunctionOnHome = () => { };
        shell.PlayVideo(Clip);

        // No frame has been stepped yet, so these four values are set within the call itself.
        Assert.False(shell.WaitUntilIsReady);
        Assert.Null(shell.FunctionOnHome);
        Assert.False(Statics.VO.PlayVOZoneEnable);
        Assert.Equal(Clip, VideoManager.VideoCode);

        host.Step(20);
        Assert.Equal(VideoPlayerScene.Name, Scene);
        // The scene is in, but the decoder is still closed, so the panel must stay opaque.
        Assert.Equal(1f, panel.Alpha);

        decoder.Open();
        Assert.True(host.StepUntil(() => panel.Alpha == 0f, HostWaits.Patience));
        Assert.True(shell.WaitUntilIsReady);
    }

    /// <summary>The menu's home and settings buttons, drawn above every scene, give way to the player's own controls; Escape still leaves.</summary>
    [Fact]
    public void TheClipPlayerShowsItsOwnControlsAndEscapeLeavesIt()
    {
        Statics.SessionData.HomeScene = TestShell.Home;
        // Both buttons are switched on beforehand; otherwise finding them off later would prove
        // nothing.
        Statics.OptionButtonsSet(Statics.OptionButtons.home | Statics.OptionButtons.settings);
        shell.PlayVideo(Clip);
        decoder.Open();
        Assert.True(host.StepUntil(() => panel.Alpha == 0f, TimeSpan.FromSeconds(10)));
        Assert.Equal(VideoPlayerScene.Name, Scene);
        Assert.False(Statics.OptionButtonsIsEnable(Statics.OptionButtons.home) || Statics.OptionButtonsIsEnable(Statics.OptionButtons.settings));

        // Long enough untouched for the player's controls to have faded.
        host.StepSeconds(VideoControlsFade.IdleSeconds + 1);
        host.Input.Press(Engine.Input.Key.Escape).NextFrame().Release(Engine.Input.Key.Escape).NextFrame();
        host.Step(20);
        Assert.Equal(TestShell.Home, Scene);
    }

    [Fact]
    public void BothMusicChannelsFadeOutAndOnlyTheGamePlaylistEnds()
    {
        shell.LoadGame("3DMaze");
        host.Step(15);
        // The reference is kept because the channel is empty afterwards, and only the object can
        // tell that it was destroyed. The main playlist is merely silenced and lives on.
        var game = Channel(MusicManager.Channel.Game)!;
        shell.PlayVideo(Clip);
        host.Step(15);

        Assert.True(game.IsDestroyed);
        Assert.Null(Channel(MusicManager.Channel.Game));
        Assert.Equal(0f, Channel(MusicManager.Channel.Main)!.Volume);
        Assert.False(Channel(MusicManager.Channel.Main)!.IsDestroyed);
    }
}
