/*
 * Covers edits to a curve's list of points: deleting, splitting, appending and locking, together
 * with what must stay consistent around them. Size keyframes are stored by segment, so a deletion
 * has to move them to the segment that replaces theirs, and new points must be entered in the
 * component's identity map. Most curves here are straight with evenly spaced points, which lets
 * the expected fractions be worked out from lengths alone. The last tests cover change detection
 * and the rebuilding of the identity map.
 */
using System.Numerics;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

public sealed class CurveEditingTests
{
    /// <summary>
    /// Points are selected by id, not by index, because indices shift as points are removed. The
    /// ids must therefore be read before the deletion.
    /// </summary>
    static List<SelectableGUID> Ids(Curve3D curve, params int[] indices) => [.. indices.Select(i => curve.positionCurve.PointGroups[i].guid)];

    [Fact]
    public void DeletingTheMiddlePointMovesKeyframesToTheSameFractionOfTheMergedSegment()
    {
        var curve = StraightX(20, 2);
        var path = curve.positionCurve;
        // Distance 15 is halfway along the second segment (10 to 20). Once the middle point is
        // gone one segment covers 0 to 20, so the keyframe belongs at 15 / 20 = 0.75 of segment 0.
        curve.sizeSampler.InsertPointAtDistance(15, path);
        Assert.True(path.Delete(Ids(curve, 1), curve));
        Assert.Equal(2, path.PointGroups.Count);
        Assert.False(path.isClosedLoop);
        var keyframe = curve.sizeSampler.points.Single();
        Assert.Equal(0, keyframe.segmentIndex);
        Assert.Equal(0.75f, keyframe.GetDistance(path) / path.GetLength(), 3);
    }

    [Fact]
    public void AtLeastTwoPointsSurvive()
    {
        var two = StraightX(10);
        // A refused deletion returns false and must leave both the points and the open state as
        // they were.
        Assert.False(two.positionCurve.Delete(Ids(two, 0, 1), two));
        Assert.Equal(2, two.positionCurve.PointGroups.Count);
        Assert.False(two.positionCurve.isClosedLoop);

        var four = StraightX(30, 3);
        var first = four.positionCurve.PointGroups[0];
        var last = four.positionCurve.PointGroups[3];
        // With everything selected the two end points are kept and the inner ones go, which still
        // counts as a successful deletion.
        Assert.True(four.positionCurve.Delete(Ids(four, 0, 1, 2, 3), four));
        Assert.Equal([first, last], four.positionCurve.PointGroups);
    }

    [Fact]
    public void KeyframesOnADeletedLastSegmentMoveOntoTheClosingSegment()
    {
        var curve = StraightX(30, 3);
        var path = curve.positionCurve;
        curve.sizeSampler.InsertPointAtDistance(25, path);
        Assert.True(path.Delete(Ids(curve, 3), curve));
        Assert.False(path.isClosedLoop);
        var keyframe = curve.sizeSampler.points.Single();
        // Three points remain, so the open curve has segments 0 and 1, and index 2 names the
        // closing segment that exists only when the loop is closed. The keyframe is kept in the
        // list, but GetPoints leaves it out while the curve is open.
        Assert.Equal(2, keyframe.segmentIndex);
        Assert.Empty(curve.sizeSampler.GetPoints(path));
    }

    [Fact]
    public void KeyframesOfADeletedFirstPointStayOnTheMergedClosingSegment()
    {
        // Deleted points at the start and none at the end: the keyframe lies past the old
        // closing segment on the merged one, at a fraction no greater than 1.
        var curve = StraightX(30, 3);
        var path = curve.positionCurve;
        curve.sizeSampler.InsertPointAtDistance(5, path);
        float closing = 30;
        Assert.True(path.Delete(Ids(curve, 0), curve));
        var keyframe = curve.sizeSampler.points.Single();
        Assert.Equal(2, keyframe.segmentIndex);
        // Closing the loop makes segment 2 real, so that the keyframe's place on it can be
        // measured.
        path.isClosedLoop = true;
        curve.Recalculate();
        float fraction = (keyframe.GetDistance(path) - path.GetDistanceAtSegmentIndexAndTime(2, 0)) / path.segments![2].length;
        // The old closing segment (30 back to 0) and the old first one (0 to 10) merge into a path
        // of 40. The keyframe lay 5 into the second part, so its fraction is 35 / 40 = 0.875.
        Assert.Equal((closing + 5) / (closing + 10), fraction, 2);
    }

    [Fact]
    public void SplittingWhileKeepingTheShapeKeepsTheShape()
    {
        var curve = Through(false, Vector3.Zero, new Vector3(4, 3, 0), new Vector3(8, -1, 2));
        var path = curve.positionCurve;
        var before = Enumerable.Range(0, 21).Select(i => path.GetSegmentPositionAtTime(1, i / 20f)).ToList();
        path.InsertSegmentAfterIndex(new CurveSplitPointInfo(1, 0.5f), true, SplitInsertionNeighborModification.RetainCurveShape);
        curve.Recalculate();
        Assert.Equal(4, path.PointGroups.Count);
        for (int i = 0; i <= 10; i++)
        {
            // Splitting at 0.5 gives each half its own time from 0 to 1, so old time i / 20 is new
            // time i / 10. With i = 4, old 0.2 is 0.4 on the first half, and old 0.7 is 0.4 on the
            // second.
            AssertNear(before[i], path.GetSegmentPositionAtTime(1, i / 10f), 1e-4f);
            AssertNear(before[10 + i], path.GetSegmentPositionAtTime(2, i / 10f), 1e-4f);
        }
    }

    [Fact]
    public void SplittingTheClosingSegmentAppendsThePoint()
    {
        var loop = Ring(3, 4);
        var path = loop.positionCurve;
        // Segment 3 of a four-point loop runs from the last point back to the first, so a point
        // placed after it belongs at the end of the list, not at index 0.
        var id = path.InsertSegmentAfterIndex(new CurveSplitPointInfo(3, 0.5f), false, SplitInsertionNeighborModification.DoNotModifyNeighbors);
        Assert.Equal(id, path.PointGroups[^1].guid);
        Assert.Same(path.PointGroups[^1], loop.guidFactory.Objects[id]);
    }

    [Fact]
    public void AppendingMirrorsTheEndsHandleAndHalvesTheNewOne()
    {
        var curve = StraightX(3);
        var path = curve.positionCurve;
        var end = path.PointGroups[1];
        end.SetPositionLocal(PointGroupIndex.LeftTangent, end.position + new Vector3(-1, 0, 0));
        // The end sits at x = 3 with its left handle 1 behind it, so the mirrored right offset is
        // +1. The new point is 4 away, and its handles reach half of that to either side: 5 and 9.
        path.AppendPoint(false, false, new Vector3(7, 0, 0));
        AssertNear(new Vector3(1, 0, 0), end.rightTangent);
        AssertNear(new Vector3(5, 0, 0), path.PointGroups[2].GetPositionLocal(PointGroupIndex.LeftTangent));
        AssertNear(new Vector3(9, 0, 0), path.PointGroups[2].GetPositionLocal(PointGroupIndex.RightTangent));
        // Segment 1, control 0 is the same point as virtual index 1 * 3 + 0 = 3, so the two ways
        // of addressing it must agree.
        path.SetPointLockState(1, 0, true);
        Assert.True(path.GetPointLockState(3));
    }

    [Fact]
    public void TheSettingsCheckSeesEachWatchedChangeOnce()
    {
        var curve = StraightX(10);
        // The check also records what it saw: the first call reports a change, and a second call
        // with nothing edited in between does not.
        Assert.True(curve.HaveCurveSettingsChanged());
        Assert.False(curve.HaveCurveSettingsChanged());
        curve.sizeSampler.constValue = 3;
        Assert.True(curve.HaveCurveSettingsChanged());
        Assert.False(curve.HaveCurveSettingsChanged());
        curve.positionCurve.isClosedLoop = true;
        Assert.True(curve.HaveCurveSettingsChanged());
        // The test never calls Recalculate after closing the loop, yet the closing segment must
        // already be there: two points make one open segment or two closed ones.
        Assert.Equal(2, curve.positionCurve.segments!.Count);
    }

    [Fact]
    public void TheIdentityMapIsRebuiltAndADuplicateStopsTheRebuildQuietly()
    {
        var curve = StraightX(10);
        curve.sizeSampler.InsertPointAtDistance(2, curve.positionCurve);
        curve.guidFactory.Objects.Clear();
        curve.OnDeserialized();
        // The terms add up to six entries: the inserted size keyframe, the starting cross-section
        // keyframe, that section's two points and the path's two points.
        Assert.Equal(1 + 1 + 2 + 2, curve.guidFactory.Objects.Count);
        curve.positionCurve.PointGroups[1].guid = curve.positionCurve.PointGroups[0].guid;
        curve.OnDeserialized();
        // Two path points now share an id, which leaves five distinct ids, and the call must
        // return without throwing.
        Assert.Equal(5, curve.guidFactory.Objects.Count);
    }
}
