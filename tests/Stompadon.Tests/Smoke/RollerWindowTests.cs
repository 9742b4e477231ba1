using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The roller in a real window (under Xvfb in test.sh): a scripted rider rolls a story road to the
/// finish arch, with pictures of the road ahead, a boost and the goal, then steers off a hard road
/// to the lose screen. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class RollerWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "roller");

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["roller-ahead", "roller-boost", "roller-goal", "roller-win", "roller-lose"];

    [WindowFact]
    public void TheRollerIsRiddenToTheArchAndSteeredOffTheRoadOnScreen()
    {
        run.Play(RollerScene.Name, RollerScene.Build, Play, 60 * 240, ShotNames);
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DRoller", 0, friend: "Dorvo");
        var game = (Game3DRoller)Statics.GameActual!;
        var rider = WindowGames.HowTo("3DRoller");
        bool ahead = false, boost = false, goal = false;
        float playing = 0;
        while (game.IsPlaying)
        {
            rider.Frame(game);
            playing += Time.DeltaTime;
            if (!ahead && playing > 1.5f)
            {
                ahead = true;
                run.Shot("roller-ahead");
            }
            if (!boost && game._speedboost_time > 0 && game._speedboost_time < game._difficulty.speedBoostDuration - 0.3f)
            {
                boost = true;
                run.Shot("roller-boost");
            }
            // Dropped onto the goal piece, the arch ahead.
            if (!goal && game._meta is not null && game._player!.Transform.Position.Y < game._meta_pos.Y + 6 && Vector3.Distance(game._player.Transform.Position, game._meta_pos) < 30)
            {
                goal = true;
                run.Shot("roller-goal");
            }
            yield return null;
        }
        ScriptedPad.Release();
        yield return WindowGames.Wait(4);
        run.Shot("roller-win");
        yield return null;

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DRoller", 20, friend: "Dorvo");
        game = (Game3DRoller)Statics.GameActual!;
        // Hard right until the ball leaves the road.
        while (game.IsPlaying)
        {
            Controls.SetOnScreenDPad(Direction.Right, true);
            yield return null;
        }
        ScriptedPad.Release();
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3);
        run.Shot("roller-lose");
        yield return null;
    }
}
