using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Jump;
using Stompadon.Tests.Media;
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

    string Shots => run.Shots;

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["jump-start", "jump-win", "jump-high", "jump-break", "jump-lose"];

    [WindowFact]
    public void TheJumpGameIsClimbedToTheWinScreenAndLostOnScreen()
    {
        run.Play(JumpScene.Name, JumpScene.Build, Play, 60 * 240, ShotNames);
    }

    static void Steer(float dx)
    {
        Controls.SetOnScreenDPad(Direction.Right, dx > JumpClimber.SteerBeyond);
        Controls.SetOnScreenDPad(Direction.Left, dx < -JumpClimber.SteerBeyond);
    }

    IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    IEnumerator Start(GUIMain shell, int episode, Game3DJump? previous)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Dorvo";
        Statics.LoadGame("3DJump");
        while (!(Statics.GameActual is Game3DJump { IsPlaying: true } g && g != previous && panel.Alpha == 0)) yield return null;
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var run = Start(shell, 0, null);
        while (run.MoveNext()) yield return null;
        var game = (Game3DJump)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "jump-start.png"));
        var climber = new JumpClimber(game);
        while (game.IsPlaying)
        {
            Steer(climber.Frame());
            yield return null;
        }
        Steer(0);
        var wait = Wait(4);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "jump-win.png"));
        yield return null;

        shell.GoHome();
        yield return null;
        run = Start(shell, 20, game);
        while (run.MoveNext()) yield return null;
        game = (Game3DJump)Statics.GameActual!;
        climber = new JumpClimber(game);
        bool high = false, broke = false;
        while (game.IsPlaying && !(high && broke))
        {
            Steer(climber.Frame());
            float y = game._kid!.Transform.Position.Y;
            if (!high && y > 70)
            {
                high = true;
                Screenshot.Capture(Path.Combine(Shots, "jump-high.png"));
            }
            if (!broke && high && game._platforms_current_list.Any(p => p.GetComponentInChildren<Game3DJumpBreakPlatform>(true) is { broken: true } b && MathF.Abs(p.Transform.Position.Y - y) < 1.5f))
            {
                broke = true;
                for (int i = 0; i < 6; i++) yield return null;
                Screenshot.Capture(Path.Combine(Shots, "jump-break.png"));
            }
            yield return null;
        }
        // Off to the side until the fall ends the run.
        while (game.IsPlaying)
        {
            Steer(1);
            yield return null;
        }
        Steer(0);
        while (!game.loseScreen!.ActiveSelf) yield return null;
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "jump-lose.png"));
        yield return null;
    }
}
