using System.Numerics;

namespace Engine.Physics;

/// <summary>Contacts between capsules (a sphere is a capsule of no length), shared by every rounded collider.</summary>
internal static class RoundedShapes
{
    /// <summary>Adds the contact of the query capsule ab (radius r) against the shape capsule pq (radius shapeRadius) when within the margin.</summary>
    public static void Contact(Vector3 p, Vector3 q, float shapeRadius, Vector3 a, Vector3 b, float r, float margin, List<Contact> contacts)
    {
        Geometry.ClosestSegmentSegment(p, q, a, b, out var onShape, out var onQuery);
        var offset = onQuery - onShape;
        float length = offset.Length();
        float gap = length - shapeRadius - r;
        if (gap > margin) return;
        var normal = length > Geometry.Epsilon ? offset / length : FallbackNormal(p, q);
        contacts.Add(new Contact(onShape + normal * shapeRadius, normal, gap));
    }

    /// <summary>Centres that coincide: push out sideways from the shape's axis (or up, for a sphere).</summary>
    static Vector3 FallbackNormal(Vector3 p, Vector3 q)
    {
        var axis = q - p;
        if (axis.LengthSquared() < Geometry.Epsilon) return Vector3.UnitY;
        var side = Vector3.Cross(Vector3.Normalize(axis), Vector3.UnitY);
        return side.LengthSquared() > Geometry.Epsilon ? Vector3.Normalize(side) : Vector3.UnitX;
    }
}
