using Engine.Core;
using Stompadon.Tests.Games.Framework;
using Stompadon.Tests.Shell.Menu;

namespace Stompadon.Tests.Games.Maze;

/// <summary>The maze started by the Play page's game button, played to the win screen and home to the menu again.</summary>
public sealed class MazeFromMenuTests : MenuTestBase
{
    public MazeFromMenuTests()
    {
        // The real maze replaces its placeholder; as a built-in game it opens without a download.
        SceneManager.Register(MazeScene.Name, MazeScene.Build);
        Statics.GamesMap.Remove("3DMaze");
        AnalyticsManager.Instance.Initialize(false);
    }

    public override void Dispose()
    {
        ScriptedPad.Release();
        base.Dispose();
    }

    [Fact]
    public void TheGameButtonStartsTheMazeAndItsWinLeadsBackToTheMenu()
    {
        Session.Zone = Session.ZonePlay;
        Session.Character = "Pipsa";
        OpenMenu();
        Click(Shown(Content("Play", "Lane")).First(g => g.Name == "3DMaze"));
        Assert.True(host.StepUntil(() => Statics.GameActual is Game3DMaze { IsPlaying: true }, 600), "The maze never started from its button");
        var game = (Game3DMaze)Statics.GameActual!;
        Assert.Equal(MazeScene.Name, Scene);
        Assert.Equal("Pipsa", game._kid!.Name);

        var path = MazeWalker.SolvedPath(game);
        Assert.True(host.StepUntil(() => MazeWalker.StepAlong(game, path), 4000));
        ScriptedPad.Release();
        // Endless play: the second maze comes; its time runs out and the record ends the run.
        Assert.True(host.StepUntil(() => game._round == 1 && game.IsPlaying, 600));
        Assert.True(host.StepUntil(() => game.winScreen!.Find("WinScreen Canvas", true)!.ActiveSelf, 20 * 200), "No record on the win screen");
        host.Step(60);
        Assert.Equal(game.FinalScore, Session.gameHighScores["3DMaze"]);
        Assert.Contains(log.Texts, t => t.Contains("Play Won=3DMaze", StringComparison.Ordinal));

        game.winScreen!.GetComponent<WinScreenMain>()!.ButtonNext();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 400), "Next did not lead back to the menu");
    }
}
