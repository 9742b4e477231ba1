using System.Numerics;

namespace Stompadon;

/// <summary>
/// The roller's tunables; the game holds an Easy and a Hard one ("RollerDifficultyEasy",
/// "RollerDifficultyHard" data files). The field defaults are those of a new asset, which do not
/// play (no speed, no road): the data files hold the played values.
/// </summary>
public sealed class RollerDifficulty : IDifficultyPair<RollerDifficulty>
{
    /// <summary>Points per unit of distance from the start.</summary>
    public float scoreMultiplier;

    /// <summary>Vertical force on the ball (negative pulls down).</summary>
    public float playerGravity = -20;

    /// <summary>Force along the camera's forward direction; also the winning brake.</summary>
    public float playerForwardForce = 12;

    /// <summary>Sideways force per unit of tilt.</summary>
    public float playerDirectionForce = 6;

    /// <summary>Cap of the horizontal speed.</summary>
    public float playerMaxSpeed;

    /// <summary>Degrees of camera yaw per second per unit of tilt.</summary>
    public float cameraRotationSpeed = 0.5f;

    /// <summary>Road segments of a story level; the maximum of the progress bar.</summary>
    public int Length;

    /// <summary>Position points added per segment.</summary>
    public int roadPointsPerSegment = 8;

    /// <summary>Range of one step between position points, per local axis (x ahead, y up, z sideways).</summary>
    public Vector3 minRoadParameters;
    public Vector3 maxRoadParameters;

    /// <summary>A size keyframe every this many position points (0: none).</summary>
    public int roadSizeChangeFrequency;

    /// <summary>Range of the road's size (its radius) at a size keyframe.</summary>
    public Vector2 sizeRoadParameters;

    /// <summary>An arc keyframe every this many position points (0: none).</summary>
    public int roadArcChangeFrequency;

    /// <summary>Range of the road's arc (degrees of tube) at an arc keyframe.</summary>
    public Vector2 arcRoadParameters;

    /// <summary>Range of the distance between seeds along the road.</summary>
    public Vector2 collectableFrequencyDistance;

    /// <summary>Radius of the random scatter of a seed around the road.</summary>
    public float collectableSpherePositionRadius;

    public float speedBoostDuration = 2;
    public float speedBoostPlayerGravity = -20;
    public float speedBoostPlayerForwardForce = 12;
    public float speedBoostPlayerDirectionForce = 6;
    public float speedBoostPlayerMaxSpeed;
    public float speedBoostCameraRotationSpeed = 0.5f;
    public float speedBoostPlayerAnimationMultiplier = 1.5f;

    public bool isEndless;

    /// <summary>Seconds between level steps in endless play.</summary>
    public float difficultyIncreaseTimer;

    public RollerDifficulty Copy() => (RollerDifficulty)MemberwiseClone();

    /// <summary>
    /// The working copy for difficulty <paramref name="t"/>: a copy of <paramref name="easy"/> with
    /// every field but the score multiplier and the arc keyframe rhythm taken from Easy to Hard
    /// (whole numbers rounded halves to even, vectors per component).
    /// </summary>
    public static RollerDifficulty At(RollerDifficulty easy, RollerDifficulty hard, float t, bool endless)
    {
        var d = easy.Copy();
        d.isEndless = endless;
        d.playerGravity = Difficulty.Lerp(easy.playerGravity, hard.playerGravity, t);
        d.playerForwardForce = Difficulty.Lerp(easy.playerForwardForce, hard.playerForwardForce, t);
        d.playerDirectionForce = Difficulty.Lerp(easy.playerDirectionForce, hard.playerDirectionForce, t);
        d.playerMaxSpeed = Difficulty.Lerp(easy.playerMaxSpeed, hard.playerMaxSpeed, t);
        d.cameraRotationSpeed = Difficulty.Lerp(easy.cameraRotationSpeed, hard.cameraRotationSpeed, t);
        d.Length = Difficulty.Lerp(easy.Length, hard.Length, t);
        d.roadPointsPerSegment = Difficulty.Lerp(easy.roadPointsPerSegment, hard.roadPointsPerSegment, t);
        d.minRoadParameters = Lerp(easy.minRoadParameters, hard.minRoadParameters, t);
        d.maxRoadParameters = Lerp(easy.maxRoadParameters, hard.maxRoadParameters, t);
        d.roadSizeChangeFrequency = Difficulty.Lerp(easy.roadSizeChangeFrequency, hard.roadSizeChangeFrequency, t);
        d.sizeRoadParameters = Difficulty.Lerp(easy.sizeRoadParameters, hard.sizeRoadParameters, t);
        d.arcRoadParameters = Difficulty.Lerp(easy.arcRoadParameters, hard.arcRoadParameters, t);
        d.collectableFrequencyDistance = Difficulty.Lerp(easy.collectableFrequencyDistance, hard.collectableFrequencyDistance, t);
        d.collectableSpherePositionRadius = Difficulty.Lerp(easy.collectableSpherePositionRadius, hard.collectableSpherePositionRadius, t);
        d.speedBoostDuration = Difficulty.Lerp(easy.speedBoostDuration, hard.speedBoostDuration, t);
        d.speedBoostPlayerGravity = Difficulty.Lerp(easy.speedBoostPlayerGravity, hard.speedBoostPlayerGravity, t);
        d.speedBoostPlayerForwardForce = Difficulty.Lerp(easy.speedBoostPlayerForwardForce, hard.speedBoostPlayerForwardForce, t);
        d.speedBoostPlayerDirectionForce = Difficulty.Lerp(easy.speedBoostPlayerDirectionForce, hard.speedBoostPlayerDirectionForce, t);
        d.speedBoostPlayerMaxSpeed = Difficulty.Lerp(easy.speedBoostPlayerMaxSpeed, hard.speedBoostPlayerMaxSpeed, t);
        d.speedBoostCameraRotationSpeed = Difficulty.Lerp(easy.speedBoostCameraRotationSpeed, hard.speedBoostCameraRotationSpeed, t);
        d.speedBoostPlayerAnimationMultiplier = Difficulty.Lerp(easy.speedBoostPlayerAnimationMultiplier, hard.speedBoostPlayerAnimationMultiplier, t);
        d.difficultyIncreaseTimer = Difficulty.Lerp(easy.difficultyIncreaseTimer, hard.difficultyIncreaseTimer, t);
        return d;
    }

    static Vector3 Lerp(Vector3 easy, Vector3 hard, float t) => new(Difficulty.Lerp(easy.X, hard.X, t), Difficulty.Lerp(easy.Y, hard.Y, t), Difficulty.Lerp(easy.Z, hard.Z, t));

    /// <summary>
    /// What makes a pair unplayable, empty when nothing: a story road shorter than two segments
    /// (the second segment always comes, so a goal asked for at one would never be built), no speed,
    /// no road points, a road that does not run ahead and down, empty or inverted ranges, no seed
    /// spacing, no boost, and an endless level that would step every frame. Since every field
    /// moves in a straight line from Easy to Hard, both ends being sound makes every level sound.
    /// </summary>
    public static List<string> Problems(RollerDifficulty easy, RollerDifficulty hard)
    {
        var problems = new List<string>();
        foreach (var (name, d) in (ReadOnlySpan<(string, RollerDifficulty)>)[("Easy", easy), ("Hard", hard)])
        {
            void Check(bool sound, string what)
            {
                if (!sound) problems.Add($"{name}: {what}");
            }
            Check(d.Length >= 2, "Length must be at least 2 segments");
            Check(d.playerMaxSpeed > 0 && d.speedBoostPlayerMaxSpeed > 0, "the speed caps must be positive");
            Check(d.playerGravity < 0 && d.speedBoostPlayerGravity < 0, "gravity must pull down");
            Check(d.playerForwardForce > 0 && d.speedBoostPlayerForwardForce > 0, "the forward forces must be positive");
            Check(d.roadPointsPerSegment >= 1, "a segment needs at least one road point");
            Check(d.minRoadParameters.X > 0 && Ordered(d.minRoadParameters, d.maxRoadParameters), "the road steps must run ahead and be ordered");
            Check(d.maxRoadParameters.Y <= 0, "the road must never climb");
            Check(d.roadSizeChangeFrequency >= 0 && d.roadArcChangeFrequency >= 0, "keyframe rhythms cannot be negative");
            Check(d.sizeRoadParameters.X > 0 && d.sizeRoadParameters.X <= d.sizeRoadParameters.Y, "the road sizes must be positive and ordered");
            Check(d.arcRoadParameters.X > 0 && d.arcRoadParameters.X <= d.arcRoadParameters.Y && d.arcRoadParameters.Y <= 360, "the arcs must lie in 0..360 and be ordered");
            Check(d.collectableFrequencyDistance.X > 0 && d.collectableFrequencyDistance.X <= d.collectableFrequencyDistance.Y, "the seed spacing must be positive and ordered");
            Check(d.collectableSpherePositionRadius >= 0, "the seed scatter cannot be negative");
            Check(d.speedBoostDuration > 0, "a boost must last");
            Check(d.difficultyIncreaseTimer > 0, "the endless level needs a positive step time");
        }
        return problems;

        static bool Ordered(Vector3 min, Vector3 max) => min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z;
    }

    public static string GameName => "Roller";

    /// <summary>A gentle roll: a wide, deep half-pipe, slow, long boosts, few bends.</summary>
    public static RollerDifficulty BuiltInEasy() => new()
    {
        scoreMultiplier = 1,
        playerGravity = -20,
        playerForwardForce = 9,
        playerDirectionForce = 7,
        playerMaxSpeed = 13,
        cameraRotationSpeed = 45,
        Length = 3,
        roadPointsPerSegment = 8,
        minRoadParameters = new(12, -2.5f, -4),
        maxRoadParameters = new(16, -1, 4),
        roadSizeChangeFrequency = 4,
        sizeRoadParameters = new(8, 10),
        roadArcChangeFrequency = 3,
        arcRoadParameters = new(200, 230),
        collectableFrequencyDistance = new(14, 22),
        collectableSpherePositionRadius = 4,
        speedBoostDuration = 1.5f,
        speedBoostPlayerGravity = -20,
        speedBoostPlayerForwardForce = 14,
        speedBoostPlayerDirectionForce = 8,
        speedBoostPlayerMaxSpeed = 18,
        speedBoostCameraRotationSpeed = 50,
        speedBoostPlayerAnimationMultiplier = 1.5f,
        difficultyIncreaseTimer = 20,
    };

    /// <summary>A quick roll on a narrower, shallower road with sharper bends and short boosts.</summary>
    public static RollerDifficulty BuiltInHard() => new()
    {
        scoreMultiplier = 2,
        playerGravity = -24,
        playerForwardForce = 13,
        playerDirectionForce = 9,
        playerMaxSpeed = 19,
        cameraRotationSpeed = 60,
        Length = 8,
        roadPointsPerSegment = 10,
        minRoadParameters = new(10, -3.5f, -8),
        maxRoadParameters = new(15, -1.5f, 8),
        roadSizeChangeFrequency = 3,
        sizeRoadParameters = new(6, 8),
        roadArcChangeFrequency = 3,
        arcRoadParameters = new(170, 200),
        collectableFrequencyDistance = new(10, 16),
        collectableSpherePositionRadius = 5,
        speedBoostDuration = 1.2f,
        speedBoostPlayerGravity = -24,
        speedBoostPlayerForwardForce = 18,
        speedBoostPlayerDirectionForce = 10,
        speedBoostPlayerMaxSpeed = 25,
        speedBoostCameraRotationSpeed = 70,
        speedBoostPlayerAnimationMultiplier = 2,
        difficultyIncreaseTimer = 15,
    };
}
