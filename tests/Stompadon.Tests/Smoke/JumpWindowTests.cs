using System.Collections;
using Engine.Core;
using Engine.Input;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The jump game in a real window (under Xvfb in test.sh): a scripted player climbs a story
/// column to the win screen, then climbs a hard one high into the clouds, bounces on a breaking
/// platform and falls to the lose screen, with pictures of each. Only when STOMPADON_SMOKE=1 and
/// a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class JumpWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "jump");

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["jump-start", "jump-win", "jump-high", "jump-break", "jump-lose"];

    [WindowFact]
    public void TheJumpGameIsClimbedToTheWinScreenAndLostOnScreen()
    {
        run.Play(JumpScene.Name, JumpScene.Build, Play, 60 * 240, ShotNames);
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DJump", 0, friend: "Dorvo");
        var game = (Game3DJump)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        run.Shot("jump-start");
        var climber = WindowGames.HowTo("3DJump");
        while (game.IsPlaying)
        {
            climber.Frame(game);
            yield return null;
        }
        ScriptedPad.Release();
        yield return WindowGames.Wait(4);
        run.Shot("jump-win");
        yield return null;

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DJump", 20, friend: "Dorvo");
        game = (Game3DJump)Statics.GameActual!;
        bool high = false, broke = false;
        while (game.IsPlaying && !(high && broke))
        {
            climber.Frame(game);
            float y = game._kid!.Transform.Position.Y;
            if (!high && y > 70)
            {
                high = true;
                run.Shot("jump-high");
            }
            if (!broke && high && game._platforms_current_list.Any(p => p.GetComponentInChildren<Game3DJumpBreakPlatform>(true) is { broken: true } b && MathF.Abs(p.Transform.Position.Y - y) < 1.5f))
            {
                broke = true;
                for (int i = 0; i < 6; i++) yield return null;
                run.Shot("jump-break");
            }
            yield return null;
        }
        // Off to the side until the fall ends the run.
        ScriptedPad.Release();
        while (game.IsPlaying)
        {
            Controls.SetOnScreenDPad(Direction.Right, true);
            yield return null;
        }
        ScriptedPad.Release();
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3);
        run.Shot("jump-lose");
        yield return null;
    }
}
