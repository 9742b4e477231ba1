using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>
/// A sample or query point of a curve: position, unit tangent and a unit reference vector at
/// right angles to it (from which rings and rotations are measured), with its place on the curve.
/// </summary>
public class PointOnCurve : ISegmentTime
{
    public int segmentIndex;
    public float time;
    public Vector3 tangent;
    public Vector3 reference;
    public Vector3 position;
    public float distanceFromStartOfSegment;
    public float distanceFromStartOfCurve;

    public PointOnCurve(float time, float distanceFromStartOfSegment, Vector3 position, int segmentIndex, Vector3 tangent)
        => Set(time, distanceFromStartOfSegment, position, segmentIndex, tangent);

    public PointOnCurve(PointOnCurve other) => CopyFrom(other);

    /// <summary>A point to be written over (its place at the curve's start).</summary>
    internal PointOnCurve() { }

    /// <summary>A new place on the curve; the reference and the distance from the curve's start are left to be worked out again.</summary>
    public void Set(float time, float distanceFromStartOfSegment, Vector3 position, int segmentIndex, Vector3 tangent)
    {
        this.time = time;
        this.distanceFromStartOfSegment = distanceFromStartOfSegment;
        this.position = position;
        this.segmentIndex = segmentIndex;
        this.tangent = tangent;
        reference = default;
        distanceFromStartOfCurve = 0;
    }

    public void CopyFrom(PointOnCurve other)
    {
        segmentIndex = other.segmentIndex;
        time = other.time;
        tangent = other.tangent;
        reference = other.reference;
        position = other.position;
        distanceFromStartOfSegment = other.distanceFromStartOfSegment;
        distanceFromStartOfCurve = other.distanceFromStartOfCurve;
    }

    public int SegmentIndex => segmentIndex;

    public float Time => time;

    /// <summary>Into world space: directions by the rotation only, the position by the whole transform; distances stay in curve units.</summary>
    public void FromLocalToWorld(Transform transform)
    {
        tangent = transform.TransformDirection(tangent);
        reference = transform.TransformDirection(reference);
        position = transform.TransformPoint(position);
    }

    /// <summary>The point at <paramref name="length"/> from the curve, <paramref name="angle"/> degrees round the tangent from the reference.</summary>
    public Vector3 GetRingPoint(float angle, float length)
        => position + Vector3.Transform(reference, Rotation.AngleAxis(angle, tangent)) * length;

    /// <summary>Sets the reference from the point before it, by the curve's lock or frame rule.</summary>
    public void CalculateReference(PointOnCurve previousPoint, Vector3 previousReference, BezierCurve curve)
    {
        if (Vector3.DistanceSquared(previousPoint.position, position) < 1e-10f)
        {
            reference = VectorMath.SafeNormalize(previousReference);
            return;
        }
        Vector3 axis = curve.FixedReferenceAxis()
            ?? DoubleReflection(previousPoint.position, position, previousPoint.tangent, tangent, previousReference);
        reference = VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(axis, tangent));
    }

    /// <summary>
    /// The rotation-minimising frame step (two reflections). When the second reflection has no
    /// plane (the tangent turned back onto its own reflection, a cusp), the first reflection's
    /// result is kept: dividing by zero there would poison every later frame with NaN.
    /// </summary>
    internal static Vector3 DoubleReflection(Vector3 x0, Vector3 x1, Vector3 previousTangent, Vector3 thisTangent, Vector3 r0)
    {
        Vector3 t0 = VectorMath.SafeNormalize(previousTangent), t1 = VectorMath.SafeNormalize(thisTangent);
        Vector3 u1 = x1 - x0;
        float c1 = Vector3.Dot(u1, u1);
        Vector3 rL = r0 - 2f / c1 * Vector3.Dot(u1, r0) * u1;
        Vector3 tL = t0 - 2f / c1 * Vector3.Dot(u1, t0) * u1;
        Vector3 u2 = t1 - tL;
        float c2 = Vector3.Dot(u2, u2);
        if (c2 == 0) return rL;
        Vector3 r1 = rL - 2f / c2 * Vector3.Dot(u2, rL) * u2;
        return float.IsFinite(r1.X) && float.IsFinite(r1.Y) && float.IsFinite(r1.Z) ? r1 : rL;
    }

    public override string ToString() => $"seg {segmentIndex} t {time:0.###} d {distanceFromStartOfCurve:0.###} at {position}";
}
