/*
 * Adds points at the ends of a curve or inside a segment, and reads or sets their locks. The
 * adding methods write local positions and then renumber the groups' segment indices.
 * AddDefaultSegment also rebuilds the sample tables; after AppendPoint or InsertSegmentAfterIndex
 * they still describe the old curve, so Recalculate must run before lengths, distances or frames
 * are read.
 */
using System.Numerics;

namespace Quillon.Splinewright;

/// <summary>The operations with which a level tool grows and reshapes a curve.</summary>
public partial class BezierCurve
{
    /// <summary>
    /// Without an owning component, new points are locked, as in Initialize.
    /// </summary>
    bool PlaceLocked => owner?.placeLockedPoints ?? true;

    /// <summary>Appends a point one up and one along from the last, then recalculates.</summary>
    public void AddDefaultSegment()
    {
        var last = PointGroups[^1];
        var p = last.GetPositionLocal(PointGroupIndex.Position);
        // With the last point at (2, 3, 0), the new segment's controls are (2, 3, 0), (3, 3, 0),
        // (2, 4, 0) and (3, 4, 0).
        last.SetPositionLocal(PointGroupIndex.RightTangent, p + new Vector3(1, 0, 0));
        var point = NewPoint(PlaceLocked);
        point.SetPositionLocal(PointGroupIndex.Position, p + new Vector3(1, 1, 0));
        point.SetPositionLocal(PointGroupIndex.LeftTangent, p + new Vector3(0, 1, 0));
        PointGroups.Add(point);
        RegenSegmentIndicies();
        Recalculate();
    }

    /// <summary>A new point before the start or after the end; the caller recalculates.</summary>
    public SelectableGUID AppendPoint(bool isPrepend, bool lockPlacedPoint, Vector3 newPointPos)
    {
        var end = isPrepend ? PointGroups[0] : PointGroups[^1];
        // Inward is the handle facing the existing curve: the right one when prepending, since the
        // new point then comes first.
        var inward = isPrepend ? PointGroupIndex.RightTangent : PointGroupIndex.LeftTangent;
        var outward = isPrepend ? PointGroupIndex.LeftTangent : PointGroupIndex.RightTangent;
        // This handle becomes a control point of the joining segment, so it is set anew from the
        // inward one.
        end.SetPositionLocal(outward, end.GetPositionLocal(inward, true));
        var point = NewPoint(lockPlacedPoint);
        if (isPrepend) PointGroups.Insert(0, point);
        else PointGroups.Add(point);
        point.SetPositionLocal(PointGroupIndex.Position, newPointPos);
        point.SetPositionLocal(inward, (newPointPos + end.GetPositionLocal(PointGroupIndex.Position)) * 0.5f);
        point.SetPositionLocal(outward, point.GetPositionLocal(inward, true));
        // Prepending shifts each older group by one, so the stored indices must be renumbered.
        RegenSegmentIndicies();
        return point.guid;
    }

    /// <summary>
    /// Splits segment s at time t with a new point. Keeping the shape moves the neighbours'
    /// handles too; on a locked new point the longer handle wins. The caller recalculates.
    /// </summary>
    public SelectableGUID InsertSegmentAfterIndex(ISegmentTime splitPoint, bool lockPlacedPoint, SplitInsertionNeighborModification mode)
    {
        int s = splitPoint.SegmentIndex, n = PointGroups.Count;
        float t = splitPoint.Time;
        var pre = PointGroups[s];
        // The modulo serves the closing segment of a loop: with 4 points, segment 3 ends at point
        // 0.
        var post = PointGroups[(s + 1) % n];
        var point = NewPoint(lockPlacedPoint);
        point.SetPositionLocal(PointGroupIndex.Position, SolvePositionAtTime(3 * s, 4, t));
        // Must run before the neighbours' handles are rewritten below, because it reads them as
        // control points.
        SolvePositionAtTimeTangents(3 * s, 4, t, out var left, out var right, out var preLeft, out var postRight);
        if (mode == SplitInsertionNeighborModification.RetainCurveShape)
        {
            // Unlocked first, so that writing one handle leaves the opposite one, which shapes the
            // adjoining segment, alone.
            pre.SetPointLocked(false);
            post.SetPointLocked(false);
            pre.SetPositionLocal(PointGroupIndex.RightTangent, preLeft);
            post.SetPositionLocal(PointGroupIndex.LeftTangent, postRight);
        }
        var at = point.GetPositionLocal(PointGroupIndex.Position);
        // The longer handle is written last, so it prevails on a locked point; at equal lengths
        // the left one does.
        if ((left - at).Length() < (right - at).Length())
        {
            point.SetPositionLocal(PointGroupIndex.LeftTangent, left);
            point.SetPositionLocal(PointGroupIndex.RightTangent, right);
        }
        else
        {
            point.SetPositionLocal(PointGroupIndex.RightTangent, right);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, left);
        }
        // For a loop's closing segment this index equals the count, so the point goes last and
        // point 0 stays first.
        PointGroups.Insert(s + 1, point);
        RegenSegmentIndicies();
        return point.guid;
    }

    /// <summary>The de Casteljau intermediates that split a segment without changing its shape.</summary>
    public void SolvePositionAtTimeTangents(int start, int length, float time, out Vector3 leftTangent, out Vector3 rightTangent, out Vector3 preLeftTangent, out Vector3 postRightTangent)
    {
        // On one axis, controls 0, 4, 8, 8 at time 0.5 give left 4, right 7, pre-left 2 and
        // post-right 8.
        leftTangent = SolvePositionAtTime(start, length - 1, time);
        rightTangent = SolvePositionAtTime(start + 1, length - 1, time);
        preLeftTangent = SolvePositionAtTime(start, length - 2, time);
        postRightTangent = SolvePositionAtTime(start + 2, length - 2, time);
    }

    /// <summary>
    /// A handle's index reaches its whole group: 5, 6 and 7 all select group 2.
    /// </summary>
    public void SetPointLockState(int virtualIndex, bool state) => GetPointGroupByIndex(virtualIndex).SetPointLocked(state);

    /// <summary>
    /// Point indices 0 and 1 select the segment's first group, 2 and 3 its end group.
    /// </summary>
    public void SetPointLockState(int segmentIndex, int pointIndex, bool state) => SetPointLockState(3 * segmentIndex + pointIndex, state);

    public bool GetPointLockState(int virtualIndex) => GetPointGroupByIndex(virtualIndex).isPointLocked;

    public bool GetPointLockState(int segmentIndex, int pointIndex) => GetPointLockState(3 * segmentIndex + pointIndex);

    /// <summary>
    /// Passes no index set, so the whole curve is resampled.
    /// </summary>
    public void OnPositionEdited() => Recalculate();
}
