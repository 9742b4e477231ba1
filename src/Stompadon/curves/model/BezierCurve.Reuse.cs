namespace Quillon.Splinewright;

/// <summary>
/// A curve laid again (a piece of track that went behind and comes back as the next one) takes
/// its starting shape again and grows anew without making new points or sample tables: those it
/// drops are kept here and used again as it grows.
/// </summary>
public partial class BezierCurve
{
    [NonSerialized] Stack<PointGroup>? spareGroups;

    [NonSerialized] Stack<Segment>? spareSegments;

    /// <summary>
    /// A new last point copied from the last one, with an identity of the owning component (as
    /// a new copy gets one); a point dropped by <see cref="ReshapeFrom"/> is used again for it.
    /// </summary>
    public PointGroup AppendCopyOfLast()
    {
        var last = PointGroups[^1];
        var group = spareGroups is { Count: > 0 } ? spareGroups.Pop().BecomeCopyOf(last, owner, this) : new PointGroup(last, owner, this, true);
        PointGroups.Add(group);
        return group;
    }

    /// <summary>
    /// Takes the points and settings of <paramref name="source"/> again, as a copy of it would
    /// have them: the points it has are rewritten and keep their identities, those past the
    /// source's are let go of (their identities with them) and kept for <see cref="AppendCopyOfLast"/>.
    /// The sample tables are left to the next <see cref="Recalculate"/>.
    /// </summary>
    internal void ReshapeFrom(BezierCurve source)
    {
        var groups = source.PointGroups;
        while (PointGroups.Count > groups.Count)
        {
            var dropped = PointGroups[^1];
            PointGroups.RemoveAt(PointGroups.Count - 1);
            owner?.guidFactory.Objects.Remove(dropped.guid);
            (spareGroups ??= new Stack<PointGroup>()).Push(dropped);
        }
        for (int i = 0; i < groups.Count; i++)
        {
            if (i < PointGroups.Count) PointGroups[i].CopyFrom(groups[i], this);
            else PointGroups.Add(spareGroups is { Count: > 0 } ? spareGroups.Pop().BecomeCopyOf(groups[i], owner, this) : new PointGroup(groups[i], owner, this, true));
        }
        isClosedLoop = source.isClosedLoop;
        automaticTangents = source.automaticTangents;
        automaticTangentSmoothing = source.automaticTangentSmoothing;
        dimensionLockMode = source.dimensionLockMode;
        normalGenerationMode = source.normalGenerationMode;
        RegenSegmentIndicies();
    }

    /// <summary>The table of segment <paramref name="index"/>: one dropped before, resampled, or a new one.</summary>
    Segment TakeSegment(int index, bool isLast)
    {
        if (spareSegments is not { Count: > 0 }) return new Segment(this, index, isLast);
        var segment = spareSegments.Pop();
        segment.Recalculate(this, index, isLast);
        return segment;
    }

    /// <summary>Keeps the tables past the first <paramref name="count"/> for a later growth.</summary>
    void DropSegmentsPast(int count)
    {
        var tables = segments!;
        while (tables.Count > count)
        {
            (spareSegments ??= new Stack<Segment>()).Push(tables[^1]);
            tables.RemoveAt(tables.Count - 1);
        }
    }
}
