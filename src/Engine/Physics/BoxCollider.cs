using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A box along its object's axes, scaled by the object's (absolute) scale. Added without a size,
/// it takes the bounds of its object's mesh (a unit box when there is none).
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;
    bool centerGiven;
    bool sizeGiven;
    [NonSerialized] OrientedBox box;

    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; centerGiven = true; ShapeChanged(); }
    }

    /// <summary>The box's size in the object's own space.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); sizeGiven = true; ShapeChanged(); }
    }

    internal OrientedBox WorldBox
    {
        get
        {
            PhysicsWorld.Refresh(this);
            return box;
        }
    }

    protected internal override void OnCreated()
    {
        if (sizeGiven && centerGiven) return;
        if (MeshBounds() is { } bounds)
        {
            if (!centerGiven) center = bounds.Center;
            if (!sizeGiven) size = bounds.Size;
        }
        sizeGiven = centerGiven = true;
    }

    internal override void UpdateShape()
    {
        var t = Transform;
        box = new OrientedBox(t.TransformPoint(center), t.Rotation, size * AbsoluteScale() * 0.5f);
        worldBounds = box.WorldBounds;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point) => box.ClosestPoint(point);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = Geometry.RayBox(box.ToLocal(origin), box.ToLocalDirection(direction), box.HalfExtents, out distance, out var local);
        normal = box.ToWorldDirection(local);
        return hit && distance <= maxDistance;
    }

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
        => box.SphereCast(origin, direction, radius, out distance, out normal) && distance <= maxDistance;

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float radius, float margin, List<Contact> contacts)
    {
        var nearest = box.ClosestOnSegment(a, b);
        var contact = box.SphereContact(nearest, radius);
        if (contact.Distance <= margin) contacts.Add(contact);
    }

    internal override bool OverlapsBox(in OrientedBox other) => box.Overlaps(other);
}
