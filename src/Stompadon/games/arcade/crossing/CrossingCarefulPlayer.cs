using System.Numerics;
using Engine.Core;
using Engine.Input;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon;

/// <summary>A careful player that reads the strip it sees: the rows ahead, their blocks, cars and logs.</summary>
public static class CrossingCarefulPlayer
{
    public static CrossingSegmentPlan? RowAt(Game3DCrossing game, float z) => game.World!.Segments.FirstOrDefault(p => MathF.Abs(p.Position.Z - z) <= p.Depth / 2 - 0.01f || (p.Depth > 1.6f && MathF.Abs(p.Position.Z - z) < p.Depth / 2));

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
        bool Free(float x, CrossingSegmentPlan row) => !row.Obstacles.Any(o => MathF.Abs(o.Position.X - x) < 0.8f);
        bool Clear(float x, CrossingSegmentPlan row, float time)
        {
            var segment = SegmentObject(row);
            if (segment is null) return false;
            foreach (var mover in segment.GetComponentsInChildren<Game3DCrossingMover>())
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
        bool OnLog(float x, CrossingSegmentPlan row, float time)
        {
            var segment = SegmentObject(row);
            if (segment is null) return false;
            foreach (var mover in segment.GetComponentsInChildren<Game3DCrossingMover>())
            {
                var bounds = mover.GetComponent<Engine.Physics.BoxCollider>()!.Bounds;
                float mx = mover.Transform.Position.X + mover._direction.X * mover._speed * time;
                if (MathF.Abs(mx - x) < bounds.Size.X / 2 - 0.5f) return true;
            }
            return false;
        }
        bool Good(float x, CrossingSegmentPlan row) => row.Type switch
        {
            LaneType.Safe => Free(x, row),
            LaneType.River15 => OnLog(x, row, game.timeBetweenJumps),
            _ => Clear(x, row, 1.2f),
        };
        var here = RowAt(game, kid.Z);
        if (Good(kid.X, next)) return Direction.Up;
        if (here?.Type == LaneType.Safe)
        {
            foreach (float dx in (ReadOnlySpan<float>)[1.5f, -1.5f])
                if (Free(kid.X + dx, here) && Good(kid.X + dx, next) && MathF.Abs(kid.X + dx) < 6f) return dx > 0 ? Direction.Right : Direction.Left;
            if (next.Type == LaneType.Safe)
                foreach (float dx in (ReadOnlySpan<float>)[1.5f, -1.5f])
                    if (Free(kid.X + dx, here) && MathF.Abs(kid.X + dx) < 6f) return dx > 0 ? Direction.Right : Direction.Left;
        }
        return null;
    }

    public static SceneObject? SegmentObject(CrossingSegmentPlan plan) =>
        SceneObject.FindAll<Game3DCrossingLanner>().FirstOrDefault(l => MathF.Abs(l.Transform.Position.Z - plan.Position.Z) < 0.01f)?.SceneObject;
}
