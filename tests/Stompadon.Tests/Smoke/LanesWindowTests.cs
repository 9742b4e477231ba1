using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Lanes;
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

    string Shots => run.Shots;

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["lanes-jungle", "lanes-win", "lanes-beach", "lanes-ball", "lanes-lose", "lanes-volcano"];

    [WindowFact]
    public void TheRunnerIsRunToTheWinScreenAndLostOnScreenInEachStyle()
    {
        run.Play(LanesScene.Name, LanesScene.Build, Play, 60 * 300, ShotNames);
    }

    static Direction? held;

    /// <summary>One frame of the careful runner, pressing the on-screen pad for one frame at a time.</summary>
    static void Careful(Game3DLanes game)
    {
        if (held is { } h) Controls.SetOnScreenDPad(h, false);
        held = null;
        if (!game.IsPlaying) return;
        held = LanesCarefulRunner.NextKey(game) switch
        {
            Key.Up => Direction.Up,
            Key.Left => Direction.Left,
            Key.Right => Direction.Right,
            _ => null,
        };
        if (held is { } d) Controls.SetOnScreenDPad(d, true);
    }

    static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    IEnumerator Start(GUIMain shell, int episode, Game3DLanes? previous)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = episode == 1 ? "Pipsa" : "Dorvo";
        Statics.LoadGame("3DLanes");
        while (!(Statics.GameActual is Game3DLanes { IsPlaying: true } g && g != previous && panel.Alpha == 0)) yield return null;
    }

    void Shot(string name) => Screenshot.Capture(Path.Combine(Shots, name + ".png"));

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var start = Start(shell, 0, null);
        while (start.MoveNext()) yield return null;
        var game = (Game3DLanes)Statics.GameActual!;
        for (int i = 0; i < 90; i++)
        {
            Careful(game);
            yield return null;
        }
        Shot("lanes-jungle");
        while (game.IsPlaying)
        {
            Careful(game);
            yield return null;
        }
        Careful(game);
        var wait = Wait(4);
        while (wait.MoveNext()) yield return null;
        Shot("lanes-win");

        shell.GoHome();
        yield return null;
        start = Start(shell, 1, game);
        while (start.MoveNext()) yield return null;
        game = (Game3DLanes)Statics.GameActual!;
        game._difficulty.ballOdds = 100;
        for (int i = 0; i < 60; i++)
        {
            Careful(game);
            yield return null;
        }
        Shot("lanes-beach");
        bool ball = false;
        while (game.IsPlaying && !ball)
        {
            Careful(game);
            var kid = game.Character!.Transform.Position;
            ball = game._go_drop_balls!.GetComponentsInChildren<Game3DLanesObjBall>().Any(b => b._time > 1.2f && b.Transform.Position.Z < kid.Z + 14);
            yield return null;
        }
        Shot("lanes-ball");
        // Now straight on, whatever comes, until something stops the run.
        Careful(game);
        while (game.IsPlaying) yield return null;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Shot("lanes-lose");

        shell.GoHome();
        yield return null;
        start = Start(shell, 2, game);
        while (start.MoveNext()) yield return null;
        game = (Game3DLanes)Statics.GameActual!;
        for (int i = 0; i < 100; i++)
        {
            Careful(game);
            yield return null;
        }
        Shot("lanes-volcano");
        Careful(game);
        yield return null;
    }
}
