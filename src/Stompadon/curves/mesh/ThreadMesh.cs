using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Quillon.Splinewright;

/// <summary>A copy of an engine mesh that the worker may read and rewrite: it belongs to one snapshot.</summary>
public sealed class ThreadMesh
{
    public int[] tris;
    public Vector3[] verts;
    public Vector3[] normals;
    public Vector2[] uv;
    public Bounds bounds;

    /// <summary>Copies the mesh's arrays; main thread only.</summary>
    public ThreadMesh(Mesh meshToCopy)
    {
        tris = (int[])meshToCopy.Triangles.Clone();
        verts = (Vector3[])meshToCopy.Vertices.Clone();
        uv = (Vector2[])meshToCopy.Uv.Clone();
        normals = (Vector3[])meshToCopy.Normals.Clone();
        bounds = meshToCopy.Bounds;
    }
}
