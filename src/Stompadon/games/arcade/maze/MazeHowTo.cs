using Engine.Maths;

namespace Stompadon;

/// <summary>The maze's how-to: walks the one path towards the exit a cell at a time.</summary>
public sealed class MazeHowTo : IHowToPlayer
{
    Game3DMaze? solved;
    List<Vector2Int> path = [];

    public void Frame(GameBase game)
    {
        if (game is not Game3DMaze maze || maze._maze_data is null || !maze.IsPlaying) return;
        if (solved != maze || !path.Contains(maze._currentPosition)) (solved, path) = (maze, MazeWalker.SolvedPath(maze));
        if (path.Contains(maze._currentPosition)) MazeWalker.StepAlong(maze, path);
    }
}
