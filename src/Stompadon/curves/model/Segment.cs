namespace Quillon.Splinewright;

/// <summary>
/// The sample table of one Bezier segment: samples at evenly spaced times, both ends included,
/// giving the arc length (the sum of chords) and the mapping between distance and time.
/// </summary>
public class Segment
{
    public List<PointOnCurve> samples = [];
    public float length;
    public float cummulativeLength = -1;

    public Segment(BezierCurve owner, int segmentIndex, bool isLastSegment) => Recalculate(owner, segmentIndex, isLastSegment);

    public Segment(Segment other) => CopyFrom(other);

    /// <summary>Becomes a copy of <paramref name="other"/>, rewriting the samples it already has.</summary>
    public void CopyFrom(Segment other)
    {
        cummulativeLength = other.cummulativeLength;
        length = other.length;
        var source = other.samples;
        for (int i = 0; i < source.Count; i++)
        {
            if (i < samples.Count) samples[i].CopyFrom(source[i]);
            else samples.Add(new PointOnCurve(source[i]));
        }
        samples.RemoveRange(source.Count, samples.Count - source.Count);
    }

    /// <summary>
    /// Resamples the segment; every segment samples both of its ends, the last one included. The
    /// sample objects are rewritten where they exist: a curve that moves every frame makes none.
    /// </summary>
    public void Recalculate(BezierCurve owner, int segmentIndex, bool isLastSegment)
    {
        var previous = owner.GetSegmentPositionAtTime(segmentIndex, 0);
        SetSample(0, segmentIndex, 0, 0, previous, owner.GetSegmentTangentAtTime(segmentIndex, 0));
        int n = owner.SamplesPerSegment - 1;
        float sum = 0;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            var p = owner.GetSegmentPositionAtTime(segmentIndex, t);
            sum += System.Numerics.Vector3.Distance(previous, p);
            previous = p;
            SetSample(i, segmentIndex, t, sum, p, owner.GetSegmentTangentAtTime(segmentIndex, t));
        }
        samples.RemoveRange(n + 1, samples.Count - (n + 1));
        length = sum;
    }

    void SetSample(int index, int segmentIndex, float time, float length, System.Numerics.Vector3 position, System.Numerics.Vector3 tangent)
    {
        if (index < samples.Count) samples[index].Set(time, length, position, segmentIndex, tangent);
        else samples.Add(new PointOnCurve(time, length, position, segmentIndex, tangent));
    }

    /// <summary>The time at a distance from the segment start, with the sample just below it and its reference.</summary>
    public float GetTimeAtLength(float length, out PointOnCurve lowerPoint, out System.Numerics.Vector3 lowerReference)
    {
        if (length < 0 || length > this.length) throw new ArgumentException("Length out of bounds");
        if (length < samples[0].distanceFromStartOfSegment) throw new Exception("Should always have a point at 0.0");
        for (int i = 1; i < samples.Count; i++)
        {
            var s = samples[i];
            if (length < s.distanceFromStartOfSegment)
            {
                var p = samples[i - 1];
                lowerPoint = p;
                lowerReference = p.reference;
                return p.time + (s.time - p.time) * (length - p.distanceFromStartOfSegment) / (s.distanceFromStartOfSegment - p.distanceFromStartOfSegment);
            }
        }
        lowerPoint = samples[Math.Max(0, samples.Count - 2)];
        lowerReference = lowerPoint.reference;
        return samples[^1].time;
    }

    /// <summary>The distance from the segment start at a time in [0, 1].</summary>
    public float GetDistanceAtTime(float time)
    {
        if (time < 0 || time > 1) throw new ArgumentException("Length out of bounds");
        if (time < samples[0].time) throw new Exception("Should always have a point at 0.0");
        for (int i = 1; i < samples.Count; i++)
        {
            var s = samples[i];
            if (time < s.time)
            {
                var p = samples[i - 1];
                return p.distanceFromStartOfSegment + (s.distanceFromStartOfSegment - p.distanceFromStartOfSegment) * (time - p.time) / (s.time - p.time);
            }
        }
        return samples[^1].distanceFromStartOfSegment;
    }
}
