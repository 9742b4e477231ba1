/*
 * Plays whole runs on the real scene: a story maze won, one lost on time and continued after an
 * ad, and an endless run over several mazes. Each test starts with StartFromMenu, reads the state
 * through Game and uses WalkToTheExit to finish a maze. Waits go through StepUntil with a step
 * limit, so a state that never comes fails the assertion instead of hanging the test.
 */
using Engine.Core;

namespace Stompadon.Tests.Games.Maze;

/// <summary>The maze played from the menu's button to the result screens by a scripted player.</summary>
public sealed class MazePlayTests : MazeTestBase
{
    [Fact]
    public void AStoryMazeIsWonAlongTheSolvedPathWithTheTimeBonusInTheRecordedScore()
    {
        StartFromMenu(Session.ZoneStory);
        var game = Game;
        Assert.Equal(new Engine.Maths.Vector2Int(4, 3), game._maze_dims);
        int cells = MazeWalker.SolvedPath(game).Count;
        WalkToTheExit();
        host.StepSeconds(0.2f);
        Assert.False(game.IsPlaying);
        Assert.True(game.winScreen!.ActiveSelf);
        // Taken once play has stopped and before three more seconds run, because the expected
        // bonus is computed from it.
        float timeLeft = game._timer;
        host.StepSeconds(3f);

        // Half a point per second left, times the multiplier, cut to a whole number: 41.7 seconds
        // at multiplier 1 give 20. With 7 visited cells at 3 points each the score is 41.
        int bonus = (int)(timeLeft * game._difficulty.scoreMultiplier * 0.5f);
        Assert.InRange(game._playerVisitedNodes.Count, cells - 1, cells);
        Assert.Equal(3 * game._playerVisitedNodes.Count + bonus, game._score);
        Assert.Equal((int)game._score, Statics.SessionData.gameHighScores["3DMaze"]);
        Assert.Contains("[Analytics] Game Won=3DMaze_00_01", AnalyticsEvents);
        Assert.Contains("[Analytics] Story score=" + (int)game._score, AnalyticsEvents);
        Assert.False(game.loseScreen!.ActiveSelf);
    }

    [Fact]
    public void ARunLostOnTimeContinuesAfterOneAdWithANewAllowanceAndIsThenWon()
    {
        StartFromMenu(Session.ZoneStory);
        var game = Game;
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30 * 70), "The lose screen never came");
        Assert.Equal(0f, game._timer);
        Assert.Contains("[Analytics] Game Lose=3DMaze_00_01", AnalyticsEvents);
        Assert.True(game.loseScreen!.Find("Ad", true)!.ActiveSelf);
        Assert.Equal(0, Statics.retriesNumber);

        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        host.Step(3);
        Assert.False(game.loseScreen.ActiveSelf);
        Assert.Single(log.Texts, t => t.Contains("AD Try Interstitial", StringComparison.Ordinal));
        Assert.True(game.IsPlaying);
        // The new allowance is about 60 seconds; the range leaves room for the steps already taken
        // since the button.
        Assert.InRange(game._timer, 58, 60);

        WalkToTheExit();
        host.StepSeconds(3.5f);
        Assert.Contains("[Analytics] Game Won=3DMaze_00_01", AnalyticsEvents);
    }

    [Fact]
    public void AnEndlessRunGoesThroughThreeMazesAndEndsOnARecord()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        var sizes = new List<Engine.Maths.Vector2Int>();
        for (int round = 0; round < 3; round++)
        {
            Assert.True(host.StepUntil(() => game.IsPlaying, 300));
            sizes.Add(game._maze_dims);
            Assert.Equal(round, game._round);
            WalkToTheExit();
            // Without this wait the next pass could take the maze just finished for the following
            // one.
            Assert.True(host.StepUntil(() => !game.IsPlaying, 30));
        }
        // The fourth maze is started but not walked, so its time runs out and ends the run.
        Assert.True(host.StepUntil(() => game.IsPlaying, 300));
        Assert.Equal(3, game._difficulty_current);
        Assert.True(host.StepUntil(() => game.winScreen!.Find("WinScreen Canvas", true)!.ActiveSelf, 30 * 200), "The record's win screen never came");
        host.StepSeconds(2f);
        Assert.Equal(game.FinalScore, Statics.SessionData.gameHighScores["3DMaze"]);
        Assert.Contains("[Analytics] Play Won=3DMaze", AnalyticsEvents);
        Assert.Equal(3, sizes.Count);
        // One Game3DMaze must have carried all the rounds.
        Assert.Single(SceneObject.FindAll<Game3DMaze>());
    }
}
