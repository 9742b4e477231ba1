using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Uploads meshes to the GPU, once per mesh and again only when its version moves on, so all
/// the objects that share a mesh share one upload. When only vertex values changed (the mesh's
/// topology version is the same), the vertex buffers are rewritten in place instead. Raylib
/// indexes vertices with 16 bits, so a sub-mesh with more vertices than that is cut into pieces
/// that each fit (see <see cref="MeshSplitter"/>); a piece whose indices would be just 0, 1, 2…
/// is uploaded without an index list and drawn as plain triangles.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>A piece on the GPU, and which mesh vertices it holds, in order.</summary>
    public readonly record struct Piece(RaylibMesh Mesh, int[] Vertices);

    /// <summary>A mesh on the GPU: for each sub-mesh, the pieces to draw.</summary>
    public sealed class Uploaded(int version, int topologyVersion, Piece[][] subMeshes, RaylibMesh[][] drawn)
    {
        public int Version = version;
        public readonly int TopologyVersion = topologyVersion;
        public readonly Piece[][] SubMeshes = subMeshes;
        public readonly RaylibMesh[][] Drawn = drawn;
    }

    /// <summary>Whole uploads and in-place vertex updates so far (for the frame figures).</summary>
    public int Uploads { get; private set; }

    public int Updates { get; private set; }

    readonly GpuCache<Mesh, Uploaded> cache = new(Unload);
    readonly MeshSplitter splitter = new();

    /// <summary>The pieces of one sub-mesh, uploading the mesh first when needed; empty for a broken sub-mesh.</summary>
    public ReadOnlySpan<RaylibMesh> Get(Mesh mesh, int subMesh, int frame)
    {
        bool cached = cache.TryGet(mesh, frame, out var uploaded);
        if (!cached || uploaded.TopologyVersion != mesh.TopologyVersion)
        {
            uploaded = Upload(mesh);
            cache.Set(mesh, uploaded, frame);
            Uploads++;
        }
        else if (uploaded.Version != mesh.Version)
        {
            Rewrite(mesh, uploaded);
            uploaded.Version = mesh.Version;
            Updates++;
        }
        return subMesh < uploaded.Drawn.Length ? uploaded.Drawn[subMesh] : [];
    }

    public void ReleaseIdle(int frame) => cache.ReleaseIdle(frame);

    public void ReleaseUnusedSince(int frame) => cache.ReleaseUnusedSince(frame);

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => cache.Count;

    /// <summary>Bytes of vertex data and indices they hold (raylib keeps a copy beside the GPU's).</summary>
    public long Bytes => cache.Sum(static uploaded =>
    {
        long bytes = 0;
        foreach (var pieces in uploaded.SubMeshes)
            foreach (var (piece, _) in pieces)
            {
                int perVertex = 12 + (piece.Normals != null ? 12 : 0) + (piece.TexCoords != null ? 8 : 0) + (piece.Colors != null ? 4 : 0);
                bytes += (long)piece.VertexCount * perVertex + (piece.Indices != null ? piece.TriangleCount * 6L : 0);
            }
        return bytes;
    });

    public void Dispose() => cache.Clear();

    Uploaded Upload(Mesh mesh)
    {
        var subMeshes = new Piece[mesh.SubMeshCount][];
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
        var drawn = Array.ConvertAll(subMeshes, pieces => Array.ConvertAll(pieces, p => p.Mesh));
        return new Uploaded(mesh.Version, mesh.TopologyVersion, subMeshes, drawn);
    }

    static bool IndicesValid(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0) return false;
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertexCount) return false;
        return true;
    }

    Piece[] UploadPieces(Mesh mesh, int[] triangles)
    {
        if (triangles.Length == 0) return [];
        var pieces = new List<Piece>(1);
        splitter.Split(triangles, mesh.VertexCount, (vertices, indices) => pieces.Add(UploadPiece(mesh, vertices, indices)));
        return [.. pieces];
    }

    static Piece UploadPiece(Mesh mesh, List<int> vertices, List<ushort> indices)
    {
        int[] map = [.. vertices];
        var piece = new RaylibMesh
        {
            VertexCount = map.Length,
            TriangleCount = indices.Count / 3,
            Vertices = Alloc<System.Numerics.Vector3>(map.Length),
        };
        // Triangles that use each vertex once, in order, need no index list: fewer bytes to send and read.
        if (!IsCounting(indices))
        {
            piece.Indices = (ushort*)RL.MemAlloc((uint)(indices.Count * sizeof(ushort)));
            CollectionsMarshal.AsSpan(indices).CopyTo(new Span<ushort>(piece.Indices, indices.Count));
        }
        if (mesh.Normals.Length == mesh.VertexCount) piece.Normals = Alloc<System.Numerics.Vector3>(map.Length);
        if (mesh.Uv.Length == mesh.VertexCount) piece.TexCoords = Alloc<System.Numerics.Vector2>(map.Length);
        if (mesh.Colors32.Length == mesh.VertexCount) piece.Colors = (byte*)Alloc<Engine.Maths.Color32>(map.Length);
        Fill(mesh, piece, map);
        RL.UploadMesh(ref piece, false);
        return new Piece(piece, map);
    }

    /// <summary>True when the indices are 0, 1, 2… with every vertex used once.</summary>
    static bool IsCounting(List<ushort> indices)
    {
        for (int i = 0; i < indices.Count; i++)
            if (indices[i] != i) return false;
        return true;
    }

    /// <summary>Sends the new vertex values of every piece into its existing buffers.</summary>
    static void Rewrite(Mesh mesh, Uploaded uploaded)
    {
        foreach (var pieces in uploaded.SubMeshes)
            foreach (var (piece, map) in pieces)
            {
                Fill(mesh, piece, map);
                RL.UpdateMeshBuffer(piece, 0, piece.Vertices, map.Length * 12, 0);
                if (piece.TexCoords != null) RL.UpdateMeshBuffer(piece, 1, piece.TexCoords, map.Length * 8, 0);
                if (piece.Normals != null) RL.UpdateMeshBuffer(piece, 2, piece.Normals, map.Length * 12, 0);
                if (piece.Colors != null) RL.UpdateMeshBuffer(piece, 3, piece.Colors, map.Length * 4, 0);
            }
    }

    /// <summary>Copies the piece's vertices' values from the mesh into the piece's own arrays.</summary>
    static void Fill(Mesh mesh, in RaylibMesh piece, int[] map)
    {
        Gather(mesh.Vertices, map, (System.Numerics.Vector3*)piece.Vertices);
        if (piece.Normals != null) Gather(mesh.Normals, map, (System.Numerics.Vector3*)piece.Normals);
        if (piece.TexCoords != null) Gather(mesh.Uv, map, (System.Numerics.Vector2*)piece.TexCoords);
        if (piece.Colors != null) Gather(mesh.Colors32, map, (Engine.Maths.Color32*)piece.Colors);
    }

    /// <summary>Memory raylib owns (it frees it with the mesh).</summary>
    static float* Alloc<T>(int count) where T : unmanaged => (float*)RL.MemAlloc((uint)(count * sizeof(T)));

    static void Gather<T>(T[] source, int[] map, T* target) where T : unmanaged
    {
        for (int i = 0; i < map.Length; i++) target[i] = source[map[i]];
    }

    static void Unload(Uploaded uploaded)
    {
        foreach (var pieces in uploaded.SubMeshes)
            foreach (var piece in pieces) RL.UnloadMesh(piece.Mesh);
    }
}
