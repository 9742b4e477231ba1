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
