using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>A frame standing on a curve point: its position, turned along its tangent and reference, rolled by the rotation sampler.</summary>
public sealed class DynamicMatrix4x4(IPointOnCurveProvider point)
{
    public readonly IPointOnCurveProvider point = point;

    public Matrix4x4 GetMatrix(Curve3D? curve)
    {
        var p = point.PointOnCurve;
        float angle = curve is null ? 0 : curve.rotationSampler.GetValueAtDistance(p.distanceFromStartOfCurve, curve.positionCurve);
        var turn = Rotation.AngleAxis(angle, p.tangent) * Rotation.LookRotation(p.tangent, p.reference);
        return Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(p.position);
    }
}
