using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A mesh at rest with named shapes it can be blended towards (a face: a frown, puffed cheeks,
/// a smile, wide eyes). Each shape moves every vertex by its own offset; a shape at weight 100
/// moves the vertices by the whole offset, at 50 by half. Shared like a mesh: one serves every
/// character that wears it, and each <see cref="SkinnedMeshRenderer"/> blends its own copy.
/// </summary>
public sealed class BlendShapeMesh
{
    /// <summary>The weight at which a shape is fully applied.</summary>
    public const float FullWeight = 100f;

    readonly List<(string Name, Vector3[] Offsets)> shapes = [];

    public BlendShapeMesh(Mesh rest)
    {
        ArgumentNullException.ThrowIfNull(rest);
        Rest = rest;
    }

    /// <summary>The mesh with every weight at 0.</summary>
    public Mesh Rest { get; }

    public int ShapeCount => shapes.Count;

    /// <summary>Adds a shape: one offset per vertex of <see cref="Rest"/>. Returns its index.</summary>
    public int AddShape(string name, Vector3[] offsets)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(offsets);
        if (offsets.Length != Rest.VertexCount)
            throw new ArgumentException($"A shape needs one offset per vertex ({Rest.VertexCount}), not {offsets.Length}", nameof(offsets));
        shapes.Add((name, offsets));
        return shapes.Count - 1;
    }

    public string GetShapeName(int index) => shapes[index].Name;

    /// <summary>The index of the first shape of that name, or -1.</summary>
    public int GetShapeIndex(string name) => shapes.FindIndex(s => s.Name == name);

    /// <summary>Writes the blended positions into <paramref name="positions"/> (one per vertex).</summary>
    internal void Blend(ReadOnlySpan<float> weights, Span<Vector3> positions)
    {
        Rest.Vertices.CopyTo(positions);
        for (int s = 0; s < shapes.Count && s < weights.Length; s++)
        {
            float k = weights[s] / FullWeight;
            if (k == 0) continue;
            var offsets = shapes[s].Offsets;
            for (int i = 0; i < positions.Length; i++) positions[i] += offsets[i] * k;
        }
    }
}
