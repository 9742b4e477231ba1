/*
 * Checks that a mesh split into pieces of limited vertex count still draws the same triangles in
 * the same order. Split collects the pieces, and Rebuilt maps their local indices back to mesh
 * vertices for comparison with the input.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshSplitterTests
{
    static List<(int[] Vertices, ushort[] Indices)> Split(int[] triangles, int vertexCount, int maxVertices)
    {
        var pieces = new List<(int[], ushort[])>();
        // Both lists are copied inside the callback, so a kept piece does not depend on what the
        // splitter does with its buffers afterwards.
        new MeshSplitter().Split(triangles, vertexCount, (v, i) => pieces.Add(([.. v], [.. i])), maxVertices);
        return pieces;
    }

    /// <summary>The triangles the pieces draw, as mesh vertex indices, in order.</summary>
    static int[] Rebuilt(List<(int[] Vertices, ushort[] Indices)> pieces) => [.. pieces.SelectMany(p => p.Indices.Select(i => p.Vertices[i]))];

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(100)]
    public void PiecesDrawTheSameTrianglesAndStayWithinTheirLimit(int maxVertices)
    {
        // A strip of quads: neighbours share vertices, so some land in two pieces.
        var triangles = new List<int>();
        for (int q = 0; q < 10; q++) triangles.AddRange([2 * q, 2 * q + 1, 2 * q + 2, 2 * q + 2, 2 * q + 1, 2 * q + 3]);

        // Quad q uses vertices 2q to 2q + 3, so ten quads end at vertex 21 and need 22 in all.
        var pieces = Split([.. triangles], 22, maxVertices);

        Assert.Equal(triangles, Rebuilt(pieces));
        Assert.All(pieces, p => Assert.InRange(p.Vertices.Length, 3, maxVertices));
        // Within a piece a vertex is stored once and shared by index; only separate pieces may
        // repeat it.
        Assert.All(pieces, p => Assert.Equal(p.Vertices.Length, p.Vertices.Distinct().Count()));
        if (maxVertices >= 22) Assert.Single(pieces);
    }

    [Fact]
    public void AMeshTooBigForSixteenBitIndicesIsCutJustPastTheLimit()
    {
        // 70000 separate triangles' worth of vertices: more than 16-bit indices can reach.
        int vertexCount = 70_002;
        var triangles = Enumerable.Range(0, vertexCount).ToArray();

        var pieces = Split(triangles, vertexCount, MeshSplitter.MaxVerticesPerPiece);

        Assert.Equal(2, pieces.Count);
        // 65,535 is 3 * 21,845, so whole triangles fill the first piece exactly and the other
        // 4,467 vertices go to the second.
        Assert.Equal(65_535, pieces[0].Vertices.Length);
        Assert.Equal(triangles, Rebuilt(pieces));
    }

    [Fact]
    public void ASplitterUsedAgainStartsFresh()
    {
        var splitter = new MeshSplitter();
        splitter.Split([0, 1, 2, 2, 1, 3], 4, (_, _) => { });
        var second = new List<ushort[]>();
        splitter.Split([3, 2, 1], 4, (_, i) => second.Add([.. i]));
        // Local indices follow first use, so 3, 2, 1 become 0, 1, 2. Numbers left over from the
        // first call would have given 3, 2, 1.
        Assert.Equal([new ushort[] { 0, 1, 2 }], second);
    }
}
