/*
 * Follows the ways out of a running game: win, retry, home button and GoHome, plus the entry into
 * a zone menu. Each test loads the maze game, steps the host until its scene is active, calls one
 * route and steps again. Where a route leads depends on the session's zone, clip index and
 * HomeScene, so these are set before the call. The captured log shows that only leaving for home
 * by GoHome or OnHome reports the game's end, while a win or retry does not.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Routes;

/// <summary>The routes after a game's end, the zone entry, and one scene change at a time.</summary>
public sealed class ResultRouteTests : RoutesTestBase
{
    /// <summary>
    /// Brings the session to a story step and starts the game there. Progression counts episodes in
    /// hundreds and clips in units, and can only be raised here: a value already at or above the
    /// target stays. The zone's indices are set separately, so a test can replay a step behind the
    /// progression.
    /// </summary>
    void PlayStoryGame(int progression, int episodeIndex, int clipIndex)
    {
        var session = Statics.SessionData;
        session.Zone = Session.ZoneStory;
        while (session.Progression < progression)
        {
            // A whole episode is added only from clip 0 and with at least 100 to go, so the loop
            // cannot overshoot; from 0, the target 203 takes two episode steps and three clip
            // steps.
            if (progression - session.Progression >= 100 && session.ProgressionClip == 0) session.ProgressionAddEpisode();
            else session.ProgressionAddClip();
        }
        var zone = session.CurrentZone;
        zone.Episode = "EP103";
        zone.EpisodeIndex = episodeIndex;
        zone.ClipIndex = clipIndex;
        session.HomeScene = Menu;
        shell.LoadGame("3DMaze");
        host.Step(15);
    }

    /// <summary>
    /// The step played is episode index * 100 + clip index, and only a match with the progression
    /// advances it: 2 and 3 make 203, which moves to 204, while 1 and 5 make 105, which leaves 205
    /// alone. The clip's number is the index plus one, so index 3 plays CLIP04. Moving into a new
    /// episode also empties the zone's episode name.
    /// </summary>
    [Theory]
    // The step the child is on is won: the progression moves on and the next clip plays.
    [InlineData(203, 2, 3, 204, "EP103_CLIP04", "EP103")]
    // The tenth clip opens the next episode; the clip still plays.
    [InlineData(209, 2, 9, 300, "EP103_CLIP10", "")]
    // A game replayed further back moves nothing, but its clip plays.
    [InlineData(205, 2, 3, 205, "EP103_CLIP04", "EP103")]
    [InlineData(205, 1, 5, 205, "EP103_CLIP06", "EP103")]
    public void AStoryWinPlaysTheNextClipAndMovesTheProgressionOnlyForTheCurrentStep(int progression, int episode, int clip,
        int after, string nextClip, string episodeAfter)
    {
        PlayStoryGame(progression, episode, clip);
        shell.GameWellDone();

        Assert.Equal(after, Statics.SessionData.Progression);
        Assert.Equal(nextClip, VideoManager.VideoCode);
        Assert.Equal(-1, Statics.SessionData.CurrentZone.ClipIndex);
        Assert.Equal(episodeAfter, Statics.SessionData.CurrentZone.Episode);
        // A clip start leaves this flag false, whereas LoadGame sets it to true.
        Assert.False(shell.WaitUntilIsReady);
        host.Step(15);
        Assert.Equal(VideoPlayerScene.Name, Scene);
        Assert.DoesNotContain(AnalyticsEvents, e => e.Contains("Ended", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoryWinWithoutAClipAndAWinElsewhereGoHome()
    {
        // A clip index of -1 means no clip belongs to the game, so the win has nothing to play and
        // the progression stays at 203.
        PlayStoryGame(203, 2, -1);
        shell.GameWellDone();
        host.Step(15);
        Assert.Equal(Menu, Scene);
        Assert.Equal(203, Statics.SessionData.Progression);

        Statics.SessionData.Zone = Session.ZonePlay;
        shell.LoadGame("3DMaze");
        host.Step(15);
        shell.GameWellDone();
        host.Step(15);
        Assert.Equal(Menu, Scene);
        Assert.DoesNotContain(AnalyticsEvents, e => e.Contains("Ended", StringComparison.Ordinal));
    }

    [Fact]
    public void ARetryReplaysTheGameOutsideTheStoryAndGoesBackToTheLaneInIt()
    {
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.SessionData.HomeScene = Menu;
        shell.LoadGame("3DMaze");
        host.Step(15);
        shell.GameRetry();
        host.Step(15);
        Assert.Equal(MazeScene, Scene);
        // The retry counts as a new start: one event from LoadGame, one from the replay.
        Assert.Equal(2, AnalyticsEvents.Count(e => e == "[Analytics] Game Started=3DMaze"));
        Assert.Contains("____ AD Try Interstitial ____", log.Texts);

        // In the story the same call leads to HomeScene, which the helper sets to the menu.
        PlayStoryGame(203, 2, 3);
        shell.GameRetry();
        host.Step(15);
        Assert.Equal(Menu, Scene);
        Assert.DoesNotContain(AnalyticsEvents, e => e.Contains("Ended", StringComparison.Ordinal));
    }

    [Fact]
    public void LeavingAGameByTheHomeButtonReportsItsEnd()
    {
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.SessionData.HomeScene = Menu;
        shell.LoadGame("3DMaze");
        host.Step(15);
        shell.OnHome();
        host.Step(15);
        Assert.Equal(Menu, Scene);
        Assert.Contains("[Analytics] Game Ended=3DMaze", AnalyticsEvents);
        Assert.Contains("[Analytics] Play Ended=3DMaze", AnalyticsEvents);
    }

    [Fact]
    public void AHomeThatIsNotInTheBuildLeavesTheGameRunningAndOnRecord()
    {
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.SessionData.HomeScene = Menu;
        shell.LoadGame("3DMaze");
        host.Step(15);
        // No scene is registered under this name, so the route fails. The end must be reported
        // only when the game is really left, which the second GoHome then shows.
        Statics.SessionData.HomeScene = "Nowhere";
        shell.GoHome();
        host.Step(15);
        Assert.Equal(MazeScene, Scene);
        Assert.DoesNotContain(AnalyticsEvents, e => e.Contains("Ended", StringComparison.Ordinal));
        Statics.SessionData.HomeScene = Menu;
        shell.GoHome();
        host.Step(15);
        Assert.Contains("[Analytics] Game Ended=3DMaze", AnalyticsEvents);
    }

    [Fact]
    public void AButtonTappedTwiceStartsOneSceneChange()
    {
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.SessionData.HomeScene = Menu;
        shell.LoadGame("3DMaze");
        host.Step(15);
        // All three calls come before the next frame. The first claims the loader and the others
        // are dropped with a warning, so the start count is 2: the first load and one retry.
        shell.GameRetry();
        shell.GameRetry();
        shell.GoHome();
        host.Step(15);

        Assert.Equal(MazeScene, Scene);
        Assert.Equal(2, AnalyticsEvents.Count(e => e == "[Analytics] Game Started=3DMaze"));
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("already loading", StringComparison.Ordinal));
        // Once the scene is there, the next route goes ahead.
        shell.GoHome();
        host.Step(15);
        Assert.Equal(Menu, Scene);
    }

    [Fact]
    public void AZoneMenuOpensOnlyWithEnoughContent()
    {
        // Two games with three episodes are too few; adding a third game below is enough to open
        // the menu.
        Statics.GameNames = ["A", "B"];
        Statics.EpisodeNames = ["EP101", "EP102", "EP103"];
        shell.GoMenuZone(Session.ZoneWatch);
        host.Step(15);
        Assert.Equal(TestShell.Home, Scene);
        Assert.Equal(Statics.TextGet("ContentError"), shell.Popup().Find("MessageText", true)!.GetComponent<Engine.UI.Label>()!.Text);
        // A refused entry must not switch the zone, or later routes would act for a menu that
        // never opened.
        Assert.NotEqual(Session.ZoneWatch, Statics.SessionData.Zone);

        Statics.GameNames.Add("C");
        shell.GoMenuZone(Session.ZoneWatch);
        host.Step(15);
        Assert.Equal(Menu, Scene);
        Assert.Equal(Session.ZoneWatch, Statics.SessionData.Zone);
        // Opening a zone menu makes the hub the next home target.
        Assert.Equal(TestShell.Home, Statics.SessionData.HomeScene);
    }
}
