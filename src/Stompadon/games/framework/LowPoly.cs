using System.Numerics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Coarse round meshes for scenery and game characters that appear by the dozen: a ball of 8
/// segments and 5 bands and an 8-sided cone, a fraction of the engine's smooth primitives'
/// vertices. Software GL pays per vertex, and at a maze's distance nobody sees the facets. Made
/// once and shared. Outlines turn about y from +z towards +x, wound as the engine's primitives.
/// </summary>
public static class LowPoly
{
    const int Segments = 8;
    const int Bands = 5;

    static readonly Lazy<Mesh> sphere = new(BuildSphere);
    static readonly Lazy<Mesh> cone = new(BuildCone);

    /// <summary>A ball of diameter 1 about the origin.</summary>
    public static Mesh Sphere => sphere.Value;

    /// <summary>A cone of base diameter 1 from y −0.5 to its tip at y 0.5, closed underneath.</summary>
    public static Mesh Cone => cone.Value;

    static Mesh BuildSphere()
    {
        var outline = new List<(float radius, float height, Vector2 normal)>();
        for (int i = 0; i <= Bands; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2 + MathF.PI * i / Bands);
            outline.Add((MathF.Abs(cos) < 1e-6f ? 0 : 0.5f * cos, 0.5f * sin, new Vector2(cos, sin)));
        }
        var (positions, normals, triangles) = Revolve(outline);
        return Make("LowPoly Sphere", positions, normals, triangles);
    }

    static Mesh BuildCone()
    {
        var slope = Vector2.Normalize(new Vector2(1, 0.5f));
        var (positions, normals, triangles) = Revolve([(0.5f, -0.5f, slope), (0f, 0.5f, slope)]);
        int center = positions.Count;
        positions.Add(new Vector3(0, -0.5f, 0));
        normals.Add(-Vector3.UnitY);
        for (int i = 0; i < Segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Segments);
            positions.Add(new Vector3(0.5f * sin, -0.5f, 0.5f * cos));
            normals.Add(-Vector3.UnitY);
        }
        for (int i = 0; i < Segments; i++) triangles.AddRange([center, center + 1 + (i + 1) % Segments, center + 1 + i]);
        return Make("LowPoly Cone", positions, normals, triangles);
    }

    static (List<Vector3> positions, List<Vector3> normals, List<int> triangles) Revolve(IReadOnlyList<(float radius, float height, Vector2 normal)> outline)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        int stride = Segments + 1;
        foreach (var (radius, height, normal) in outline)
            for (int i = 0; i <= Segments; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / Segments);
                positions.Add(new Vector3(radius * sin, height, radius * cos));
                normals.Add(Vector3.Normalize(new Vector3(normal.X * sin, normal.Y, normal.X * cos)));
            }
        for (int ring = 0; ring + 1 < outline.Count; ring++)
            for (int i = 0; i < Segments; i++)
            {
                int a = ring * stride + i, c = a + 1, b = a + stride, d = b + 1;
                if (outline[ring].radius > 0) triangles.AddRange([a, c, b]);
                if (outline[ring + 1].radius > 0) triangles.AddRange([c, d, b]);
            }
        return (positions, normals, triangles);
    }

    static Mesh Make(string name, List<Vector3> positions, List<Vector3> normals, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = [.. positions], Normals = [.. normals], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
