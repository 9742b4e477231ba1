using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Uploads meshes to the GPU, once per mesh and again only when its version moves on, so all
/// the objects that share a mesh share one upload. Raylib indexes vertices with 16 bits, so a
/// sub-mesh with more vertices than that is cut into pieces that each fit (see <see cref="MeshSplitter"/>).
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>A mesh on the GPU: for each sub-mesh, the pieces to draw.</summary>
    public sealed class Uploaded(int version, RaylibMesh[][] subMeshes)
    {
        public readonly int Version = version;
        public readonly RaylibMesh[][] SubMeshes = subMeshes;
    }

    readonly GpuCache<Mesh, Uploaded> cache = new(Unload);
    readonly MeshSplitter splitter = new();

    /// <summary>The pieces of one sub-mesh, uploading the mesh first when needed; empty for a broken sub-mesh.</summary>
    public ReadOnlySpan<RaylibMesh> Get(Mesh mesh, int subMesh, int frame)
    {
        if (!cache.TryGet(mesh, frame, out var uploaded) || uploaded.Version != mesh.Version)
        {
            uploaded = Upload(mesh);
            cache.Set(mesh, uploaded, frame);
        }
        return subMesh < uploaded.SubMeshes.Length ? uploaded.SubMeshes[subMesh] : [];
    }

    public void ReleaseIdle(int frame) => cache.ReleaseIdle(frame);

    public void Dispose() => cache.Clear();

    Uploaded Upload(Mesh mesh)
    {
        var subMeshes = new RaylibMesh[mesh.SubMeshCount][];
        for (int s = 0; s < subMeshes.Length; s++)
        {
            var triangles = mesh.GetTriangles(s);
            if (!IndicesValid(triangles, mesh.VertexCount))
            {
                Log.Warning($"Mesh \"{mesh.Name}\" sub-mesh {s} has indices outside its {mesh.VertexCount} vertices; it is not drawn");
                subMeshes[s] = [];
                continue;
            }
            subMeshes[s] = UploadPieces(mesh, triangles);
        }
        return new Uploaded(mesh.Version, subMeshes);
    }

    static bool IndicesValid(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0) return false;
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertexCount) return false;
        return true;
    }

    RaylibMesh[] UploadPieces(Mesh mesh, int[] triangles)
    {
        if (triangles.Length == 0) return [];
        var pieces = new List<RaylibMesh>(1);
        splitter.Split(triangles, mesh.VertexCount, (vertices, indices) => pieces.Add(UploadPiece(mesh, vertices, indices)));
        return [.. pieces];
    }

    static RaylibMesh UploadPiece(Mesh mesh, List<int> vertices, List<ushort> indices)
    {
        var piece = new RaylibMesh
        {
            VertexCount = vertices.Count,
            TriangleCount = indices.Count / 3,
            Vertices = Gather(mesh.Vertices, vertices),
            Indices = (ushort*)RL.MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        CollectionsMarshal.AsSpan(indices).CopyTo(new Span<ushort>(piece.Indices, indices.Count));
        if (mesh.Normals.Length == mesh.VertexCount) piece.Normals = Gather(mesh.Normals, vertices);
        if (mesh.Uv.Length == mesh.VertexCount) piece.TexCoords = Gather(mesh.Uv, vertices);
        if (mesh.Colors32.Length == mesh.VertexCount) piece.Colors = (byte*)Gather(mesh.Colors32, vertices);
        RL.UploadMesh(ref piece, false);
        return piece;
    }

    /// <summary>The chosen vertices' values copied into memory raylib owns (it frees it with the mesh).</summary>
    static float* Gather<T>(T[] source, List<int> vertices) where T : unmanaged
    {
        var target = (T*)RL.MemAlloc((uint)(vertices.Count * sizeof(T)));
        for (int i = 0; i < vertices.Count; i++) target[i] = source[vertices[i]];
        return (float*)target;
    }

    static void Unload(Uploaded uploaded)
    {
        foreach (var pieces in uploaded.SubMeshes)
            foreach (var piece in pieces) RL.UnloadMesh(piece);
    }
}
