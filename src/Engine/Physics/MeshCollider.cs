using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The triangles of a mesh (both faces solid), placed by the object's transform. Without a mesh
/// given it takes its object's mesh filter's. A mesh edited in place (new vertices, a road that
/// grows) is taken again at the next use, since the collider follows the mesh's version.
/// <see cref="Convex"/> makes it the box round the mesh instead, which is cheaper and closed.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? sharedMesh;
    bool convex;
    // Taken at the first build (a gone collider's, where there is one) and given back when this one goes.
    [NonSerialized] TriangleTree tree = TriangleTree.Empty;
    [NonSerialized] Mesh? builtMesh;
    [NonSerialized] int builtVersion;
    [NonSerialized] OrientedBox hull;
    [NonSerialized] readonly List<int> nearby = [];
    // The sub-meshes' triangles one after another, kept with room: a mesh of several sub-meshes
    // rebuilt again and again (a road piece laid again) would otherwise join them anew each time.
    [NonSerialized] int[] joined = [];

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; ShapeChanged(); }
    }

    /// <summary>Stands for the mesh by its bounding box (oriented with the object).</summary>
    public bool Convex
    {
        get => convex;
        set { convex = value; ShapeChanged(); }
    }

    /// <summary>Triangles in the collision tree (0 when convex).</summary>
    public int TriangleCount => convex ? 0 : tree.TriangleCount;

    protected internal override void OnCreated()
    {
        sharedMesh ??= SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        TriangleTree.Give(tree);
        tree = TriangleTree.Empty;
    }

    internal override bool ShapeIsStale => builtMesh != sharedMesh || (sharedMesh is not null && builtVersion != sharedMesh.Version);

    internal override void UpdateShape()
    {
        var mesh = sharedMesh;
        builtMesh = mesh;
        builtVersion = mesh?.Version ?? 0;
        var t = Transform;
        if (convex)
        {
            var local = mesh?.Bounds ?? default;
            hull = new OrientedBox(t.TransformPoint(local.Center), t.Rotation, local.Extents * AbsoluteScale());
            worldBounds = hull.WorldBounds;
            return;
        }
        if (mesh is null)
        {
            TriangleTree.Give(tree);
            tree = TriangleTree.Empty;
            worldBounds = new Bounds(t.Position, Vector3.Zero);
            return;
        }
        var triangles = mesh.SubMeshCount == 1 ? mesh.GetTriangles(0) : Joined(mesh);
        if (ReferenceEquals(tree, TriangleTree.Empty)) tree = TriangleTree.Take();
        tree.Build(mesh.Vertices, triangles, t.LocalToWorldMatrix);
        worldBounds = tree.TriangleCount > 0 ? tree.Bounds : new Bounds(t.Position, Vector3.Zero);
    }

    /// <summary>Every sub-mesh's triangles in order, as <see cref="Mesh.Triangles"/> gives them, in the kept array.</summary>
    ReadOnlySpan<int> Joined(Mesh mesh)
    {
        int total = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++) total += mesh.GetTriangles(i).Length;
        if (joined.Length < total) joined = new int[Math.Max(total, 2 * joined.Length)];
        int at = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            var part = mesh.GetTriangles(i);
            part.CopyTo(joined, at);
            at += part.Length;
        }
        return joined.AsSpan(0, total);
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        if (convex) return hull.ClosestPoint(point);
        var best = point;
        float bestDistance = float.PositiveInfinity;
        // Grow the search until it finds triangles: the nearest one lies within the first box that holds any.
        for (float reach = 1; bestDistance == float.PositiveInfinity && reach < 1e7f; reach *= 4)
        {
            nearby.Clear();
            tree.Query(point - new Vector3(reach), point + new Vector3(reach), nearby);
            foreach (int triangle in nearby)
            {
                tree.Corners(triangle, out var a, out var b, out var c);
                var closest = Geometry.ClosestOnTriangle(point, a, b, c);
                float distance = Vector3.DistanceSquared(point, closest);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = closest;
            }
            if (tree.TriangleCount == 0) break;
        }
        return best;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (!convex) return tree.Cast(origin, direction, 0, maxDistance, out distance, out normal);
        bool hit = Geometry.RayBox(hull.ToLocal(origin), hull.ToLocalDirection(direction), hull.HalfExtents, out distance, out var local);
        normal = hull.ToWorldDirection(local);
        return hit && distance <= maxDistance;
    }

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        if (!convex) return tree.Cast(origin, direction, radius, maxDistance, out distance, out normal);
        return hull.SphereCast(origin, direction, radius, out distance, out normal) && distance <= maxDistance;
    }

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float radius, float margin, List<Contact> contacts)
    {
        if (convex)
        {
            var contact = hull.SphereContact(hull.ClosestOnSegment(a, b), radius);
            if (contact.Distance <= margin) contacts.Add(contact);
            return;
        }
        var reach = new Vector3(radius + margin);
        nearby.Clear();
        tree.Query(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach, nearby);
        foreach (int triangle in nearby)
        {
            tree.Corners(triangle, out var p, out var q, out var r);
            Geometry.ClosestSegmentTriangle(a, b, p, q, r, out var onSegment, out var onTriangle);
            var offset = onSegment - onTriangle;
            float length = offset.Length();
            float gap = length - radius;
            if (gap > margin) continue;
            var face = Vector3.Cross(q - p, r - p);
            face = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : Vector3.UnitY;
            Vector3 normal;
            bool atEdge = false;
            if (length <= Geometry.Epsilon)
            {
                // The segment lies in the triangle: out along the face, towards the segment's middle.
                normal = Vector3.Dot((a + b) * 0.5f - p, face) < 0 ? -face : face;
            }
            else
            {
                normal = offset / length;
                atEdge = MathF.Abs(Vector3.Dot(normal, face)) < 0.9999f;
            }
            contacts.Add(new Contact(onTriangle, normal, gap, atEdge));
        }
    }

    internal override bool OverlapsBox(in OrientedBox box)
    {
        if (convex) return hull.Overlaps(box);
        var bounds = box.WorldBounds;
        nearby.Clear();
        tree.Query(bounds.Min, bounds.Max, nearby);
        foreach (int triangle in nearby)
        {
            tree.Corners(triangle, out var a, out var b, out var c);
            if (Geometry.TriangleOverlapsBox(box.ToLocal(a), box.ToLocal(b), box.ToLocal(c), box.HalfExtents)) return true;
        }
        return false;
    }
}
