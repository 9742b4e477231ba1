namespace Stompadon;

/// <summary>The runner's tunables; the game holds an Easy and a Hard one ("LanesDifficultyEasy", "LanesDifficultyHard" data files).</summary>
public sealed class LanesDifficulty : IDifficultyPair<LanesDifficulty>
{
    /// <summary>Kept for the asset's shape; the track always has three lanes.</summary>
    public int lanes = 3;

    /// <summary>Track length in world units (story lane), a whole number once set for a level.</summary>
    public float length = 100;

    /// <summary>Upper bound of the character's forward drive.</summary>
    public float playerAcceleration = 0.3f;

    /// <summary>Percent chance that a due ball is dropped.</summary>
    public int ballOdds;

    /// <summary>Percent chance that a side slot gets a toppling obstacle.</summary>
    public int fallOdds;

    public bool isEndless;

    /// <summary>Endless play: seconds per level step.</summary>
    public float difficultyIncreaseTimer;

    /// <summary>The shortest story track: one that ends before the finish arch's goal would start inside it.</summary>
    public const float MinimumLength = 40;

    public LanesDifficulty Copy() => (LanesDifficulty)MemberwiseClone();

    /// <summary>
    /// The level's tunables at <paramref name="t"/> between <paramref name="easy"/> and
    /// <paramref name="hard"/>: length and odds rounded halves to even; lanes and the increase
    /// timer stay Easy's.
    /// </summary>
    public static LanesDifficulty At(LanesDifficulty easy, LanesDifficulty hard, float t, bool endless) => new()
    {
        lanes = easy.lanes,
        length = Engine.Maths.Mathx.RoundToInt(Difficulty.Lerp(easy.length, hard.length, t)),
        playerAcceleration = Difficulty.Lerp(easy.playerAcceleration, hard.playerAcceleration, t),
        isEndless = endless,
        ballOdds = Difficulty.Lerp(easy.ballOdds, hard.ballOdds, t),
        fallOdds = Difficulty.Lerp(easy.fallOdds, hard.fallOdds, t),
        difficultyIncreaseTimer = easy.difficultyIncreaseTimer,
    };

    /// <summary>
    /// What makes a pair unplayable, empty when none: a track too short to hold its finish, no
    /// forward drive, odds outside 0..100, and an endless step time that is not positive (a zero
    /// timer would raise the level every frame). Only Easy's timer is ever read.
    /// </summary>
    public static List<string> Problems(LanesDifficulty easy, LanesDifficulty hard)
    {
        var problems = new List<string>();
        foreach (var (name, d) in (ReadOnlySpan<(string, LanesDifficulty)>)[("Easy", easy), ("Hard", hard)])
        {
            if (!(d.length >= MinimumLength)) problems.Add($"{name}: length must be at least {MinimumLength}");
            if (!(d.playerAcceleration > 0)) problems.Add($"{name}: playerAcceleration must be positive");
            if (d.ballOdds is < 0 or > 100) problems.Add($"{name}: ballOdds is outside 0..100");
            if (d.fallOdds is < 0 or > 100) problems.Add($"{name}: fallOdds is outside 0..100");
        }
        if (!(easy.difficultyIncreaseTimer > 0)) problems.Add("Easy: difficultyIncreaseTimer must be positive");
        return problems;
    }

    public static string GameName => "Lanes";

    public static LanesDifficulty BuiltInEasy() => new()
    {
        length = 140,
        playerAcceleration = 0.35f,
        ballOdds = 0,
        fallOdds = 25,
        difficultyIncreaseTimer = 20,
    };

    public static LanesDifficulty BuiltInHard() => new()
    {
        length = 320,
        playerAcceleration = 0.6f,
        ballOdds = 70,
        fallOdds = 70,
        difficultyIncreaseTimer = 20,
    };
}
