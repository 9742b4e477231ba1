using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Minigames.Shapes;

/// <summary>What the answer buttons show: pictures, words, or one of the two drawn once per round.</summary>
public enum ShapesQuestionMode
{
    Images = 0,
    Mixed = 1,
    Text = 2,
}

/// <summary>The shapes game's tunables; the game holds an Easy and a Hard one ("ShapesDifficultyEasy", "ShapesDifficultyHard" data files).</summary>
public sealed class ShapesDifficulty
{
    public ShapesQuestionMode mode;

    /// <summary>Seconds of the countdown a round gives (a quarter of it from the second round on).</summary>
    public float timePerRound = 5;

    public float scoreMultiplier = 1;

    /// <summary>Rounds of a story game.</summary>
    public int rounds = 3;

    public float optionsPerRound = 3;

    /// <summary>Blocks across the silhouette when a round starts, and when its time has run down.</summary>
    public float pixelationStart;

    public float pixelationEnd;

    public bool isEndless;

    public ShapesDifficulty Copy() => (ShapesDifficulty)MemberwiseClone();
}

/// <summary>One answer: its name (the identity, and the word a text button shows) and its picture.</summary>
public sealed record ShapesOption(string imageName, Sprite? sprite);

/// <summary>The answer pools: dinosaurs and other things.</summary>
public sealed class ShapesOptionsHolder : Component
{
    public List<ShapesOption> dinoOptions = [];
    public List<ShapesOption> extraOptions = [];
}

/// <summary>Answers one level always offers.</summary>
public sealed class ShapeOptionsListSO
{
    public List<ShapesOption> mandatoryOptions = [];
}

/// <summary>The answers each level always offers, by level index; a level beyond the list offers none.</summary>
public sealed class LevelSpecificShapesHolder : Component
{
    public List<ShapeOptionsListSO?> mandatoryOptions = [];
}
