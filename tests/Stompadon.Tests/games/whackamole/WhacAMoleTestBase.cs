using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.WhacAMole;

/// <summary>A shell with whack-a-mole in its build, and a scripted player that taps what a careful child would tap.</summary>
public abstract class WhacAMoleTestBase() : GameShellTestBase(WhacAMoleScene.Name, WhacAMoleScene.Build)
{
    protected static Game3DWhacAMole Game => (Game3DWhacAMole)Statics.GameActual!;

    /// <summary>The game started as the menu's button starts it, in a zone; returns once it plays.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartGame<Game3DWhacAMole>("3DWhacAMole", zone, episode, clip);

    /// <summary>A click on the screen point of <paramref name="world"/>, over the next two frames.</summary>
    protected void TapAt(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        host.Input.Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>The middle of what stands in <paramref name="hole"/>, a little above, where nothing in front hides it.</summary>
    protected static Vector3 Aim(SceneObject risen)
    {
        var bounds = risen.GetComponent<Collider>()!.Bounds;
        return bounds.Center + Vector3.UnitY * (bounds.Size.Y * 0.25f);
    }

    protected static IEnumerable<Game3DWhacAMoleHole> Risen(Game3DWhacAMole game, Game3DWhacAMoleHole.CurrentSpawnedType type) =>
        game.holes.Where(h => h._currentSpawnedObject is { } o && h.currentSpawnedType == type
            && o.Transform.LocalPosition.Y > -1 && o.GetComponent<Collider>() is { Enabled: true });

    /// <summary>
    /// One frame of the careful player: while no tap is under way, whacks a risen plant, or else
    /// picks up a seed that has landed; never touches a friend.
    /// </summary>
    protected void CarefulPlayer(Game3DWhacAMole game)
    {
        if (host.Input.PendingFrames > 0) return;
        if (Risen(game, Game3DWhacAMoleHole.CurrentSpawnedType.Correct).FirstOrDefault() is { } hole)
        {
            TapAt(Aim(hole._currentSpawnedObject!));
            return;
        }
        // Seeds only while no friend is up: a friend standing in front of a seed takes the tap.
        if (Risen(game, Game3DWhacAMoleHole.CurrentSpawnedType.Incorrect).Any()) return;
        var seed = SceneObject.FindAll<Game3DWhacAMoleCollectable>().FirstOrDefault(s => !s.travelling);
        if (seed is not null) TapAt(seed.Transform.Position);
    }
}
