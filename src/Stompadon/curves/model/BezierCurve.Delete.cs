namespace Quillon.Splinewright;

/// <summary>
/// Deleting control points merges the segments either side of each deleted point. Every
/// keyframe of the component's samplers moves to the same fraction of the merged segment that
/// it had of the run of old segments it lay on.
/// </summary>
public partial class BezierCurve
{
    /// <summary>A stretch that becomes one segment: a first point and the deleted points after it.</summary>
    sealed class PointGroupRun
    {
        public readonly List<PointGroup> points = [];
        public int start;
        public int end;
        public float runLength;

        public bool Contains(int segment) => start <= segment && segment < end;
    }

    /// <summary>The new place of one keyframe.</summary>
    sealed record ISamplerPointDeleteTracker(ISamplerPoint point, float fractionAlongSegment, int newSegmentIndex);

    /// <summary>Deletes the point groups with those ids (keeping at least two) and moves every keyframe with them.</summary>
    public bool Delete(List<SelectableGUID> guids, Curve3D curve)
    {
        DontDeleteAllTheGuids(guids);
        bool wasClosed = isClosedLoop;
        if (!isClosedLoop)
        {
            // Closed for the call, so the closing segment exists and has a length.
            isClosedLoop = true;
            Recalculate();
        }
        var trackers = TrackKeyframes(guids, curve);
        if (!DeleteGuids(guids, curve))
        {
            RestoreClosedFlag(wasClosed);
            return false;
        }
        foreach (var tracker in trackers)
        {
            var segment = segments![tracker.newSegmentIndex];
            float start = GetDistanceAtSegmentIndexAndTime(tracker.newSegmentIndex, 0);
            tracker.point.SetDistance(start + tracker.fractionAlongSegment * segment.length, this, false);
        }
        foreach (var sampler in curve.DistanceSamplers) sampler.Sort(this);
        RestoreClosedFlag(wasClosed);
        return true;
    }

    void RestoreClosedFlag(bool wasClosed)
    {
        if (isClosedLoop == wasClosed) return;
        isClosedLoop = wasClosed;
        Recalculate();
    }

    List<ISamplerPointDeleteTracker> TrackKeyframes(List<SelectableGUID> guids, Curve3D curve)
    {
        bool IsDeleted(int index) => guids.Contains(PointGroups[index].guid);
        int cursor = 0;
        PointGroupRun GetRun()
        {
            var run = new PointGroupRun { start = cursor };
            run.points.Add(PointGroups[cursor++]);
            while (cursor < PointGroups.Count && IsDeleted(cursor)) run.points.Add(PointGroups[cursor++]);
            run.end = run.start + run.points.Count;
            for (int s = run.start; s < run.end; s++) run.runLength += segments![s].length;
            return run;
        }
        PointGroupRun? left = IsDeleted(0) ? GetRun() : null;
        var middle = new List<PointGroupRun>();
        while (cursor < PointGroups.Count) middle.Add(GetRun());
        float closingLength = segments![^1].length;
        PointGroupRun? right = null;
        if (middle.Count > 0 && guids.Contains(middle[^1].points[^1].guid))
        {
            right = middle[^1];
            middle.RemoveAt(middle.Count - 1);
            right.runLength -= closingLength;
        }
        float closingStretch = closingLength + (right?.runLength ?? 0) + (left?.runLength ?? 0);
        int closingStart = right?.start ?? segments.Count - 1;
        var trackers = new List<ISamplerPointDeleteTracker>();
        foreach (var sampler in curve.DistanceSamplers)
            foreach (var point in sampler.AllPoints())
            {
                float distance = point.GetDistance(this, false);
                int k = middle.FindIndex(run => run.Contains(point.SegmentIndex));
                if (k >= 0)
                {
                    var run = middle[k];
                    trackers.Add(new(point, (distance - GetDistanceAtSegmentIndexAndTime(run.start, 0)) / run.runLength, k));
                    continue;
                }
                int newSegment = right is not null ? middle.Count : middle.Count - 1;
                // The merged closing segment runs over the right run, the old closing segment,
                // then the left run; a keyframe in the left run lies past the first two.
                float fraction = left is not null && left.Contains(point.SegmentIndex)
                    ? (distance + closingLength + (right?.runLength ?? 0)) / closingStretch
                    : (distance - GetDistanceAtSegmentIndexAndTime(closingStart, 0)) / closingStretch;
                trackers.Add(new(point, fraction, newSegment));
            }
        return trackers;
    }

    /// <summary>Takes ids out of <paramref name="guids"/> so that at least two point groups survive.</summary>
    public void DontDeleteAllTheGuids(List<SelectableGUID> guids)
    {
        int survivors = PointGroups.Count(p => !guids.Contains(p.guid));
        if (survivors >= 2) return;
        int first = PointGroups.FindIndex(p => guids.Contains(p.guid));
        if (first < 0) return;
        int last = PointGroups.FindLastIndex(p => guids.Contains(p.guid));
        var firstId = PointGroups[first].guid;
        guids.RemoveAll(g => g == firstId);
        if (survivors == 0 && last > first)
        {
            var lastId = PointGroups[last].guid;
            guids.RemoveAll(g => g == lastId);
        }
    }

    /// <summary>Removes the point groups with those ids and recalculates when any went.</summary>
    public bool DeleteGuids(List<SelectableGUID> guids, Curve3D curve)
    {
        bool removed = SelectableGUID.Delete(ref PointGroups, guids, curve);
        RegenSegmentIndicies();
        if (removed) Recalculate();
        return removed;
    }
}
