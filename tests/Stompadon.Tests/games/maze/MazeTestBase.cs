using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Maze;

/// <summary>A shell with the maze in its build, and a scripted player that walks the solved path.</summary>
public abstract class MazeTestBase : GameSceneTestBase
{
    protected MazeTestBase() : base(MazeScene.Name, MazeScene.Build) { }

    protected Game3DMaze Game => (Game3DMaze)Statics.GameActual!;

    /// <summary>The game started as the menu's button starts it, in a zone; returns once it plays.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartFromMenu<Game3DMaze>("3DMaze", zone, episode, clip);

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

    /// <summary>Holds the arrow towards the next cell of the path whenever the character stands, until it reaches the exit.</summary>
    protected void WalkToTheExit()
    {
        var game = Game;
        var path = SolvedPath(game);
        Assert.True(host.StepUntil(() => StepAlong(game, path), 4000), "The scripted player never reached the exit");
        Release();
    }

    /// <summary>
    /// One frame of the scripted player: every arrow up, then, while the character stands, the one
    /// towards the next cell of <paramref name="path"/> held. True once the exit is reached.
    /// </summary>
    public static bool StepAlong(Game3DMaze game, List<Vector2Int> path)
    {
        Release();
        if (game._currentPosition == game._maze_door_out) return true;
        if (game._movementProgress == -1)
        {
            var step = path[path.IndexOf(game._currentPosition) + 1] - game._currentPosition;
            Controls.SetOnScreenDPad(step.X > 0 ? Direction.Right : step.X < 0 ? Direction.Left : step.Y > 0 ? Direction.Up : Direction.Down, true);
        }
        return false;
    }

    public static void Release() => ReleaseDPad();
}
