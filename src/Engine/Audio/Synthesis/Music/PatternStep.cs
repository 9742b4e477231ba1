namespace Engine.Audio.Synthesis.Music;

/// <summary>
/// One step of a written pattern. Patterns are words separated by spaces, one per step: "." is a
/// rest, "-" holds the step before, anything else is struck, with "+" joining what sounds
/// together ("C4+E4", "k+h"); "|" marks bars for the reader and is skipped.
/// </summary>
public readonly record struct PatternStep(bool IsHold, string[] Items)
{
    public bool IsRest => !IsHold && Items.Length == 0;

    public static PatternStep[] Parse(string pattern)
    {
        var steps = new List<PatternStep>();
        foreach (string word in (pattern ?? "").Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|") continue;
            steps.Add(word switch
            {
                "." => new PatternStep(false, []),
                "-" => new PatternStep(true, []),
                _ => new PatternStep(false, word.Split('+', StringSplitOptions.RemoveEmptyEntries)),
            });
        }
        return [.. steps];
    }

    /// <summary>
    /// The struck steps of <paramref name="steps"/>, each with how many steps it lasts (itself
    /// and the holds after it), read cyclically to fill <paramref name="length"/> steps.
    /// </summary>
    public static IEnumerable<(int Step, int Length, string[] Items)> Strikes(PatternStep[] steps, int length)
    {
        if (steps.Length == 0) yield break;
        for (int i = 0; i < length; i++)
        {
            var step = steps[i % steps.Length];
            if (step.IsHold || step.IsRest) continue;
            int held = 1;
            while (i + held < length && steps[(i + held) % steps.Length].IsHold) held++;
            yield return (i, held, step.Items);
        }
    }
}
