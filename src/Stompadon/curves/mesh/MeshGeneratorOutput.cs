using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The mesh data of one generation, in the component's local space.</summary>
public sealed class MeshGeneratorOutput
{
    public List<Vector3> vertices = [];
    public List<Vector2> uvs = [];
    public List<Color32> colors = [];
    public List<Vector3> normals = [];
    public bool autoRecalculateNormals;
    public List<List<int>>? submeshes;
    public int submeshCount;

    /// <summary>Empties every list for the next generation, keeping their room.</summary>
    internal void Reset()
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        normals.Clear();
        autoRecalculateNormals = false;
        if (submeshes is not null)
            foreach (var triangles in submeshes) triangles.Clear();
        submeshCount = 0;
    }

    /// <summary>Sets the sub-mesh count and makes sure that many index lists exist (it never removes any).</summary>
    public void InitSubmeshes(int numSubmeshes, out List<List<int>> localSubmeshRef)
    {
        submeshCount = numSubmeshes;
        submeshes ??= [];
        while (submeshes.Count < numSubmeshes) submeshes.Add([]);
        localSubmeshRef = submeshes;
    }
}
