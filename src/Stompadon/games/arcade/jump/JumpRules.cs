using System.Numerics;
using Engine.Randomness;

namespace Stompadon;

/// <summary>One platform drawn by <see cref="JumpSpawner"/>: where it stands, how wide, whether it breaks, and its seeds.</summary>
public readonly record struct JumpPlatformDraw(Vector3 Position, int Width, bool Breakable, bool Seed1, bool Seed2);

/// <summary>
/// The column of platforms as numbers, drawn from the engine's random source in a fixed order per
/// platform: the width weight, the break chance, the two seed chances, the next height step and
/// the next x. The game turns each draw into a scene object.
/// </summary>
public sealed class JumpSpawner(Vector3 start)
{
    /// <summary>Where the start platform stands (under the start position) and its width along x.</summary>
    public Vector3 Start = start;
    public float StartWidth = 3;
    public bool HasStart = true;

    /// <summary>Height band above the start in which platforms are pushed clear of the start platform, and the step of that push.</summary>
    public float KeepClearDistance = 7;
    public float KeepClearStep = 1.5f;

    /// <summary>Where the next platform goes.</summary>
    public Vector3 Next = start;

    /// <summary>The first platform's x, drawn in the middle half of the x range; it stays at the start's height.</summary>
    public void Begin(JumpDifficulty d)
    {
        float min = d.platformRangeX.X * 0.5f, max = d.platformRangeX.Y * 0.5f;
        Next = new Vector3(min + (max - min) * EngineRandom.Value, Start.Y, 0);
    }

    /// <summary>Whether another platform is due: below the creation line and, in the story lane, a full step under the finish.</summary>
    public bool Due(float cameraY, float creationOffset, bool endless, float finishY, JumpDifficulty d)
        => Next.Y < cameraY + creationOffset && (endless || Next.Y <= finishY - d.platformRangeY.X);

    /// <summary>The width of a weight draw <paramref name="a"/>: the 3-wide weights come first, then 2, then 1.</summary>
    public static int WidthOf(int a, JumpDifficulty d) => a < d.platform3Odds ? 3 : a < d.platform3Odds + d.platform2Odds ? 2 : 1;

    /// <summary>Draws the next platform and moves the spawn point up.</summary>
    public JumpPlatformDraw Spawn(JumpDifficulty d)
    {
        int a = EngineRandom.Range(0, d.platform1Odds + d.platform2Odds + d.platform3Odds);
        float b = EngineRandom.Value;
        int width = WidthOf(a, d);
        var position = KeepClear(Next);
        float r1 = EngineRandom.Value, r2 = EngineRandom.Value;
        bool seed1 = d.collectableOdds1 > r1;
        bool seed2 = seed1 && d.collectableOdds2 > r2;
        float dy = d.platformRangeY.X + (d.platformRangeY.Y - d.platformRangeY.X) * EngineRandom.Value;
        float x = d.platformRangeX.X + (d.platformRangeX.Y - d.platformRangeX.X) * EngineRandom.Value;
        Next = new Vector3(x, Next.Y + dy, 0);
        return new JumpPlatformDraw(position, width, b < d.breakablePlatformOdds, seed1, seed2);
    }

    /// <summary>A platform low enough to touch the start platform's band is pushed outward along x, step by step, until it clears the start platform's width.</summary>
    public Vector3 KeepClear(Vector3 position)
    {
        if (!HasStart || MathF.Abs(position.Y - Start.Y) >= KeepClearDistance || !(KeepClearStep > 0)) return position;
        while (MathF.Abs(Start.X - position.X) < StartWidth) position.X += position.X >= 0 ? KeepClearStep : -KeepClearStep;
        return position;
    }
}

/// <summary>The jump game's pure rules: the height friction, the score, the endless level rise.</summary>
public static class JumpRules
{
    /// <summary>The steering friction at <paramref name="y"/>: from <paramref name="ends"/>.X at the ground to .Y at <paramref name="maxHeight"/>, quickly at first.</summary>
    public static float Friction(float y, float maxHeight, Vector2 ends)
    {
        float h = maxHeight > 0 ? Math.Clamp(y, 0, maxHeight) / maxHeight : 1;
        return ends.X + (ends.Y - ends.X) * (1 - (1 - h) * (1 - h));
    }

    /// <summary>The fraction of the way to <paramref name="maxHeight"/> that <see cref="Friction"/> uses.</summary>
    public static float HeightFraction(float y, float maxHeight) => maxHeight > 0 ? Math.Clamp(y, 0, maxHeight) / maxHeight : 1;

    /// <summary>
    /// The score after a frame: the height part (height above the start rounded, halves to even,
    /// times the multiplier, truncated) never goes down, and joined seed points stay on top.
    /// </summary>
    public static int Score(int score, int collectables, float heightAboveStart, float multiplier)
    {
        float distance = multiplier * MathF.Round(heightAboveStart, MidpointRounding.ToEven);
        return Math.Max(score - collectables, (int)distance) + collectables;
    }

    /// <summary>The first endless threshold when the data gives none that could grow: a threshold of 0 or less would raise the level every frame.</summary>
    public const float DefaultEndlessThreshold = 50;

    public static float ValidThreshold(float threshold)
    {
        if (threshold > 0 && float.IsFinite(threshold)) return threshold;
        Engine.Core.Log.Warning($"Jump endless threshold {threshold} refused; using {DefaultEndlessThreshold}");
        return DefaultEndlessThreshold;
    }
}

/// <summary>The endless level: each time the climb passes the threshold the level rises by one and the threshold doubles.</summary>
public sealed class JumpEndlessLevel(int level, float threshold)
{
    public int Level = level;
    public float Threshold = JumpRules.ValidThreshold(threshold);

    /// <summary>True when <paramref name="climb"/> (camera height above the start) raised the level this frame.</summary>
    public bool Update(float climb)
    {
        if (MathF.Abs(climb) <= Threshold) return false;
        Level++;
        Threshold *= 2;
        return true;
    }
}
