namespace Quillon.Splinewright;

/// <summary>A keyframe of any sampler, placed on the curve by (segment, time).</summary>
public interface ISamplerPoint : ISelectable
{
    float GetDistance(BezierCurve positionCurve, bool useCachedDistance);

    float Time { get; set; }

    int SegmentIndex { get; set; }

    KeyframeInterpolationMode InterpolationMode { get; set; }

    float CachedDistance { get; set; }

    void SetDistance(float distance, BezierCurve curve, bool shouldSort = true);
}

/// <summary>What every sampler offers, whatever its value type.</summary>
public interface ISampler
{
    string GetLabel();

    Curve3DEditMode GetEditMode();

    /// <summary>All keyframes, whatever the curve (the sampling form leaves out the closing segment of an open curve).</summary>
    IReadOnlyList<ISamplerPoint> GetPoints(BezierCurve curve);

    IReadOnlyList<ISamplerPoint> AllPoints();

    void RecalculateOpenCurveOnlyPoints(BezierCurve curve);

    void Sort(BezierCurve curve);

    int InsertPointAtDistance(float distance, BezierCurve curve);

    void CacheDistances(BezierCurve curve);

    void OnDeserialized();
}
