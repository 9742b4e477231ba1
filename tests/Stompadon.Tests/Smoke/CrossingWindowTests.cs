using System.Collections;
using Engine.Core;
using Xunit.Abstractions;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The road crossing in a real window (under Xvfb in test.sh): a careful scripted player crosses
/// the first story level to the win screen, riding a log on the way, and the next run walks into
/// traffic; pictures of the start, the ride and both result screens. Only when STOMPADON_SMOKE=1
/// and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class CrossingWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "crossing");

    static readonly string[] ShotNames = ["crossing-start", "crossing-log", "crossing-win", "crossing-lose"];

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void TheCrossingIsWonAndLostOnScreen()
    {
        run.Play(CrossingScene.Name, CrossingScene.Build, Play, 60 * 240, ShotNames);
        foreach (string shot in (string[])["crossing-start", "crossing-log"]) HudPicture.AssertSolidPanels(run.Picture(shot), shot);
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DCrossing", 0, friend: "Kessa");
        var game = (Game3DCrossing)Statics.GameActual!;
        yield return WindowGames.Wait(0.7f);
        run.Shot("crossing-start");

        var player = WindowGames.HowTo("3DCrossing");
        bool logShot = false;
        while (game.IsPlaying)
        {
            if (!logShot && game._platformMover is not null && !game.Hopping)
            {
                logShot = true;
                run.Shot("crossing-log");
            }
            player.Frame(game);
            yield return null;
        }
        ScriptedPad.Release();
        yield return WindowGames.Wait(4f);
        run.Shot("crossing-win");
        yield return null;

        shell.GoHome();
        yield return null;
        // A slot whose strip has a road near the start.
        yield return WindowGames.Open(shell, "3DCrossing", 1, clip: 2);
        game = (Game3DCrossing)Statics.GameActual!;
        var road = game.World!.Segments.FirstOrDefault(p => p.Type is LaneType.Road15 or LaneType.Road30);
        var car = road is null ? null : CrossingCarefulPlayer.SegmentObject(game, road)?.GetComponentsInChildren<Game3DCrossingMover>().FirstOrDefault();
        Assert.NotNull(car);
        game.Character!.GetComponent<ControllerBase>()!.MoveTo(car!.Transform.Position with { Y = 0 });
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3f);
        run.Shot("crossing-lose");
        yield return null;
    }
}
