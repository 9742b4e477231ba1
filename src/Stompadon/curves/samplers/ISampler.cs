namespace Quillon.Splinewright;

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
