namespace Quillon.Splinewright;

/// <summary>A sampler whose values blend: a constant with keyframes off, else interpolation between keyframes (across the seam of a closed loop).</summary>
[Serializable]
public abstract class ValueSampler<V, K> : Sampler<V, K> where K : SamplerPoint<V, K>, new()
{
    public V constValue = default!;
    public bool _useKeyframes;

    protected ValueSampler(string label, Curve3DEditMode editMode) : base(label, editMode) { }

    protected ValueSampler(ValueSampler<V, K> objToClone, bool createNewGuids, Curve3D? curve) : base(objToClone, createNewGuids, curve)
    {
        _useKeyframes = objToClone._useKeyframes;
        constValue = CloneValue(objToClone.constValue, createNewGuids);
    }

    public override void CopyFrom(Sampler<V, K> source)
    {
        base.CopyFrom(source);
        var values = (ValueSampler<V, K>)source;
        _useKeyframes = values._useKeyframes;
        constValue = CopyValueInto(constValue, values.constValue);
    }

    public V ConstValue { get => constValue; set => constValue = value; }

    public bool UseKeyframes { get => _useKeyframes; set => _useKeyframes = value; }

    public abstract V Lerp(V val1, V val2, float lerp);

    public override V GetInterpolatedValueAtDistance(float distance, BezierCurve curve) => GetValueAtDistance(distance, curve, false);

    /// <summary>
    /// The value at a distance. A keyframe's mode governs the stretch after it; an open curve
    /// holds the end values; on a closed loop a Linear last keyframe blends into the first over
    /// the seam. A seam of zero length (keyframes at both ends) answers the first keyframe's value.
    /// </summary>
    public V GetValueAtDistance(float distance, BezierCurve curve, bool useCachedDistance = false)
    {
        if (!_useKeyframes) return constValue;
        var list = GetPoints(curve);
        if (list.Count == 0) return constValue;
        var first = list[0];
        var last = list[^1];
        bool closed = curve.isClosedLoop;
        float length = curve.GetLength();
        float firstDistance = first.GetDistance(curve, useCachedDistance);
        float lastDistance = last.GetDistance(curve, useCachedDistance);
        float tail = length - lastDistance;
        if (distance <= firstDistance)
        {
            if (!closed || last.interpolationMode == KeyframeInterpolationMode.Flat) return first.value;
            float seam = tail + firstDistance;
            return seam > 0 ? Lerp(last.value, first.value, (tail + distance) / seam) : first.value;
        }
        float previousDistance = firstDistance;
        for (int i = 1; i < list.Count; i++)
        {
            var current = list[i];
            float currentDistance = current.GetDistance(curve, useCachedDistance);
            if (distance <= currentDistance)
            {
                var previous = list[i - 1];
                if (previous.interpolationMode == KeyframeInterpolationMode.Flat) return previous.value;
                return Lerp(previous.value, current.value, (distance - previousDistance) / (currentDistance - previousDistance));
            }
            previousDistance = currentDistance;
        }
        if (!closed || last.interpolationMode == KeyframeInterpolationMode.Flat) return last.value;
        float span = tail + firstDistance;
        return span > 0 ? Lerp(last.value, first.value, (distance - lastDistance) / span) : first.value;
    }
}
