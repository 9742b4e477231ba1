using Engine.Input;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Tiny;

/// <summary>The tests' own minigame, opened by the shell by its name like any other, won and lost by a scripted player.</summary>
public sealed class TinyGameTests() : GameSceneTestBase(TinyScene.Name, TinyScene.Build)
{
    TinyGame Open(string zone = Session.ZoneStory) => StartFromMenu<TinyGame>(TinyMinigame.Entry.Name, zone, 0, 1);

    /// <summary>The scripted player: one press of the action key per crack, as many as the egg needs.</summary>
    void CrackUntilHatched(TinyGame game)
    {
        for (int i = 0; i < game.cracksToHatch; i++) PressKey(Key.Space);
    }

    [Fact]
    public void TheShellOpensItByItsNameAndThePlayerWinsByCrackingTheEgg()
    {
        var game = Open();
        Assert.Equal(TinyScene.Name, Engine.Core.SceneManager.ActiveScene.Name);
        Assert.Equal(TinyMinigame.Entry.Name, Statics.GameName);
        CrackUntilHatched(game);
        Assert.False(game.IsPlaying);
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 5), "The win screen never came");
        Assert.Equal(30, game.FinalScore);
    }

    [Fact]
    public void ThePlayerWhoWaitsLosesWhenTheClockRunsOutAndTheContinueGivesTheClockBack()
    {
        var game = Open();
        PressKey(Key.Space);
        Assert.True(host.StepUntil(() => LoseShown(game), (int)((game.secondsToHatch * 2 + 5) * 30)), "The lose screen never came");
        Assert.Equal(0f, game._timer);

        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        Assert.True(host.StepUntil(() => game.IsPlaying, 60), "The continue never gave the game back");
        Assert.InRange(game._timer, game.secondsToHatch - 1, game.secondsToHatch);
        CrackUntilHatched(game);
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 5), "The continued game was never won");
    }
}
