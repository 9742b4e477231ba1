using System.Collections;
using Engine.Core;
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

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DWhacAMole", 0, clip: 1);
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
                run.Shot("mole-play");
            }
            if (plant is not null && plantUpFor > 0.6f) game.Whack(plant);
            else if (plant is null && SceneObject.FindAll<Game3DWhacAMoleCollectable>().FirstOrDefault(s => !s.travelling) is { } seed)
                seed.Touched();
            yield return null;
        }
        if (!shot) run.Shot("mole-play");
        yield return WindowGames.Wait(4);
        run.Shot("mole-win");
        yield return null;

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DWhacAMole", 0, clip: 2);
        game = (Game3DWhacAMole)Statics.GameActual!;
        while (game.IsPlaying)
        {
            if (Up(game, Game3DWhacAMoleHole.CurrentSpawnedType.Incorrect).FirstOrDefault() is { } friend)
            {
                game.Whack(friend);
                for (int i = 0; i < 8; i++) yield return null;
                run.Shot("mole-friend");
                break;
            }
            if (Up(game, Game3DWhacAMoleHole.CurrentSpawnedType.Correct).FirstOrDefault() is { } plant) game.Whack(plant);
            yield return null;
        }
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3);
        run.Shot("mole-lose");
        yield return null;
    }
}
