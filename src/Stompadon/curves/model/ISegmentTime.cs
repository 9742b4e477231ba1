namespace Quillon.Splinewright;

/// <summary>A place on a curve named by segment and the time within it.</summary>
public interface ISegmentTime
{
    int SegmentIndex { get; }

    float Time { get; }
}
