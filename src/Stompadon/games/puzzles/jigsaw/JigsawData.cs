using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>What a piece's side does: nothing (the board's edge), a hole, or a knob into the neighbour.</summary>
public enum JigsawSide
{
    Undefined = -1,
    Flat = 0,
    Dimple = 1,
    Bump = 2,
}

/// <summary>The jigsaw's tunables; the game holds an Easy and a Hard one ("JigsawDifficultyEasy", "JigsawDifficultyHard" data files).</summary>
public sealed class JigsawDifficulty
{
    public const float MAX_MULTIPLIER = 4.0f;
    public const int MAX_GRID_SIZE = 7;

    /// <summary>Seconds a round gives.</summary>
    public float time;

    /// <summary>Pieces per side.</summary>
    public float gridSize;

    /// <summary>Bonus points per second left when the round is done.</summary>
    public float scoreMultiplier;

    public bool isEndless;

    public JigsawDifficulty Copy() => (JigsawDifficulty)MemberwiseClone();
}

/// <summary>The pictures, one per episode, painted the first time one is asked for.</summary>
public sealed class JigsawLevelImages : Component
{
    public Sprite?[] images = [];

    /// <summary>Paints picture i when it is first needed.</summary>
    public Func<int, Sprite>? painter;

    public int Length => images.Length;

    public Sprite? Get(int index)
    {
        if (index < 0 || index >= images.Length) return null;
        return images[index] ??= painter?.Invoke(index);
    }
}
