namespace Stompadon;

/// <summary>Whack-a-mole's tunables; the game holds an Easy and a Hard one ("WhacAMoleDifficultyEasy", "WhacAMoleDifficultyHard" data files).</summary>
public sealed class WhacAMoleDifficulty : IDifficultyPair<WhacAMoleDifficulty>
{
    /// <summary>Shortest wait between two holes opening, in seconds.</summary>
    public float minFrequency = 1.2f;

    /// <summary>Longest wait (not reached: waits are drawn in hundredths below it).</summary>
    public float maxFrequency = 2f;

    /// <summary>Snapping plants to whack for a win (story lane).</summary>
    public int targetsGoal = 10;

    public WhacAMoleDifficulty Copy() => (WhacAMoleDifficulty)MemberwiseClone();

    /// <summary>The waits and goal from <paramref name="easy"/> to <paramref name="hard"/> at <paramref name="t"/> (clamped), the goal rounded halves to even.</summary>
    public static WhacAMoleDifficulty At(WhacAMoleDifficulty easy, WhacAMoleDifficulty hard, float t) => new()
    {
        minFrequency = Difficulty.Lerp(easy.minFrequency, hard.minFrequency, t),
        maxFrequency = Difficulty.Lerp(easy.maxFrequency, hard.maxFrequency, t),
        targetsGoal = Difficulty.Lerp(easy.targetsGoal, hard.targetsGoal, t),
    };

    /// <summary>
    /// What makes a pair unplayable, empty when none: a wait of 0.01 s or less (every hole would
    /// open in the same moment), a longest wait below the shortest (the draw of a wait has no
    /// range), or a goal below one target (a story run would be won before it began).
    /// </summary>
    public static List<string> Problems(WhacAMoleDifficulty easy, WhacAMoleDifficulty hard)
    {
        var problems = new List<string>();
        foreach (var (name, d) in (ReadOnlySpan<(string, WhacAMoleDifficulty)>)[("Easy", easy), ("Hard", hard)])
        {
            if (!(d.minFrequency >= 0.01f)) problems.Add($"{name}: minFrequency must be at least 0.01 s");
            if (!(d.maxFrequency >= d.minFrequency)) problems.Add($"{name}: maxFrequency is below minFrequency");
            if (d.targetsGoal < 1) problems.Add($"{name}: targetsGoal must be at least 1");
        }
        return problems;
    }

    public static string GameName => "Whack-a-mole";

    public static WhacAMoleDifficulty BuiltInEasy() => new();

    public static WhacAMoleDifficulty BuiltInHard() => new() { minFrequency = 0.5f, maxFrequency = 1f, targetsGoal = 24 };
}
