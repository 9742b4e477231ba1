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

    readonly List<CombineInstance> parts = [];

    /// <summary>The white lit material that shows the vertices' own colours; shared by every model.</summary>
    public static Material Paint => vertexPaint.Value;

    /// <summary>As <see cref="Paint"/>, without light and shade (faces, sky, glowing things).</summary>
    public static Material PaintUnlit => vertexPaintUnlit.Value;

    public int Count => parts.Count;

    public ModelParts Add(PrimitiveType shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(euler));
        matrix.Translation = position;
        parts.Add(new CombineInstance(Painted(shape, color), matrix));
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

    static Mesh Painted(PrimitiveType shape, Color color)
    {
        var key = (Color32)color;
        lock (painted)
        {
            if (painted.TryGetValue((shape, key), out var mesh)) return mesh;
            mesh = Primitives.Get(shape).Copy();
            var colors = new Color32[mesh.VertexCount];
            Array.Fill(colors, key);
            mesh.Colors32 = colors;
            painted[(shape, key)] = mesh;
            return mesh;
        }
    }
}
