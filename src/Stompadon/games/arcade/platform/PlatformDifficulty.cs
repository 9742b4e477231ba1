using Engine.Maths;

namespace Stompadon;

/// <summary>
/// The platform runner's tunables at one end of the difficulty range ("PlatformDifficultyEasy",
/// "PlatformDifficultyHard" data files). The game copies the Easy one and blends the level's values
/// into the copy; the platform length rules are read from both ends as they stand.
/// </summary>
public sealed class PlatformDifficulty : IDifficultyPair<PlatformDifficulty>
{
    /// <summary>Length of a story level along z.</summary>
    public float length = 100;

    /// <summary>Cap of the runner's forward acceleration, and its brake after the goal.</summary>
    public float playerAcceleration = 0.3f;

    /// <summary>Platform length rules: x the base length, y the spread of the random extra.</summary>
    public Vector2Int[] platformSizes = [new(4, 4), new(6, 4)];

    /// <summary>Base distance between two bees.</summary>
    public float beeSpacing = 30;

    /// <summary>A bee stands only on platforms longer than this.</summary>
    public float beePlatformSizeSpawn = 5;

    /// <summary>A bee stands on one eligible platform in this many; 0 or less: no bees.</summary>
    public float beeOdds = 2;

    public bool isEndless;

    /// <summary>Seconds between level steps in endless play (the Easy asset's value serves).</summary>
    public float difficultyIncreaseTimer;

    /// <summary>
    /// The shortest story level that ends under a finish arch: the first chunk is 50 long and the
    /// arch stands 5 before the end, inside the last chunk only when that one has room for it.
    /// </summary>
    public const int ShortestStoryLength = 60;

    public PlatformDifficulty Copy()
    {
        var copy = (PlatformDifficulty)MemberwiseClone();
        copy.platformSizes = [.. platformSizes];
        return copy;
    }

    /// <summary>
    /// What makes a pair of assets unplayable, empty when none: a length rule list that is empty
    /// or whose spread is below 1 (every draw takes a remainder by it), a story length too short
    /// for the finish arch at some level, no acceleration, negative spacing or odds.
    /// </summary>
    public static List<string> Problems(PlatformDifficulty easy, PlatformDifficulty hard)
    {
        var problems = new List<string>();
        foreach (var (name, d) in (ReadOnlySpan<(string, PlatformDifficulty)>)[("Easy", easy), ("Hard", hard)])
        {
            if (d.platformSizes.Length == 0) problems.Add($"{name}: platformSizes is empty");
            foreach (var size in d.platformSizes)
                if (size.X < 1 || size.Y < 1) problems.Add($"{name}: platform size {size.X} + up to {size.Y} needs both at least 1");
            if (!(d.length >= ShortestStoryLength)) problems.Add($"{name}: a length of {d.length} is below {ShortestStoryLength}, so the level would end without a finish arch");
            if (!(d.playerAcceleration > 0)) problems.Add($"{name}: playerAcceleration must be positive");
            if (!(d.beeSpacing >= 0) || !(d.beePlatformSizeSpawn >= 0) || !(d.beeOdds >= 0)) problems.Add($"{name}: the bee values must not be negative");
            if (!(d.difficultyIncreaseTimer >= 0)) problems.Add($"{name}: difficultyIncreaseTimer must not be negative");
        }
        return problems;
    }

    public static string GameName => "Platform";

    public static PlatformDifficulty BuiltInEasy() => new()
    {
        length = 150,
        playerAcceleration = 0.3f,
        platformSizes = [new(5, 4), new(7, 4)],
        beeSpacing = 35,
        beePlatformSizeSpawn = 6,
        beeOdds = 3,
        difficultyIncreaseTimer = 20,
    };

    public static PlatformDifficulty BuiltInHard() => new()
    {
        length = 400,
        playerAcceleration = 0.42f,
        platformSizes = [new(4, 3), new(6, 4)],
        beeSpacing = 18,
        beePlatformSizeSpawn = 4,
        beeOdds = 2,
        difficultyIncreaseTimer = 20,
    };
}
