using System.Numerics;

namespace Stompadon;

/// <summary>A piece placed on a segment: which template, where, turned and scaled how.</summary>
public readonly record struct CrossingPiece(int Template, Vector3 Position, float Yaw, Vector3 Scale);

/// <summary>
/// One segment of the strip as the generator laid it out: its row, its traffic (entry, speed,
/// direction and the movers that fill it at start) and its contents. The scene turns it into
/// objects; the generator itself touches no scene. A plan is the world's again once its
/// segment has been removed: the world lays a later segment out in it.
/// </summary>
public sealed class CrossingSegmentPlan
{
    public int Index;
    public int Group;
    public Game3DCrossing.LaneType Type;
    public Vector3 Position;
    public float Depth;
    public bool MovesRight;

    /// <summary>The lane's catalogue entry; none on grass.</summary>
    public Game3DCrossing.EnemyInfo? Entry;

    /// <summary>Index of the water template a river lane spawns; −1 elsewhere.</summary>
    public int WaterTemplate = -1;

    public float LaneSpeed;

    /// <summary>World x of the movers that stand in the lane at start, in spawn order.</summary>
    public List<float> MoverX = [];

    /// <summary>The upstream edge, where later movers spawn.</summary>
    public float SpawnX;

    /// <summary>Distance the last mover must cover before the next one spawns.</summary>
    public float NextSeparation;

    public List<CrossingPiece> Obstacles = [];
    public List<CrossingPiece> Decorations = [];
    public List<Vector3> Seeds = [];

    /// <summary>Back to a new plan's values, its lists emptied and kept.</summary>
    public void Clear()
    {
        Index = Group = 0;
        Type = default;
        Position = default;
        Depth = LaneSpeed = SpawnX = NextSeparation = 0;
        MovesRight = false;
        Entry = null;
        WaterTemplate = -1;
        MoverX.Clear();
        Obstacles.Clear();
        Decorations.Clear();
        Seeds.Clear();
    }
}
