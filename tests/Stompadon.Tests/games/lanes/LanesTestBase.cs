using System.Numerics;
using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>A shell with the runner in its build, and a scripted runner that reads the track ahead.</summary>
public abstract class LanesTestBase : GameSceneTestBase
{
    protected LanesTestBase() : base(LanesScene.Name, LanesScene.Build) { }

    protected static Game3DLanes Game => (Game3DLanes)Statics.GameActual!;

    protected static Vector3 Kid => Game.Character!.Transform.Position;

    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartFromMenu<Game3DLanes>("3DLanes", zone, episode, clip);

    public static bool Ahead(Game3DLanes game, int column, int from, int rows)
    {
        for (int r = from; r < from + rows; r++)
            if (game.GetWorldGridValue(column, r) != 0) return true;
        return false;
    }

    /// <summary>
    /// One frame of a careful runner: out of a lane with a block or a ball coming within a few
    /// rows, into the nearest lane that is clear, and a jump when something lies across the track
    /// just ahead. Returns the key it pressed, if any (the caller releases it next frame).
    /// </summary>
    public static Key? CarefulRunnerKey(Game3DLanes game)
    {
        int row = game.GetWorldGridFromKidY();
        int lane = game._lane_index;
        bool Danger(int l) => Ahead(game, l + 2, row, 5) || BallIn(game, l, Kid.Z, 14);
        if (Ahead(game, 0, row + 1, 2) || Ahead(game, game._world_width - 1, row + 1, 2)) return Key.Up;
        if (!Danger(lane)) return null;
        foreach (int to in (ReadOnlySpan<int>)[lane - 1, lane + 1, lane - 2, lane + 2])
        {
            if (to < -1 || to > 1 || Danger(to)) continue;
            // One lane at a time: the lane between must be clear for the crossing too.
            if (Math.Abs(to - lane) == 2 && Danger((to + lane) / 2)) continue;
            return to < lane ? Key.Left : Key.Right;
        }
        return null;
    }

    static bool BallIn(Game3DLanes game, int lane, float z, float reach)
    {
        foreach (var t in game._go_drop_balls!.Transform.Children)
        {
            var p = t.Position;
            if (MathF.Abs(p.X - 2 * lane) < 1 && p.Z > z - 1 && p.Z < z + reach) return true;
        }
        return false;
    }

    /// <summary>Runs the careful runner until <paramref name="done"/> or <paramref name="frames"/> frames.</summary>
    protected bool RunCarefully(Func<bool> done, int frames)
    {
        Key? held = null;
        return host.StepUntil(() =>
        {
            if (held is { } k) host.Input.Release(k);
            held = null;
            if (done()) return true;
            if (Game.IsPlaying && CarefulRunnerKey(Game) is { } key)
            {
                host.Input.Press(key);
                held = key;
            }
            return false;
        }, frames);
    }
}
