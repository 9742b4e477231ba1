using Engine.Core;
using Engine.Input;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon;

/// <summary>
/// A careful player that reads the strip it sees: the rows ahead, their blocks, cars and logs.
/// It decides every frame of a how-to card, so it reads the rows in plain loops and keeps one
/// list for the movers of a row rather than making anything per decision.
/// </summary>
public static class CrossingCarefulPlayer
{
    [ThreadStatic] static List<Game3DCrossingMover>? movers;

    public static CrossingSegmentPlan? RowAt(Game3DCrossing game, float z)
    {
        var segments = game.World!.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var p = segments[i];
            float away = MathF.Abs(p.Position.Z - z);
            if (away <= p.Depth / 2 - 0.01f || (p.Depth > 1.6f && away < p.Depth / 2)) return p;
        }
        return null;
    }

    /// <summary>
    /// One decision of a careful player: hop forward when the next row is free of blocks and, on
    /// a road, no car comes within reach during the hop and the time after; on a river, only onto
    /// a log. Otherwise sidestep towards an opening, or wait.
    /// </summary>
    public static Direction? Decide(Game3DCrossing game)
    {
        var kid = game.Character!.Transform.Position;
        var next = RowAt(game, kid.Z + 1.5f);
        if (next is null) return null;
        var here = RowAt(game, kid.Z);
        if (Good(game, kid.X, next)) return Direction.Up;
        if (here?.Type == LaneType.Safe)
        {
            foreach (float dx in (ReadOnlySpan<float>)[1.5f, -1.5f])
                if (Free(kid.X + dx, here) && Good(game, kid.X + dx, next) && MathF.Abs(kid.X + dx) < 6f) return dx > 0 ? Direction.Right : Direction.Left;
            if (next.Type == LaneType.Safe)
                foreach (float dx in (ReadOnlySpan<float>)[1.5f, -1.5f])
                    if (Free(kid.X + dx, here) && MathF.Abs(kid.X + dx) < 6f) return dx > 0 ? Direction.Right : Direction.Left;
        }
        return null;
    }

    static bool Good(Game3DCrossing game, float x, CrossingSegmentPlan row) => row.Type switch
    {
        LaneType.Safe => Free(x, row),
        LaneType.River15 => OnLog(game, x, row, game.timeBetweenJumps),
        _ => Clear(game, x, row, 1.2f),
    };

    static bool Free(float x, CrossingSegmentPlan row)
    {
        foreach (var o in row.Obstacles)
            if (MathF.Abs(o.Position.X - x) < 0.8f) return false;
        return true;
    }

    static bool Clear(Game3DCrossing game, float x, CrossingSegmentPlan row, float time)
    {
        if (MoversOf(game, row) is not { } list) return false;
        foreach (var mover in list)
        {
            var data = mover.GetData()!;
            // A log carries the child: only what would run the child over counts.
            if (data.IsPlatform) continue;
            float half = data.EnemyScale + 0.6f;
            for (float t = 0; t <= time; t += 0.1f)
            {
                float mx = mover.Transform.Position.X + mover._direction.X * mover._speed * t;
                if (MathF.Abs(mx - x) < half) return false;
            }
        }
        return true;
    }

    static bool OnLog(Game3DCrossing game, float x, CrossingSegmentPlan row, float time)
    {
        if (MoversOf(game, row) is not { } list) return false;
        foreach (var mover in list)
        {
            var bounds = mover.GetComponent<Engine.Physics.BoxCollider>()!.Bounds;
            float mx = mover.Transform.Position.X + mover._direction.X * mover._speed * time;
            if (MathF.Abs(mx - x) < bounds.Size.X / 2 - 0.5f) return true;
        }
        return false;
    }

    /// <summary>The cars or logs of <paramref name="row"/> in the kept list; none while the row has no object.</summary>
    static List<Game3DCrossingMover>? MoversOf(Game3DCrossing game, CrossingSegmentPlan row)
    {
        if (SegmentObject(game, row) is not { } segment) return null;
        segment.GetComponentsInChildren(movers ??= []);
        return movers;
    }

    public static SceneObject? SegmentObject(Game3DCrossing game, CrossingSegmentPlan plan) => game.SegmentObjectOf(plan);
}
