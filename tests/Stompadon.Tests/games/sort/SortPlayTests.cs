/*
 * Plays whole runs through simulated taps and checks rounds, score, result screens and analytics.
 * StartFromMenu and SolveBoard from the base class do the playing: a run is opened, a board is
 * read and solved by search, and the columns are tapped. Tests wait with StepUntil for the state
 * they need, because rounds, moves and screens take frames to change. To reach the end of a
 * countdown quickly, they write the game's timer directly.
 */
using Engine.Core;

namespace Stompadon.Tests.Games.Sort;

/// <summary>The sorting game played from the menu's button to the result screens by a scripted player.</summary>
public sealed class SortPlayTests : SortTestBase
{
    public SortPlayTests()
    {
        // The lines checked below are the step-by-step ones, kept at debug level.
        Engine.Core.Log.DebugEnabled = true;
    }

    [Fact]
    public void AStoryGameOfTheFirstEpisodeIsWonAfterItsLevelsRoundsWithTheTimeLeftAsScore()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        float expected = 0;
        int rounds = game.difficulty.levels[0].rounds.Count;
        for (int round = 1; round <= rounds; round++)
        {
            Assert.True(host.StepUntil(() => game.IsPlaying, 200), $"Round {round} never started");
            Assert.Equal(round, game._round);
            Assert.Equal(round.ToString(System.Globalization.CultureInfo.InvariantCulture), game._hudRound!.label!.Text);
            SolveBoard();
            // A solved board scores the time left. The exact comparison below works because the
            // timer stands still between the scoring and this read.
            expected += game._timer;
            Assert.Equal(expected, game._score);
        }
        Assert.True(host.StepUntil(() => game.winScreen!.Find("WinScreen Canvas", true)!.ActiveSelf, 300), "The win screen never came");
        host.StepSeconds(3f);
        Assert.False(game.loseScreen!.ActiveSelf);
        // The high score is stored as a whole number, so the summed fraction of a second is cut
        // off, not rounded.
        Assert.Equal((int)expected, Statics.SessionData.gameHighScores["Sort"]);
        Assert.Contains("[Analytics] Game Won=Sort_00_01", AnalyticsEvents);
        Assert.Contains(log.Texts, t => t.StartsWith("Item went:", StringComparison.Ordinal));
    }

    [Fact]
    public void ARunLostOnTimeContinuesOnTheSameBoardAndAMoveThatLandedLateCountsOnlyThen()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var moves = SortSolver.Solve(Board(game), 4)!;
        // Plays up to the last move but not that one, so the board is a single move from solved.
        foreach (var (from, to) in moves.Take(moves.Count - 1))
        {
            TapColumn(from);
            TapColumn(to);
        }
        // The last move is on its way when the countdown runs out, and lands after it.
        TapColumn(moves[^1].from);
        // Taps directly because TapColumn would wait until the move has landed, and here the time
        // must run out first.
        host.Input.Tap(ScreenPoint(game.levelController!._columnControllers[moves[^1].to]));
        // Stops stepping as soon as the move is under way, so the half second set next can expire
        // before the board counts as solved.
        Assert.True(host.StepUntil(() => game.isAnimationRunning, 10));
        game._timer = 0.5f;
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 200), "The lose screen never came");
        host.StepSeconds(1f);
        // The item has landed and the board is complete, yet score and round stay as they were
        // because the run was already lost.
        Assert.True(game.levelController.IsLevelComplete);
        Assert.Equal(0f, game._score);
        Assert.Equal(1, game._round);
        Assert.Contains("[Analytics] Game Lose=Sort_00_01", AnalyticsEvents);

        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        host.Step(3);
        Assert.False(game.loseScreen.ActiveSelf);
        // The board the late move solved counts now, with the new time as its points.
        Assert.True(host.StepUntil(() => game._round == 2 && game.IsPlaying, 300), "The next round never came after the continue");
        // The continue's new time is banked as points for the finished board, a few seconds less
        // for the frames that passed.
        Assert.InRange(game._score, 55, 60);
    }

    [Fact]
    public void AnEndlessMinuteOfSolvedBoardsNeverWinsAndEndsOnTheLoseScreen()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        float start = Time.GameTime;
        // Measured in game time, not real time, so the number of boards solved does not depend on
        // the speed of the machine.
        while (Time.GameTime - start < 60)
        {
            Assert.True(host.StepUntil(() => game.IsPlaying, 200), "A round never started");
            SolveBoard();
        }
        Assert.True(game._round >= 5, $"Only {game._round} rounds in a minute");
        Assert.True(game._difficultyCurrent > 0, "The endless run never left the first level");
        Assert.DoesNotContain(AnalyticsEvents, e => e.Contains("Won", StringComparison.Ordinal));
        // The solved boards banked minutes; the run ends when they are used up.
        Assert.True(host.StepUntil(() => game.IsPlaying, 200));
        // Cuts the banked time to 3 seconds so that the loss comes within the 300 frames waited
        // for.
        game._timer = 3;
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30 * 10), "The lose screen never came");
        // Many boards were dealt in this run, but they must not leave a second manager or level
        // controller in the scene.
        Assert.Single(SceneObject.FindAll<GameSortManager>());
        Assert.Single(SceneObject.FindAll<Stompadon.SortThingsGame.LevelController>());
    }
}
