using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Quillon.Splinewright;
using Stompadon.Tests.Curves;

namespace Stompadon.Tests.Games.Roller;

/// <summary>The roller's road on its real scene, with the real mesh worker and physics: growth, shape rules, seeds and the goal.</summary>
[Collection(MeshWorkerCollection.Name)]
public sealed class RollerRoadTests : RollerTestBase
{
    static Curve3D CurveOf(SceneObject segment) => segment.GetComponent<Curve3D>()!;

    static Vector3 World(SceneObject segment, PointGroup group) => segment.Transform.TransformPoint(group.GetPositionLocal(PointGroupIndex.Position));

    /// <summary>The road points after which the sampler's keyframes lie: each sits at the end of a segment of the curve.</summary>
    static int[] KeyframePoints(FloatSampler sampler, int authored, int firstPoint) =>
    [
        .. sampler.points.Skip(authored).Select(k =>
        {
            Assert.Equal(1, k.time, 3);
            return k.segmentIndex + firstPoint;
        }),
    ];

    bool TwoSegmentsSeeded(Game3DRoller game) => game._road_segments.Count == 2 && !game.SeedingPending;

    /// <summary>The ball kept where it starts: a run slower to seed would otherwise let it roll into the first seeds and take them.</summary>
    static void HoldTheBall(Game3DRoller game)
    {
        if (game._player_rb is { } ball) ball.IsKinematic = true;
    }

    [Fact]
    public void TheKeyframeRhythmCountsOnFromOneSegmentToTheNext()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        var d = game._difficulty;
        Assert.Equal((8, 4, 3), (d.roadPointsPerSegment, d.roadSizeChangeFrequency, d.roadArcChangeFrequency));
        Assert.True(StepUntil(() => TwoSegmentsSeeded(game), 300));
        var (first, second) = (CurveOf(game._road_segments[0]), CurveOf(game._road_segments[1]));
        // The first segment's own keyframe comes first; its points are numbered from 1 at curve segment 1.
        Assert.Equal([4, 8], KeyframePoints(first.sizeSampler, 1, 0));
        Assert.Equal([3, 6], KeyframePoints(first.arcOfTubeSampler, 1, 0));
        // A later one keeps the template's keyframe and adds one where it meets the segment before; its points run on from 9.
        Assert.Equal([12, 16], KeyframePoints(second.sizeSampler, 2, 7));
        Assert.Equal([9, 12, 15], KeyframePoints(second.arcOfTubeSampler, 2, 7));
        Assert.Equal(16, game._current_road_points);
    }

    [Fact]
    public void ANewSegmentStartsTenUnitsUnderTheTailOfTheOneBeforeWithItsSizeAndArc()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        void CheckJoin(SceneObject before, SceneObject after)
        {
            var (a, b) = (CurveOf(before), CurveOf(after));
            var down = new Vector3(0, -10, 0);
            var groups = a.positionCurve.PointGroups;
            AssertNear(World(before, groups[^2]) + down, World(after, b.positionCurve.PointGroups[0]));
            AssertNear(World(before, groups[^1]) + down, World(after, b.positionCurve.PointGroups[1]));
            Assert.Equal(a.sizeSampler.points[^1].value, b.sizeSampler.points[1].value);
            Assert.Equal(a.arcOfTubeSampler.points[^1].value, b.arcOfTubeSampler.points[1].value);
            // The fall-out volume waits 20 under the new road's end.
            AssertNear(World(after, b.positionCurve.PointGroups[^1]) + new Vector3(0, -20, 0), game._trigger_dead!.Transform.Position);
        }

        Assert.True(StepUntil(() => TwoSegmentsSeeded(game), 300));
        var first = game._road_segments[0];
        // The first segment lies at the start + (20, -2, 0) and runs 1.25 of the longest step to its second point.
        AssertNear(game.StartPosition!.Transform.Position + new Vector3(20, -2, 0), first.Transform.Position);
        AssertNear(new Vector3(1.25f * game._difficulty.maxRoadParameters.X, 0, 0), CurveOf(first).positionCurve.PointGroups[1].GetPositionLocal(PointGroupIndex.Position));
        CheckJoin(first, game._road_segments[1]);

        var second = game._road_segments[1];
        Assert.True(Ride(game, () => game._current_road_segments == 3, 30 * 60), "The third segment never came");
        // The first went behind and is laid again as the third.
        Assert.Equal([second, first], game._road_segments);
        CheckJoin(second, game._road_segments[1]);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}");

    /// <summary>The road's point groups and the seeds of the first two segments, in world space.</summary>
    List<Vector3> RoadAndSeeds(Game3DRoller game)
    {
        Assert.True(StepUntil(() =>
        {
            HoldTheBall(game);
            return TwoSegmentsSeeded(game);
        }, 300));
        var points = new List<Vector3>();
        foreach (var segment in game._road_segments)
        {
            points.AddRange(CurveOf(segment).positionCurve.PointGroups.Select(g => World(segment, g)));
            points.Add(new Vector3(CurveOf(segment).sizeSampler.points[^1].value, CurveOf(segment).arcOfTubeSampler.points[^1].value, -1));
            var seeds = segment.GetComponentsInChildren<Game3DRollerCollectable>(true);
            Assert.NotEmpty(seeds);
            points.AddRange(seeds.Select(s => s.Transform.Position));
        }
        return points;
    }

    /// <summary>Long, dense tubes queued on the worker ahead of anything the next scene asks for.</summary>
    static void KeepTheWorkerBusy()
    {
        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject("Busy " + i);
            o.AddComponent<Engine.Rendering.MeshFilter>();
            var curve = o.AddComponent<Curve3D>();
            curve.vertexDensity = 40;
            curve.ringPointCount = 48;
            var path = curve.positionCurve;
            while (path.PointGroups.Count < 40) path.AddDefaultSegment();
            for (int g = 0; g < path.PointGroups.Count; g++) path.PointGroups[g].SetPositionLocal(PointGroupIndex.Position, new Vector3(g * 10, MathF.Sin(g), 0));
            curve.Recalculate();
            curve.RequestMeshUpdate();
        }
    }

    [Fact]
    public void OneStorySeedGivesTheSameRoadAndSeedsHoweverTheRunWent()
    {
        var before = StartFromMenu(Session.ZoneStory, 2, 3);
        var first = RoadAndSeeds(before);
        Assert.Equal(203, before._seed);
        // The second run: the mesh worker gets other work as the road is begun, so the road's
        // colliders come late; effects draw from the engine's global source each frame and the
        // frames are uneven.
        Statics.LoadGame("3DRoller");
        int frame = 0;
        bool busy = false;
        Assert.True(host.StepUntil(() =>
        {
            if (!busy && Statics.GameActual is Game3DRoller started && started != before)
            {
                KeepTheWorkerBusy();
                busy = true;
            }
            for (int i = 0; i < frame % 7; i++) _ = EngineRandom.Value;
            // The first second of game time passes at once, well before the worker is through; later
            // frames take real time, so it gets there however loaded the machine.
            if (frame > 30) Thread.Sleep(2);
            host.FrameTime = frame++ % 3 == 0 ? 1f / 20f : 1f / 45f;
            if (Statics.GameActual is not Game3DRoller g || g == before) return false;
            HoldTheBall(g);
            return g.IsPlaying && TwoSegmentsSeeded(g);
        }, 6000), $"The second run never started: {string.Join(" | ", log.Texts.Where(t => !t.Contains("did not load")).TakeLast(8))}");
        Assert.False(EngineObject.Alive(before));
        Assert.Equal(203, Game._seed);
        Assert.Equal(first, RoadAndSeeds(Game));
        Assert.DoesNotContain("ERROR FAILSAFE PROCCED", log.Texts);
    }

    [Fact]
    public void ASeedThatWouldLiePastTheRoadsEndIsLeftOutRatherThanPutAtTheWorldsOrigin()
    {
        var game = StartFromMenu(Session.ZonePlay, 0, 1);
        Assert.True(StepUntil(() => TwoSegmentsSeeded(game), 300));
        // One spacing takes the only seed of the next segment far past its end, where no ray finds road.
        game._difficulty.collectableFrequencyDistance = new Vector2(1000, 1000);
        Assert.True(Ride(game, () => game._current_road_segments == 3 && !game.SeedingPending, 30 * 60), "The third segment never came");
        // Seeds of the segment gone behind wait hidden under it, laid again as this one.
        Assert.DoesNotContain(game._road_segments[^1].GetComponentsInChildren<Game3DRollerCollectable>(true), s => s.SceneObject.ActiveSelf);
        Assert.Contains("ERROR FAILSAFE PROCCED", log.Texts);
        Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Game3DRollerCollectable>(true)),
            s => s.Transform.Position.Length() < 10);
    }

    [Fact]
    public void AStoryRoadHasItsLengthOfSegmentsAndEndsOnTheGoalWithTheArch()
    {
        var game = StartFromMenu(Session.ZoneStory, 0, 1);
        int length = game._difficulty.Length;
        Assert.Equal(3, length);
        int most = 0;
        Assert.True(Ride(game, () =>
        {
            most = Math.Max(most, game._current_road_segments);
            return !game.IsPlaying;
        }, 30 * 120), "The rider never reached the end");
        // The win screen shows at once; 2.5 s later it counts the score, which becomes the high score.
        Assert.True(game.winScreen!.ActiveSelf || host.StepUntil(() => game.winScreen!.ActiveSelf, 30), "No win screen");
        Assert.True(host.StepUntil(() => Statics.SessionData.gameHighScores.ContainsKey("3DRoller"), 30 * 5), "The win screen never counted the score");
        Assert.Equal(length, most);
        var goal = CurveOf(game._goal_piece!);
        Assert.Equal(MeshGenerationMode.Flat, goal.type);
        Assert.Equal(20, goal.sizeSampler.points[^1].value);
        Assert.NotNull(game._meta);
        // The arch stands on the middle of the goal piece.
        var middle = game._goal_piece!.Transform.TransformPoint(goal.positionCurve.PointGroups[1].GetPositionLocal(PointGroupIndex.Position) * 0.5f);
        Assert.True(Vector3.Distance(middle with { Y = 0 }, game._meta_pos with { Y = 0 }) < 1e-3f);
        Assert.InRange(game._meta_pos.Y - middle.Y, 0f, 1f);
        Assert.Equal(length, game.playerProgressBar!.Value, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }
}
