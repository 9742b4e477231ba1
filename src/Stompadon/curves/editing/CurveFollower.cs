using Engine.Core;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>Travels along the curve at <see cref="speed"/>, facing along the tangent with the reference as up; open curves stop at the end, loops go round.</summary>
public sealed class CurveFollower : Component
{
    public Curve3D? curve;
    public float distanceAlongCurve;
    public float speed = 1;

    /// <summary>Where it is, written again each frame.</summary>
    [NonSerialized] readonly PointOnCurve point = new();

    protected override void OnFrame()
    {
        if (curve is null) return;
        distanceAlongCurve += Engine.Core.Time.DeltaTime * speed;
        curve.GetPointAtDistanceAlongCurve(distanceAlongCurve, point);
        Transform.SetPositionAndRotation(point.position, Rotation.LookRotation(point.tangent, point.reference));
    }
}
