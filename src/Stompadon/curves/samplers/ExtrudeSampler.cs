using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>
/// Cross-sections of the extrusion mode: each keyframe owns a curve in the plane z = 0 whose x
/// and y become offsets across the path. Between keyframes the sampled points are blended; a new
/// keyframe starts as a copy of the nearest one.
/// </summary>
[Serializable]
public sealed class ExtrudeSampler : Sampler<BezierCurve, ExtrudeSamplerPoint>
{
    /// <summary>Starts with one keyframe at the path's start holding the default cross-section.</summary>
    public ExtrudeSampler(string label, Curve3DEditMode editMode, BezierCurve positionCurve) : base(label, editMode)
        => InsertPointAtDistance(0, positionCurve);

    public ExtrudeSampler(ExtrudeSampler objToClone, bool createNewGuids, Curve3D? curve) : base(objToClone, createNewGuids, curve) { }

    /// <summary>
    /// Cross-section samples by keyframe and fraction, kept while a mesh is generated from a
    /// snapshot (cached distances): a keyframe's sample at a fraction is the same at every
    /// distance along the path, and the generator asks for the same fractions at every ring.
    /// </summary>
    [NonSerialized] Dictionary<(ExtrudeSamplerPoint, float), (Vector3 Position, Vector3 Reference, Vector3 Tangent)>? snapshotSamples;

    /// <summary>The point a sample is read into (a mesh asks for one at every ring point).</summary>
    [NonSerialized] PointOnCurve? scratch;

    public override BezierCurve CloneValue(BezierCurve val, bool shouldCreateGuids) => new(val, shouldCreateGuids);

    /// <summary>A refreshed snapshot forgets the cross-section samples of the one it was before.</summary>
    public override void CopyFrom(Sampler<BezierCurve, ExtrudeSamplerPoint> source)
    {
        base.CopyFrom(source);
        snapshotSamples?.Clear();
    }

    public override BezierCurve CopyValueInto(BezierCurve kept, BezierCurve source)
        => kept is null || ReferenceEquals(kept, source) ? CloneValue(source, false) : kept.CopyFrom(source);

    /// <summary>A copy of the nearest keyframe's cross-section (the earlier one on a tie), or the default one.</summary>
    public override BezierCurve GetInterpolatedValueAtDistance(float distance, BezierCurve curve)
    {
        var list = GetPoints(curve);
        BezierCurve result;
        if (list.Count == 0) result = DefaultCrossSection(curve.owner);
        else
        {
            var nearest = list[0];
            float best = curve.WrappedDistanceBetween(distance, nearest.GetDistance(curve));
            for (int i = 1; i < list.Count; i++)
            {
                float d = curve.WrappedDistanceBetween(distance, list[i].GetDistance(curve));
                if (d < best)
                {
                    best = d;
                    nearest = list[i];
                }
            }
            result = new BezierCurve(nearest.value, true);
        }
        result.dimensionLockMode = DimensionLockMode.z;
        result.Recalculate();
        return result;
    }

    /// <summary>From (0, 0) leaving along +x to (0.3, 0.3) arriving from −x.</summary>
    static BezierCurve DefaultCrossSection(Curve3D? owner)
    {
        var section = new BezierCurve { owner = owner };
        section.Initialize();
        section.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(0.3f, 0, 0));
        section.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(0.3f, 0.3f, 0));
        section.PointGroups[1].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0, 0.3f, 0));
        return section;
    }

    /// <summary>
    /// The point at fraction <paramref name="secondaryCurveDistance"/> of the cross-section at
    /// distance <paramref name="primaryCurveDistance"/> of the path, with its reference and
    /// tangent (blended, not normalised). With no keyframe, the path's own point.
    /// </summary>
    public Vector3 SampleAt(float primaryCurveDistance, float secondaryCurveDistance, BezierCurve primaryCurve, ref Vector3 reference, ref Vector3 tangent, bool useCachedDistance)
    {
        var list = GetPoints(primaryCurve);
        float d = primaryCurveDistance, f = secondaryCurveDistance;
        var memo = useCachedDistance ? snapshotSamples ??= [] : null;
        if (list.Count == 0)
        {
            var q = primaryCurve.GetPointAtDistance(d, true, scratch ??= new PointOnCurve());
            reference = q.reference;
            tangent = q.tangent;
            return q.position;
        }
        if (list.Count == 1) return Sample(list[0], f, out reference, out tangent, memo);
        float length = primaryCurve.GetLength();
        var first = list[0];
        var last = list[^1];
        float dFirst = first.GetDistance(primaryCurve, useCachedDistance);
        float dLast = last.GetDistance(primaryCurve, useCachedDistance);
        if (d < dFirst)
        {
            return primaryCurve.isClosedLoop
                ? Blend(last, dLast - length, first, dFirst, d, f, ref reference, ref tangent, memo)
                : Sample(first, f, out reference, out tangent, memo);
        }
        for (int i = 1; i < list.Count; i++)
        {
            float dCur = list[i].GetDistance(primaryCurve, useCachedDistance);
            if (d < dCur)
                return Blend(list[i - 1], list[i - 1].GetDistance(primaryCurve, useCachedDistance), list[i], dCur, d, f, ref reference, ref tangent, memo);
        }
        return primaryCurve.isClosedLoop
            ? Blend(last, dLast, first, dFirst + length, d, f, ref reference, ref tangent, memo)
            : Sample(last, f, out reference, out tangent, memo);
    }

    Vector3 Sample(ExtrudeSamplerPoint keyframe, float fraction, out Vector3 reference, out Vector3 tangent,
        Dictionary<(ExtrudeSamplerPoint, float), (Vector3 Position, Vector3 Reference, Vector3 Tangent)>? memo)
    {
        if (memo is null || !memo.TryGetValue((keyframe, fraction), out var sample))
        {
            var section = keyframe.value;
            var q = section.GetPointAtDistance(fraction * section.GetLength(), true, scratch ??= new PointOnCurve());
            sample = (q.position, q.reference, q.tangent);
            memo?.Add((keyframe, fraction), sample);
        }
        reference = sample.Reference;
        tangent = sample.Tangent;
        return sample.Position;
    }

    Vector3 Blend(ExtrudeSamplerPoint a, float da, ExtrudeSamplerPoint b, float db, float d, float f, ref Vector3 reference, ref Vector3 tangent,
        Dictionary<(ExtrudeSamplerPoint, float), (Vector3 Position, Vector3 Reference, Vector3 Tangent)>? memo)
    {
        var pa = Sample(a, f, out var ra, out var ta, memo);
        if (a.interpolationMode == KeyframeInterpolationMode.Flat)
        {
            reference = ra;
            tangent = ta;
            return pa;
        }
        var pb = Sample(b, f, out var rb, out var tb, memo);
        float t = Mathx.Clamp01((d - da) / (db - da));
        reference = ra + (rb - ra) * t;
        tangent = ta + (tb - ta) * t;
        return pa + (pb - pa) * t;
    }

    /// <summary>Deletes whole keyframes, then the selected points inside each cross-section (keeping two in each).</summary>
    public override bool Delete(List<SelectableGUID> guids, Curve3D curve)
    {
        bool deleted = base.Delete(guids, curve);
        foreach (var keyframe in points)
        {
            keyframe.value.DontDeleteAllTheGuids(guids);
            deleted |= keyframe.value.DeleteGuids(guids, curve);
        }
        return deleted;
    }

    /// <summary>Each keyframe's id followed by its cross-section's point ids.</summary>
    public override List<SelectableGUID> SelectAll(Curve3D curve)
    {
        var ids = new List<SelectableGUID>();
        foreach (var keyframe in GetPoints(curve.positionCurve))
        {
            ids.Add(keyframe.guid);
            ids.AddRange(keyframe.value.PointGroups.Select(p => p.guid));
        }
        return ids;
    }
}
