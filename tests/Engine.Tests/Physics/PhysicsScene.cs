/*
 * Builds the named colliders and meshes that physics tests place in their scenes. Each object
 * builder creates a scene object, adds one collider, sets it up and returns that collider, through
 * which the caller reaches the object to move it or add a body. The mesh builder only makes
 * geometry, which becomes part of a scene once it is given to a mesh collider.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics tests: boxes, spheres, a slope made of triangles.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A flat floor of 40 x 40 with its top at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A grid of triangles on x and z (size x size, n cells a side) lifted by <paramref name="height"/>(x, z).</summary>
    public static Mesh Surface(float size, int cells, Func<float, float, float> height)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // Dividing by cells means it must be at least 1. The grid is centred on the origin.
        float step = size / cells;
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
            {
                float x = -size / 2 + i * step, z = -size / 2 + j * step;
                vertices.Add(new Vector3(x, height(x, z), z));
            }
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                // Vertices are stored z first, cells + 1 to a row. With 2 cells, i = 1 and j = 0
                // give a = 3, b = 4 (next on z), c = 6 (next on x) and d = 7.
                int a = i * (cells + 1) + j, b = a + 1, c = a + cells + 1, d = c + 1;
                // Both triangles run anticlockwise seen from above, so by the right-hand rule
                // their normals point to +y. Changing the order would turn the surface over.
                triangles.AddRange([a, b, c, c, b, d]);
            }
        var mesh = new Mesh("Surface") { Vertices = [.. vertices] };
        mesh.Triangles = [.. triangles];
        return mesh;
    }

    public static MeshCollider MeshObject(string name, Mesh mesh)
    {
        var o = new SceneObject(name);
        var collider = o.AddComponent<MeshCollider>();
        // The mesh is shared with the caller, whose later edits to it reach the collider.
        collider.SharedMesh = mesh;
        return collider;
    }
}
