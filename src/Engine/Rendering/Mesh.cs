using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Triangles on the CPU side: positions, normals, texture coordinates, vertex colours and one
/// index list per sub-mesh. A triangle (a, b, c) faces the side from which its corners run
/// clockwise, so its outward normal is normalize(Cross(b - a, c - a)) in the game's left-handed
/// world. Arrays are held, not copied: after changing one in place, set it again or call
/// <see cref="MarkChanged"/> (or <see cref="MarkVerticesChanged"/>), so that <see cref="Version"/>
/// moves on and the drawing code takes the change. Optional arrays (normals, uv, colours) are
/// used only when they have one entry per vertex. While the triangles, the vertex count and the
/// set of arrays stay the same (<see cref="TopologyVersion"/> does not move), an edit only
/// rewrites the vertex data already on the GPU: a face or a particle system that moves its
/// vertices every frame costs no new upload of the whole mesh.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color32[] colors = [];
    int[][] subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Changes with every edit; the drawing code re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Changes when the triangles, the vertex count or which arrays are present change: then the whole mesh is uploaded again.</summary>
    public int TopologyVersion { get; private set; } = 1;

    /// <summary>The local box around all vertices, as last computed or set.</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;

    public int SubMeshCount => subMeshes.Length;

    /// <summary>Setting the positions also recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            var old = vertices;
            vertices = value ?? [];
            if (old.Length != vertices.Length) TopologyVersion++;
            RecalculateBounds();
            MarkVerticesChanged();
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set => SetArray(ref normals, value);
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of the texture.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set => SetArray(ref uv, value);
    }

    public Color32[] Colors32
    {
        get => colors;
        set => SetArray(ref colors, value);
    }

    /// <summary>Vertex colours as floats; converted to and from the byte colours the mesh keeps.</summary>
    public Color[] Colors
    {
        get => Array.ConvertAll(colors, c => (Color)c);
        set => Colors32 = value is null ? [] : Array.ConvertAll(value, c => (Color32)c);
    }

    /// <summary>The indices of every sub-mesh, one after another; setting them leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get => subMeshes.Length == 1 ? subMeshes[0] : [.. subMeshes.SelectMany(s => s)];
        set
        {
            subMeshes = [value ?? []];
            MarkTopologyChanged();
        }
    }

    /// <summary>Grows or shrinks the sub-mesh list; new sub-meshes start empty.</summary>
    public void SetSubMeshCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        int old = subMeshes.Length;
        Array.Resize(ref subMeshes, count);
        for (int i = old; i < count; i++) subMeshes[i] = [];
        MarkTopologyChanged();
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (subMesh >= subMeshes.Length) SetSubMeshCount(subMesh + 1);
        subMeshes[subMesh] = triangles;
        MarkTopologyChanged();
    }

    /// <summary>Takes note of an edit made in place, inside any of the arrays (triangles too): the mesh is uploaded again.</summary>
    public void MarkChanged() => MarkTopologyChanged();

    /// <summary>Takes note of new values written in place into the vertex arrays (not the triangles): only they are sent again.</summary>
    public void MarkVerticesChanged() => Version++;

    void MarkTopologyChanged()
    {
        TopologyVersion++;
        Version++;
    }

    void SetArray<T>(ref T[] field, T[]? value)
    {
        var old = field;
        field = value ?? [];
        // Whether an array is used depends on its length matching the vertices'.
        if (old.Length != field.Length) TopologyVersion++;
        MarkVerticesChanged();
    }

    /// <summary>Removes all vertices and triangles.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        subMeshes = [[]];
        Bounds = default;
        MarkTopologyChanged();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted mean of the faces
    /// that use it. Vertices that are duplicated along an edge (for a hard edge) stay apart.
    /// </summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        foreach (var triangles in subMeshes)
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                if ((uint)a >= sums.Length || (uint)b >= sums.Length || (uint)c >= sums.Length) continue;
                // The cross product's length is twice the area, so big faces count for more.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        Normals = sums;
    }

    /// <summary>A deep copy that can be edited without touching this mesh.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color32[])colors.Clone(),
            subMeshes = Array.ConvertAll(subMeshes, s => (int[])s.Clone()),
            Bounds = Bounds,
        };
        return copy;
    }

    /// <summary>
    /// Merges meshes into this one, each placed by its matrix (row-vector, local to the merged
    /// space). With <paramref name="mergeSubMeshes"/> every part lands in one sub-mesh (to draw
    /// with one material); otherwise each part's sub-mesh becomes a sub-mesh of its own. Parts
    /// mirrored by their matrix have their triangles turned so they still face outwards. Without
    /// <paramref name="withUv"/> the texture coordinates are left out, for a mesh drawn untextured.
    /// A mesh merged again to the same sizes writes into the arrays it has.
    /// With <paramref name="keepRoom"/> (into one sub-mesh) the arrays this mesh has are written
    /// again where they have room, and new ones are made with room to spare (at least twice the
    /// ones they replace): the vertices past the merged ones sit on the first vertex and the
    /// indices past the merged ones are zero, so they draw nothing, and a mesh merged again and
    /// again from about as much (a row of scenery that comes back as a later row) soon makes no
    /// new arrays.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> parts, bool mergeSubMeshes = true, bool withUv = true, bool keepRoom = false)
    {
        // Sized once from the parts, so a merge of thousands of pieces does not grow its arrays step by step.
        int vertexCount = 0, groupCount = 0, mergedIndices = 0;
        bool anyNormals = false, anyUv = false, anyColors = false, mergesItself = false;
        // By index: a foreach over the list would box its enumerator.
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Mesh is not { } mesh) continue;
            mergesItself |= ReferenceEquals(mesh, this);
            vertexCount += mesh.VertexCount;
            anyNormals |= mesh.normals.Length == mesh.VertexCount && mesh.VertexCount > 0;
            anyUv |= withUv && mesh.uv.Length == mesh.VertexCount && mesh.VertexCount > 0;
            anyColors |= mesh.colors.Length == mesh.VertexCount && mesh.VertexCount > 0;
            var (first, last) = SubMeshRange(part, mesh);
            for (int s = first; s <= last; s++)
            {
                groupCount++;
                mergedIndices += mesh.subMeshes[s].Length / 3 * 3;
            }
        }
        // Every entry of these is written below, so they need not be cleared first (a maze's
        // are megabytes); the texture coordinates rely on a cleared array for parts without any.
        // A mesh merged again to the same size (the next round of a maze) writes into its own
        // arrays: megabytes of new arrays would each time cost a full collection.
        bool reuse = !mergesItself;
        keepRoom &= mergeSubMeshes && !mergesItself;
        bool verticesFit = vertices.Length >= Math.Max(1, vertexCount), indicesFit = subMeshes.Length == 1 && subMeshes[0].Length >= mergedIndices;
        bool inPlace = keepRoom && verticesFit && indicesFit;
        // An array that has to grow at least doubles, so a mesh merged from more each time soon has room for good.
        int room = !keepRoom ? vertexCount : verticesFit ? vertices.Length : Math.Max(vertexCount + vertexCount / 4, 2 * vertices.Length);
        int indexRoom = !keepRoom ? mergedIndices : indicesFit ? subMeshes[0].Length : WholeTriangles(Math.Max(mergedIndices + mergedIndices / 4, 2 * subMeshes[0].Length));
        var positions = Fresh(vertices, room, reuse, clear: false);
        var newNormals = anyNormals ? Fresh(normals, room, reuse, clear: false) : [];
        var newUv = anyUv ? Fresh(uv, room, reuse, clear: true) : [];
        var newColors = anyColors ? Fresh(colors, room, reuse, clear: false) : [];
        // Written in place, the one sub-mesh keeps its list too.
        var groups = inPlace ? null : new List<int[]>(mergeSubMeshes ? 1 : groupCount);
        if (groups is not null && mergeSubMeshes && (groupCount > 0 || keepRoom))
            groups.Add(Fresh(subMeshes[0], indexRoom, reuse && subMeshes.Length == 1, clear: false));
        int offset = 0, written = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Mesh is not { } mesh) continue;
            var matrix = part.Transform;
            bool rigid = IsRigid(matrix);
            var normalMatrix = matrix;
            if (!rigid)
            {
                Matrix4x4.Invert(matrix, out var inverse);
                normalMatrix = Matrix4x4.Transpose(inverse);
            }
            bool mirrored = matrix.GetDeterminant() < 0;
            int n = mesh.VertexCount;
            bool hasNormals = mesh.normals.Length == n, hasUv = mesh.uv.Length == n, hasColors = mesh.colors.Length == n;
            // One attribute at a time over spans: a merge runs over hundreds of thousands of vertices.
            var from = mesh.vertices.AsSpan(0, n);
            var to = positions.AsSpan(offset, n);
            for (int i = 0; i < from.Length; i++) to[i] = Vector3.Transform(from[i], matrix);
            if (anyNormals)
            {
                var normalsTo = newNormals.AsSpan(offset, n);
                if (!hasNormals) normalsTo.Fill(Vector3.UnitY);
                else
                {
                    var normalsFrom = mesh.normals.AsSpan(0, n);
                    // A part only turned, moved or mirrored keeps the length of every normal,
                    // so the square root per vertex is spared: most scenery is placed so.
                    if (rigid)
                        for (int i = 0; i < normalsFrom.Length; i++)
                        {
                            var normal = Vector3.TransformNormal(normalsFrom[i], normalMatrix);
                            normalsTo[i] = normal.LengthSquared() > 0 ? normal : Vector3.UnitY;
                        }
                    else
                        for (int i = 0; i < normalsFrom.Length; i++)
                        {
                            var normal = Vector3.TransformNormal(normalsFrom[i], normalMatrix);
                            normalsTo[i] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
                        }
                }
            }
            // A new array is zero already: a part without texture coordinates leaves (0, 0).
            if (anyUv && hasUv) mesh.uv.AsSpan(0, n).CopyTo(newUv.AsSpan(offset, n));
            if (anyColors)
            {
                if (hasColors) mesh.colors.AsSpan(0, n).CopyTo(newColors.AsSpan(offset, n));
                else newColors.AsSpan(offset, n).Fill(new Color32(255, 255, 255));
            }
            var (first, last) = SubMeshRange(part, mesh);
            for (int s = first; s <= last; s++)
            {
                var source = mesh.subMeshes[s];
                int[] target;
                int at;
                if (mergeSubMeshes)
                {
                    target = groups is null ? subMeshes[0] : groups[0];
                    at = written;
                    written += source.Length / 3 * 3;
                }
                else
                {
                    target = new int[source.Length / 3 * 3];
                    groups!.Add(target);
                    at = 0;
                }
                int second = mirrored ? 2 : 1, third = mirrored ? 1 : 2;
                var into = target.AsSpan(at, source.Length / 3 * 3);
                for (int i = 0; i + 2 < into.Length; i += 3)
                {
                    into[i] = source[i] + offset;
                    into[i + 1] = source[i + second] + offset;
                    into[i + 2] = source[i + third] + offset;
                }
            }
            offset += n;
        }
        if (keepRoom)
        {
            // What the room past the merged parts holds draws nothing and widens no bounds.
            var rest = positions.AsSpan(vertexCount);
            rest.Fill(vertexCount > 0 ? positions[0] : Vector3.Zero);
            if (anyNormals) newNormals.AsSpan(vertexCount).Fill(Vector3.UnitY);
            if (anyUv) newUv.AsSpan(vertexCount).Clear();
            if (anyColors) newColors.AsSpan(vertexCount).Fill(new Color32(255, 255, 255));
            (groups is null ? subMeshes[0] : groups[0]).AsSpan(written).Clear();
        }
        vertices = positions;
        normals = newNormals;
        uv = newUv;
        colors = newColors;
        if (groups is not null) subMeshes = groups.Count == 0 ? [[]] : [.. groups];
        RecalculateBounds();
        MarkTopologyChanged();
    }

    /// <summary>
    /// Room for indices in whole triangles (rounded down; the indices merged are whole already):
    /// a list of indices whose length is no multiple of three is not a list of triangles and is
    /// not drawn at all.
    /// </summary>
    static int WholeTriangles(int indices) => indices / 3 * 3;

    /// <summary>How many vertices the arrays this mesh has can hold.</summary>
    internal int VertexRoom => vertices.Length;

    /// <summary>Whether a merge of <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices into one sub-mesh fits the arrays this mesh has (see the room kept by <see cref="CombineMeshes"/>).</summary>
    internal bool HasRoomFor(int vertexCount, int indexCount)
        => subMeshes.Length == 1 && vertices.Length >= Math.Max(1, vertexCount) && subMeshes[0].Length >= indexCount;

    /// <summary>The vertices and indices a merge of <paramref name="parts"/> into one sub-mesh holds.</summary>
    internal static (int Vertices, int Indices) MergedSize(IReadOnlyList<CombineInstance> parts)
    {
        int vertexCount = 0, indexCount = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            if (parts[p].Mesh is not { } mesh) continue;
            vertexCount += mesh.VertexCount;
            var (first, last) = SubMeshRange(parts[p], mesh);
            for (int s = first; s <= last; s++) indexCount += mesh.subMeshes[s].Length / 3 * 3;
        }
        return (vertexCount, indexCount);
    }

    /// <summary>An array of <paramref name="length"/> entries: <paramref name="kept"/> when it fits and may be written over, else a new one.</summary>
    static T[] Fresh<T>(T[] kept, int length, bool reuse, bool clear)
    {
        if (!reuse || kept.Length != length) return clear ? new T[length] : GC.AllocateUninitializedArray<T>(length);
        if (clear) Array.Clear(kept);
        return kept;
    }

    /// <summary>
    /// Whether <paramref name="matrix"/> only turns, mirrors and moves: its rows of direction are
    /// of length one and at right angles, so it is its own normal matrix and keeps lengths.
    /// </summary>
    static bool IsRigid(in Matrix4x4 matrix)
    {
        const float tolerance = 1e-5f;
        var x = new Vector3(matrix.M11, matrix.M12, matrix.M13);
        var y = new Vector3(matrix.M21, matrix.M22, matrix.M23);
        var z = new Vector3(matrix.M31, matrix.M32, matrix.M33);
        return MathF.Abs(x.LengthSquared() - 1) < tolerance && MathF.Abs(y.LengthSquared() - 1) < tolerance
            && MathF.Abs(z.LengthSquared() - 1) < tolerance && MathF.Abs(Vector3.Dot(x, y)) < tolerance
            && MathF.Abs(Vector3.Dot(y, z)) < tolerance && MathF.Abs(Vector3.Dot(z, x)) < tolerance;
    }

    /// <summary>The sub-meshes a part brings: the one it names, or all of them.</summary>
    static (int first, int last) SubMeshRange(CombineInstance part, Mesh mesh)
    {
        int first = part.SubMesh >= 0 ? part.SubMesh : 0;
        int last = part.SubMesh >= 0 ? part.SubMesh : mesh.SubMeshCount - 1;
        return (first, Math.Min(last, mesh.SubMeshCount - 1));
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices)";
}
