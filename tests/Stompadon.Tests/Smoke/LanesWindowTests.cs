using System.Collections;
using Engine.Core;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The runner in a real window (under Xvfb in test.sh): a scripted runner dodges its way along the
/// jungle track to the win screen, then runs the beach with a ball rolling at it and into a block
/// to the lose screen, then starts the volcano, with pictures of each. Only when STOMPADON_SMOKE=1
/// and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class LanesWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "lanes");

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["lanes-jungle", "lanes-win", "lanes-beach", "lanes-ball", "lanes-lose", "lanes-volcano"];

    [WindowFact]
    public void TheRunnerIsRunToTheWinScreenAndLostOnScreenInEachStyle()
    {
        run.Play(LanesScene.Name, LanesScene.Build, Play, 60 * 300, ShotNames);
    }

    IEnumerator Play(GUIMain shell)
    {
        var runner = WindowGames.HowTo("3DLanes");
        yield return null;
        yield return WindowGames.Open(shell, "3DLanes", 0, friend: "Dorvo");
        var game = (Game3DLanes)Statics.GameActual!;
        for (int i = 0; i < 90; i++)
        {
            runner.Frame(game);
            yield return null;
        }
        run.Shot("lanes-jungle");
        while (game.IsPlaying)
        {
            runner.Frame(game);
            yield return null;
        }
        runner.Frame(game);
        yield return WindowGames.Wait(4);
        run.Shot("lanes-win");

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DLanes", 1, friend: "Pipsa");
        game = (Game3DLanes)Statics.GameActual!;
        game._difficulty.ballOdds = 100;
        for (int i = 0; i < 60; i++)
        {
            runner.Frame(game);
            yield return null;
        }
        run.Shot("lanes-beach");
        bool ball = false;
        while (game.IsPlaying && !ball)
        {
            runner.Frame(game);
            var kid = game.Character!.Transform.Position;
            ball = game._go_drop_balls!.GetComponentsInChildren<Game3DLanesObjBall>().Any(b => b._time > 1.2f && b.Transform.Position.Z < kid.Z + 14);
            yield return null;
        }
        run.Shot("lanes-ball");
        // Now straight on, whatever comes, until something stops the run.
        runner.Frame(game);
        while (game.IsPlaying) yield return null;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3);
        run.Shot("lanes-lose");

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DLanes", 2, friend: "Dorvo");
        game = (Game3DLanes)Statics.GameActual!;
        for (int i = 0; i < 100; i++)
        {
            runner.Frame(game);
            yield return null;
        }
        run.Shot("lanes-volcano");
        runner.Frame(game);
        yield return null;
    }
}
