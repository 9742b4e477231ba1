using Engine.Input;

namespace Stompadon;

/// <summary>The three lanes' scripted runner: it reads the track ahead and presses one key at a time.</summary>
public static class LanesCarefulRunner
{
    static bool Ahead(Game3DLanes game, int column, int from, int rows)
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
    public static Key? NextKey(Game3DLanes game)
    {
        int row = game.GetWorldGridFromKidY();
        int lane = game._lane_index;
        bool Danger(int l) => Ahead(game, l + 2, row, 5) || BallIn(game, l, game.Character!.Transform.Position.Z, 14);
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
}
