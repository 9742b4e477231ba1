using Engine.Core;

namespace Stompadon;

/// <summary>
/// The crossing game's tunables at one end of the difficulty range ("CrossingDifficultyEasy",
/// "CrossingDifficultyHard" data files). The game keeps no working copy: it writes the blend of
/// Easy and Hard into its world settings, truncating whole numbers.
/// </summary>
public sealed class CrossingDifficulty
{
    /// <summary>Segments added to the level's count at each difficulty change.</summary>
    public int numberOfSegmentsOnLevel = 25;

    /// <summary>Exclusive bound of the extra segments of a narrow road lane.</summary>
    public int road15NumberOfSegments = 1;

    public int road30NumberOfSegments = 1;

    public int river15NumberOfSegments = 1;

    /// <summary>Speed factor of every mover.</summary>
    public float speedModifier = 1f;

    /// <summary>Exponent of the obstacle odds across a grass row.</summary>
    public float obstaclesRandPow = 1.25f;

    /// <summary>Grass rows in front of the start.</summary>
    public int grassLandSegments = 4;

    /// <summary>
    /// The asset with every value that would make a draw range empty raised to the least that
    /// still draws (a damaged file must not stop the game with a division by zero).
    /// </summary>
    public CrossingDifficulty Validated(string name)
    {
        var copy = (CrossingDifficulty)MemberwiseClone();
        copy.numberOfSegmentsOnLevel = AtLeast(name, nameof(numberOfSegmentsOnLevel), numberOfSegmentsOnLevel, 1);
        copy.road15NumberOfSegments = AtLeast(name, nameof(road15NumberOfSegments), road15NumberOfSegments, 1);
        copy.road30NumberOfSegments = AtLeast(name, nameof(road30NumberOfSegments), road30NumberOfSegments, 1);
        copy.river15NumberOfSegments = AtLeast(name, nameof(river15NumberOfSegments), river15NumberOfSegments, 1);
        copy.grassLandSegments = AtLeast(name, nameof(grassLandSegments), grassLandSegments, 0);
        if (!float.IsFinite(speedModifier) || speedModifier < 0f) copy.speedModifier = Warn(name, nameof(speedModifier), 1f);
        if (!float.IsFinite(obstaclesRandPow) || obstaclesRandPow < 0f) copy.obstaclesRandPow = Warn(name, nameof(obstaclesRandPow), 1.25f);
        return copy;
    }

    internal static int AtLeast(string asset, string field, int value, int least)
    {
        if (value >= least) return value;
        Log.Warning($"\"{asset}\": \"{field}\" {value} is below {least}; {least} is used");
        return least;
    }

    static float Warn(string asset, string field, float fallback)
    {
        Log.Warning($"\"{asset}\": \"{field}\" is out of range; {fallback} is used");
        return fallback;
    }
}
