using System.Runtime.InteropServices;
using Engine.Core;
using RaylibMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.Raylib;

/// <summary>
/// Uploads meshes to the GPU, once per mesh and again only when its version moves on, so all
/// the objects that share a mesh share one upload. Raylib indexes vertices with 16 bits, so a
/// sub-mesh with more than 65535 vertices is cut into pieces that each fit.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    const int MaxVerticesPerPiece = ushort.MaxValue;

    /// <summary>A mesh on the GPU: for each sub-mesh, the pieces to draw.</summary>
    public sealed class Uploaded(int version, RaylibMesh[][] subMeshes)
    {
        public readonly int Version = version;
        public readonly RaylibMesh[][] SubMeshes = subMeshes;
    }

    readonly GpuCache<Mesh, Uploaded> cache = new(Unload);
    // Scratch lists for cutting big sub-meshes, kept so uploads after the first allocate little.
    readonly List<int> pieceVertices = [];
    readonly List<ushort> pieceIndices = [];
    int[] remap = [];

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
        if (remap.Length < mesh.VertexCount) remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1, 0, mesh.VertexCount);
        var pieces = new List<RaylibMesh>(1);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // A triangle brings at most three new vertices; start a new piece before it could overflow.
            if (pieceVertices.Count + 3 > MaxVerticesPerPiece) FlushPiece(mesh, pieces);
            for (int k = 0; k < 3; k++)
            {
                int vertex = triangles[t + k];
                if (remap[vertex] < 0)
                {
                    remap[vertex] = pieceVertices.Count;
                    pieceVertices.Add(vertex);
                }
                pieceIndices.Add((ushort)remap[vertex]);
            }
        }
        FlushPiece(mesh, pieces);
        return [.. pieces];
    }

    void FlushPiece(Mesh mesh, List<RaylibMesh> pieces)
    {
        if (pieceIndices.Count > 0) pieces.Add(UploadPiece(mesh));
        foreach (int vertex in pieceVertices) remap[vertex] = -1;
        pieceVertices.Clear();
        pieceIndices.Clear();
    }

    RaylibMesh UploadPiece(Mesh mesh)
    {
        int count = pieceVertices.Count;
        var piece = new RaylibMesh
        {
            VertexCount = count,
            TriangleCount = pieceIndices.Count / 3,
            Vertices = Gather(mesh.Vertices, count),
            Indices = (ushort*)RL.MemAlloc((uint)(pieceIndices.Count * sizeof(ushort))),
        };
        CollectionsMarshal.AsSpan(pieceIndices).CopyTo(new Span<ushort>(piece.Indices, pieceIndices.Count));
        if (mesh.Normals.Length == mesh.VertexCount) piece.Normals = Gather(mesh.Normals, count);
        if (mesh.Uv.Length == mesh.VertexCount) piece.TexCoords = Gather(mesh.Uv, count);
        if (mesh.Colors32.Length == mesh.VertexCount) piece.Colors = (byte*)Gather(mesh.Colors32, count);
        RL.UploadMesh(ref piece, false);
        return piece;
    }

    /// <summary>The chosen vertices' values copied into memory raylib owns (it frees it with the mesh).</summary>
    float* Gather<T>(T[] source, int count) where T : unmanaged
    {
        var target = (T*)RL.MemAlloc((uint)(count * sizeof(T)));
        for (int i = 0; i < count; i++) target[i] = source[pieceVertices[i]];
        return (float*)target;
    }

    static void Unload(Uploaded uploaded)
    {
        foreach (var pieces in uploaded.SubMeshes)
            foreach (var piece in pieces) RL.UnloadMesh(piece);
    }
}
