using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Builds one mesh out of many painted primitives (a head from a skull, a snout, eyes and
/// horns), each part's colour kept in the vertices, so that a whole piece of a character or
/// a prop is drawn in one call with one shared material.
/// </summary>
public sealed class ModelParts
{
    static readonly Dictionary<(PrimitiveType, Color32), Mesh> painted = [];
    static readonly Lazy<Material> vertexPaint = new(() => new Material("Vertex Paint"));
    static readonly Lazy<Material> vertexPaintUnlit = new(() => new Material("Vertex Paint Unlit") { Lit = false });

    static readonly Lazy<Mesh> roundSphere = new(() => BuildLowSphere(10, 6));
    static readonly Lazy<Mesh> lowSphere = new(() => BuildLowSphere(7, 4));
    static readonly Lazy<Mesh> tinySphere = new(() => BuildLowSphere(5, 3));
    static readonly Lazy<Mesh> lowCone = new(() => BuildLowTube(10, 0.5f, 0f, -0.5f, 0.5f));
    static readonly Lazy<Mesh> lowCylinder = new(() => BuildLowTube(10, 0.5f, 0.5f, -1f, 1f));
    static readonly Lazy<Mesh> standingBox = new(() => WithoutBottom(Primitives.Cube));

    readonly List<CombineInstance> parts = [];

    /// <summary>The white lit material that shows the vertices' own colours; shared by every model.</summary>
    public static Material Paint => vertexPaint.Value;

    /// <summary>As <see cref="Paint"/>, without light and shade (faces, sky, glowing things).</summary>
    public static Material PaintUnlit => vertexPaintUnlit.Value;

    public int Count => parts.Count;

    /// <summary>
    /// Adds a shape of the built-in sizes (<see cref="Primitives"/>). Balls, cones and cylinders
    /// come with fewer faces than the built-in ones: a model is many of them, seen at a distance.
    /// </summary>
    public ModelParts Add(PrimitiveType shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => shape switch
        {
            PrimitiveType.Sphere => Add(Painted(shape, color, () => roundSphere.Value), position, scale, euler),
            PrimitiveType.Cone => AddLowCone(position, scale, color, euler),
            PrimitiveType.Cylinder => AddLowCylinder(position, scale, color, euler),
            _ => Add(Painted(shape, color, () => Primitives.Get(shape)), position, scale, euler),
        };

    /// <summary>A sphere of diameter 1 with few faces, for scenery seen from afar (crowns, rocks, hills).</summary>
    public ModelParts AddLowSphere(Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => Add(Painted((PrimitiveType)(-1), color, () => lowSphere.Value), position, scale, euler);

    /// <summary>A very rough ball, for the smallest things (a flower's bloom, a spark).</summary>
    public ModelParts AddTinySphere(Vector3 position, Vector3 scale, Color color)
        => Add(Painted((PrimitiveType)(-2), color, () => tinySphere.Value), position, scale, default);

    /// <summary>A cone as <see cref="PrimitiveType.Cone"/> (1 high, base at y = -0.5) with ten sides.</summary>
    public ModelParts AddLowCone(Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => Add(Painted((PrimitiveType)(-3), color, () => lowCone.Value), position, scale, euler);

    /// <summary>A cylinder as <see cref="PrimitiveType.Cylinder"/> (2 high, 1 across) with ten sides and no ends.</summary>
    public ModelParts AddLowCylinder(Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => Add(Painted((PrimitiveType)(-4), color, () => lowCylinder.Value), position, scale, euler);

    /// <summary>
    /// A cube as <see cref="PrimitiveType.Cube"/> without its bottom face, for a block that stands
    /// on the ground or on another block, where nobody can see underneath.
    /// </summary>
    public ModelParts AddStandingBox(Vector3 position, Vector3 scale, Color color)
        => Add(Painted((PrimitiveType)(-5), color, () => standingBox.Value), position, scale, default);

    ModelParts Add(Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(euler));
        matrix.Translation = position;
        parts.Add(new CombineInstance(mesh, matrix));
        return this;
    }

    /// <summary>Adds the same part mirrored across x = 0 as well (both eyes, both horns).</summary>
    public ModelParts AddPair(PrimitiveType shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        Add(shape, position, scale, color, euler);
        return Add(shape, position with { X = -position.X }, scale, color, euler with { Y = -euler.Y, Z = -euler.Z });
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.CombineMeshes(parts);
        return mesh;
    }

    /// <summary>A child object of <paramref name="parent"/> that draws the parts, at <paramref name="localPosition"/>.</summary>
    public SceneObject ToObject(string name, Transform? parent, Vector3 localPosition = default, bool lit = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = lit ? Paint : PaintUnlit;
        return o;
    }

    static Mesh Painted(PrimitiveType shape, Color color, Func<Mesh> source)
    {
        var key = (Color32)color;
        lock (painted)
        {
            if (painted.TryGetValue((shape, key), out var mesh)) return mesh;
            mesh = source().Copy();
            var colors = new Color32[mesh.VertexCount];
            Array.Fill(colors, key);
            mesh.Colors32 = colors;
            painted[(shape, key)] = mesh;
            return mesh;
        }
    }

    // The painted shapes carry no texture coordinates, so a ring's seam and a ball's pole are one
    // vertex each, not a copy per segment: the same triangles and normals, a third fewer
    // vertices to merge, upload and light (a maze's hedges are mostly tufts).

    static Mesh BuildLowSphere(int segments, int bands)
    {
        var positions = new List<Vector3> { new(0, -0.5f, 0) };
        for (int b = 1; b < bands; b++)
        {
            float lat = MathF.PI * (b / (float)bands - 0.5f);
            var (sinLat, cosLat) = MathF.SinCos(lat);
            for (int s = 0; s < segments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                positions.Add(new Vector3(cos * cosLat, sinLat, sin * cosLat) * 0.5f);
            }
        }
        positions.Add(new Vector3(0, 0.5f, 0));
        int Vertex(int band, int segment) => band == 0 ? 0 : band == bands ? positions.Count - 1 : 1 + (band - 1) * segments + segment % segments;
        var triangles = new List<int>();
        for (int b = 0; b < bands; b++)
            for (int s = 0; s < segments; s++)
            {
                int a = Vertex(b, s), next = Vertex(b, s + 1), c = Vertex(b + 1, s), cNext = Vertex(b + 1, s + 1);
                // Wound to face outwards in the left-handed world, as the built-in shapes are;
                // at a pole one of the pair would have no area.
                if (b > 0) triangles.AddRange([a, c, next]);
                if (b + 1 < bands) triangles.AddRange([next, c, cNext]);
            }
        var mesh = new Mesh("Low Sphere") { Vertices = [.. positions], Triangles = [.. triangles] };
        mesh.Normals = [.. positions.Select(Vector3.Normalize)];
        return mesh;
    }

    /// <summary>A copy of <paramref name="source"/> without the faces that look straight down.</summary>
    static Mesh WithoutBottom(Mesh source)
    {
        var kept = new int[source.VertexCount];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            kept[i] = source.Normals[i].Y < -0.99f ? -1 : positions.Count;
            if (kept[i] < 0) continue;
            positions.Add(source.Vertices[i]);
            normals.Add(source.Normals[i]);
        }
        var triangles = new List<int>();
        var from = source.Triangles;
        for (int i = 0; i + 2 < from.Length; i += 3)
            if (kept[from[i]] >= 0 && kept[from[i + 1]] >= 0 && kept[from[i + 2]] >= 0)
                triangles.AddRange([kept[from[i]], kept[from[i + 1]], kept[from[i + 2]]]);
        return new Mesh(source.Name + " (standing)") { Vertices = [.. positions], Normals = [.. normals], Triangles = [.. triangles] };
    }

    /// <summary>The side of a cone or a cylinder about y, from radius <paramref name="bottom"/> at <paramref name="from"/> to <paramref name="top"/> at <paramref name="to"/>.</summary>
    static Mesh BuildLowTube(int segments, float bottom, float top, float from, float to)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        float slope = (bottom - top) / (to - from);
        for (int s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            positions.Add(new Vector3(cos * bottom, from, sin * bottom));
            positions.Add(new Vector3(cos * top, to, sin * top));
            normals.Add(normal);
            normals.Add(normal);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = 2 * s, next = 2 * ((s + 1) % segments);
            // A cone's tip is a point: of the pair that meets there, one has no area.
            if (bottom > 0) triangles.AddRange([a, a + 1, next]);
            if (top > 0) triangles.AddRange([next, a + 1, next + 1]);
        }
        return new Mesh("Low Tube") { Vertices = [.. positions], Normals = [.. normals], Triangles = [.. triangles] };
    }
}
