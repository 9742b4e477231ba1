using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>
/// A chain of cubic Bezier segments through control points, open or closed, in the local space
/// of its component. Positions and tangents come from de Casteljau over "virtual indices"
/// (group g's position at 3g, its right handle at 3g + 1, its left handle at 3g − 1); lengths,
/// distance lookups and frames come from the per-segment sample tables that
/// <see cref="Recalculate"/> builds.
/// </summary>
[Serializable]
public partial class BezierCurve : IActiveElement, ICloneCallbacks
{
    public const float tangentSmoothingMin = 0.001f;
    public const int MaxSamples = 500;
    public const int samplesPerSegment = 10;

    /// <summary>The sample count of the tables when the curve has no component.</summary>
    const int DefaultSamplesPerSegment = 50;

    public List<PointGroup> PointGroups = [];
    public DimensionLockMode dimensionLockMode;
    public CurveNormalGenerationMode normalGenerationMode;
    public Curve3D? owner;
    public bool isClosedLoop;
    public bool automaticTangents;
    public float automaticTangentSmoothing = 0.35f;
    [NonSerialized] public List<Segment>? segments;

    /// <summary>Every segment's samples in a row, kept for the frame pass.</summary>
    [NonSerialized] List<PointOnCurve>? frameSamples;

    public BezierCurve() { }

    /// <summary>A deep copy, sample tables included; point ids are new when asked, else null.</summary>
    public BezierCurve(BezierCurve curveToCopy, bool createNewGuids)
    {
        foreach (var group in curveToCopy.PointGroups)
            PointGroups.Add(new PointGroup(group, curveToCopy.owner, this, createNewGuids));
        CopySettingsAndTablesFrom(curveToCopy);
    }

    /// <summary>
    /// Becomes a copy of <paramref name="source"/> with null point ids, as the copy constructor
    /// makes one, rewriting the points and sample tables it already has: a mesh snapshot taken
    /// every frame of a moving curve makes nothing new.
    /// </summary>
    internal BezierCurve CopyFrom(BezierCurve source)
    {
        var groups = source.PointGroups;
        for (int i = 0; i < groups.Count; i++)
        {
            if (i < PointGroups.Count)
            {
                PointGroups[i].CopyFrom(groups[i], this);
                PointGroups[i].guid = SelectableGUID.Null;
            }
            else PointGroups.Add(new PointGroup(groups[i], source.owner, this, false));
        }
        PointGroups.RemoveRange(groups.Count, PointGroups.Count - groups.Count);
        CopySettingsAndTablesFrom(source);
        return this;
    }

    void CopySettingsAndTablesFrom(BezierCurve source)
    {
        isClosedLoop = source.isClosedLoop;
        automaticTangents = source.automaticTangents;
        automaticTangentSmoothing = source.automaticTangentSmoothing;
        if (source.segments is { } tables)
        {
            segments ??= new List<Segment>(tables.Count);
            for (int i = 0; i < tables.Count; i++)
            {
                if (i < segments.Count) segments[i].CopyFrom(tables[i]);
                else segments.Add(new Segment(tables[i]));
            }
            segments.RemoveRange(tables.Count, segments.Count - tables.Count);
        }
        else segments = null;
        dimensionLockMode = source.dimensionLockMode;
        normalGenerationMode = source.normalGenerationMode;
        owner = source.owner;
        RegenSegmentIndicies();
    }

    internal int SamplesPerSegment => owner?.samplesPerSegment ?? DefaultSamplesPerSegment;

    public int NumSegments => Math.Max(0, isClosedLoop ? PointGroups.Count : PointGroups.Count - 1);

    public int NumControlPoints => isClosedLoop ? 3 * PointGroups.Count : Math.Max(0, 3 * PointGroups.Count - 2);

    // ---- virtual indices ----

    public int GetPointGroupIndex(int virtualIndex) => (virtualIndex + 1) / 3 % PointGroups.Count;

    public PointGroupIndex GetPointTypeByIndex(int virtualIndex)
    {
        int n = PointGroups.Count;
        if (virtualIndex == 3 * n) return PointGroupIndex.Position;
        if (virtualIndex == 3 * n - 1) return PointGroupIndex.LeftTangent;
        if (virtualIndex == 3 * n - 2) return PointGroupIndex.RightTangent;
        return (PointGroupIndex)(virtualIndex - 3 * GetPointGroupIndex(virtualIndex));
    }

    public PointGroup GetPointGroupByIndex(int virtualIndex) => PointGroups[GetPointGroupIndex(virtualIndex)];

    public static int GetVirtualIndex(int segment, int k) => 3 * segment + k;

    public static int GetVirtualIndexByType(int group, PointGroupIndex type) => type switch
    {
        PointGroupIndex.LeftTangent => 3 * group - 1,
        PointGroupIndex.Position => 3 * group,
        _ => 3 * group + 1,
    };

    public int GetParentVirtualIndex(int virtualIndex) => 3 * GetPointGroupIndex(virtualIndex);

    public static int GetOtherTangentIndex(int t) => t is -1 or 0 or 1 ? -t : throw new InvalidOperationException();

    public Vector3 this[int virtualIndex]
    {
        get => GetPointGroupByIndex(virtualIndex).GetPositionLocal(GetPointTypeByIndex(virtualIndex));
        set => GetPointGroupByIndex(virtualIndex).SetPositionLocal(GetPointTypeByIndex(virtualIndex), value);
    }

    public Vector3 this[int segment, int k]
    {
        get => this[3 * segment + k];
        set => this[3 * segment + k] = value;
    }

    Vector3 GetTangent(int i) => this[i + 1] - this[i];

    // ---- evaluation ----

    /// <summary>De Casteljau over <paramref name="length"/> virtual indices from <paramref name="start"/>; t is clamped to [0, 1].</summary>
    public Vector3 SolvePositionAtTime(int start, int length, float time)
    {
        time = Mathx.Clamp01(time);
        Span<Vector3> points = stackalloc Vector3[Math.Max(length, 1)];
        for (int i = 0; i < length; i++) points[i] = this[start + i];
        return Reduce(points[..length], time);
    }

    /// <summary>The same recursion over the differences between neighbouring virtual indices: the derivative's direction.</summary>
    public Vector3 SolveTangentAtTime(int start, int length, float time)
    {
        time = Mathx.Clamp01(time);
        Span<Vector3> points = stackalloc Vector3[Math.Max(length, 1)];
        for (int i = 0; i < length; i++) points[i] = GetTangent(start + i);
        return Reduce(points[..length], time);
    }

    /// <summary>Repeated linear interpolation in place: each level blends neighbours, as the recursive form does.</summary>
    internal static Vector3 Reduce(Span<Vector3> points, float t)
    {
        if (points.Length == 0) return Vector3.Zero;
        for (int level = points.Length - 1; level > 0; level--)
            for (int i = 0; i < level; i++) points[i] = Vector3.Lerp(points[i], points[i + 1], t);
        return points[0];
    }

    public Vector3 GetSegmentPositionAtTime(int segment, float time) => SolvePositionAtTime(3 * segment, 4, time);

    public Vector3 GetSegmentTangentAtTime(int segment, float time) => VectorMath.SafeNormalize(SolveTangentAtTime(3 * segment, 3, time));

    /// <summary>The first sample's reference: an axis lock's axis, else the normal mode's axis (up for the minimum-distance rule), off the tangent.</summary>
    public Vector3 GetDefaultReferenceVector(Vector3 tangent)
        => VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(FixedReferenceAxis() ?? Vector3.UnitY, tangent));

    /// <summary>The axis every reference leans to: a locked axis, else the bias mode's; none for the minimum-distance rule.</summary>
    internal Vector3? FixedReferenceAxis() => dimensionLockMode switch
    {
        DimensionLockMode.z => Vector3.UnitZ,
        DimensionLockMode.y => Vector3.UnitY,
        DimensionLockMode.x => Vector3.UnitX,
        _ => normalGenerationMode switch
        {
            CurveNormalGenerationMode.BiasTowardsUp => Vector3.UnitY,
            CurveNormalGenerationMode.BiasTowardsRight => Vector3.UnitX,
            CurveNormalGenerationMode.BiasTowardsForward => Vector3.UnitZ,
            _ => null,
        },
    };

    // ---- recalculation ----

    /// <summary>
    /// Rebuilds automatic tangents, sample tables, lengths and frames, and returns the first
    /// sample. <paramref name="referenceHint"/> turns the first frame to face the hint's way;
    /// <paramref name="recalculateOnlyIndicies"/> limits the rebuild to those segments (and the
    /// automatic tangents to those points).
    /// </summary>
    public PointOnCurve? Recalculate(PointOnCurve? referenceHint = null, HashSet<int>? recalculateOnlyIndicies = null)
    {
        if (automaticTangents) SetAutomaticTangents(recalculateOnlyIndicies);
        int count = NumSegments;
        if (recalculateOnlyIndicies is null || segments is null)
        {
            // The tables are rewritten in place: a curve reshaped every frame makes nothing new.
            segments ??= [];
            for (int s = 0; s < count; s++)
            {
                if (s < segments.Count) segments[s].Recalculate(this, s, s == count - 1);
                else segments.Add(TakeSegment(s, s == count - 1));
            }
            DropSegmentsPast(count);
        }
        else
        {
            foreach (int index in recalculateOnlyIndicies) segments[index].Recalculate(this, index, index == count - 1);
        }
        float sum = 0;
        foreach (var segment in segments)
        {
            foreach (var sample in segment.samples) sample.distanceFromStartOfCurve = sum + sample.distanceFromStartOfSegment;
            sum += segment.length;
            segment.cummulativeLength = sum;
        }
        return CalculateFrames(referenceHint);
    }

    void SetAutomaticTangents(HashSet<int>? only)
    {
        int n = PointGroups.Count;
        if (n < 2) return;
        float s = automaticTangentSmoothing;
        Vector3 P(int i) => PointGroups[i].GetPositionLocal(PointGroupIndex.Position);
        int first = 0, last = n - 1;
        if (!isClosedLoop)
        {
            if (only is null || only.Contains(0))
            {
                PointGroups[0].SetPointLocked(true);
                PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, P(0) + s * (P(1) - P(0)));
            }
            if (only is null || only.Contains(n - 2))
            {
                PointGroups[n - 1].SetPointLocked(true);
                PointGroups[n - 1].SetPositionLocal(PointGroupIndex.LeftTangent, P(n - 1) + s * (P(n - 2) - P(n - 1)));
            }
            first = 1;
            last = n - 2;
        }
        for (int i = first; i <= last; i++)
        {
            if (only is not null && !only.Contains(i)) continue;
            Vector3 a = P(i) - P(Utils.ModInt(i - 1, n)), b = P(Utils.ModInt(i + 1, n)) - P(i);
            var direction = VectorMath.SafeNormalize(VectorMath.SafeNormalize(a) + VectorMath.SafeNormalize(b));
            float length = MathF.Sqrt(MathF.Min(a.LengthSquared(), b.LengthSquared()));
            PointGroups[i].SetPositionLocal(PointGroupIndex.RightTangent, P(i) + direction * length * s);
        }
    }

    PointOnCurve? CalculateFrames(PointOnCurve? referenceHint)
    {
        var samples = frameSamples ??= [];
        samples.Clear();
        if (segments is not null)
            foreach (var segment in segments) samples.AddRange(segment.samples);
        if (samples.Count == 0) return null;
        var first = samples[0];
        var reference = GetDefaultReferenceVector(first.tangent);
        if (referenceHint is not null)
        {
            var turn = Rotation.FromToRotation(referenceHint.tangent, first.tangent);
            if (Vector3.Dot(Vector3.Transform(referenceHint.reference, turn), reference) < 0) reference = -reference;
        }
        first.reference = VectorMath.SafeNormalize(reference);
        reference = first.reference;
        for (int i = 1; i < samples.Count; i++)
        {
            samples[i].CalculateReference(samples[i - 1], reference, this);
            reference = VectorMath.SafeNormalize(samples[i].reference);
            samples[i].reference = reference;
        }
        if (isClosedLoop && samples.Count > 1) SpreadClosingTwist(samples);
        return first;
    }

    /// <summary>
    /// On a closed loop the frames carried round the loop come back twisted against the start
    /// frame. The twist is spread evenly over the inner samples; the last sample (at the seam,
    /// where the first sample also lies) keeps the first sample's frame, so a query at the full
    /// length answers with the same frame as one at distance 0.
    /// </summary>
    internal void SpreadClosingTwist(List<PointOnCurve> samples)
    {
        var first = samples[0];
        var last = samples[^1];
        var saved = last.reference;
        last.CalculateReference(first, first.reference, this);
        float angle = VectorMath.SignedAngle(saved, last.reference, last.tangent);
        int count = samples.Count;
        for (int i = 1; i <= count - 2; i++)
        {
            var sample = samples[i];
            sample.reference = Vector3.Transform(sample.reference, Rotation.AngleAxis(angle * i / (count - 1), sample.tangent));
        }
    }

    /// <summary>Every segment's samples in order, joints twice; the table objects themselves.</summary>
    public List<PointOnCurve> GetSamplePoints()
    {
        var all = new List<PointOnCurve>();
        if (segments is null) return all;
        foreach (var segment in segments) all.AddRange(segment.samples);
        return all;
    }

    // ---- lengths and distances ----

    public float GetLength() => segments is { Count: > 0 } ? segments[^1].cummulativeLength : 0;

    /// <summary>
    /// The distance of a (segment, time). The end of an open curve, named as (segment count, 0),
    /// gives the last segment's own length only; callers wanting the curve's end add the
    /// next-to-last point's distance.
    /// </summary>
    public float GetDistanceAtSegmentIndexAndTime(int segmentIndex, float time)
    {
        var tables = segments!;
        if (time == 0 && segmentIndex == tables.Count) return tables[segmentIndex - 1].GetDistanceAtTime(1);
        float distance = tables[segmentIndex].GetDistanceAtTime(time);
        return segmentIndex >= 1 ? distance + tables[segmentIndex - 1].cummulativeLength : distance;
    }

    /// <summary>The point at a distance: wrapped on a closed curve, clamped on an open one; a joint belongs to the next segment.</summary>
    public PointOnCurve GetPointAtDistance(float distance, bool needsTangent) => GetPointAtDistance(distance, needsTangent, new PointOnCurve());

    /// <summary>As <see cref="GetPointAtDistance(float, bool)"/>, written into <paramref name="into"/>: the mesh worker asks for hundreds a mesh.</summary>
    internal PointOnCurve GetPointAtDistance(float distance, bool needsTangent, PointOnCurve into)
    {
        var tables = segments;
        if (tables is null || tables.Count == 0)
        {
            var only = PointGroups.Count > 0 ? PointGroups[0].GetPositionLocal(PointGroupIndex.Position) : Vector3.Zero;
            into.Set(0, 0, only, 0, Vector3.Zero);
            into.reference = GetDefaultReferenceVector(Vector3.Zero);
            return into;
        }
        int s = SegmentAtDistance(tables, distance, out float remaining);
        if (s < tables.Count)
        {
            var segment = tables[s];
            float time = segment.GetTimeAtLength(remaining, out var lower, out var lowerReference);
            into.Set(time, remaining, GetSegmentPositionAtTime(s, time), s, needsTangent ? GetSegmentTangentAtTime(s, time) : Vector3.Zero);
            into.distanceFromStartOfCurve = s >= 1 ? remaining + tables[s - 1].cummulativeLength : remaining;
            into.CalculateReference(lower, lowerReference, this);
            return into;
        }
        int lastIndex = tables.Count - 1;
        var last = tables[lastIndex];
        into.Set(1, last.length, GetSegmentPositionAtTime(lastIndex, 1), lastIndex, needsTangent ? GetSegmentTangentAtTime(lastIndex, 1) : Vector3.Zero);
        into.distanceFromStartOfCurve = lastIndex >= 1 ? last.length + tables[lastIndex - 1].cummulativeLength : last.length;
        into.reference = last.samples[^1].reference;
        return into;
    }

    /// <summary>The segment and time of <see cref="GetPointAtDistance"/>, without a new point.</summary>
    public (int Segment, float Time) GetSegmentAndTimeAtDistance(float distance)
    {
        var tables = segments;
        if (tables is null || tables.Count == 0) return (0, 0);
        int s = SegmentAtDistance(tables, distance, out float remaining);
        return s < tables.Count ? (s, tables[s].GetTimeAtLength(remaining, out _, out _)) : (tables.Count - 1, 1);
    }

    /// <summary>
    /// The position alone of <see cref="GetPointAtDistance"/>, without a new point: the roller
    /// asks for the nearest place on its track every frame.
    /// </summary>
    public Vector3 GetPositionAtDistance(float distance)
    {
        var tables = segments;
        if (tables is null || tables.Count == 0) return PointGroups.Count > 0 ? PointGroups[0].GetPositionLocal(PointGroupIndex.Position) : Vector3.Zero;
        int s = SegmentAtDistance(tables, distance, out float remaining);
        if (s == tables.Count) return GetSegmentPositionAtTime(s - 1, 1);
        return GetSegmentPositionAtTime(s, tables[s].GetTimeAtLength(remaining, out _, out _));
    }

    /// <summary>The segment holding a distance (wrapped or clamped) and the length into it; the segment count past the last one's end.</summary>
    int SegmentAtDistance(List<Segment> tables, float distance, out float remaining)
    {
        float length = GetLength();
        if (isClosedLoop && (distance < 0 || distance > length)) distance = Utils.ModFloat(distance, length);
        else distance = Mathx.Clamp(distance, 0, length);
        remaining = distance;
        for (int s = 0; s < tables.Count; s++)
        {
            if (remaining < tables[s].length) return s;
            remaining -= tables[s].length;
        }
        return tables.Count;
    }

    /// <summary>Points at even spacing: n + 1 on an open curve (both ends), n on a closed one, n = ceil(L / spacing).</summary>
    public List<PointOnCurve> GetPointsWithSpacing(float spacing)
    {
        var points = new List<PointOnCurve>();
        GetPointsWithSpacing(spacing, points, null);
        return points;
    }

    /// <summary>
    /// As <see cref="GetPointsWithSpacing(float)"/>, into <paramref name="points"/> (emptied
    /// first), the i-th written over <paramref name="kept"/>'s i-th point (one made there when it
    /// has none yet; new points without it): a mesh generated again and again makes none.
    /// </summary>
    internal void GetPointsWithSpacing(float spacing, List<PointOnCurve> points, List<PointOnCurve>? kept)
    {
        if (!(spacing > 0)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "The spacing must be above 0");
        points.Clear();
        float length = GetLength();
        int n = (int)MathF.Ceiling(length / spacing);
        if (n == 0)
        {
            if (!isClosedLoop) points.Add(GetPointAtDistance(0, true, KeptPoint(kept, 0)));
            return;
        }
        int end = isClosedLoop ? n - 1 : n;
        for (int i = 0; i <= end; i++) points.Add(GetPointAtDistance(length * i / n, true, KeptPoint(kept, i)));
    }

    /// <summary>The <paramref name="index"/>-th point of <paramref name="kept"/>, made when it has none yet; a new point without it.</summary>
    internal static PointOnCurve KeptPoint(List<PointOnCurve>? kept, int index)
    {
        if (kept is null) return new PointOnCurve();
        while (kept.Count <= index) kept.Add(new PointOnCurve());
        return kept[index];
    }

    public float WrappedDistanceBetween(float d1, float d2)
    {
        float direct = MathF.Abs(d1 - d2);
        if (!isClosedLoop) return direct;
        float length = GetLength();
        return MathF.Min(direct, MathF.Min(MathF.Abs(d1 - length - d2), MathF.Abs(d2 - length - d1)));
    }

    // ---- building ----

    /// <summary>The two-point starting curve, each point locked as the component says.</summary>
    public void Initialize()
    {
        bool locked = owner?.placeLockedPoints ?? true;
        var a = NewPoint(locked);
        a.SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        a.SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(-1, 0, 0));
        a.SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(1, 0, 0));
        var b = NewPoint(locked);
        b.SetPositionLocal(PointGroupIndex.Position, new Vector3(1, 1, 0));
        b.SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0, 1, 0));
        b.SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(2, 1, 0));
        PointGroups.Add(a);
        PointGroups.Add(b);
        RegenSegmentIndicies();
    }

    /// <summary>A new point registered with the owning component's identities (null id without one).</summary>
    internal PointGroup NewPoint(bool locked) => owner is not null ? new PointGroup(locked, owner, this) : new PointGroup(locked, this);

    public void RegenSegmentIndicies()
    {
        for (int i = 0; i < PointGroups.Count; i++) PointGroups[i].segmentIndex = i;
    }

    // ---- editing element ----

    public string GetPointName() => "position";

    public ISelectable GetSelectable(int index, Curve3D curve) => PointGroups[index];

    public int NumSelectables(Curve3D curve) => PointGroups.Count;

    public List<SelectableGUID> SelectAll(Curve3D curve) => [.. PointGroups.Select(p => p.guid)];

    public void OnSerializing() { }

    public void OnDeserialized()
    {
        foreach (var group in PointGroups) group.owner = this;
    }

    void ICloneCallbacks.OnBeforeClone() => OnSerializing();

    void ICloneCallbacks.OnAfterClone() => OnDeserialized();
}
