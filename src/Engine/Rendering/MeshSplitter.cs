namespace Engine.Rendering;

/// <summary>
/// Cuts a triangle list into pieces that each use at most so many distinct vertices, with
/// indices local to the piece: raylib indexes vertices with 16 bits. A vertex shared by two
/// pieces is copied into both. Plain arithmetic, with no call into raylib.
/// </summary>
internal sealed class MeshSplitter
{
    public const int MaxVerticesPerPiece = ushort.MaxValue;

    // Kept between calls, so that uploads after the first allocate little.
    readonly List<int> vertices = [];
    readonly List<ushort> indices = [];
    int[] remap = [];

    /// <summary>
    /// Calls <paramref name="onPiece"/> once per piece, in order, with the mesh vertices the piece
    /// uses and its triangles as indices into that list (both lists are reused afterwards).
    /// Every index must be below <paramref name="vertexCount"/>.
    /// </summary>
    public void Split(int[] triangles, int vertexCount, Action<List<int>, List<ushort>> onPiece, int maxVertices = MaxVerticesPerPiece)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVertices, MaxVerticesPerPiece);
        if (remap.Length < vertexCount) remap = new int[vertexCount];
        Array.Fill(remap, -1, 0, vertexCount);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            // A triangle brings at most three new vertices; start a new piece before it could overflow.
            if (vertices.Count + 3 > maxVertices) Flush(onPiece);
            for (int k = 0; k < 3; k++)
            {
                int vertex = triangles[t + k];
                if (remap[vertex] < 0)
                {
                    remap[vertex] = vertices.Count;
                    vertices.Add(vertex);
                }
                indices.Add((ushort)remap[vertex]);
            }
        }
        Flush(onPiece);
    }

    void Flush(Action<List<int>, List<ushort>> onPiece)
    {
        if (indices.Count > 0) onPiece(vertices, indices);
        foreach (int vertex in vertices) remap[vertex] = -1;
        vertices.Clear();
        indices.Clear();
    }
}
