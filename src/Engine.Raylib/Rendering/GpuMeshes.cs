using System.Numerics;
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
/// is uploaded without an index list and drawn as plain triangles. What a mesh leaves behind when
/// it goes (its record, its pieces' vertex maps) serves the next upload, so a world that streams
/// meshes in and out uploads without garbage.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// A mesh on the GPU: its pieces, the pieces of sub-mesh s from <see cref="Starts"/>[s] to
    /// <see cref="Starts"/>[s + 1], and for each piece which mesh vertices it holds, in order (its
    /// map may be longer than the piece: maps are kept for later uploads).
    /// </summary>
    public sealed class Uploaded
    {
        public int Version;
        public int TopologyVersion;
        /// <summary>Whether every vertex colour's alpha is whole (or the mesh has none, which reads as whole).</summary>
        public bool ColoursOpaque;
        public readonly List<RaylibMesh> Pieces = [];
        public readonly List<int[]> Maps = [];
        public int[] Starts = [];

        public ReadOnlySpan<RaylibMesh> SubMesh(int subMesh)
            => subMesh + 1 < Starts.Length ? CollectionsMarshal.AsSpan(Pieces)[Starts[subMesh]..Starts[subMesh + 1]] : [];
    }

    /// <summary>Whole uploads and in-place vertex updates so far (for the frame figures).</summary>
    public int Uploads { get; private set; }

    public int Updates { get; private set; }

    readonly GpuCache<Mesh, Uploaded> cache;
    readonly MeshSplitter splitter = new();
    readonly Stack<Uploaded> spare = new();

    /// <summary>Records kept for later uploads: more than a streaming world turns over between two sweeps of idle meshes.</summary>
    const int SpareKept = 64;
    readonly Action<List<int>, List<ushort>> addPiece;

    // The upload under way, for the splitter's callback (one delegate made once, not one per upload).
    Mesh? uploading;
    Uploaded? filling;

    public GpuMeshes()
    {
        cache = new(Unload);
        addPiece = AddPiece;
    }

    /// <summary>The pieces of one sub-mesh, uploading the mesh first when needed; empty for a broken sub-mesh.</summary>
    public ReadOnlySpan<RaylibMesh> Get(Mesh mesh, int subMesh, int frame) => Get(mesh, subMesh, frame, out _);

    /// <summary>As <see cref="Get(Mesh, int, int)"/>, and whether the vertex colours leave every pixel's alpha whole.</summary>
    public ReadOnlySpan<RaylibMesh> Get(Mesh mesh, int subMesh, int frame, out bool coloursOpaque)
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
            uploaded.ColoursOpaque = ColoursOpaque(mesh);
            Updates++;
        }
        coloursOpaque = uploaded.ColoursOpaque;
        return uploaded.SubMesh(subMesh);
    }

    public void ReleaseIdle(int frame) => cache.ReleaseIdle(frame);

    /// <summary>A scene's unload: what it left is freed, and no record of it is kept for the next scene.</summary>
    public void ReleaseUnusedSince(int frame)
    {
        cache.ReleaseUnusedSince(frame);
        spare.Clear();
    }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => cache.Count;

    /// <summary>Bytes of vertex data and indices they hold (raylib keeps a copy beside the GPU's).</summary>
    public long Bytes => cache.Sum(static uploaded =>
    {
        long bytes = 0;
        foreach (var piece in uploaded.Pieces)
        {
            int perVertex = 12 + (piece.Normals != null ? 12 : 0) + (piece.TexCoords != null ? 8 : 0) + (piece.Colors != null ? 4 : 0);
            bytes += (long)piece.VertexCount * perVertex + (piece.Indices != null ? piece.TriangleCount * 6L : 0);
        }
        return bytes;
    });

    public void Dispose()
    {
        cache.Clear();
        spare.Clear();
    }

    Uploaded Upload(Mesh mesh)
    {
        var uploaded = spare.Count > 0 ? spare.Pop() : new Uploaded();
        uploaded.Version = mesh.Version;
        uploaded.TopologyVersion = mesh.TopologyVersion;
        uploaded.ColoursOpaque = ColoursOpaque(mesh);
        int subMeshes = mesh.SubMeshCount;
        if (uploaded.Starts.Length != subMeshes + 1) uploaded.Starts = new int[subMeshes + 1];
        uploading = mesh;
        filling = uploaded;
        try
        {
            for (int s = 0; s < subMeshes; s++)
            {
                uploaded.Starts[s] = uploaded.Pieces.Count;
                var triangles = mesh.GetTriangles(s);
                if (!IndicesValid(triangles, mesh.VertexCount))
                {
                    Log.Warning($"Mesh \"{mesh.Name}\" sub-mesh {s} has indices outside its {mesh.VertexCount} vertices; it is not drawn");
                    continue;
                }
                if (triangles.Length > 0) splitter.Split(triangles, mesh.VertexCount, addPiece);
            }
        }
        finally
        {
            uploading = null;
            filling = null;
        }
        uploaded.Starts[subMeshes] = uploaded.Pieces.Count;
        return uploaded;
    }

    static bool IndicesValid(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0) return false;
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertexCount) return false;
        return true;
    }

    void AddPiece(List<int> vertices, List<ushort> indices)
    {
        var mesh = uploading!;
        var uploaded = filling!;
        int count = vertices.Count;
        int index = uploaded.Pieces.Count;
        // A kept map is taken when it has room; a new one is made with room to spare, so maps of
        // a few sizes serve any upload after them.
        int[] map = index < uploaded.Maps.Count && uploaded.Maps[index].Length >= count
            ? uploaded.Maps[index]
            : new int[(int)BitOperations.RoundUpToPowerOf2((uint)count)];
        CollectionsMarshal.AsSpan(vertices).CopyTo(map);
        var piece = new RaylibMesh
        {
            VertexCount = count,
            TriangleCount = indices.Count / 3,
            Vertices = Alloc<System.Numerics.Vector3>(count),
        };
        // Triangles that use each vertex once, in order, need no index list: fewer bytes to send and read.
        if (!IsCounting(indices))
        {
            piece.Indices = (ushort*)RL.MemAlloc((uint)(indices.Count * sizeof(ushort)));
            CollectionsMarshal.AsSpan(indices).CopyTo(new Span<ushort>(piece.Indices, indices.Count));
        }
        if (mesh.Normals.Length == mesh.VertexCount) piece.Normals = Alloc<System.Numerics.Vector3>(count);
        if (mesh.Uv.Length == mesh.VertexCount) piece.TexCoords = Alloc<System.Numerics.Vector2>(count);
        if (mesh.Colors32.Length == mesh.VertexCount) piece.Colors = (byte*)Alloc<Engine.Maths.Color32>(count);
        Fill(mesh, piece, map);
        RL.UploadMesh(ref piece, false);
        uploaded.Pieces.Add(piece);
        if (index < uploaded.Maps.Count) uploaded.Maps[index] = map;
        else uploaded.Maps.Add(map);
    }

    /// <summary>Without colours of its own a mesh is drawn with white, whole alpha.</summary>
    static bool ColoursOpaque(Mesh mesh)
    {
        var colours = mesh.Colors32;
        if (colours.Length != mesh.VertexCount) return true;
        foreach (var colour in colours)
            if (colour.A != 255) return false;
        return true;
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
        for (int i = 0; i < uploaded.Pieces.Count; i++)
        {
            var piece = uploaded.Pieces[i];
            int count = piece.VertexCount;
            Fill(mesh, piece, uploaded.Maps[i]);
            RL.UpdateMeshBuffer(piece, 0, piece.Vertices, count * 12, 0);
            if (piece.TexCoords != null) RL.UpdateMeshBuffer(piece, 1, piece.TexCoords, count * 8, 0);
            if (piece.Normals != null) RL.UpdateMeshBuffer(piece, 2, piece.Normals, count * 12, 0);
            if (piece.Colors != null) RL.UpdateMeshBuffer(piece, 3, piece.Colors, count * 4, 0);
        }
    }

    /// <summary>Copies the piece's vertices' values from the mesh into the piece's own arrays.</summary>
    static void Fill(Mesh mesh, in RaylibMesh piece, int[] map)
    {
        var vertices = map.AsSpan(0, piece.VertexCount);
        Gather(mesh.Vertices, vertices, (System.Numerics.Vector3*)piece.Vertices);
        if (piece.Normals != null) Gather(mesh.Normals, vertices, (System.Numerics.Vector3*)piece.Normals);
        if (piece.TexCoords != null) Gather(mesh.Uv, vertices, (System.Numerics.Vector2*)piece.TexCoords);
        if (piece.Colors != null) Gather(mesh.Colors32, vertices, (Engine.Maths.Color32*)piece.Colors);
    }

    /// <summary>Memory raylib owns (it frees it with the mesh).</summary>
    static float* Alloc<T>(int count) where T : unmanaged => (float*)RL.MemAlloc((uint)(count * sizeof(T)));

    static void Gather<T>(T[] source, ReadOnlySpan<int> map, T* target) where T : unmanaged
    {
        for (int i = 0; i < map.Length; i++) target[i] = source[map[i]];
    }

    /// <summary>Frees the pieces on the GPU and keeps the record, with its maps, for the next upload.</summary>
    void Unload(Uploaded uploaded)
    {
        foreach (var piece in uploaded.Pieces) RL.UnloadMesh(piece);
        uploaded.Pieces.Clear();
        if (spare.Count < SpareKept) spare.Push(uploaded);
    }
}
