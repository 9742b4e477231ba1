using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Whack-a-mole in a real window (under Xvfb in test.sh): a scripted player whacks a story run's
/// plants to the win screen, then whacks a friend in the next run, with pictures mid-play and of
/// both result screens. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class WhacAMoleWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "mole");

    string Shots => run.Shots;

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["mole-play", "mole-win", "mole-friend", "mole-lose"];

    [WindowFact]
    public void WhackAMoleIsPlayedToTheWinScreenAndLostOnAFriendOnScreen()
    {
        run.Play(WhacAMoleScene.Name, WhacAMoleScene.Build, Play, 60 * 180, ShotNames);
    }

    static IEnumerable<Game3DWhacAMoleHole> Up(Game3DWhacAMole game, Game3DWhacAMoleHole.CurrentSpawnedType type) =>
        game.holes.Where(h => h._currentSpawnedObject is { } o && h.currentSpawnedType == type && o.Transform.LocalPosition.Y > -0.5f
            && o.GetComponent<Engine.Physics.Collider>() is { Enabled: true });

    static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    static IEnumerator Start(GUIMain shell, int clip, Game3DWhacAMole? previous)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = 0;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.LoadGame("3DWhacAMole");
        while (!(Statics.GameActual is Game3DWhacAMole { IsPlaying: true } g && g != previous && panel.Alpha == 0)) yield return null;
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var start = Start(shell, 1, null);
        while (start.MoveNext()) yield return null;
        var game = (Game3DWhacAMole)Statics.GameActual!;
        bool shot = false;
        float plantUpFor = 0;
        while (game.IsPlaying)
        {
            // A plant is whacked once it has been up a moment; a friend is left alone.
            var plant = Up(game, Game3DWhacAMoleHole.CurrentSpawnedType.Correct).FirstOrDefault();
            plantUpFor = plant is null ? 0 : plantUpFor + Time.DeltaTime;
            if (!shot && plant is not null && game._currentTargets >= 3 && Up(game, Game3DWhacAMoleHole.CurrentSpawnedType.Incorrect).Any())
            {
                shot = true;
                Screenshot.Capture(Path.Combine(Shots, "mole-play.png"));
            }
            if (plant is not null && plantUpFor > 0.6f) game.Whack(plant);
            else if (plant is null && SceneObject.FindAll<Game3DWhacAMoleCollectable>().FirstOrDefault(s => !s.travelling) is { } seed)
                seed.Touched();
            yield return null;
        }
        if (!shot) Screenshot.Capture(Path.Combine(Shots, "mole-play.png"));
        var wait = Wait(4);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "mole-win.png"));
        yield return null;

        shell.GoHome();
        yield return null;
        start = Start(shell, 2, game);
        while (start.MoveNext()) yield return null;
        game = (Game3DWhacAMole)Statics.GameActual!;
        while (game.IsPlaying)
        {
            if (Up(game, Game3DWhacAMoleHole.CurrentSpawnedType.Incorrect).FirstOrDefault() is { } friend)
            {
                game.Whack(friend);
                for (int i = 0; i < 8; i++) yield return null;
                Screenshot.Capture(Path.Combine(Shots, "mole-friend.png"));
                break;
            }
            if (Up(game, Game3DWhacAMoleHole.CurrentSpawnedType.Correct).FirstOrDefault() is { } plant) game.Whack(plant);
            yield return null;
        }
        while (!game.loseScreen!.ActiveSelf) yield return null;
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "mole-lose.png"));
        yield return null;
    }
}
