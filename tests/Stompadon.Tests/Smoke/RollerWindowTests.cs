using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Roller;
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

    string Shots => run.Shots;

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["roller-ahead", "roller-boost", "roller-goal", "roller-win", "roller-lose"];

    [WindowFact]
    public void TheRollerIsRiddenToTheArchAndSteeredOffTheRoadOnScreen()
    {
        run.Play(RollerScene.Name, RollerScene.Build, Play, 60 * 240, ShotNames);
    }

    /// <summary>The arrows held the way the careful rider would tilt.</summary>
    static void Steer(float tilt)
    {
        Controls.SetOnScreenDPad(Direction.Right, tilt > 0.25f);
        Controls.SetOnScreenDPad(Direction.Left, tilt < -0.25f);
    }

    static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    static IEnumerator Start(GUIMain shell, int episode, Game3DRoller? previous)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Dorvo";
        Statics.LoadGame("3DRoller");
        while (!(Statics.GameActual is Game3DRoller { IsPlaying: true } g && g != previous && panel.Alpha == 0)) yield return null;
    }

    void Shot(string name) => Screenshot.Capture(Path.Combine(Shots, name + ".png"));

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var start = Start(shell, 0, null);
        while (start.MoveNext()) yield return null;
        var game = (Game3DRoller)Statics.GameActual!;
        bool ahead = false, boost = false, goal = false;
        float playing = 0;
        while (game.IsPlaying)
        {
            Steer(RollerRider.TiltTowardsRoad(game));
            playing += Time.DeltaTime;
            if (!ahead && playing > 1.5f)
            {
                ahead = true;
                Shot("roller-ahead");
            }
            if (!boost && game._speedboost_time > 0 && game._speedboost_time < game._difficulty.speedBoostDuration - 0.3f)
            {
                boost = true;
                Shot("roller-boost");
            }
            // Dropped onto the goal piece, the arch ahead.
            if (!goal && game._meta is not null && game._player!.Transform.Position.Y < game._meta_pos.Y + 6 && Vector3.Distance(game._player.Transform.Position, game._meta_pos) < 30)
            {
                goal = true;
                Shot("roller-goal");
            }
            yield return null;
        }
        Steer(0);
        var wait = Wait(4);
        while (wait.MoveNext()) yield return null;
        Shot("roller-win");
        yield return null;

        shell.GoHome();
        yield return null;
        start = Start(shell, 20, game);
        while (start.MoveNext()) yield return null;
        game = (Game3DRoller)Statics.GameActual!;
        // Hard right until the ball leaves the road.
        while (game.IsPlaying)
        {
            Steer(1);
            yield return null;
        }
        Steer(0);
        while (!game.loseScreen!.ActiveSelf) yield return null;
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Shot("roller-lose");
        yield return null;
    }
}
