namespace Quillon.Splinewright;

/// <summary>
/// One keyframe: a value at a (segment, time) of the position curve, so it stays on the same
/// spot when the curve is reshaped while its distance follows the new shape.
/// </summary>
[Serializable]
public abstract class SamplerPoint<V, K> : ISamplerPoint, ISelectEditable<K> where K : SamplerPoint<V, K>, new()
{
    public V value = default!;
    public int segmentIndex;
    [NonSerialized] public float cachedDistance;
    public float time;
    public KeyframeInterpolationMode interpolationMode = KeyframeInterpolationMode.Linear;
    public SelectableGUID guid;
    [NonSerialized] public Sampler<V, K>? owner;

    public SelectableGUID GUID => guid;

    public V Value { get => value; set => this.value = value; }

    public float Time { get => time; set => time = value; }

    public int SegmentIndex { get => segmentIndex; set => segmentIndex = value; }

    public KeyframeInterpolationMode InterpolationMode { get => interpolationMode; set => interpolationMode = value; }

    public float CachedDistance { get => cachedDistance; set => cachedDistance = value; }

    /// <summary>The holding sampler; only a sampler of this keyframe's own type is accepted (any other is a cast error).</summary>
    public object? Owner { get => owner; set => owner = (Sampler<V, K>?)value; }

    /// <summary>A keyframe used again, as a new one starts: no value, place, cache or identity, linear.</summary>
    internal K Cleared()
    {
        value = default!;
        segmentIndex = 0;
        cachedDistance = 0;
        time = 0;
        interpolationMode = KeyframeInterpolationMode.Linear;
        guid = SelectableGUID.Null;
        return (K)this;
    }

    /// <summary>A new keyframe of <paramref name="owner"/> with a new identity from the component.</summary>
    public virtual void Construct(Sampler<V, K> owner, Curve3D curve)
    {
        this.owner = owner;
        guid = curve.guidFactory.GetGUID(this);
    }

    /// <summary>A copy of <paramref name="other"/>: no owner, no cache, a new identity only when asked.</summary>
    public virtual void Construct(K other, Sampler<V, K> owner, bool createNewGuids, Curve3D? curve)
    {
        value = owner.CloneValue(other.value, createNewGuids);
        CopyPlaceFrom(other);
        guid = createNewGuids && curve is not null ? curve.guidFactory.GetGUID(this) : SelectableGUID.Null;
    }

    /// <summary>Becomes a copy of <paramref name="other"/> as <see cref="Construct(K, Sampler{V, K}, bool, Curve3D?)"/> makes one with null ids, rewriting a value it owns in place.</summary>
    internal void CopyFrom(K other, Sampler<V, K> owner)
    {
        value = owner.CopyValueInto(value, other.value);
        CopyPlaceFrom(other);
        guid = SelectableGUID.Null;
        cachedDistance = 0;
    }

    void CopyPlaceFrom(K other)
    {
        segmentIndex = other.segmentIndex;
        time = other.time;
        interpolationMode = other.interpolationMode;
    }

    public float GetDistance(BezierCurve positionCurve) => GetDistance(positionCurve, false);

    public virtual float GetDistance(BezierCurve positionCurve, bool useCachedDistance)
        => useCachedDistance ? cachedDistance : positionCurve.GetDistanceAtSegmentIndexAndTime(segmentIndex, time);

    /// <summary>Moves the keyframe to a distance (clamped on an open curve, wrapped on a closed one), then sorts its sampler if asked.</summary>
    public virtual void SetDistance(float distance, BezierCurve curve, bool shouldSort = true)
    {
        (segmentIndex, time) = curve.GetSegmentAndTimeAtDistance(distance);
        if (shouldSort) owner?.Sort(curve);
    }

    public bool IsInsideVisibleCurve(BezierCurve curve) => segmentIndex < curve.NumSegments;
}
