/*
 * Plays the shapes game from the menu by calling Answer on the option buttons and stepping the
 * host until the game moves on. Button finds a right or wrong option by comparing its id with the
 * current answer, and AnswerRight plays one whole round with it. IsPlaying is true only while a
 * question is open, so the tests wait for it before they read the answer or the buttons. Steps are
 * a thirtieth of a second, which makes 600 of them twenty seconds. Two of the tests look at
 * objects kept from round to round, the buttons and the star ring.
 */
using Engine.Core;
using Stompadon.Minigames.Shapes;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>Silhouette shapes from the menu's button to the result screens, played by a child who knows every shape.</summary>
public sealed class ShapesPlayTests() : PuzzleTestBase(ShapesScene.Name, ShapesScene.Build)
{
    static bool Asking(ShapesManager game) => game.IsPlaying;

    static OptionButton Button(ShapesManager game, bool right)
    {
        var buttons = game.optionPanel!.SceneObject.GetComponentsInChildren<OptionButton>().Where(b => !b.SceneObject.IsDestroyed).ToList();
        // With right true this picks the button whose id is the answer, with false the first whose
        // id is not. First throws if there is none.
        return buttons.First(b => (b.id == game.answer!.imageName) == right);
    }

    void AnswerRight(ShapesManager game)
    {
        Assert.True(host.StepUntil(() => Asking(game), 600), "No question came");
        // Noted before answering, since the rise of this number marks the next round. The last
        // round may end the game instead, so the wait accepts either.
        int round = game._round;
        Button(game, true).Answer();
        // The question closes within the call to Answer, before another step is run.
        Assert.False(game.IsPlaying);
        Assert.True(host.StepUntil(() => game._round > round || game.gameEnded, 600), "The next round never came");
    }

    [Fact]
    public void AStoryGameIsWonAfterItsRoundsWithATimeBonusForEachAndNoAnswerRepeatedFromTheThirdRound()
    {
        var game = StartFromMenu<ShapesManager>("Shapes", Session.ZoneStory, Asking);
        var answers = new List<string>();
        float score = 0;
        for (int round = 0; round < game._difficulty.rounds; round++)
        {
            // AnswerRight waits as well, but the answer is read before it is called, and until the
            // question is open it could still be the last round's.
            Assert.True(host.StepUntil(() => Asking(game), 600));
            answers.Add(game.answer!.imageName);
            AnswerRight(game);
            Assert.True(game._score > score, "A right answer gave no bonus");
            score = game._score;
        }
        Assert.True(host.StepUntil(() => WinShown(game), 300), "The win screen never came");
        Assert.False(game.IsPlaying);
        // The second and third rounds, counted from zero. The rule starts with the third round, so
        // the first two answers are not compared.
        Assert.NotEqual(answers[1], answers[2]);
        Assert.Equal((int)game._score, Statics.SessionData.gameHighScores["Shapes"]);
    }

    // A round lays its answers in the buttons the rounds before made: each one set up as a new
    // copy of the template stands (not left shrunk and faded by the last round), popped in whole
    // by the time the question is asked, and no more of them than a round has shown.
    [Fact]
    public void EachRoundLaysItsAnswersInTheKeptButtonsStandingAsNewCopiesWould()
    {
        var game = StartFromMenu<ShapesManager>("Shapes", Session.ZoneStory, Asking);
        int most = 0;
        for (int round = 0; round < 4; round++)
        {
            Assert.True(host.StepUntil(() => Asking(game), 600), "No question came");
            var all = game.optionPanel!.SceneObject.GetComponentsInChildren<OptionButton>(includeInactive: true);
            var shown = all.Where(b => b.SceneObject.ActiveSelf).ToList();
            // The most answers shown at once so far. If rounds showed 3, 5 and 4 answers, there
            // could be at most 3, 5 and 5 buttons, hidden ones included.
            most = Math.Max(most, shown.Count);
            Assert.True(all.Length <= most, $"Round {round}: {all.Length} buttons for at most {most} answers");
            // Compares the order too: the buttons stand in the panel in the order of the round's
            // options.
            Assert.Equal(game.currentRound!.Select(o => o.imageName), shown.Select(b => b.id));
            Assert.True(host.StepUntil(() => shown.All(b => Math.Abs(b.Transform.LocalScale.X - 1) < 1e-3 && b.canvasGroup!.Alpha == 1), 60),
                $"Round {round}: the answers never stood whole");
            int asked = game._round;
            Button(game, true).Answer();
            Assert.True(host.StepUntil(() => game._round > asked || game.gameEnded, 600), "The next round never came");
            if (game.gameEnded) break;
            // Looked at in the same step in which the round number rose, before the pop-in has
            // moved the buttons. They must have the template's scale and be fully transparent,
            // whatever the last round did to them.
            foreach (var button in game.optionPanel.SceneObject.GetComponentsInChildren<OptionButton>())
            {
                Assert.Equal(game.buttonTemplate!.Transform.LocalScale, button.Transform.LocalScale);
                Assert.Equal(0, button.canvasGroup!.Alpha);
            }
        }
    }

    // One ring of stars serves every right answer: each burst starts small and whole from the
    // beginning, however the last one ended, and hides when it is over.
    [Fact]
    public void EveryRightAnswersBurstStartsAfreshFromTheOneKeptRingAndHidesWhenOver()
    {
        var game = StartFromMenu<ShapesManager>("Shapes", Session.ZoneStory, Asking);
        for (int round = 0; round < 3; round++)
        {
            Assert.True(host.StepUntil(() => Asking(game), 600), "No question came");
            Button(game, true).Answer();
            // A single step, so the burst has begun but hardly grown; the ranges below would miss
            // a ring that carried on from its last size or fade.
            host.Step();
            // Hidden rings are included, so a second one made for a later answer would be found
            // even when it is not shown.
            var bursts = game.fxCanvas!.SceneObject.GetComponentsInChildren<Starburst>(includeInactive: true);
            var burst = Assert.Single(bursts);
            Assert.True(burst.SceneObject.ActiveInHierarchy, $"Round {round}: the burst is not shown");
            Assert.InRange(burst.Transform.LocalScale.X, 0.4f, 0.7f);
            Assert.InRange(burst.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 0.95f, 1f);
            Assert.True(host.StepUntil(() => !burst.SceneObject.ActiveSelf, 600), $"Round {round}: the burst never hid");
        }
    }

    [Fact]
    public void AWrongAnswerLosesHalfASecondLaterAndASecondTapIsIgnored()
    {
        var game = StartFromMenu<ShapesManager>("Shapes", Session.ZoneStory, Asking);
        var wrong = Button(game, false);
        wrong.Answer();
        // The right answer is tapped while the wrong one is still waiting to take effect; a score
        // of zero shows that it did not count.
        Button(game, true).Answer();
        Assert.False(game.IsPlaying);
        Assert.Equal(0f, game._score);
        // Still short of the half second, so the game must not have ended yet.
        host.StepSeconds(0.3f);
        Assert.False(game.gameEnded);
        Assert.True(host.StepUntil(() => LoseShown(game), 120), "The lose screen never came");
    }

    [Fact]
    public void TimeRunningOutLosesAndTheContinueAsksANewQuestionWithAWholeRoundsTime()
    {
        var game = StartFromMenu<ShapesManager>("Shapes", Session.ZoneStory, Asking);
        Assert.True(host.StepUntil(() => LoseShown(game), 30 * 60), "The lose screen never came");
        Assert.Equal(0f, game._timer);
        int round = game._round;
        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        Assert.True(host.StepUntil(() => Asking(game), 300), "The continue asked nothing");
        // The continue asks again within the same round. The second of slack on the clock covers
        // the steps until the question is open.
        Assert.Equal(round, game._round);
        Assert.InRange(game._timer, game._difficulty.timePerRound - 1, game._difficulty.timePerRound);
        AnswerRight(game);
    }

    [Fact]
    public void AnEndlessRunRaisesTheLevelAfterEachSetOfRoundsAndEndsOnARecord()
    {
        var game = StartFromMenu<ShapesManager>("Shapes", Session.ZonePlay, Asking);
        // Read at the start, because the difficulty in use may be another once the level rises.
        // With 5 rounds to a set, 7 answers lead to level 1 with 5 rounds counted as behind it.
        int rounds = game._difficulty.rounds;
        for (int i = 0; i < rounds + 2; i++) AnswerRight(game);
        Assert.Equal(1, game._difficulty_current);
        Assert.Equal(rounds, game._rounds_back);
        Assert.False(game.gameEnded);
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 60), "The endless run never ended");
        Assert.DoesNotContain(log.Texts, t => t.Contains("Exception", StringComparison.Ordinal));
    }
}
