/*
 * Tests the samplers, which hold a value such as size, colour or cross-section along a curve,
 * either constant or set by keyframes. Distances are chosen so that the expected values can be
 * worked out by hand on straight curves or loops of known length. Keyed prepares a size sampler
 * with keyframes, and the tests then read it by distance, by area or point by point. Others cover
 * the order of keyframes, the separate view for open curves, copies with and without identities,
 * and the blending of cross-sections.
 */
using System.Numerics;
using Engine.Maths;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

public sealed class SamplerTests
{
    /// <summary>
    /// Works on the component's own size sampler, not on a copy. After each insertion the new key
    /// is found again by its distance, and Single throws if two keys lie within 0.001 of each
    /// other, so the distances given must differ.
    /// </summary>
    static FloatSampler Keyed(Curve3D component, params (float Distance, float Value)[] keyframes)
    {
        var sampler = component.sizeSampler;
        sampler.UseKeyframes = true;
        foreach (var (distance, value) in keyframes)
        {
            sampler.InsertPointAtDistance(distance, component.positionCurve);
            sampler.points.Single(p => MathF.Abs(p.GetDistance(component.positionCurve) - distance) < 1e-3f).value = value;
        }
        return sampler;
    }

    /// <summary>
    /// Between key 1 at 10 and key 3 at 20, Linear gives 2 at 15. Flat holds 1 up to and including
    /// 20 and takes the next value only after it. Outside the keys the nearest one's value holds.
    /// </summary>
    [Theory]
    [InlineData(KeyframeInterpolationMode.Linear, new[] { 0f, 10, 15, 20, 25, 30 }, new[] { 1f, 1, 2, 3, 3, 3 })]
    [InlineData(KeyframeInterpolationMode.Flat, new[] { 0f, 10, 15, 20, 25, 30 }, new[] { 1f, 1, 1, 1, 3, 3 })]
    public void OpenCurveValuesHoldAtTheEndsAndFollowTheFirstKeyframesMode(KeyframeInterpolationMode firstMode, float[] distances, float[] expected)
    {
        var component = StraightX(30, 3);
        var sampler = Keyed(component, (10, 1), (20, 3));
        sampler.points[0].interpolationMode = firstMode;
        Assert.Equal(expected, distances.Select(d => MathF.Round(sampler.GetValueAtDistance(d, component.positionCurve), 3)));
    }

    [Fact]
    public void AClosedLoopBlendsAcrossTheSeam()
    {
        var component = ClosedBackAndForth(100);
        // The way from key 70 over the seam to key 20 is 50 long. At 95 half of it is done, so 10
        // has fallen to 5; at 0, which is 30 along, it has fallen to 4.
        var sampler = Keyed(component, (20, 0), (70, 10));
        var curve = component.positionCurve;
        Assert.Equal(5, sampler.GetValueAtDistance(95, curve), 2);
        Assert.Equal(4, sampler.GetValueAtDistance(0, curve), 2);
        Assert.Equal(0, sampler.GetValueAtDistance(20, curve), 2);
    }

    [Fact]
    public void ColoursBlendPerChannelWithAClampedFraction()
    {
        var sampler = new ColorSampler("Color", Curve3DEditMode.Color);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), sampler.Lerp(new Color(1, 0, 0, 0), new Color(0, 0.5f, 0, 1), 0.5f));
        // A fraction of 3 counts as 1, so the result is the second colour and doesn't overshoot
        // it.
        Assert.Equal(new Color(0, 0.5f, 0, 1), sampler.Lerp(new Color(1, 0, 0, 0), new Color(0, 0.5f, 0, 1), 3));
    }

    [Fact]
    public void AreaUnderTheInverseSizeGivesItsAnchorsAndMatchesIntegration()
    {
        var constant = StraightX(40, 2);
        constant.sizeSampler.constValue = 2;
        // At a constant size of 2 the inverse is 0.5, so an area of 3 is reached after 6 units.
        Assert.Equal(6, constant.sizeSampler.GetDistanceByAreaUnderInverseCurve(3, false, 40, constant.positionCurve), 4);

        var one = StraightX(40, 2);
        // One key makes the value 2 along the whole curve, before and after it. Area 2 is reached
        // at 4, and area 7 at 14, which lies beyond the key at 10.
        var sampler = Keyed(one, (10, 2));
        Assert.Equal(4, sampler.GetDistanceByAreaUnderInverseCurve(2, false, 40, one.positionCurve), 3);
        Assert.Equal(14, sampler.GetDistanceByAreaUnderInverseCurve(7, false, 40, one.positionCurve), 3);

        // A line from y 0.5 to y 2 over 6 units: integrate numerically up to the answer.
        float x = FloatSampler.FindDistanceOfArea(3, 0, 0.5f, 6, 2);
        double area = 0;
        const int steps = 100000;
        for (int i = 0; i < steps; i++)
        {
            // Takes the height in the middle of each step, with slope (2 - 0.5) / 6 = 0.25. The
            // whole line covers an area of 7.5, so the answer for 3 lies inside it, near 3.29.
            double s = (i + 0.5) * x / steps;
            area += (0.5 + 0.25 * s) * x / steps;
        }
        Assert.Equal(3, area, 3);
    }

    [Fact]
    public void SortIsStableAndInsertsKeepTheirPlace()
    {
        var component = StraightX(30, 3);
        var sampler = component.sizeSampler;
        var curve = component.positionCurve;
        Assert.Equal(0, sampler.InsertPointAtDistance(15, curve));
        Assert.Equal(0, sampler.InsertPointAtDistance(5, curve));
        // A key at a distance already taken goes behind the existing one: after 5 and 15, the
        // second 15 gets index 2.
        Assert.Equal(2, sampler.InsertPointAtDistance(15, curve));
        // A distance past the end is pulled back to the end, which is stored as time 1 of the last
        // segment and not as time 0 of a segment that doesn't exist.
        Assert.Equal(3, sampler.InsertPointAtDistance(99, curve));
        var last = sampler.points[^1];
        Assert.Equal((2, 1f), (last.segmentIndex, last.time));
        Assert.Equal(30, last.GetDistance(curve), 3);
        var tied = sampler.points[1];
        // Two keys share distance 15, so a sort that isn't stable could swap them; identity is
        // compared because their distances can't tell them apart.
        sampler.Sort(curve);
        Assert.Same(tied, sampler.points[1]);

        sampler.points[0].interpolationMode = KeyframeInterpolationMode.Flat;
        // The new key lands in front of the one set to Flat and takes over its mode.
        int before = sampler.InsertPointAtDistance(1, curve);
        Assert.Equal(KeyframeInterpolationMode.Flat, sampler.points[before].interpolationMode);
    }

    [Fact]
    public void TheOpenViewLeavesOutTheClosingSegment()
    {
        var component = ClosedBackAndForth(20);
        var curve = component.positionCurve;
        var sampler = component.sizeSampler;
        sampler.InsertPointAtDistance(5, curve);
        // On this loop of length 20 the key at 15 sits on the way back, the segment that exists
        // only while the loop is closed.
        sampler.InsertPointAtDistance(15, curve);
        Assert.Equal(2, sampler.GetPoints(curve).Count);
        curve.isClosedLoop = false;
        component.Recalculate();
        // The open view is a list of its own and is rebuilt here after the curve has changed. Seen
        // through ISampler, both keys are still there, so closing the loop again need not lose
        // one.
        sampler.RecalculateOpenCurveOnlyPoints(curve);
        Assert.Single(sampler.GetPoints(curve));
        Assert.Equal(2, ((ISampler)sampler).GetPoints(curve).Count);
    }

    [Fact]
    public void CopiesForTheWorkerCarryNoIdentities()
    {
        var component = StraightX(10);
        component.sizeSampler.InsertPointAtDistance(3, component.positionCurve);
        // With false and no component, the copied points get the null identity and no owner. With
        // true, as below, they get new identities registered in the given component's factory.
        var snapshot = new FloatSampler(component.sizeSampler, false, null);
        Assert.All(snapshot.points, p => Assert.Equal(SelectableGUID.Null, p.guid));
        Assert.All(snapshot.points, p => Assert.Null(p.owner));
        var copy = new FloatSampler(component.sizeSampler, true, component);
        Assert.NotEqual(component.sizeSampler.points[0].guid, copy.points[0].guid);
        Assert.Same(copy.points[0], component.guidFactory.Objects[copy.points[0].guid]);
    }

    [Fact]
    public void TheExtrusionSamplerStartsWithTheDefaultCrossSectionAndCopiesTheNearest()
    {
        var component = StraightX(10, 2);
        var sampler = component.extrudeSampler;
        var only = Assert.Single(sampler.points);
        Assert.Equal((0, 0f), (only.segmentIndex, only.time));
        AssertNear(Vector3.Zero, only.value.PointGroups[0].position);
        AssertNear(new Vector3(0.3f, 0.3f, 0), only.value.PointGroups[1].position);

        var curve = component.positionCurve;
        sampler.InsertPointAtDistance(8, curve);
        sampler.points[1].value.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(1, 0, 0));
        // Distance 4 is midway between the keys at 0 and 8, and the new key takes the
        // cross-section of the earlier one. The point at (1, 0, 0) would show if the later one had
        // been used.
        int middle = sampler.InsertPointAtDistance(4, curve);
        AssertNear(new Vector3(0.3f, 0.3f, 0), sampler.points[middle].value.PointGroups[1].position);
        Assert.Equal(DimensionLockMode.z, sampler.points[middle].value.dimensionLockMode);
    }

    [Fact]
    public void ExtrusionSamplesBlendBetweenKeyframesAndHoldAFlatOne()
    {
        var component = StraightX(10, 2);
        var curve = component.positionCurve;
        var sampler = component.extrudeSampler;
        sampler.InsertPointAtDistance(10, curve);
        sampler.points[1].value.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(0.3f, 1.3f, 0));
        component.Recalculate();
        Vector3 r = default, t = default;
        // The second argument picks the place along the cross-section, here its end. That end is
        // at y = 0.3 in the first key and y = 1.3 in the last, so halfway along the curve it is at
        // 0.8.
        var end0 = sampler.SampleAt(0, 1, curve, ref r, ref t, false);
        var half = sampler.SampleAt(5, 1, curve, ref r, ref t, false);
        AssertNear(new Vector3(0.3f, 0.8f, 0), half, 1e-3f);
        AssertNear(new Vector3(0.3f, 0.3f, 0), end0, 1e-3f);
        // A Flat first key stops the blending, so the sample at 5 equals the one at 0.
        sampler.points[0].interpolationMode = KeyframeInterpolationMode.Flat;
        AssertNear(end0, sampler.SampleAt(5, 1, curve, ref r, ref t, false), 1e-3f);
    }
}
