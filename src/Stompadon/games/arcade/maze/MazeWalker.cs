using Engine.Input;
using Engine.Maths;

namespace Stompadon;

/// <summary>The maze's scripted player: it knows the one path through and walks it a cell at a time with the arrows.</summary>
public static class MazeWalker
{
    /// <summary>The cells from the entrance to the exit, through the maze's one path.</summary>
    public static List<Vector2Int> SolvedPath(Game3DMaze game)
    {
        var nodes = game._maze_data!.VisitedNodes;
        var from = new Dictionary<Vector2Int, Vector2Int> { [game._maze_door_in] = game._maze_door_in };
        var queue = new Queue<Vector2Int>([game._maze_door_in]);
        while (queue.TryDequeue(out var cell))
        {
            var n = nodes[cell];
            foreach (var (open, step) in (ReadOnlySpan<(bool, Vector2Int)>)[(!n.WallTop, new(0, 1)), (!n.WallBottom, new(0, -1)), (!n.WallLeft, new(-1, 0)), (!n.WallRight, new(1, 0))])
                if (open && from.TryAdd(cell + step, cell)) queue.Enqueue(cell + step);
        }
        var path = new List<Vector2Int> { game._maze_door_out };
        while (path[^1] != game._maze_door_in) path.Add(from[path[^1]]);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// One frame of the scripted player: every arrow up, then, while the character stands, the one
    /// towards the next cell of <paramref name="path"/> held. True once the exit is reached.
    /// </summary>
    public static bool StepAlong(Game3DMaze game, List<Vector2Int> path)
    {
        ScriptedPad.Release();
        if (game._currentPosition == game._maze_door_out) return true;
        if (game._movementProgress == -1)
        {
            var step = path[path.IndexOf(game._currentPosition) + 1] - game._currentPosition;
            Controls.SetOnScreenDPad(step.X > 0 ? Direction.Right : step.X < 0 ? Direction.Left : step.Y > 0 ? Direction.Up : Direction.Down, true);
        }
        return false;
    }
}
