/*
 * Tests the geometry under the curve component: evaluating cubic segments, addressing control
 * points, converting between distance and time, handle rules and the reference frames carried
 * along the curve. Expected values come from the closed form of a cubic or from shapes simple
 * enough to work out by hand. Changes to points take effect in lengths, segments and samples after
 * a recalculation, so tests that edit a curve recalculate before they read those. Frames are
 * checked by properties such as unit length and squareness to the tangent, since their exact
 * direction on a curved path is hard to state.
 */
using System.Numerics;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

public sealed class CurveModelTests
{
    [Fact]
    public void SegmentPointsMatchTheClosedFormCubic()
    {
        var random = new Random(7);
        Vector3 R() => new((float)random.NextDouble() * 10 - 5, (float)random.NextDouble() * 10 - 5, (float)random.NextDouble() * 10 - 5);
        var component = Through(false, R(), R(), R());
        var curve = component.positionCurve;
        for (int i = 0; i < 200; i++)
        {
            // Alternating the index tests both segments with the same stream of random times.
            int s = i % 2;
            float t = (float)random.NextDouble();
            Vector3 p0 = curve[s, 0], p1 = curve[s, 1], p2 = curve[s, 2], p3 = curve[s, 3];
            float u = 1 - t;
            // The four weights sum to 1 for each t; at t = 0.5 they are 1/8, 3/8, 3/8 and 1/8.
            var expected = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
            AssertNear(expected, curve.GetSegmentPositionAtTime(s, t), 1e-5f * 10);
            var derivative = 3 * u * u * (p1 - p0) + 6 * u * t * (p2 - p1) + 3 * t * t * (p3 - p2);
            // The derivative's length depends on the parametrisation, so it is normalised before
            // being compared with the unit tangent.
            AssertNear(Vector3.Normalize(derivative), curve.GetSegmentTangentAtTime(s, t), 1e-4f);
        }
    }

    [Fact]
    public void VirtualIndicesNameGroupsAndHandles()
    {
        var curve = Through(true, Vector3.Zero, Vector3.UnitX, Vector3.UnitY).positionCurve;
        // Index 3k is a group's position, 3k + 1 its right handle and 3k - 1 its left, so the
        // group is (index + 1) / 3, wrapped by the group count. Index 7 gives 8 / 3 = 2, while
        // index 8 gives 9 / 3 = 3 and wraps to group 0, as the last segment of a loop needs its
        // handle.
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2, 0], Enumerable.Range(-1, 10).Select(curve.GetPointGroupIndex));
        Assert.Equal(PointGroupIndex.RightTangent, curve.GetPointTypeByIndex(7));
        Assert.Equal(PointGroupIndex.LeftTangent, curve.GetPointTypeByIndex(8));
        Assert.Equal(PointGroupIndex.Position, curve.GetPointTypeByIndex(9));
        Assert.Equal(curve.PointGroups[0].GetPositionLocal(PointGroupIndex.Position), curve[9]);
        Assert.Equal((3, 9), (curve.NumSegments, curve.NumControlPoints));
        Assert.Throws<InvalidOperationException>(() => BezierCurve.GetOtherTangentIndex(2));
        var error = Assert.Throws<ArgumentException>(() => curve.PointGroups[0].GetPositionLocal((PointGroupIndex)2));
        // Comparing with a fresh exception's message checks for the default text without depending
        // on the language of the runtime.
        Assert.Equal(new ArgumentException().Message, error.Message);
    }

    [Fact]
    public void AStraightCurveAnswersDistancesAtItsAnchors()
    {
        var open = StraightX(10, 2).positionCurve;
        Assert.Equal(10, open.GetLength(), 3);
        // The requested spacing is an upper limit: four intervals of 2.5 are the fewest no wider
        // than 3 that still end exactly at 10, which gives five points.
        Assert.Equal([0f, 2.5f, 5f, 7.5f, 10f], open.GetPointsWithSpacing(3).Select(p => MathF.Round(p.distanceFromStartOfCurve, 3)));
        AssertNear(Vector3.Zero, open.GetPointAtDistance(-5, true).position);
        // An open curve clamps distances, so 15 becomes the end of the last segment.
        var end = open.GetPointAtDistance(15, true);
        Assert.Equal((1, 1f), (end.segmentIndex, end.time));
        // A distance exactly on a joint belongs to the following segment at time 0, not to the one
        // before at time 1.
        var joint = open.GetPointAtDistance(open.segments![0].length, true);
        Assert.Equal((1, 0f), (joint.segmentIndex, joint.time));

        var closed = ClosedBackAndForth(10).positionCurve;
        Assert.Equal(10, closed.GetLength(), 3);
        // On a loop the end is the start again, so the same four intervals give four points and
        // the seam is not repeated.
        Assert.Equal(4, closed.GetPointsWithSpacing(3).Count);
        // A loop wraps distances around its length of 10: -5 + 10 and 15 - 10 both give 5.
        Assert.Equal(5, closed.GetPointAtDistance(-5, true).distanceFromStartOfCurve, 3);
        Assert.Equal(5, closed.GetPointAtDistance(15, true).distanceFromStartOfCurve, 3);
    }

    /// <summary>
    /// The open cases lie below, on and beyond both ends of a curve 10 long. The loop is about 2 *
    /// pi * 3 = 18.8 long, so -2 tests wrapping while 7.5 and 13 fall inside.
    /// </summary>
    [Theory]
    [InlineData(false, -5f)]
    [InlineData(false, 0f)]
    [InlineData(false, 3.3f)]
    [InlineData(false, 10f)]
    [InlineData(false, 15f)]
    [InlineData(true, -2f)]
    [InlineData(true, 7.5f)]
    [InlineData(true, 13f)]
    public void ThePositionAloneIsThePointsPosition(bool closed, float distance)
    {
        var curve = (closed ? Ring(3, 4) : StraightX(10, 3)).positionCurve;
        AssertNear(curve.GetPointAtDistance(distance, false).position, curve.GetPositionAtDistance(distance));
        // The joint is tested on its own because there the two lookups could choose different
        // segments.
        var joint = curve.segments![0].length;
        AssertNear(curve.GetPointAtDistance(joint, false).position, curve.GetPositionAtDistance(joint));
    }

    [Fact]
    public void ThePointDistanceOfTheLastGroupIsTheLastSegmentsOwnLength()
    {
        var curve = StraightX(9, 2).positionCurve;
        // Moving the middle point from 4.5 to 3 makes the segments 3 and 6 long; with equal halves
        // a mix-up of the two lengths would go unnoticed.
        curve.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(3, 0, 0));
        curve.Recalculate();
        var groups = curve.PointGroups;
        Assert.Equal(curve.segments![1].length, groups[2].GetDistance(curve), 4);
        // The second group answers 3, its distance from the start, and the last answers 6, its own
        // segment. Their sum is the whole length.
        Assert.Equal(curve.GetLength(), groups[1].GetDistance(curve) + groups[2].GetDistance(curve), 4);
    }

    [Fact]
    public void LockedHandlesMirrorAndALockedAxisStaysZero()
    {
        var component = StraightX(3);
        var point = component.positionCurve.PointGroups[0];
        point.SetPointLocked(true);
        point.SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(1, 2, 3));
        // The point sits at the origin, so mirroring the handle through it just flips the signs.
        AssertNear(new Vector3(-1, -2, -3), point.GetPositionLocal(PointGroupIndex.LeftTangent));
        point.SetPointLocked(false);
        point.SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(5, 0, 0));
        // Once unlocked, moving one handle leaves the other where the lock last put it.
        AssertNear(new Vector3(-1, -2, -3), point.GetPositionLocal(PointGroupIndex.LeftTangent));

        component.positionCurve.dimensionLockMode = DimensionLockMode.z;
        // The lock acts as values are set: the 7 and the 9 given for z must come out as 0 for the
        // point and for its handle.
        point.SetPositionLocal(PointGroupIndex.Position, new Vector3(1, 1, 7));
        point.SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0, 1, 9));
        Assert.Equal(0, point.position.Z);
        Assert.Equal(0, (point.position + point.leftTangent).Z);
    }

    [Fact]
    public void DistanceLookupsOutsideASegmentFailWithTheirMessages()
    {
        var segment = StraightX(3).positionCurve.segments![0];
        Assert.Equal(3, segment.length, 4);
        // The full length is still a valid input. It is found in the last interval, so the lower
        // neighbour is the last sample but one.
        Assert.Equal(1f, segment.GetTimeAtLength(segment.length, out var lower, out _));
        Assert.Same(segment.samples[^2], lower);
        Assert.Equal(segment.length, segment.GetDistanceAtTime(1));
        Assert.Equal("Length out of bounds", Assert.Throws<ArgumentException>(() => segment.GetDistanceAtTime(1.0001f)).Message);
        Assert.Equal("Length out of bounds", Assert.Throws<ArgumentException>(() => segment.GetTimeAtLength(-0.1f, out _, out _)).Message);
        // Lookups rely on the first sample standing at distance 0. Moving it to 0.5 leaves nothing
        // at or below 0.1, which must raise its own error, distinct from the bounds check.
        segment.samples[0].distanceFromStartOfSegment = 0.5f;
        var early = Assert.Throws<Exception>(() => segment.GetTimeAtLength(0.1f, out _, out _));
        Assert.Equal(("Should always have a point at 0.0", typeof(Exception)), (early.Message, early.GetType()));
    }

    [Fact]
    public void StartingCurveAndDefaultSegmentSitAtTheirAnchors()
    {
        var curve = new Curve3D().positionCurve;
        AssertNear(new Vector3(1, 1, 0), curve.PointGroups[1].position);
        AssertNear(new Vector3(0, 1, 0), curve.PointGroups[1].GetPositionLocal(PointGroupIndex.LeftTangent));
        curve.AddDefaultSegment();
        Assert.Equal(3, curve.PointGroups.Count);
        // A default segment repeats the starting one's layout: the new anchor is a further (1, 1,
        // 0) on, with its left handle 1 behind it in x.
        AssertNear(new Vector3(2, 2, 0), curve.PointGroups[2].position);
        AssertNear(new Vector3(1, 2, 0), curve.PointGroups[2].GetPositionLocal(PointGroupIndex.LeftTangent));
    }

    [Fact]
    public void AutomaticTangentsLockTheEndsOfAnOpenCurveOnly()
    {
        var open = Through(false, Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        open.positionCurve.automaticTangents = true;
        open.Recalculate();
        Assert.Equal([true, false, true], open.positionCurve.PointGroups.Select(p => p.isPointLocked));
        // The end handle lies 0.35 of the way to its one neighbour at (1, 1, 0).
        AssertNear(new Vector3(0.35f, 0.35f, 0), open.positionCurve.PointGroups[0].GetPositionLocal(PointGroupIndex.RightTangent));

        var closed = Through(true, Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        closed.positionCurve.automaticTangents = true;
        closed.Recalculate();
        Assert.All(closed.positionCurve.PointGroups, p => Assert.False(p.isPointLocked));
    }

    [Fact]
    public void FramesFollowTheirRule()
    {
        var flat = Through(false, Vector3.Zero, new Vector3(3, 0, 2), new Vector3(5, 0, -1));
        flat.positionCurve.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsUp;
        flat.Recalculate();
        // The points and handles lie in the plane y = 0, so up is square to the tangent at every
        // sample and can be used unchanged.
        Assert.All(flat.positionCurve.GetSamplePoints(), s => AssertNear(Vector3.UnitY, s.reference));

        // A wavy loop out of its plane: rotation-minimising frames stay unit and square to the tangent,
        // the first frame is the default one and the closing twist leaves no jump at the seam.
        var loop = Ring(5, 6, height: 2);
        var samples = loop.positionCurve.GetSamplePoints();
        Assert.All(samples, s =>
        {
            Assert.Equal(1, s.reference.Length(), 3);
            Assert.True(MathF.Abs(Vector3.Dot(s.reference, s.tangent)) < 1e-4f);
        });
        AssertNear(loop.positionCurve.GetDefaultReferenceVector(samples[0].tangent), samples[0].reference);
        AssertNear(samples[0].reference, samples[^1].reference);
        // Matching frames at the seam could also come from forcing the last one. A small step just
        // before it shows that the twist was spread out instead.
        Assert.True(Vector3.Distance(samples[^2].reference, samples[^1].reference) < 0.1f);
    }

    [Fact]
    public void TheClosingTwistIsSpreadEvenlyAndTheSeamTakesTheStartFrame()
    {
        // Frames carried round a loop came back turned a quarter turn against the start.
        const int count = 9;
        // The samples share the tangent +X and the reference +Y, and the last one returns to the
        // first one's position, as the samples of a closed loop do.
        var samples = Enumerable.Range(0, count).Select(i => new PointOnCurve(0, i, new Vector3(i == count - 1 ? 0 : i, 0, 0), 0, Vector3.UnitX) { reference = Vector3.UnitY }).ToList();
        samples[^1].reference = Vector3.UnitZ;
        new BezierCurve().SpreadClosingTwist(samples);
        float angle = Engine.Maths.VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Assert.Equal(90, MathF.Abs(angle), 3);
        AssertNear(Vector3.UnitY, samples[0].reference);
        AssertNear(Vector3.UnitY, samples[^1].reference);
        // With 9 samples there are 8 steps, so sample i turns by i / 8 of the angle: sample 2 by
        // 22.5 degrees and sample 4 by 45, in the direction given by the sign.
        for (int i = 1; i < count - 1; i++)
            AssertNear(Vector3.Transform(Vector3.UnitY, Engine.Maths.Rotation.AngleAxis(angle * i / (count - 1), Vector3.UnitX)), samples[i].reference);
    }

    [Fact]
    public void ACuspKeepsItsFramesFinite()
    {
        // The tangent turns onto its own reflection: the second reflection has no plane.
        var kept = PointOnCurve.DoubleReflection(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ);
        // A reflection without a plane would divide by a squared length of zero, so the vector
        // must pass through unchanged.
        AssertNear(Vector3.UnitZ, kept);

        var cusp = new Curve3D();
        var curve = cusp.positionCurve;
        curve.PointGroups[0].SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        // The control points lie on a line at x = 0, 2, -1 and 1, so the curve doubles back at
        // about t = 0.28 and again at about 0.72, flipping its tangent each time.
        curve.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(2, 0, 0));
        curve.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(1, 0, 0));
        curve.PointGroups[1].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(-1, 0, 0));
        cusp.Recalculate();
        // A NaN or infinity in any component makes the sum non-finite, so one test covers all
        // three.
        Assert.All(curve.GetSamplePoints(), s => Assert.True(float.IsFinite(s.reference.X + s.reference.Y + s.reference.Z)));
    }

    [Fact]
    public void RingPointsLieAtTheirRadiusSquareToTheFrame()
    {
        var point = StraightX(4).positionCurve.GetPointAtDistance(2, true);
        var ring = point.GetRingPoint(90, 2);
        Assert.Equal(2, Vector3.Distance(point.position, ring), 4);
        Assert.True(MathF.Abs(Vector3.Dot(ring - point.position, point.tangent)) < 1e-5f);
        // At 90 degrees the offset is square to the reference as well as to the tangent, which
        // fits an angle counted from the reference vector.
        Assert.True(MathF.Abs(Vector3.Dot(ring - point.position, point.reference)) < 1e-5f);
    }
}
