/*
 * Checks what LoadGame changes at once, before a frame runs, and what follows once the loader has
 * had its frames. The base class supplies the shell, the loading panel, the action music and the
 * captured log, from which AnalyticsEvents picks the analytics lines. Tests act on the shell, step
 * the host 15 frames of 0.1 s to let a scene change finish, then read the static state, the music
 * channels and the log.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Routes;

/// <summary>The shell's way into a minigame and the analytics record of the game.</summary>
public sealed class GameRouteTests : RoutesTestBase
{
    [Fact]
    public void ABuiltInGameLoadsItsSceneBehindThePanelWithTheGameMusic()
    {
        // Set beforehand so that the null check below proves LoadGame drops an override left by
        // the previous screen.
        shell.FunctionOnHome = () => { };
        shell.LoadGame("3DMaze");

        Assert.Equal("3DMaze", Statics.GameName);
        Assert.Null(shell.FunctionOnHome);
        Assert.True(shell.WaitUntilIsReady);
        Assert.False(Statics.VO.PlayVOZoneEnable);
        Assert.True(Statics.OptionButtonsIsEnable(Statics.OptionButtons.homeGame));
        Assert.False(Statics.OptionButtonsIsEnable(Statics.OptionButtons.home));
        Assert.Same(action.Musics[0], Channel(MusicManager.Channel.Game)!.CurrentClip);
        // No frame has been stepped since the call, so the fade has already taken its first step
        // inside LoadGame.
        Assert.InRange(panel.Alpha, 0.19f, 0.21f);

        host.Step(15);
        Assert.Equal(MazeScene, Scene);
        Assert.Equal(0f, panel.Alpha);
        // The main playlist is silent but kept, so that going home fades it back in.
        var main = Channel(MusicManager.Channel.Main)!;
        Assert.Equal(0f, main.Volume);
        Assert.False(main.IsDestroyed);
    }

    /// <summary>
    /// In the story zone the reported name carries the episode and clip index in at least two
    /// digits: 3 and 12 give "_03_12", and a clip index of -1 gives "_-01". The play zone ignores
    /// both indices and reports the bare name.
    /// </summary>
    [Theory]
    [InlineData(Session.ZonePlay, 3, 12, "Play", "3DMaze")]
    [InlineData(Session.ZoneStory, 3, 12, "Story", "3DMaze_03_12")]
    [InlineData(Session.ZoneStory, 0, -1, "Story", "3DMaze_00_-01")]
    public void TheStartIsReportedOnceOverAllGamesAndOnceForItsZone(string zone, int episode, int clip, string zoneEvent, string name)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        shell.LoadGame("3DMaze");
        Assert.Equal([$"[Analytics] Game Started={name}", $"[Analytics] {zoneEvent} Started={name}"], AnalyticsEvents);
    }

    [Fact]
    public void LeavingTheGameByTheWayHomeReportsItsEndOnce()
    {
        Statics.SessionData.HomeScene = Menu;
        shell.LoadGame("3DMaze");
        host.Step(15);
        shell.GoHome();
        host.Step(15);
        // Home is pressed again from the menu, where no game is on record, so this must add no
        // second end.
        shell.GoHome();
        host.Step(15);

        Assert.Equal(Menu, Scene);
        // Skips the two start events that LoadGame wrote.
        Assert.Equal(["[Analytics] Game Ended=3DMaze", "[Analytics] Play Ended=3DMaze"], AnalyticsEvents.Skip(2));
    }

    [Theory]
    [InlineData("Puzzle", true)]
    [InlineData("Nothing", false)]
    public void AGameThisBuildCannotOpenChangesNothing(string name, bool inCatalogue)
    {
        // One case is in the catalogue but names a scene the base class does not register; the
        // other is not added to the catalogue at all.
        if (inCatalogue) Statics.GamesMap[name] = new GameScriptable { Game = name, Scene = "PuzzleScene" };
        // Distinct values set in advance show that a refused load leaves the state alone instead
        // of clearing it.
        Statics.GameName = "Jump";
        Statics.OptionButtonsSet(Statics.OptionButtons.home);
        shell.LoadGame(name);
        host.Step(15);

        Assert.Equal(TestShell.Home, Scene);
        Assert.Equal("Jump", Statics.GameName);
        Assert.True(Statics.OptionButtonsIsEnable(Statics.OptionButtons.home));
        Assert.Null(Channel(MusicManager.Channel.Game));
        Assert.Equal(1f, Channel(MusicManager.Channel.Main)!.Volume);
        Assert.Empty(AnalyticsEvents);
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains($"\"{name}\"", StringComparison.Ordinal));
    }
}
