/*
 * Opens the pairs game through StartFromMenu, steps the host frame by frame and turns the cards by
 * calling their click handler. PlayRound waits for the deal, groups the cards by face and passes
 * them to Turn two at a time, so a test only has to follow rounds, score and clock. Steps are a
 * sixtieth of a second, which turns the step limits into game time: 600 steps are ten seconds. The
 * tests read the manager's own fields, so they depend on when it replaces its card list and raises
 * its round number.
 */
using Engine.Core;
using Stompadon.Minigames.Pairs;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>Memory pairs from the menu's button to the result screens, played by a child who remembers every card it saw.</summary>
public sealed class PairsPlayTests() : PuzzleTestBase(PairsScene.Name, PairsScene.Build, 1f / 60f)
{
    static bool Dealt(PairsManager game) => game.IsPlaying;

    /// <summary>Turns one card and waits until the game takes clicks again (or the round ends).</summary>
    void Turn(PairsManager game, Card card)
    {
        // Calling the handler directly would bypass a locked button, so the lock is checked first.
        // The wait afterwards has no assertion: after 120 steps the caller simply goes on.
        Assert.True(card.Button!.IsInteractable(), "The card to turn is locked");
        card.OnCardClicked();
        host.StepUntil(() => game.gameEnded || game.cards.Any(c => c.Button!.Interactable) || !game.IsPlaying, 120);
    }

    /// <summary>Pairs every card of the round by the faces seen in the deal, first a wrong pair when asked to.</summary>
    void PlayRound(PairsManager game, bool oneMistake = false)
    {
        Assert.True(host.StepUntil(() => Dealt(game), 900), "The round was never dealt");
        // A copy made before any card is turned, so the two cards of the deliberate mistake are
        // still in it and get paired properly afterwards.
        var faceDown = game.cards.Where(c => !c.isShowing).ToList();
        if (oneMistake)
        {
            var a = faceDown[0];
            var b = faceDown.First(c => c.Type != a.Type);
            Turn(game, a);
            Turn(game, b);
            Assert.True(host.StepUntil(() => !a.isShowing && !b.isShowing && a.Button!.Interactable, 120), "A wrong pair never turned back");
        }
        foreach (var group in faceDown.GroupBy(c => c.Type).ToList())
        {
            var pair = group.ToList();
            Turn(game, pair[0]);
            Turn(game, pair[1]);
        }
    }

    [Fact]
    public void AStoryGameIsWonRoundByRoundWithEveryPairScoringAndTheTimeBonus()
    {
        var game = StartFromMenu<PairsManager>("Pairs", Session.ZoneStory, Dealt);
        // Half a second more for the cards to come to rest, since the checks below want the back
        // sprite and a full scale.
        host.StepSeconds(0.5f);
        Assert.All(game.cards, c =>
        {
            Assert.Same(c.backSprite, c.image!.Sprite);
            Assert.Equal(1f, c.Transform.LocalScale.X, 2);
        });
        var rounds = game.difficulty.levelRounds;
        Assert.Contains(game.cards, c => c.Type == CardTypeEnum.Kessa);
        float bonuses = 0;
        for (int round = 0; round < rounds.Length; round++)
        {
            Assert.Equal(round, game._round);
            Assert.Equal(2 * (int)rounds[round].amountOfPairs, game.cards.Count);
            float scoreBefore = game._score;
            PlayRound(game, oneMistake: round == 0);
            // A pair scores 3 points, so 4 cards give 3 * 4 / 2 = 6 and whatever lies above that
            // is the time bonus. The last round may end the game instead, hence the second
            // condition.
            Assert.True(host.StepUntil(() => game._score > scoreBefore + 3 * game.cards.Count / 2 || game.gameEnded, 600), "No time bonus came");
            bonuses += game._score - scoreBefore - 3 * game.cards.Count / 2;
        }
        Assert.True(host.StepUntil(() => WinShown(game), 300), "The win screen never came");
        Assert.True(bonuses > 0);
        Assert.False(LoseShown(game));
        Assert.Equal((int)game._score, Statics.SessionData.gameHighScores["Pairs"]);
    }

    [Fact]
    public void BetweenTwoRoundsTheBoardIsNeverEmpty()
    {
        var game = StartFromMenu<PairsManager>("Pairs", Session.ZoneStory, Dealt);
        // Kept as a reference and not copied: the loop below knows the new round by the manager
        // holding another list object.
        var first = game.cards;
        PlayRound(game);
        int empty = 0, longest = 0;
        for (int frame = 0; frame < 60 * 10 && (game.cards == first || !game.IsPlaying); frame++)
        {
            host.Step();
            // Destroyed cards can still be in the list, so they are filtered out before their
            // canvas group is read. A card counts as shown from just above 0.05 alpha.
            bool anyShown = game.cards.Any(c => EngineObject.Alive(c) && c.canvasGroup is { Alpha: > 0.05f });
            empty = anyShown ? 0 : empty + 1;
            longest = Math.Max(longest, empty);
        }
        Assert.NotSame(first, game.cards);
        // Only the longest unbroken gap counts, and three frames are a twentieth of a second.
        Assert.True(longest <= 3, $"The board stood empty for {longest} frames between the rounds");
    }

    [Fact]
    public void TimeRunningOutLosesAndTheContinueGivesTheFirstEntrysTimeOnTheSameCards()
    {
        var game = StartFromMenu<PairsManager>("Pairs", Session.ZoneStory, Dealt);
        // Copied, so that the comparison after the continue is with the cards and their order as
        // they were before the loss.
        var cards = game.cards.ToList();
        Assert.True(host.StepUntil(() => LoseShown(game), 30 * 120), "The lose screen never came");
        Assert.Equal(0f, game._timer);
        Assert.All(cards, c => Assert.False(c.Button!.Interactable));

        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        host.Step(3);
        Assert.False(LoseShown(game));
        Assert.True(game.IsPlaying);
        Assert.Equal(cards, game.cards);
        // The clock restarts from the first round's addition; the two seconds of slack cover the
        // steps run since the button was pressed.
        Assert.InRange(game._timer, game.difficulty.levelRounds[0].TimeAvailableAddition - 2, game.difficulty.levelRounds[0].TimeAvailableAddition);
        Assert.Single(log.Texts, t => t.Contains("AD Try Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCountdownStopsWhenTheLastPairIsFoundSoTheCheerNeverRunsOutTheClock()
    {
        var game = StartFromMenu<PairsManager>("Pairs", Session.ZoneStory, Dealt);
        // Short enough that a countdown still running through the cheer would reach zero and lose
        // the game before the next round.
        game._timer = 1.5f;
        PlayRound(game);
        float left = game._timer;
        Assert.False(game.IsPlaying);
        Assert.True(host.StepUntil(() => game._round == 1, 600), "The next round never came");
        Assert.False(LoseShown(game));
        Assert.False(game.gameEnded);
        // The next round adds its time to what was left: with 1 second over and an addition of 20,
        // the clock reads 21. Any tick during the cheer would show up as a difference.
        Assert.Equal(left, game._timer - game.difficulty.levelRounds[1].TimeAvailableAddition, 3);
    }

    [Fact]
    public void AnEndlessRunGrowsTheRoundsAndEndsOnTheResultScreenWhenTimeRunsOut()
    {
        var game = StartFromMenu<PairsManager>("Pairs", Session.ZonePlay, Dealt);
        var counts = new List<int>();
        for (int round = 0; round < 4; round++)
        {
            // Read as soon as the round number has risen, so the manager must have the new cards
            // in its list by then, even if they are not dealt yet. Each round brings one pair more
            // than the last.
            counts.Add(game.cards.Count);
            PlayRound(game);
            Assert.True(host.StepUntil(() => game._round == round + 1, 900), "The next endless round never came");
        }
        Assert.Equal([4, 6, 8, 10], counts);
        Assert.False(WinShown(game));
        Assert.True(host.StepUntil(() => game.gameEnded, 30 * 300), "The endless countdown never ended");
        Assert.True(WinShown(game), "A first endless run is a record");
        Assert.DoesNotContain(log.Texts, t => t.Contains("Exception", StringComparison.Ordinal));
    }
}
