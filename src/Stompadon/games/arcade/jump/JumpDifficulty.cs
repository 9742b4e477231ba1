using System.Numerics;

namespace Stompadon;

/// <summary>The jump game's tunables; the game holds an Easy and a Hard one ("JumpDifficultyEasy", "JumpDifficultyHard" data files).</summary>
public sealed class JumpDifficulty : IDifficultyPair<JumpDifficulty>
{
    /// <summary>Height of the finish platform above the start (story lane).</summary>
    public float world_length = 60;

    /// <summary>Range of a platform's x position.</summary>
    public Vector2 platformRangeX = new(-3, 3);

    /// <summary>Range of the height step between consecutive platforms.</summary>
    public Vector2 platformRangeY = new(1.5f, 2.5f);

    /// <summary>Points per unit of height.</summary>
    public float scoreMultiplier = 1;

    /// <summary>Vertical speed a bounce gives.</summary>
    public float basePlatformJumpForce = 12.5f;

    public float playerGravity = 9.8f;

    /// <summary>Chance of a seed above a platform, and of a second one above the first.</summary>
    public float collectableOdds1 = 0.3f;
    public float collectableOdds2 = 0.3f;

    /// <summary>Chance that a platform breaks after one bounce.</summary>
    public float breakablePlatformOdds;

    /// <summary>Weights of 1-, 2- and 3-wide platforms.</summary>
    public int platform1Odds = 1;
    public int platform2Odds = 1;
    public int platform3Odds = 1;

    public bool isEndless;

    public JumpDifficulty Copy() => (JumpDifficulty)MemberwiseClone();

    /// <summary>Every field from <paramref name="easy"/> to <paramref name="hard"/> at <paramref name="t"/> (clamped), the weights rounded halves to even.</summary>
    public static JumpDifficulty At(JumpDifficulty easy, JumpDifficulty hard, float t, bool endless) => new()
    {
        world_length = Difficulty.Lerp(easy.world_length, hard.world_length, t),
        platformRangeX = Difficulty.Lerp(easy.platformRangeX, hard.platformRangeX, t),
        platformRangeY = Difficulty.Lerp(easy.platformRangeY, hard.platformRangeY, t),
        scoreMultiplier = Difficulty.Lerp(easy.scoreMultiplier, hard.scoreMultiplier, t),
        basePlatformJumpForce = Difficulty.Lerp(easy.basePlatformJumpForce, hard.basePlatformJumpForce, t),
        playerGravity = Difficulty.Lerp(easy.playerGravity, hard.playerGravity, t),
        collectableOdds1 = Difficulty.Lerp(easy.collectableOdds1, hard.collectableOdds1, t),
        collectableOdds2 = Difficulty.Lerp(easy.collectableOdds2, hard.collectableOdds2, t),
        breakablePlatformOdds = Difficulty.Lerp(easy.breakablePlatformOdds, hard.breakablePlatformOdds, t),
        platform1Odds = Difficulty.Lerp(easy.platform1Odds, hard.platform1Odds, t),
        platform2Odds = Difficulty.Lerp(easy.platform2Odds, hard.platform2Odds, t),
        platform3Odds = Difficulty.Lerp(easy.platform3Odds, hard.platform3Odds, t),
        isEndless = endless,
    };

    /// <summary>How high a bounce of <paramref name="force"/> lifts the character under <paramref name="gravity"/>.</summary>
    public static float BounceHeight(float force, float gravity) => force * force / (2 * gravity);

    /// <summary>Headroom a bounce must keep above the largest step, so the character's feet clear the next platform's edge.</summary>
    public const float StepHeadroom = 0.5f;

    /// <summary>
    /// What makes a pair of assets unplayable, empty when none: empty or inverted ranges, a width
    /// draw with no weight (it would always give the same platform), odds outside 0..1, no gravity
    /// or bounce, and a largest step the bounce cannot climb at any level. The bounce is fixed when
    /// the world is built while gravity and spacing keep rising with the endless level, so the step
    /// is checked both against the level's own bounce (the story lane) and against the Easy bounce
    /// (an endless run, built at level 0).
    /// </summary>
    public static List<string> Problems(JumpDifficulty easy, JumpDifficulty hard)
    {
        var problems = new List<string>();
        foreach (var (name, d) in (ReadOnlySpan<(string, JumpDifficulty)>)[("Easy", easy), ("Hard", hard)])
        {
            if (!(d.platformRangeX.X <= d.platformRangeX.Y)) problems.Add($"{name}: platformRangeX is inverted");
            if (!(d.platformRangeY.X > 0 && d.platformRangeY.X <= d.platformRangeY.Y)) problems.Add($"{name}: platformRangeY must rise and be ordered");
            if (d.platform1Odds < 0 || d.platform2Odds < 0 || d.platform3Odds < 0 || d.platform1Odds + d.platform2Odds + d.platform3Odds < 1)
                problems.Add($"{name}: the platform odds need a positive total");
            foreach (var (odd, value) in (ReadOnlySpan<(string, float)>)[("collectableOdds1", d.collectableOdds1), ("collectableOdds2", d.collectableOdds2), ("breakablePlatformOdds", d.breakablePlatformOdds)])
                if (!(value >= 0 && value <= 1)) problems.Add($"{name}: {odd} is outside 0..1");
            if (!(d.playerGravity > 0)) problems.Add($"{name}: playerGravity must be positive");
            if (!(d.basePlatformJumpForce > 0)) problems.Add($"{name}: basePlatformJumpForce must be positive");
            if (!(d.world_length > 0)) problems.Add($"{name}: world_length must be positive");
        }
        if (problems.Count > 0) return problems;
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            float step = Difficulty.Lerp(easy.platformRangeY.Y, hard.platformRangeY.Y, t) + StepHeadroom;
            float gravity = Difficulty.Lerp(easy.playerGravity, hard.playerGravity, t);
            float own = BounceHeight(Difficulty.Lerp(easy.basePlatformJumpForce, hard.basePlatformJumpForce, t), gravity);
            float frozen = BounceHeight(easy.basePlatformJumpForce, gravity);
            if (step > MathF.Min(own, frozen))
            {
                problems.Add($"at difficulty {t:0.00} a step of {step - StepHeadroom:0.##} (with {StepHeadroom} headroom) is above a bounce of {MathF.Min(own, frozen):0.##}");
                break;
            }
        }
        return problems;
    }

    public static string GameName => "Jump";

    public static JumpDifficulty BuiltInEasy() => new();

    public static JumpDifficulty BuiltInHard() => new()
    {
        world_length = 200,
        platformRangeX = new(-3.5f, 3.5f),
        platformRangeY = new(2.5f, 3.5f),
        scoreMultiplier = 2,
        basePlatformJumpForce = 13,
        playerGravity = 12,
        collectableOdds1 = 0.2f,
        collectableOdds2 = 0.2f,
        breakablePlatformOdds = 0.35f,
        platform1Odds = 3,
        platform2Odds = 2,
        platform3Odds = 1,
    };
}
