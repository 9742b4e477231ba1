using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// A collider that is every point within a radius of a segment: a capsule, or a sphere when
/// the segment has no length. Subclasses say where the segment lies in the world.
/// </summary>
public abstract class RoundedCollider : Collider
{
    [NonSerialized] internal Vector3 segmentStart;
    [NonSerialized] internal Vector3 segmentEnd;
    [NonSerialized] internal float worldRadius;

    /// <summary>Sets the world segment and radius (and the bounds from them).</summary>
    internal void SetWorldShape(Vector3 start, Vector3 end, float radius)
    {
        segmentStart = start;
        segmentEnd = end;
        worldRadius = radius;
        worldBounds = Bounds.FromMinMax(Vector3.Min(start, end) - new Vector3(radius), Vector3.Max(start, end) + new Vector3(radius));
    }

    internal override bool IsRounded(out Vector3 a, out Vector3 b, out float r)
    {
        a = segmentStart;
        b = segmentEnd;
        r = worldRadius;
        return true;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var axisPoint = Geometry.ClosestOnSegment(point, segmentStart, segmentEnd, out _);
        var offset = point - axisPoint;
        return offset.LengthSquared() <= worldRadius * worldRadius ? point : axisPoint + Vector3.Normalize(offset) * worldRadius;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        => Geometry.RayCapsule(origin, direction, segmentStart, segmentEnd, worldRadius, out distance, out normal) && distance <= maxDistance;

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
        => Geometry.RayCapsule(origin, direction, segmentStart, segmentEnd, worldRadius + radius, out distance, out normal) && distance <= maxDistance;

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float radius, float margin, List<Contact> contacts)
        => RoundedShapes.Contact(segmentStart, segmentEnd, worldRadius, a, b, radius, margin, contacts);

    internal override bool OverlapsBox(in OrientedBox box)
        => box.SphereContact(box.ClosestOnSegment(segmentStart, segmentEnd), worldRadius).Distance <= 0;

    /// <summary>
    /// The world segment of a capsule of <paramref name="height"/> and <paramref name="radius"/>
    /// along local axis <paramref name="direction"/> (0 x, 1 y, 2 z) about the local centre: the
    /// height scales with that axis, the radius with the larger of the other two.
    /// </summary>
    internal void SetCapsule(Vector3 center, float radius, float height, int direction)
    {
        var scale = AbsoluteScale();
        float along = direction == 0 ? scale.X : direction == 2 ? scale.Z : scale.Y;
        float across = direction == 0 ? Math.Max(scale.Y, scale.Z) : direction == 2 ? Math.Max(scale.X, scale.Y) : Math.Max(scale.X, scale.Z);
        float r = radius * across;
        float halfLine = Math.Max(0, height * along * 0.5f - r);
        var t = Transform;
        var worldCenter = t.TransformPoint(center);
        var axis = t.TransformDirection(direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY);
        SetWorldShape(worldCenter - axis * halfLine, worldCenter + axis * halfLine, r);
    }
}
