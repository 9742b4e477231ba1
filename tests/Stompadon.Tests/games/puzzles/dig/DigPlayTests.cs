/*
 * Plays the dig from the menu to its win, loss and continue, and checks that late or repeated
 * reports from stones do not count. The helpers of DigTestBase rub and break stones with the
 * pointer, while some tests call OnStoneBroken or OnRoundWon directly to create moments a player
 * could hardly time. Results are read from DigGameManager and the dirt image after the host has
 * been stepped far enough.
 */
using Stompadon.Minigames.Dig;

namespace Stompadon.Tests.Games.Dig;

/// <summary>The dig played through as a child plays it: rubbing, breaking, rounds, the win, the loss and the continue.</summary>
public sealed class DigPlayTests : DigTestBase
{
    [Fact]
    public void StoryLevelZeroIsWonByUncoveringEveryFind()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        Assert.Equal(3, Game.diggableSlots.Count);
        // Two of the three stones hold a find, so one is empty.
        Assert.Equal(2, Game.availableItemsAmount);

        int rounds = PlayToTheWin();

        // No further rounds at level 0: the story game is won after the second round.
        Assert.Equal(2, rounds);
        Assert.True(Game.IsGameOver);
        Assert.True(WinScreen!.ActiveSelf);
        // Two rounds with two finds each give at least four times the points of a discovery. Other
        // points may come on top, so this is a lower bound.
        Assert.True(Game._score >= 4 * Game._difficulty.PointsPerDiscovery);
        Assert.False(Dirt.IsEnable);
    }

    [Fact]
    public void TheClockRunningOutLosesAndNothingBehindTheLoseScreenCounts()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        // The stone is chosen while the game still runs, so that it can report after the clock has
        // ended.
        var find = game.diggableSlots.First(s => s.ContainsDiscovery);
        RunOutTheClock();
        Assert.Equal(0, game._timer);
        Assert.True(host.StepUntil(() => LoseScreen!.ActiveSelf, 200), "The lose screen never showed");

        // A stone that finishes breaking now neither scores nor starts a round.
        float score = game._score;
        int round = game._round;
        // Setting canDig by hand stands in for rubbing the stone clear, so the refusal has to come
        // from the game being over.
        find.canDig = true;
        find.OnStoneBroken();
        // Five seconds leave room for a delayed score or round start to show itself.
        host.StepSeconds(5);
        Assert.Equal(score, game._score);
        Assert.Equal(round, game._round);
        Assert.Equal(0, game.discoveredItemsAmount);

        // The continue: one stone more, the full time, fresh dirt that can be rubbed again.
        game.GameContinue();
        host.Step(2);
        Assert.False(game.IsGameOver);
        Assert.False(LoseScreen!.ActiveSelf);
        Assert.Equal(4, game.diggableSlots.Count);
        // The tolerance covers the time that passes in the two frames after the continue.
        Assert.Equal(game._difficulty.TimeAvailable, game._timer, 0.5f);
        Assert.True(Dirt.IsEnable);
        // Full alpha in each pixel means that nothing rubbed away before the loss has stayed
        // clear.
        Assert.All(Dirt._cur_colors!, p => Assert.True(p.A == 255));
    }

    [Fact]
    public void ARoundIsWonOnceHoweverOftenItsStonesReport()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        foreach (var stone in game.diggableSlots.Where(s => s.ContainsDiscovery))
        {
            stone.canDig = true;
            stone.OnStoneBroken();
            // Two stones reporting twice make four reports, but the count below has to be 2.
            stone.OnStoneBroken();
        }
        Assert.Equal(2, game.discoveredItemsAmount);
        float score = game._score;
        // A late report of a find and a second win call while the round's celebration runs.
        game.OnSlotCleaned(true, default);
        game.OnRoundWon();
        host.Step(2);
        Assert.Equal(2, game.discoveredItemsAmount);
        Assert.Equal(score, game._score);
        // Rounds count from 0, so 1 is the second round.
        Assert.True(host.StepUntil(() => game._round == 1, 600), "The second round never started");
        // A second win accepted by mistake would start another round during these eight seconds.
        host.StepSeconds(8);
        Assert.Equal(1, game._round);
        Assert.False(game.IsGameOver);
    }

    [Fact]
    public void TheKeyboardChoosesTheToolAndBreaksAnUncoveredStone()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        var stone = game.diggableSlots.First(s => s.ContainsDiscovery);
        Uncover(stone);
        // A rubbed stone does not become breakable at once, so this wait comes before the pick is
        // used.
        host.StepSeconds(1.2f);
        Assert.True(FocusUntil(game.digButton!), "Tab never reached the pick");
        PressKey(Engine.Input.Key.Enter);
        Assert.Equal(DigGameManager.ToolDig, game.CurrentTool);
        Assert.True(FocusUntil(stone.GetComponent<Engine.UI.Button>()!), "Tab never reached the stone");
        // Three hits break a stone, and the second stepped afterwards lets it crumble before the
        // find is counted.
        for (int i = 0; i < 3; i++) PressKey(Engine.Input.Key.Enter);
        host.StepSeconds(1);
        Assert.True(stone.wasCleaned);
        Assert.Equal(1, game.discoveredItemsAmount);
    }

    [Fact]
    public void EndlessPlayRaisesTheLevelAndEndsOnTheClock()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        for (int i = 0; i < 4 && !game.IsGameOver; i++)
        {
            // The round is noted before playing, because the next one may start while PlayRound is
            // still stepping.
            int before = game._round;
            PlayRound();
            host.StepUntil(() => game._round > before || game.IsGameOver, 600);
        }
        Assert.True(game._difficulty_current >= 1, "Endless play never reached the next level");
        RunOutTheClock();
        // Endless play may close with either screen, so both are accepted.
        Assert.True(host.StepUntil(() => WinScreen!.ActiveSelf || LoseScreen!.ActiveSelf, 200));
        Assert.Empty(Errors);
    }
}
