/*
 * Checks the queries that find the point of a curve nearest to a given point or line. The first
 * tests call the static queries directly on curves in local space: random shapes are compared with
 * dense sampling, simple straight ones with answers known by hand. Results come back as a segment
 * index and a time from 0 to 1, which the tests turn into a position again where they need one.
 * The tests that place a component on a scene object create a headless host first and keep it
 * alive to the end, since they go through the component's transform.
 */
using System.Numerics;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

public sealed class ClosestPointTests
{
    [Fact]
    public void TheAnswerIsAtLeastAsNearAsDenseSampling()
    {
        // The fixed seed repeats the same twenty shapes on each run, so the round number in a
        // failure message is enough to find the case again.
        var random = new Random(11);
        // Each coordinate falls in [-r, r): a draw of 0.75 with r = 5 gives 0.75 * 10 - 5 = 2.5.
        Vector3 R(float r) => new((float)random.NextDouble() * 2 * r - r, (float)random.NextDouble() * 2 * r - r, (float)random.NextDouble() * 2 * r - r);
        for (int round = 0; round < 20; round++)
        {
            var component = new Curve3D();
            var curve = component.positionCurve;
            foreach (var group in curve.PointGroups)
            {
                // The position is set before the handles because both handles are placed relative
                // to group.position.
                group.SetPositionLocal(PointGroupIndex.Position, R(5));
                group.SetPositionLocal(PointGroupIndex.LeftTangent, group.position + R(3));
                group.SetPositionLocal(PointGroupIndex.RightTangent, group.position + R(3));
            }
            // Odd rounds close the loop, so the closing segment is searched in half of the cases.
            curve.isClosedLoop = round % 2 == 1;
            component.Recalculate();
            var point = R(8);
            ClosestPointOnCurve.GetClosestPoint(curve, point, out int segment, out float time);
            float found = Vector3.DistanceSquared(curve.GetSegmentPositionAtTime(segment, time), point);
            float brute = float.MaxValue;
            const int samples = 10000;
            for (int s = 0; s < curve.NumSegments; s++)
                for (int i = 0; i <= samples; i++)
                    brute = MathF.Min(brute, Vector3.DistanceSquared(curve.GetSegmentPositionAtTime(s, i / (float)samples), point));
            // Both values are squared distances. The check is one-sided: the query may beat the
            // samples, but may not be farther than the best of them by more than the tolerance.
            Assert.True(found <= brute + 1e-4f, $"round {round}: {found} > {brute}");
        }
    }

    [Fact]
    public void PointsBeyondTheEndsMapToTheEndTimes()
    {
        var curve = StraightX(10, 2).positionCurve;
        // The curve covers x = 0 to 10 in two segments, so x = -4 maps to the start (segment 0,
        // time 0) and x = 14 to the end (segment 1, time 1).
        ClosestPointOnCurve.GetClosestPoint(curve, new Vector3(-4, 1, 0), out int s0, out float t0);
        Assert.Equal((0, 0f), (s0, t0));
        ClosestPointOnCurve.GetClosestPoint(curve, new Vector3(14, -1, 0), out int s1, out float t1);
        Assert.Equal((1, 1f), (s1, t1));
    }

    [Fact]
    public void ATieGoesToTheEarlierSegment()
    {
        // Out and back along the same line: both segments pass through every point of it.
        var curve = ClosedBackAndForth(10).positionCurve;
        // The loop runs from x = 0 to 5 and back, so x = 2.5 is the middle of both segments, at
        // distance 3 from each.
        ClosestPointOnCurve.GetClosestPoint(curve, new Vector3(2.5f, 3, 0), out int segment, out _);
        Assert.Equal(0, segment);
    }

    [Fact]
    public void ACurveWithoutSegmentsAnswersSegmentMinusOneAndTheComponentItsStart()
    {
        var component = StraightX(5);
        // A new open curve of one segment has two points; removing one leaves a point but no
        // segment to report.
        component.positionCurve.PointGroups.RemoveAt(1);
        component.Recalculate();
        ClosestPointOnCurve.GetClosestPoint(component.positionCurve, Vector3.One, out int segment, out float time);
        Assert.Equal((-1, 0f), (segment, time));
        ClosestPointOnCurveToLine.GetClosestPointToLine(component.positionCurve, Vector3.Zero, Vector3.UnitY, out int lineSegment, out _);
        Assert.Equal(-1, lineSegment);

        var host = new Engine.Hosting.HeadlessHost();
        var placed = new Engine.Core.SceneObject("curve").AddComponent<Curve3D>();
        placed.positionCurve.PointGroups.RemoveAt(1);
        placed.Recalculate();
        AssertNear(placed.positionCurve.PointGroups[0].position, placed.GetClosestPositionOnCurve(new Vector3(3, 3, 3)));
        GC.KeepAlive(host);
    }

    [Fact]
    public void TheLineQueryFindsWhereARayCrossesTheCurve()
    {
        var curve = Through(false, Vector3.Zero, new Vector3(4, 2, 0), new Vector3(8, 0, 0)).positionCurve;
        var target = curve.GetSegmentPositionAtTime(1, 0.3f);
        // The curve lies in the plane z = 0 and the line runs along z through the target, so they
        // meet at that one point.
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, target + new Vector3(0, 0, -5), target + new Vector3(0, 0, 5), out int segment, out float time);
        Assert.Equal(1, segment);
        AssertNear(target, curve.GetSegmentPositionAtTime(segment, time), 1e-3f);
    }

    [Fact]
    public void TheComponentAnswersInWorldSpaceWithDistancesInItsOwnUnits()
    {
        var host = new Engine.Hosting.HeadlessHost();
        var curve = new Engine.Core.SceneObject("curve").AddComponent<Curve3D>();
        CurveFixtures.SetPoints(curve, false, Vector3.Zero, new Vector3(10, 0, 0));
        curve.Transform.LocalScale = new Vector3(2, 2, 2);
        curve.Transform.Position = new Vector3(0, 5, 0);
        // Distance 5 is local x = 5, which the scale of 2 and the offset of 5 in y turn into (10,
        // 5, 0).
        AssertNear(new Vector3(10, 5, 0), curve.GetPositionAtDistanceAlongCurve(5));
        var nearest = curve.GetClosestPointOnCurve(new Vector3(6, 9, 0));
        AssertNear(new Vector3(6, 5, 0), nearest.position, 1e-3f);
        // World x = 6 is local x = 3, and the distance is reported before scaling.
        Assert.Equal(3, nearest.distanceFromStartOfCurve, 3);
        GC.KeepAlive(host);
    }
}
