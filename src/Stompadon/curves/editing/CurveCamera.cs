using System.Numerics;
using Engine.Core;

namespace Quillon.Splinewright;

/// <summary>Rides the curve <see cref="offset"/> ahead of the point nearest the target and looks at it.</summary>
public sealed class CurveCamera : Component
{
    public Curve3D? curve;
    public Transform? target;
    public float offset;

    protected override void OnStarted() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        if (curve is null || target is null) return;
        var nearest = curve.GetClosestPointOnCurve(target.Position);
        var point = curve.GetPointAtDistanceAlongCurve(nearest.distanceFromStartOfCurve + offset);
        Transform.Position = point.position;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
