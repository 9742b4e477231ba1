using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Framework;
using Stompadon.Tests.Games.Maze;
using Stompadon.Tests.Media;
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

    /// <summary>Where the pictures go; STOMPADON_SHOTS keeps them for a person to look at.</summary>
    string Shots => run.Shots;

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
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        // The shell takes one scene change at a time: its own first one comes first.
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = 9;
        Statics.SessionData.CurrentZone.ClipIndex = 2;
        Statics.SessionData.Character = "Dorvo";
        Statics.LoadGame("3DMaze");
        while (!(Statics.GameActual is Game3DMaze { IsPlaying: true } && panel.Alpha == 0)) yield return null;
        var game = (Game3DMaze)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "maze-start.png"));

        var path = MazeWalker.SolvedPath(game);
        bool midShot = false;
        while (!MazeWalker.StepAlong(game, path))
        {
            if (!midShot && game._movementProgress == -1 && path.IndexOf(game._currentPosition) >= path.Count / 2)
            {
                midShot = true;
                Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-mid.png"));
            }
            yield return null;
        }
        ScriptedPad.Release();
        for (float waited = 0; waited < 5f; waited += Time.UnscaledDeltaTime) yield return null;
        Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-win.png"));
        yield return null;

        shell.GoHome();
        yield return null;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.LoadGame("3DMaze");
        while (!(Statics.GameActual is Game3DMaze { IsPlaying: true } g && g != game && panel.Alpha == 0)) yield return null;
        game = (Game3DMaze)Statics.GameActual!;
        // Two steps towards the exit, then the time runs out.
        path = MazeWalker.SolvedPath(game);
        for (int i = 0; i < 60 && !MazeWalker.StepAlong(game, path); i++) yield return null;
        ScriptedPad.Release();
        game._timer = 1.5f;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        for (float waited = 0; waited < 3f; waited += Time.UnscaledDeltaTime) yield return null;
        Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-lose.png"));
        yield return null;
    }
}
