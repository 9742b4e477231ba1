namespace Quillon.Splinewright;

/// <summary>The place where a segment is to be split.</summary>
public sealed class CurveSplitPointInfo(int segmentIndex, float time) : ISegmentTime
{
    public int segmentIndex = segmentIndex;
    public float time = time;

    public int SegmentIndex => segmentIndex;

    public float Time => time;
}
