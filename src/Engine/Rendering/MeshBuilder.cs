using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the procedural shapes: flat faces, discs and surfaces of
/// revolution about the y axis, all wound so that they face outwards.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uv = [];
    readonly List<int> triangles = [];

    /// <summary>A point of a revolved outline: distance from the axis, height, and the outline's outward normal.</summary>
    public readonly record struct ProfilePoint(float Radius, float Height, Vector2 Normal, float V);

    int Add(Vector3 position, Vector3 normal, Vector2 texture)
    {
        positions.Add(position);
        normals.Add(normal);
        uv.Add(texture);
        return positions.Count - 1;
    }

    /// <summary>
    /// A rectangle facing <paramref name="normal"/>, seen from that side with <paramref name="up"/>
    /// pointing up; subdivided into <paramref name="divisions"/> squares a side.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, Vector2 halfSize, int divisions = 1)
    {
        // Seen from outside, Cross(normal, up) points to the viewer's right in a left-handed world.
        var right = Vector3.Cross(normal, up);
        int first = positions.Count;
        for (int row = 0; row <= divisions; row++)
            for (int column = 0; column <= divisions; column++)
            {
                float u = column / (float)divisions, v = row / (float)divisions;
                var position = center + right * ((u * 2 - 1) * halfSize.X) + up * ((v * 2 - 1) * halfSize.Y);
                Add(position, normal, new Vector2(u, v));
            }
        int stride = divisions + 1;
        for (int row = 0; row < divisions; row++)
            for (int column = 0; column < divisions; column++)
            {
                int bottomLeft = first + row * stride + column;
                int topLeft = bottomLeft + stride;
                // Clockwise from the front: bottom-left, top-left, top-right, then bottom-right.
                triangles.AddRange([bottomLeft, topLeft, topLeft + 1, bottomLeft, topLeft + 1, bottomLeft + 1]);
            }
    }

    /// <summary>A flat disc about the y axis at <paramref name="height"/>, facing up or down.</summary>
    public void AddDisc(float height, float radius, int segments, bool facingUp)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int center = Add(new Vector3(0, height, 0), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            // Texture seen from outside: mirrored in u on the disc facing down.
            float u = 0.5f + (facingUp ? sin : -sin) * 0.5f;
            Add(new Vector3(sin * radius, height, cos * radius), normal, new Vector2(u, 0.5f + cos * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int current = center + 1 + i, next = center + 1 + (i + 1) % segments;
            if (facingUp) triangles.AddRange([center, current, next]);
            else triangles.AddRange([center, next, current]);
        }
    }

    /// <summary>
    /// Turns an outline (bottom to top) about the y axis; angle 0 points along +z and grows
    /// towards +x. Rings of radius 0 (the poles) get no degenerate triangles.
    /// </summary>
    public void AddRevolved(IReadOnlyList<ProfilePoint> outline, int segments)
    {
        int first = positions.Count;
        int stride = segments + 1;
        foreach (var point in outline)
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments;
                var (sin, cos) = MathF.SinCos(u * MathF.Tau);
                var normal = Vector3.Normalize(new Vector3(point.Normal.X * sin, point.Normal.Y, point.Normal.X * cos));
                Add(new Vector3(point.Radius * sin, point.Height, point.Radius * cos), normal, new Vector2(u, point.V));
            }
        for (int ring = 0; ring + 1 < outline.Count; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + ring * stride + i, c = a + 1, b = a + stride, d = b + 1;
                if (outline[ring].Radius > 0) triangles.AddRange([a, c, b]);
                if (outline[ring + 1].Radius > 0) triangles.AddRange([c, d, b]);
            }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Uv = [.. uv],
            Triangles = [.. triangles],
        };
        return mesh;
    }
}
