/*
 * Plays whole games of Simon through taps and checks the rounds, score, screens and analytics they
 * lead to. Each test starts from the menu and then alternates two helpers: CopyTheSequence answers
 * the current sequence, and WaitForTheChildsTurn must come before the next answer. The first round
 * needs no wait, since the start already hands over the turn.
 */
using Engine.Core;

namespace Stompadon.Tests.Games.Simon;

/// <summary>The copy-me game played from the menu's button to the result screens by a scripted player.</summary>
public sealed class SimonPlayTests : SimonTestBase
{
    /// <summary>
    /// Round r, counted from 0, has r + 1 steps, so the sequence grows by one each time. The first
    /// story level takes its number of rounds from DifficultyEasy.
    /// </summary>
    [Fact]
    public void AStoryGameIsWonByCopyingEverySequenceUntilItsRoundsArePlayed()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        int rounds = (int)game._roundsToWin;
        Assert.Equal(game.DifficultyEasy.maxRounds, rounds);
        for (int round = 0; round < rounds; round++)
        {
            if (round > 0) WaitForTheChildsTurn();
            Assert.Equal(round, game._round);
            Assert.Equal(round + 1, game._bleeps.Count);
            CopyTheSequence();
        }
        Assert.True(host.StepUntil(() => game.winScreen!.Find("WinScreen Canvas", true)!.ActiveSelf, 30 * 10), "The win screen never came");
        // The steps add up to 1 + 2 + ... + rounds, and each round adds one end bonus: four rounds
        // make 10 scored clicks and 4 bonuses.
        int expected = rounds * (rounds + 1) / 2 * game.scorePerClick + rounds * game.scoreEndOfTurn;
        Assert.Equal(expected, game._score);
        // The high score is stored some time after the win screen shows, hence the wait.
        host.StepSeconds(3);
        Assert.Equal(expected, Statics.SessionData.gameHighScores["SimonSays"]);
        Assert.Contains("[Analytics] Game Won=SimonSays_00_01", AnalyticsEvents);
        Assert.False(game.loseScreen!.ActiveSelf);
    }

    /// <summary>
    /// A loss keeps the round and its sequence: after the continue the same two steps are shown,
    /// and copying them leads on to three.
    /// </summary>
    [Fact]
    public void AWrongTapLosesAndTheContinueShowsTheSameSequenceAgain()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        CopyTheSequence();
        WaitForTheChildsTurn();
        // A copy is needed, because comparing the game's list with itself later would prove
        // nothing.
        var sequence = game._bleeps.ToList();
        // The next index, wrapping from 3 to 0, is sure to be a wrong dinosaur.
        TapDino((sequence[0] + 1) % 4);
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30 * 5), "The lose screen never came");
        Assert.Contains("[Analytics] Game Lose=SimonSays_00_01", AnalyticsEvents);
        Assert.True(game._dinos[(sequence[0] + 1) % 4].Animator!.GetBool("TakeDamage"));

        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        host.Step(3);
        Assert.False(game.loseScreen.ActiveSelf);
        WaitForTheChildsTurn();
        Assert.Equal(sequence, game._bleeps);
        Assert.Equal(1, game._round);
        CopyTheSequence();
        WaitForTheChildsTurn();
        Assert.Equal(3, game._bleeps.Count);
    }

    [Fact]
    public void AnEndlessMinuteRaisesTheTempoAgainAndAgainAndEndsOnAWrongTap()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        float start = Time.GameTime;
        // Starts with the opening tempo and gains an entry per change, so three entries mean two
        // rises; the sorted comparison below rules out any drop.
        var speeds = new List<float> { game._speed };
        while (Time.GameTime - start < 60)
        {
            WaitForTheChildsTurn();
            CopyTheSequence();
            if (game._speed != speeds[^1]) speeds.Add(game._speed);
        }
        Assert.True(speeds.Count >= 3, $"The tempo rose {speeds.Count - 1} times in a minute");
        Assert.Equal(speeds.Order(), speeds);
        Assert.DoesNotContain(AnalyticsEvents, e => e.Contains("Won", StringComparison.Ordinal));
        // The loop ends just after a copied sequence, so the next turn must open before a tap can
        // count as wrong.
        WaitForTheChildsTurn();
        TapDino((game._bleeps[0] + 1) % 4);
        // A first endless score is a record: the win screen ends the run.
        Assert.True(host.StepUntil(() => game.winScreen!.Find("WinScreen Canvas", true)!.ActiveSelf, 30 * 5), "The record's screen never came");
        Assert.Single(SceneObject.FindAll<SimonSaysManager>());
    }
}
