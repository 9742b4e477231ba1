using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A sphere; its radius grows with the largest axis of the object's scale. Added without a
/// radius, it wraps its object's mesh bounds.
/// </summary>
public sealed class SphereCollider : RoundedCollider
{
    Vector3 center;
    float radius = 0.5f;
    bool centerGiven;
    bool sizeGiven;

    public Vector3 Center
    {
        get => center;
        set { center = value; centerGiven = true; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = Math.Max(0, value); sizeGiven = true; ShapeChanged(); }
    }

    protected internal override void OnCreated()
    {
        if (MeshBounds() is { } bounds)
        {
            if (!centerGiven) center = bounds.Center;
            var e = bounds.Extents;
            if (!sizeGiven) radius = Math.Max(e.X, Math.Max(e.Y, e.Z));
        }
        sizeGiven = centerGiven = true;
    }

    internal override void UpdateShape()
    {
        var scale = AbsoluteScale();
        var worldCenter = Transform.TransformPoint(center);
        SetWorldShape(worldCenter, worldCenter, radius * Math.Max(scale.X, Math.Max(scale.Y, scale.Z)));
    }
}
