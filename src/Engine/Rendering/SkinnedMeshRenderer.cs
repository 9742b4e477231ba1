using Engine.Animation;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="BlendShapeMesh"/> with its shapes weighted (0 to 100 each, as faces are
/// keyed). The renderer keeps its own copy of the mesh and moves that copy's vertices in place
/// when a weight changes, once before it is next drawn, so a face that changes every frame costs
/// one pass over its few vertices and never a new mesh. A copy of the object starts with the
/// weights of the original and blends a copy of its own.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, IBlendShapeTarget
{
    float[] weights = [];
    // Not copied with the object: each copy blends a mesh of its own.
    [NonSerialized] Mesh? blended;
    [NonSerialized] bool blendedCurrent;

    public BlendShapeMesh? SharedMesh
    {
        get;
        set
        {
            field = value;
            blended = null;
            blendedCurrent = false;
            if (value is not null && weights.Length != value.ShapeCount) Array.Resize(ref weights, value.ShapeCount);
        }
    }

    public int BlendShapeCount => SharedMesh?.ShapeCount ?? 0;

    /// <summary>The weight of shape <paramref name="index"/>; 0 for an index the mesh has not.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0;

    /// <summary>Sets the weight of shape <paramref name="index"/>; an index the mesh has not, or a weight that is not a number, changes nothing.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length || !float.IsFinite(weight) || weights[index] == weight) return;
        weights[index] = weight;
        blendedCurrent = false;
    }

    protected internal override Mesh? DrawnMesh
    {
        get
        {
            if (SharedMesh is not { } source) return null;
            if (blended is null)
            {
                blended = source.Rest.Copy();
                blendedCurrent = false;
            }
            if (!blendedCurrent)
            {
                source.Blend(weights, blended.Vertices);
                blended.MarkVerticesChanged();
                blendedCurrent = true;
            }
            return blended;
        }
    }
}
