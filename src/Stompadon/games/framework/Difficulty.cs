using System.Numerics;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// The shared rule that turns a level into a game's tunables: the factor t = level /
/// <see cref="Configuration.DifficultyMax"/>, clamped to 0..1 (so levels at or beyond the maximum
/// play exactly as the Hard asset), and each tunable the linear interpolation from its Easy value
/// to its Hard value at t, per component for vectors; whole numbers round to the nearest integer,
/// halves to the even neighbour.
/// </summary>
public static class Difficulty
{
    /// <summary>t for <paramref name="level"/>; a maximum below 1 counts as 1 so no level divides by zero.</summary>
    public static float Factor(int level) => Math.Clamp(level / (float)Math.Max(1, Statics.Configuration.DifficultyMax), 0f, 1f);

    public static float Lerp(float easy, float hard, float t) => easy + (hard - easy) * Math.Clamp(t, 0f, 1f);

    public static int Lerp(int easy, int hard, float t) => Mathx.RoundToInt(Lerp((float)easy, hard, t));

    public static Vector2 Lerp(Vector2 easy, Vector2 hard, float t) => new(Lerp(easy.X, hard.X, t), Lerp(easy.Y, hard.Y, t));

    public static Vector2Int Lerp(Vector2Int easy, Vector2Int hard, float t) => new(Lerp(easy.X, hard.X, t), Lerp(easy.Y, hard.Y, t));

    /// <summary>The pair, or the built-in pair (with a warning for each problem) when the pair cannot make a playable game.</summary>
    public static (T easy, T hard) Checked<T>(T easy, T hard) where T : IDifficultyPair<T>
    {
        var problems = T.Problems(easy, hard);
        if (problems.Count == 0) return (easy, hard);
        foreach (var p in problems) Engine.Core.Log.Warning($"{T.GameName} difficulty refused: {p}");
        return (T.BuiltInEasy(), T.BuiltInHard());
    }
}
