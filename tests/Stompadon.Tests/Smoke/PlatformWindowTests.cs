using System.Collections;
using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Games.Platform;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The platform runner in a real window (under Xvfb in test.sh): a scripted runner plays story
/// level 0 to the win screen with pictures mid-run, of a bee's warning and of its attack, and of the win, then a runner that never jumps
/// falls to the lose screen. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class PlatformWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "platform");

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["platform-start", "platform-run", "platform-warning", "platform-bee", "platform-win", "platform-lose"];

    [WindowFact]
    public void TheRunnerIsPlayedToTheWinScreenAndLostOnScreen()
    {
        run.Play(PlatformScene.Name, PlatformScene.Build, Play, 60 * 200, ShotNames);
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DPlatform", 0, friend: "Kessa");
        var game = (Game3DPlatform)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        run.Shot("platform-start");
        bool ran = false, warning = false, bee = false;
        while (game.IsPlaying)
        {
            Controls.SetOnScreenDPad(Direction.Up, PlatformPlayTests.WantsJump(game));
            if (!ran && game._kid!.Transform.Position.Z > 40 && !game._kid.IsGrounded)
            {
                ran = true;
                run.Shot("platform-run");
            }
            if (!warning && SceneManager.ActiveScene.RootObjects.Any(o => o.Name == "Warning Bee" && o.Transform.Position.Z - game._kid!.Transform.Position.Z is > 1 and < 3))
            {
                warning = true;
                run.Shot("platform-warning");
            }
            if (!bee && SceneManager.ActiveScene.RootObjects.Any(o => o.Name == "Bee" && o.Transform.Position.Z - game._kid!.Transform.Position.Z is > 1 and < 6))
            {
                bee = true;
                run.Shot("platform-bee");
            }
            yield return null;
        }
        Controls.SetOnScreenDPad(Direction.Up, false);
        if (!warning) run.Shot("platform-warning");
        if (!bee) run.Shot("platform-bee");
        yield return WindowGames.Wait(4);
        run.Shot("platform-win");

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DPlatform", 3, friend: "Kessa");
        game = (Game3DPlatform)Statics.GameActual!;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3);
        run.Shot("platform-lose");
    }
}
