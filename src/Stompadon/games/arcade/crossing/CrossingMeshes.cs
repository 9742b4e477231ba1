using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The crossing game's low-poly shapes: a handful of vertex-coloured boxes merged into one mesh,
/// so that a car with its wheels and windows is one draw.
/// </summary>
public static class CrossingMeshes
{
    /// <summary>An axis-aligned box: centre, size, colour.</summary>
    public readonly record struct Part(Vector3 Centre, Vector3 Size, Color Colour);

    static readonly (Vector3 normal, Vector3 up)[] Faces =
    [
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    public static Mesh Boxes(string name, params Part[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color32>();
        var triangles = new List<int>();
        foreach (var part in parts)
        {
            var half = part.Size / 2;
            foreach (var (normal, up) in Faces)
            {
                // Seen from outside, Cross(normal, up) points to the viewer's right in a left-handed world.
                var right = Vector3.Cross(normal, up);
                var centre = part.Centre + normal * Extent(half, normal);
                float w = Extent(half, right), h = Extent(half, up);
                int first = vertices.Count;
                vertices.AddRange([centre - right * w - up * h, centre - right * w + up * h, centre + right * w + up * h, centre + right * w - up * h]);
                // Lower faces a little darker, so shapes read in flat light.
                var shade = normal.Y > 0.5f ? part.Colour : Darker(part.Colour, normal.Y < -0.5f ? 0.6f : 0.85f);
                for (int i = 0; i < 4; i++)
                {
                    normals.Add(normal);
                    colours.Add((Color32)shade);
                }
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Colors32 = [.. colours],
            Triangles = [.. triangles],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    static float Extent(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

    static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
