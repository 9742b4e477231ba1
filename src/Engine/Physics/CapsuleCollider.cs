using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule along one of its object's axes (<see cref="Direction"/>: 0 x, 1 y, 2 z). Added
/// without a size, it fits its object's mesh bounds.
/// </summary>
public sealed class CapsuleCollider : RoundedCollider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2;
    int direction = 1;
    bool sizeGiven;

    public Vector3 Center
    {
        get => center;
        set { center = value; sizeGiven = true; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = Math.Max(0, value); sizeGiven = true; ShapeChanged(); }
    }

    /// <summary>End to end, caps included; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => height;
        set { height = Math.Max(0, value); sizeGiven = true; ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    protected internal override void OnCreated()
    {
        if (sizeGiven) return;
        sizeGiven = true;
        if (MeshBounds() is not { } bounds) return;
        var e = bounds.Extents;
        center = bounds.Center;
        height = e[direction] * 2;
        radius = direction == 0 ? Math.Max(e.Y, e.Z) : direction == 2 ? Math.Max(e.X, e.Y) : Math.Max(e.X, e.Z);
    }

    internal override void UpdateShape() => SetCapsule(center, radius, height, direction);
}
