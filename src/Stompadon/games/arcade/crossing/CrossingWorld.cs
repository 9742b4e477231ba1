using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon;

/// <summary>
/// Lays out the crossing strip: grass behind and in front of the start, then lanes of roads or
/// rivers each followed by grass, built ahead of the back limit and removed behind it. Every
/// choice is drawn from the game's seeded source in a fixed order, so a story slot always
/// yields the same strip (river platform entries aside, which come from the engine's source).
/// The strip runs along +z; columns run along +x.
/// </summary>
public sealed class CrossingWorld
{
    /// <summary>How many templates of each kind the style set holds, and the lane depths by type.</summary>
    public readonly record struct Style(int Water, int Small, int Medium, float[] Depths);

    readonly CrossingWorldSettings settings;
    readonly CrossingDifficulty easy;
    readonly CrossingDifficulty hard;
    readonly Game3DCrossingSO catalogue;
    readonly Style style;
    readonly int difficultyMax;
    readonly int episodeCount;
    readonly List<CrossingSegmentPlan> segments = [];
    // Plans of removed segments, laid out again as the segments ahead: the strip streams on without garbage.
    readonly Stack<CrossingSegmentPlan> sparePlans = new();
    readonly Dictionary<int, int> groupSizes = [];
    int groupCount;

    public CrossingWorld(CrossingWorldSettings settings, CrossingDifficulty easy, CrossingDifficulty hard,
        Game3DCrossingSO catalogue, Style style, XorShift random, bool endless, int difficultyMax, int episodeCount)
    {
        this.settings = settings.Validated();
        this.easy = easy.Validated("CrossingDifficultyEasy");
        this.hard = hard.Validated("CrossingDifficultyHard");
        this.catalogue = catalogue;
        this.style = style;
        Random = random;
        Endless = endless;
        this.difficultyMax = Math.Max(1, difficultyMax);
        this.episodeCount = Math.Max(0, episodeCount);
        LevelSegments = this.settings.SafeSegments;
    }

    public CrossingWorldSettings Settings => settings;
    public XorShift Random { get; }
    public bool Endless { get; }

    public int Level { get; private set; }
    public float DifficultyMod { get; private set; }
    public float ObstaclesRandPow { get; private set; }
    public int LevelSegments { get; private set; }
    public int GrasslandSegments { get; private set; }
    public int GrasslandForceObstacle { get; private set; }
    public int Road15Segments { get; private set; }
    public int Road30Segments { get; private set; }
    public int River15Segments { get; private set; }
    public List<LaneType> Lanes { get; } = [];

    public int CreatedSegments { get; private set; }
    public Vector3 LastLaneCreatedPosition { get; private set; }

    /// <summary>Where the finish arch stands once the story level's segments are built.</summary>
    public Vector3? Arch { get; private set; }

    /// <summary>Living segments, oldest first.</summary>
    public IReadOnlyList<CrossingSegmentPlan> Segments => segments;

    public event Action<CrossingSegmentPlan>? SegmentBuilt;

    /// <summary>A segment went behind; its plan is laid out again as a later one once this returns, so a handler keeps none of it.</summary>
    public event Action<CrossingSegmentPlan, bool>? SegmentRemoved;
    public event Action<Vector3>? ArchBuilt;

    float Hop => settings.charecterMoveDistance;

    /// <summary>Blends Easy and Hard for <paramref name="level"/>, truncating whole numbers; lengthens the level.</summary>
    public void DifficultySet(float level)
    {
        Level = (int)level;
        catalogue.Init(Math.Min((int)level, episodeCount));
        float t = Math.Clamp(level / difficultyMax, 0f, 1f);
        int Whole(int e, int h) => (int)(e + (h - e) * t);
        DifficultyMod = easy.speedModifier + (hard.speedModifier - easy.speedModifier) * t;
        ObstaclesRandPow = easy.obstaclesRandPow + (hard.obstaclesRandPow - easy.obstaclesRandPow) * t;
        LevelSegments += Whole(easy.numberOfSegmentsOnLevel, hard.numberOfSegmentsOnLevel);
        GrasslandSegments = Whole(easy.grassLandSegments, hard.grassLandSegments);
        River15Segments = Math.Max(1, Whole(easy.river15NumberOfSegments, hard.river15NumberOfSegments));
        Road30Segments = Math.Max(1, Whole(easy.road30NumberOfSegments, hard.road30NumberOfSegments));
        Road15Segments = Math.Max(1, Whole(easy.road15NumberOfSegments, hard.road15NumberOfSegments));
        Lanes.Clear();
        if (catalogue.SmallEnemies.Count > 0) Lanes.Add(LaneType.Road15);
        if (catalogue.BigEnemies.Count > 0) Lanes.Add(LaneType.Road30);
        if (catalogue.Platforms.Count > 0) Lanes.Add(LaneType.River15);
        Log.Info("Difficulty " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The opening grass, then lanes until the strip reaches the creation limit.</summary>
    public void CreateWorld(Vector3 start, float backBoundary)
    {
        LastLaneCreatedPosition = start;
        SafeArea();
        while (LastLaneCreatedPosition.Z < backBoundary + Hop * settings.CreateLimit) CreateLane(0);
    }

    void SafeArea()
    {
        GrasslandForceObstacle = GrasslandSegments >= 2
            ? settings.SafeSegments + GrasslandSegments - 1 - Random.RangeModulo(0, GrasslandSegments / 2)
            : 0;
        LastLaneCreatedPosition -= Vector3.UnitZ * Hop * settings.SafeSegments;
        CreateLane(settings.SafeSegments + GrasslandSegments);
    }

    /// <summary>One lane of traffic and its grass, or (start &gt; 0) that many grass segments.</summary>
    public void CreateLane(int startSegments)
    {
        int group = groupCount++;
        if (startSegments == 0)
        {
            // No lane type at this level (an empty catalogue) lays grass rather than failing.
            var type = Lanes.Count > 0 ? Lanes[Random.RangeModulo(0, Lanes.Count)] : LaneType.Safe;
            int bound = type switch
            {
                LaneType.River15 => River15Segments,
                LaneType.Road30 => Road30Segments,
                LaneType.Road15 => Road15Segments,
                _ => 1,
            };
            int n = 1 + Random.RangeModulo(0, bound);
            bool right = Random.NextBool();
            for (int i = 0; i < n; i++)
            {
                if (!Endless && CreatedSegments >= LevelSegments) continue;
                AddSeg(group, type, right);
                right = type == LaneType.River15 ? !right : Random.NextBool();
            }
            startSegments = Random.RangeModulo(1, settings.UnSafeLanesInRowMax);
        }
        else if (startSegments < 0) startSegments = Random.RangeModulo(1, settings.UnSafeLanesInRowMax);

        for (int i = 0; i < startSegments; i++)
        {
            AddSeg(group, LaneType.Safe, true);
            if (!Endless && Arch is null && CreatedSegments >= LevelSegments)
            {
                Arch = LastLaneCreatedPosition + Vector3.UnitY + Vector3.UnitZ * Hop * 0.5f;
                ArchBuilt?.Invoke(Arch.Value);
            }
        }

        if (Endless && CreatedSegments * 2 >= LevelSegments) DifficultySet(Level + 1);
    }

    void AddSeg(int group, LaneType type, bool right)
    {
        float depth = style.Depths[(int)type];
        if (!sparePlans.TryPop(out var plan)) plan = new CrossingSegmentPlan();
        plan.Clear();
        plan.Index = CreatedSegments;
        plan.Group = group;
        plan.Type = type;
        plan.Depth = depth;
        plan.MovesRight = right;
        plan.Position = LastLaneCreatedPosition + Vector3.UnitZ * depth * 0.5f;
        SetLaneInit(plan);
        switch (type)
        {
            case LaneType.Safe:
                plan.Position += Vector3.UnitY * 0.1f;
                FillGrass(plan);
                break;
            case LaneType.Road15:
            case LaneType.Road30:
                FillRoad(plan);
                break;
        }
        LastLaneCreatedPosition += Vector3.UnitZ * depth;
        CreatedSegments++;
        segments.Add(plan);
        groupSizes[group] = groupSizes.GetValueOrDefault(group) + 1;
        SegmentBuilt?.Invoke(plan);
    }

    void SetLaneInit(CrossingSegmentPlan plan)
    {
        switch (plan.Type)
        {
            case LaneType.Road15: plan.Entry = catalogue.GetRandomEnemy(true, Random); break;
            case LaneType.Road30: plan.Entry = catalogue.GetRandomEnemy(false, Random); break;
            case LaneType.River15:
                plan.Entry = catalogue.GetRandomPlatform();
                plan.WaterTemplate = Random.RangeModulo(0, style.Water);
                break;
            default: return;
        }
        var entry = plan.Entry;
        plan.LaneSpeed = Random.Range(1f, entry.MaximumDeviationSpeed + 1f) * entry.speed * DifficultyMod;
        SpawnInit(plan);
    }

    /// <summary>Fills the lane across its width at random gaps, the first a gap from the downstream edge.</summary>
    void SpawnInit(CrossingSegmentPlan plan)
    {
        float h = settings.LimitSize * 0.5f;
        float upstream = plan.MovesRight ? -1f : 1f;
        float x = plan.Position.X - upstream * h * 0.99f;
        float edge = plan.Position.X + upstream * h * 0.99f;
        plan.NextSeparation = NextGap(0f);
        while (true)
        {
            x += upstream * plan.NextSeparation;
            if (upstream < 0 ? x < edge : x > edge) break;
            plan.MoverX.Add(x);
            plan.NextSeparation = NextGap(plan.Entry!.Size);
        }
        plan.SpawnX = edge;
    }

    /// <summary>The gap a lane keeps after a mover: a draw in the separation range plus the entry's size.</summary>
    public float NextGap(float size) => Random.Range(settings.Separation.X, settings.Separation.Y) + size;

    void FillGrass(CrossingSegmentPlan plan)
    {
        var s = settings;
        int half = (s.ObstaclesLimit - s.ObstaclesInit) / 2;
        int centre = s.ObstaclesInit + half;
        float x0 = -0.75f * s.ObstaclesLimit;
        int seedCap = s.SeedsLimit - s.SeedsInit;
        int lastObstacle = -2;
        bool grassland = CreatedSegments < s.SafeSegments + GrasslandSegments;
        for (int d = s.ObstaclesInit; d < s.ObstaclesLimit - s.ObstaclesInit; d++)
        {
            var p = Column(plan, x0, d);
            int r = grassland ? s.GrasslandObstaclesRand : Engine.Maths.Mathx.RoundToInt(MathF.Pow(half - Math.Abs(d - centre), ObstaclesRandPow));
            bool obstacle = false;
            if ((p + Vector3.UnitZ * 2f).Length() >= 4f)
            {
                if (CreatedSegments == GrasslandForceObstacle && MathF.Abs(p.X) < 0.5f) obstacle = true;
                else obstacle = Random.RangeModulo(0, Math.Max(r, s.ObstaclesRand)) == 0 && d - lastObstacle >= 2;
            }
            if (obstacle)
            {
                int template = Random.RangeModulo(0, style.Medium);
                float yaw = Random.Range(0f, 360f);
                plan.Obstacles.Add(new CrossingPiece(template, p, yaw, new Vector3(1f, Random.Range(2.5f, 3.5f), 1f)));
                lastObstacle = d;
                continue;
            }
            if (Random.RangeModulo(0, 4) == 0)
            {
                plan.Decorations.Add(Decoration(p, -0.5f, 0.5f));
                continue;
            }
            if (CreatedSegments > s.SafeSegments && d <= seedCap && d >= s.SeedsInit && Arch is null
                && Random.RangeModulo(0, grassland ? s.SeedRand / 2 : s.SeedRand) == 0)
            {
                int length = Random.RangeModulo(1, s.SeedMaxRow);
                int j = d;
                while (true)
                {
                    plan.Seeds.Add(Column(plan, x0, j) + Vector3.UnitY);
                    if (!(j + 1 < d + length && j < seedCap)) break;
                    j++;
                }
                d = j + 1;
            }
        }
    }

    void FillRoad(CrossingSegmentPlan plan)
    {
        (float lo, float hi) = plan.Type == LaneType.Road30 ? (-1f, 2f) : (-0.5f, 0.5f);
        for (int j = 0; j < 60; j++)
        {
            if (Random.RangeModulo(0, 8) != 0) continue;
            plan.Decorations.Add(Decoration(Column(plan, 0f, j) - Vector3.UnitX * 45f, lo, hi));
        }
    }

    static Vector3 Column(CrossingSegmentPlan plan, float x0, int d) => plan.Position + Vector3.UnitX * (x0 + 1.5f * d);

    CrossingPiece Decoration(Vector3 p, float lo, float hi)
    {
        int template = Random.RangeModulo(0, style.Small);
        float yaw = Random.Range(0f, 360f);
        float jx = Random.Range(lo, hi);
        float jz = Random.Range(lo, hi);
        float size = Random.Range(2f, 4f);
        return new CrossingPiece(template, p + new Vector3(jx, 0f, jz), yaw, new Vector3(size, 1f, size));
    }

    /// <summary>
    /// One step of streaming: at most one lane built while the strip ends inside the creation
    /// limit, and at most one oldest segment removed once it lies behind the removal limit.
    /// </summary>
    public void UpdateWorld(float backBoundary)
    {
        if (LastLaneCreatedPosition.Z < backBoundary + Hop * settings.CreateLimit) CreateLane(0);
        if (segments.Count > 0 && segments[0].Position.Z < backBoundary + Hop * settings.DetroyLimit)
        {
            var oldest = segments[0];
            segments.RemoveAt(0);
            int left = groupSizes[oldest.Group] - 1;
            if (left == 0) groupSizes.Remove(oldest.Group);
            else groupSizes[oldest.Group] = left;
            SegmentRemoved?.Invoke(oldest, left == 0);
            sparePlans.Push(oldest);
        }
    }
}
