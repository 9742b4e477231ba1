using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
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

    static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    static IEnumerator Start(GUIMain shell, int episode, Game3DPlatform? previous)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Kessa";
        Statics.LoadGame("3DPlatform");
        while (!(Statics.GameActual is Game3DPlatform { IsPlaying: true } g && g != previous && panel.Alpha == 0)) yield return null;
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var start = Start(shell, 0, null);
        while (start.MoveNext()) yield return null;
        var game = (Game3DPlatform)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        Screenshot.Capture(run.ShotPath("platform-start"));
        bool ran = false, warning = false, bee = false;
        while (game.IsPlaying)
        {
            Controls.SetOnScreenDPad(Direction.Up, PlatformPlayTests.WantsJump(game));
            if (!ran && game._kid!.Transform.Position.Z > 40 && !game._kid.IsGrounded)
            {
                ran = true;
                Screenshot.Capture(run.ShotPath("platform-run"));
            }
            if (!warning && SceneManager.ActiveScene.RootObjects.Any(o => o.Name == "Warning Bee" && o.Transform.Position.Z - game._kid!.Transform.Position.Z is > 1 and < 3))
            {
                warning = true;
                Screenshot.Capture(run.ShotPath("platform-warning"));
            }
            if (!bee && SceneManager.ActiveScene.RootObjects.Any(o => o.Name == "Bee" && o.Transform.Position.Z - game._kid!.Transform.Position.Z is > 1 and < 6))
            {
                bee = true;
                Screenshot.Capture(run.ShotPath("platform-bee"));
            }
            yield return null;
        }
        Controls.SetOnScreenDPad(Direction.Up, false);
        if (!warning) Screenshot.Capture(run.ShotPath("platform-warning"));
        if (!bee) Screenshot.Capture(run.ShotPath("platform-bee"));
        var wait = Wait(4);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("platform-win"));

        shell.GoHome();
        yield return null;
        start = Start(shell, 3, game);
        while (start.MoveNext()) yield return null;
        game = (Game3DPlatform)Statics.GameActual!;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("platform-lose"));
    }
}
