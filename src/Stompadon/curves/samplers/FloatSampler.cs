using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>Sizes, rotations, arcs and thicknesses along a curve.</summary>
[Serializable]
public sealed class FloatSampler : ValueSampler<float, FloatSamplerPoint>
{
    public float minValue;
    public float maxValue;

    public FloatSampler(string label, float defaultValue, Curve3DEditMode editMode, float minValue = float.NegativeInfinity, float maxValue = float.PositiveInfinity)
        : base(label, editMode)
    {
        constValue = defaultValue;
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    public FloatSampler(FloatSampler objToClone, bool createNewGuids, Curve3D? curve) : base(objToClone, createNewGuids, curve)
    {
        minValue = objToClone.minValue;
        maxValue = objToClone.maxValue;
    }

    public override void CopyFrom(Sampler<float, FloatSamplerPoint> source)
    {
        base.CopyFrom(source);
        var floats = (FloatSampler)source;
        minValue = floats.minValue;
        maxValue = floats.maxValue;
    }

    public float Constrain(float f) => Mathx.Clamp(f, minValue, maxValue);

    public override float Lerp(float val1, float val2, float lerp) => val1 + (val2 - val1) * Mathx.Clamp01(lerp);

    /// <summary>
    /// Where the area under 1 / size, counted from the curve's start, reaches
    /// <paramref name="targetAreaUnderCurve"/>; the inverse values are linear between keyframes.
    /// Beyond the curve the last stretch's rule goes on, so the result can exceed the length.
    /// </summary>
    public float GetDistanceByAreaUnderInverseCurve(float targetAreaUnderCurve, bool isClosedLoop, float curveLength, BezierCurve curve)
    {
        var list = GetPoints(curve);
        if (list.Count == 0 || !_useKeyframes) return constValue * targetAreaUnderCurve;
        float area = targetAreaUnderCurve;
        var first = list[0];
        var last = list[^1];
        float dFirst = first.GetDistance(curve), dLast = last.GetDistance(curve);
        float yFirst = 1 / first.value, yLast = 1 / last.value;
        float y0 = isClosedLoop ? Lerp(yLast, yFirst, (curveLength - dLast) / (dFirst + curveLength - dLast)) : yFirst;
        float covered = dFirst * (y0 + yFirst) / 2;
        if (area < covered) return FindDistanceOfArea(area, 0, y0, dFirst, yFirst);
        for (int i = 1; i < list.Count; i++)
        {
            float dPrev = list[i - 1].GetDistance(curve), dCur = list[i].GetDistance(curve);
            float yPrev = 1 / list[i - 1].value, yCur = 1 / list[i].value;
            float next = covered + (dCur - dPrev) * (yPrev + yCur) / 2;
            if (area < next) return dPrev + FindDistanceOfArea(area - covered, dPrev, yPrev, dCur, yCur);
            covered = next;
        }
        return isClosedLoop
            ? dLast + FindDistanceOfArea(area - covered, dLast, yLast, curveLength, y0)
            : dLast + (area - covered) / yLast;
    }

    /// <summary>How far past x1 the area under the line through (x1, y1) and (x2, y2) reaches <paramref name="area"/>.</summary>
    public static float FindDistanceOfArea(float area, float x1, float y1, float x2, float y2)
    {
        if (y1 == y2) return area / y1;
        float m = (y2 - y1) / (x2 - x1);
        return (MathF.Sqrt(2 * y1 * (2 * y1) + 8 * m * area) - 2 * y1) / (2 * m);
    }
}
