using System.Collections;
using Engine.Core;
using Stompadon.Tests.Games.Maze;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The maze in a real window (under Xvfb in test.sh): a scripted player plays a story maze to the
/// win screen and loses the next one on time, with pictures of the start, the middle of the walk
/// and both result screens. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class MazeWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "maze");

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void TheMazeIsPlayedToTheWinScreenAndLostOnTimeOnScreen()
    {
        run.Play(MazeScene.Name, MazeScene.Build, Play, 60 * 120, ShotNames, () => $"; game {(Statics.GameActual as Game3DMaze)?._currentPosition} exit {(Statics.GameActual as Game3DMaze)?._maze_door_out} playing {(Statics.GameActual as Game3DMaze)?.IsPlaying}");
        // The trees round the maze stay behind the HUD's panels.
        HudPicture.AssertSolidPanels(run.Picture("maze-mid"), "maze-mid");
    }

    static readonly string[] ShotNames = ["maze-start", "maze-mid", "maze-win", "maze-lose"];

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DMaze", 9, clip: 2, friend: "Dorvo");
        var game = (Game3DMaze)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        run.Shot("maze-start");

        var path = MazeWalker.SolvedPath(game);
        bool midShot = false;
        while (!MazeWalker.StepAlong(game, path))
        {
            if (!midShot && game._movementProgress == -1 && path.IndexOf(game._currentPosition) >= path.Count / 2)
            {
                midShot = true;
                run.Shot("maze-mid");
            }
            yield return null;
        }
        ScriptedPad.Release();
        yield return WindowGames.Wait(5f);
        run.Shot("maze-win");
        yield return null;

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DMaze", 9, clip: 2);
        game = (Game3DMaze)Statics.GameActual!;
        // Two steps towards the exit, then the time runs out.
        path = MazeWalker.SolvedPath(game);
        for (int i = 0; i < 60 && !MazeWalker.StepAlong(game, path); i++) yield return null;
        ScriptedPad.Release();
        game._timer = 1.5f;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3f);
        run.Shot("maze-lose");
        yield return null;
    }
}
