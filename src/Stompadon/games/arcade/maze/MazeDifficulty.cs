using System.Numerics;
using Engine.Maths;

namespace Stompadon;

/// <summary>The maze's tunables; the game holds an Easy and a Hard one ("MazeDifficultyEasy", "MazeDifficultyHard" data files).</summary>
public sealed class MazeDifficulty
{
    /// <summary>Seconds of the countdown a round gives.</summary>
    public float time;

    /// <summary>Cells across and up.</summary>
    public Vector2Int mazeDimensions;

    /// <summary>Factor of the time bonus at a win.</summary>
    public float scoreMultiplier;

    public bool isEndless;

    /// <summary>The camera's distance along z (negative: in front of the maze).</summary>
    public float cameraTargetz;

    /// <summary>The camera's field of view on a 4:3 screen (x) and on a 16:9 screen (y).</summary>
    public Vector2 cameraFieldOfView;

    public MazeDifficulty Copy() => (MazeDifficulty)MemberwiseClone();
}
