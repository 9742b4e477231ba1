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
        tris = [];
        verts = [];
        normals = [];
        uv = [];
        CopyFrom(meshToCopy);
    }

    /// <summary>Copies the mesh's arrays again, into the ones it has where the lengths match; main thread only.</summary>
    public ThreadMesh CopyFrom(Mesh meshToCopy)
    {
        tris = CopyInto(tris, meshToCopy.Triangles);
        verts = CopyInto(verts, meshToCopy.Vertices);
        uv = CopyInto(uv, meshToCopy.Uv);
        normals = CopyInto(normals, meshToCopy.Normals);
        bounds = meshToCopy.Bounds;
        return this;
    }

    static T[] CopyInto<T>(T[] kept, T[] source)
    {
        if (kept.Length != source.Length) return (T[])source.Clone();
        source.CopyTo(kept, 0);
        return kept;
    }
}
