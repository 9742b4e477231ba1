using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Crossing;
using Stompadon.Tests.Media;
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

    string Shots => run.Shots;

    static readonly string[] ShotNames = ["crossing-start", "crossing-log", "crossing-win", "crossing-lose"];

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void TheCrossingIsWonAndLostOnScreen()
    {
        run.Play(CrossingScene.Name, CrossingScene.Build, Play, 60 * 240, ShotNames);
        foreach (string shot in (string[])["crossing-start", "crossing-log"]) HudPicture.AssertSolidPanels(run.Picture(shot), shot);
    }

    static void Release()
    {
        foreach (var d in (Direction[])[Direction.Up, Direction.Down, Direction.Left, Direction.Right]) Controls.SetOnScreenDPad(d, false);
    }

    IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = 0;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Kessa";
        Statics.LoadGame("3DCrossing");
        while (!(Statics.GameActual is Game3DCrossing { IsPlaying: true } && panel.Alpha == 0)) yield return null;
        var game = (Game3DCrossing)Statics.GameActual!;
        var e = Wait(0.7f);
        while (e.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "crossing-start.png"));

        bool logShot = false;
        while (game.IsPlaying)
        {
            Release();
            var kid = game.Character!.GetComponent<ControllerBase>()!;
            if (!logShot && game._platformMover is not null && !game.Hopping)
            {
                logShot = true;
                Screenshot.Capture(Path.Combine(Shots, "crossing-log.png"));
            }
            if (!game.Hopping && kid.IsGrounded && CrossingCarefulPlayer.Decide(game) is { } d) Controls.SetOnScreenDPad(d, true);
            yield return null;
        }
        Release();
        e = Wait(4f);
        while (e.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "crossing-win.png"));
        yield return null;

        shell.GoHome();
        yield return null;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        // A slot whose strip has a road near the start.
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = 1;
        Statics.SessionData.CurrentZone.ClipIndex = 2;
        Statics.LoadGame("3DCrossing");
        while (!(Statics.GameActual is Game3DCrossing { IsPlaying: true } g && g != game && panel.Alpha == 0)) yield return null;
        game = (Game3DCrossing)Statics.GameActual!;
        var road = game.World!.Segments.FirstOrDefault(p => p.Type is LaneType.Road15 or LaneType.Road30);
        var car = road is null ? null : CrossingCarefulPlayer.SegmentObject(game, road)?.GetComponentsInChildren<Game3DCrossingMover>().FirstOrDefault();
        Assert.NotNull(car);
        game.Character!.GetComponent<ControllerBase>()!.MoveTo(car!.Transform.Position with { Y = 0 });
        while (!game.loseScreen!.ActiveSelf) yield return null;
        e = Wait(3f);
        while (e.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "crossing-lose.png"));
        yield return null;
    }
}
