namespace Stompadon;

/// <summary>The race's tunables at one end of the difficulty range ("RaceDifficultyEasy", "RaceDifficultyHard" data files).</summary>
public sealed class RaceDifficulty : IDifficultyPair<RaceDifficulty>
{
    /// <summary>Distance from the start to the finish arch.</summary>
    public float length = 150;

    /// <summary>Acceleration each tap gives the child.</summary>
    public float playerAcceleration = 8;

    /// <summary>The giant's steady acceleration.</summary>
    public float opponentAcceleration = 6;

    /// <summary>Beyond this gap the giant gets the extra acceleration below.</summary>
    public float opponentDistanceBoost = 15;

    public float opponentSpeedBoost = 2;

    /// <summary>Seconds between two thrown items.</summary>
    public float boostItemFrequency = 3;

    public bool isEndless;

    /// <summary>Endless play: seconds per level step (the Easy asset's value serves).</summary>
    public float difficultyIncreaseTimer = 15;

    public RaceDifficulty Copy() => (RaceDifficulty)MemberwiseClone();

    /// <summary>What makes a pair unplayable, empty when none: no track, no push from a tap, a giant that never runs, items thrown every frame.</summary>
    public static List<string> Problems(RaceDifficulty easy, RaceDifficulty hard)
    {
        var problems = new List<string>();
        foreach (var (name, d) in (ReadOnlySpan<(string, RaceDifficulty)>)[("Easy", easy), ("Hard", hard)])
        {
            if (!(d.length >= 20)) problems.Add($"{name}: length must be at least one tile (20)");
            if (!(d.playerAcceleration > 0)) problems.Add($"{name}: playerAcceleration must be positive");
            if (!(d.opponentAcceleration > 0)) problems.Add($"{name}: opponentAcceleration must be positive");
            if (!(d.opponentDistanceBoost >= 0) || !(d.opponentSpeedBoost >= 0)) problems.Add($"{name}: the giant's boost must not be negative");
            if (!(d.boostItemFrequency >= 0.5f)) problems.Add($"{name}: boostItemFrequency must be at least 0.5 s");
            if (!(d.difficultyIncreaseTimer > 0)) problems.Add($"{name}: difficultyIncreaseTimer must be positive");
        }
        return problems;
    }

    public static string GameName => "Race";

    public static RaceDifficulty BuiltInEasy() => new()
    {
        length = 150,
        playerAcceleration = 14,
        opponentAcceleration = 3,
        opponentDistanceBoost = 15,
        opponentSpeedBoost = 1.5f,
        boostItemFrequency = 3,
        difficultyIncreaseTimer = 15,
    };

    public static RaceDifficulty BuiltInHard() => new()
    {
        length = 400,
        playerAcceleration = 12,
        opponentAcceleration = 4.2f,
        opponentDistanceBoost = 10,
        opponentSpeedBoost = 2,
        boostItemFrequency = 2.2f,
        difficultyIncreaseTimer = 15,
    };
}
