namespace Quillon.Splinewright;

/// <summary>
/// An ordered list of keyframes along the position curve. After each <see cref="Sort"/> the list
/// runs by (segment, time), equal places keeping their order. The open-curve view leaves out the
/// keyframes on the closing segment, which exist only while the curve is a closed loop.
/// </summary>
[Serializable]
public abstract class Sampler<V, K> : ISampler, IActiveElement, Engine.Core.ICloneCallbacks where K : SamplerPoint<V, K>, new()
{
    public List<K> points = [];
    [NonSerialized] public List<K>? points_openCurveOnly;

    /// <summary>Whether the open-curve view is built; a list that is not stays, to be rebuilt on first use without a new one.</summary>
    [NonSerialized] bool viewBuilt;
    public string fieldDisplayName = "";

    /// <summary>Keyframes let go of by <see cref="ReshapeFrom"/>, used again by <see cref="InsertPointAtDistance"/>.</summary>
    [NonSerialized] Stack<K>? spareKeyframes;
    public string label;
    public Curve3DEditMode editMode;

    protected Sampler(string label, Curve3DEditMode editMode)
    {
        this.label = label;
        this.editMode = editMode;
    }

    /// <summary>A copy keeping the source's order and view; keyframes get no owner and a zero cache.</summary>
    protected Sampler(Sampler<V, K> objToClone, bool createNewGuids, Curve3D? curve)
    {
        label = objToClone.label;
        editMode = objToClone.editMode;
        foreach (var source in objToClone.points)
        {
            var copy = new K();
            copy.Construct(source, this, createNewGuids, curve);
            points.Add(copy);
        }
        CopyViewFrom(objToClone);
    }

    /// <summary>
    /// Becomes a copy of <paramref name="source"/> with null ids, as the copy constructor makes
    /// one, rewriting the keyframes it already has: a mesh snapshot taken every frame makes
    /// nothing new.
    /// </summary>
    public virtual void CopyFrom(Sampler<V, K> source)
    {
        label = source.label;
        editMode = source.editMode;
        var sourcePoints = source.points;
        for (int i = 0; i < sourcePoints.Count; i++)
        {
            if (i < points.Count) points[i].CopyFrom(sourcePoints[i], this);
            else
            {
                var copy = new K();
                copy.Construct(sourcePoints[i], this, false, null);
                points.Add(copy);
            }
        }
        points.RemoveRange(sourcePoints.Count, points.Count - sourcePoints.Count);
        CopyViewFrom(source);
    }

    /// <summary>
    /// <paramref name="kept"/> written over as a copy of <paramref name="source"/>, or, when there
    /// is none to write over yet, the copy <paramref name="fresh"/> makes.
    /// </summary>
    public static S CopyInto<S>(S? kept, S source, Func<S, S> fresh) where S : Sampler<V, K>
    {
        if (kept is null) return fresh(source);
        kept.CopyFrom(source);
        return kept;
    }

    /// <summary>
    /// Takes the keyframes and settings of <paramref name="source"/> again as the own ones of
    /// <paramref name="curve"/> (a piece of track laid again): the keyframes it has are rewritten
    /// under new identities, those past the source's are let go of and kept for a later insert.
    /// </summary>
    public void ReshapeFrom(Sampler<V, K> source, Curve3D curve)
    {
        var objects = curve.guidFactory.Objects;
        while (points.Count > source.points.Count)
        {
            var dropped = points[^1];
            points.RemoveAt(points.Count - 1);
            objects.Remove(dropped.guid);
            (spareKeyframes ??= new Stack<K>()).Push(dropped);
        }
        foreach (var point in points) objects.Remove(point.guid);
        while (points.Count < source.points.Count)
        {
            var keyframe = spareKeyframes is { Count: > 0 } ? spareKeyframes.Pop().Cleared() : new K();
            keyframe.owner = this;
            points.Add(keyframe);
        }
        // Written over in place, the copy leaves null identities: each keyframe gets its own again.
        CopyFrom(source);
        foreach (var point in points) point.guid = curve.guidFactory.GetGUID(point);
    }

    /// <summary>The open-curve view of the source over this sampler's copies; a source whose view was never built gives none (it is built on first use).</summary>
    void CopyViewFrom(Sampler<V, K> source)
    {
        viewBuilt = source.viewBuilt && source.points_openCurveOnly is not null;
        if (source.points_openCurveOnly is not { } sourceView || !viewBuilt) return;
        var view = points_openCurveOnly ??= [];
        view.Clear();
        for (int i = 0; i < points.Count; i++)
            if (sourceView.Contains(source.points[i])) view.Add(points[i]);
    }

    public virtual V CloneValue(V val, bool shouldCreateGuids) => val;

    /// <summary>A copy of <paramref name="source"/> without new ids, written into <paramref name="kept"/> where the value is an object that can be rewritten.</summary>
    public virtual V CopyValueInto(V kept, V source) => CloneValue(source, false);

    public string GetLabel() => label;

    public Curve3DEditMode GetEditMode() => editMode;

    public string GetPointName() => label.ToLowerInvariant();

    public IReadOnlyList<ISamplerPoint> AllPoints() => points;

    IReadOnlyList<ISamplerPoint> ISampler.GetPoints(BezierCurve curve) => points;

    /// <summary>The keyframes to sample: all of them on a closed loop, the open-curve view otherwise.</summary>
    public List<K> GetPoints(BezierCurve curve)
    {
        if (curve.isClosedLoop) return points;
        if (!viewBuilt) RecalculateOpenCurveOnlyPoints(curve);
        return points_openCurveOnly!;
    }

    public void RecalculateOpenCurveOnlyPoints(BezierCurve curve)
    {
        int limit = curve.PointGroups.Count - 1;
        var view = points_openCurveOnly ??= new List<K>(points.Count);
        view.Clear();
        foreach (var point in points)
            if (point.segmentIndex < limit) view.Add(point);
        viewBuilt = true;
    }

    /// <summary>
    /// A stable sort by segment, then by time, in place (a keyframe slid every frame sorts its
    /// sampler every frame); then the view is rebuilt.
    /// </summary>
    public void Sort(BezierCurve curve)
    {
        // Insertion sort: the lists are short and nearly always in order already.
        for (int i = 1; i < points.Count; i++)
        {
            var point = points[i];
            int j = i - 1;
            for (; j >= 0 && ComesAfter(points[j], point); j--) points[j + 1] = points[j];
            if (j + 1 != i) points[j + 1] = point;
        }
        RecalculateOpenCurveOnlyPoints(curve);
    }

    static bool ComesAfter(K a, K b)
        => a.segmentIndex != b.segmentIndex ? a.segmentIndex > b.segmentIndex : a.time.CompareTo(b.time) > 0;

    /// <summary>
    /// A new keyframe holding the value the sampler had at <paramref name="distance"/>, with the
    /// interpolation mode of the keyframe below it; returns its index in the sorted list.
    /// </summary>
    public int InsertPointAtDistance(float distance, BezierCurve curve)
    {
        var value = GetInterpolatedValueAtDistance(distance, curve);
        var keyframe = spareKeyframes is { Count: > 0 } ? spareKeyframes.Pop().Cleared() : new K();
        keyframe.Construct(this, curve.owner ?? throw new InvalidOperationException("The curve has no component to issue keyframe identities"));
        keyframe.Value = value;
        if (TryGetPointBelowDistance(distance, curve, out var below)) keyframe.interpolationMode = below.interpolationMode;
        points.Add(keyframe);
        keyframe.SetDistance(distance, curve, true);
        return points.IndexOf(keyframe);
    }

    /// <summary>The keyframe at or before the distance; before the first, the first (open) or the last (closed).</summary>
    public bool TryGetPointBelowDistance(float distance, BezierCurve curve, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out K? keyframe)
    {
        var list = GetPoints(curve);
        keyframe = null;
        if (list.Count == 0) return false;
        if (distance < list[0].GetDistance(curve))
        {
            keyframe = curve.isClosedLoop ? list[^1] : list[0];
            return true;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetDistance(curve) > distance)
            {
                keyframe = list[i - 1];
                return true;
            }
        keyframe = list[^1];
        return true;
    }

    public void CacheDistances(BezierCurve curve)
    {
        foreach (var point in GetPoints(curve)) point.cachedDistance = point.GetDistance(curve, false);
    }

    public abstract V GetInterpolatedValueAtDistance(float distance, BezierCurve curve);

    public virtual ISelectable GetSelectable(int index, Curve3D curve) => GetPoints(curve.positionCurve)[index];

    public virtual int NumSelectables(Curve3D curve) => GetPoints(curve.positionCurve).Count;

    public virtual List<SelectableGUID> SelectAll(Curve3D curve) => [.. GetPoints(curve.positionCurve).Select(p => p.guid)];

    /// <summary>Removes the keyframes with those ids, keeping the order of the rest; does not sort.</summary>
    public virtual bool Delete(List<SelectableGUID> guids, Curve3D curve)
    {
        bool removed = SelectableGUID.Delete(ref points, guids, curve);
        if (removed) RecalculateOpenCurveOnlyPoints(curve.positionCurve);
        return removed;
    }

    public void OnSerializing() { }

    public void OnDeserialized()
    {
        foreach (var point in points) point.owner = this;
    }

    void Engine.Core.ICloneCallbacks.OnBeforeClone() => OnSerializing();

    void Engine.Core.ICloneCallbacks.OnAfterClone() => OnDeserialized();
}
