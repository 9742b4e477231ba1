/*
 * Checks the mesh generator's output against counts and coordinates worked out by hand. Most tests
 * shape a small curve, copy it with Snapshot and run GenerateMesh directly on the test's thread,
 * so neither the mesh worker nor a host takes part. SampleCount recomputes how many samples the
 * curve gives, and the closed formulas in Expected turn that number into vertex and index counts.
 * Later tests cover the edge strips of a tube, texture coordinates, raised point counts, refused
 * input and the mode that lays a tile mesh along the curve.
 */
using System.Numerics;
using Engine.Rendering;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

public sealed class MeshGenerationTests
{
    /// <summary>
    /// The two counts differ, so a formula that uses one where the other belongs gives a wrong
    /// total and fails.
    /// </summary>
    const int R = 8, F = 3;

    internal static Curve3D Shaped(bool closed, MeshGenerationMode mode, float arc)
    {
        var curve = closed ? Ring(5, 4) : Through(false, Vector3.Zero, new Vector3(4, 0, 3), new Vector3(10, 0, 0));
        curve.type = mode;
        curve.vertexDensity = 4;
        curve.ringPointCount = R;
        curve.flatPointCount = F;
        curve.arcOfTubeSampler.constValue = arc;
        return curve;
    }

    static MeshGeneratorOutput Generate(Curve3D curve) => MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(curve));

    /// <summary>
    /// A closed loop has one sample more than the spacing gives. With it, n - 1 strips also cover
    /// the stretch that returns to the start.
    /// </summary>
    static int SampleCount(Curve3D curve) => curve.positionCurve.GetPointsWithSpacing(curve.GetVertexDensityDistance()).Count + (curve.IsClosedLoop ? 1 : 0);

    public static TheoryData<MeshGenerationMode, float, bool> Modes()
    {
        var data = new TheoryData<MeshGenerationMode, float, bool>();
        // Each mode runs on an open and a closed curve. The 360 rows matter where a full ring
        // loses a surface: the edges of a hollow tube, or the flat face of a cylinder.
        foreach (bool closed in new[] { false, true })
        {
            data.Add(MeshGenerationMode.HollowTube, 180, closed);
            data.Add(MeshGenerationMode.HollowTube, 360, closed);
            data.Add(MeshGenerationMode.Flat, 180, closed);
            data.Add(MeshGenerationMode.Extrude, 180, closed);
            data.Add(MeshGenerationMode.Cylinder, 180, closed);
            data.Add(MeshGenerationMode.Cylinder, 360, closed);
        }
        return data;
    }

    /// <summary>The vertex count and per-sub-mesh index counts each mode must give for N samples.</summary>
    static (int Vertices, int[] Indices) Expected(MeshGenerationMode mode, bool full, bool closed, int n)
    {
        // Strips lie between neighbouring samples, so n samples give n - 1 of them. For an open
        // half tube with n = 11: 2 * 88 + 44 + 32 = 252 vertices, and sub-meshes of 420, 420, 120
        // and 84 indices.
        int q = n - 1;
        // A closed curve has no ends, so the sub-mesh for them is absent rather than empty. An
        // open one has two, each with 6 * (R - 1) indices.
        int[] ends = closed ? [] : [12 * (R - 1)];
        // A full arc leaves a zero in the list where the edges or the flat face would be, so the
        // sub-meshes after it keep their positions. Flat uses F for its faces, yet its ends are
        // still counted with R.
        return (mode, full) switch
        {
            (MeshGenerationMode.HollowTube, false) => (2 * n * R + 4 * n + (closed ? 0 : 4 * R), [6 * q * (R - 1), 6 * q * (R - 1), 12 * q, .. ends]),
            (MeshGenerationMode.HollowTube, true) => (2 * n * R + (closed ? 0 : 4 * R), [6 * q * (R - 1), 6 * q * (R - 1), 0, .. ends]),
            (MeshGenerationMode.Flat, _) => (2 * n * F + 4 * n + (closed ? 0 : 4 * R), [6 * q * (F - 1), 6 * q * (F - 1), 12 * q, .. ends]),
            (MeshGenerationMode.Extrude, _) => (2 * n * R + 4 * n + (closed ? 0 : 4 * R), [6 * q * (R - 1), 6 * q * (R - 1), 12 * q, .. ends]),
            (MeshGenerationMode.Cylinder, false) => (n * R + n * F + (closed ? 0 : 2 * R + 2), [6 * q * (R - 1), 6 * q * (F - 1), .. closed ? Array.Empty<int>() : [6 * R]]),
            (MeshGenerationMode.Cylinder, true) => (n * R + (closed ? 0 : 2 * R + 2), [6 * q * (R - 1), 0, .. closed ? Array.Empty<int>() : [6 * R]]),
            _ => throw new ArgumentOutOfRangeException(nameof(mode)),
        };
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void EveryModeGivesTheCountsOfItsFormula(MeshGenerationMode mode, float arc, bool closed)
    {
        var curve = Shaped(closed, mode, arc);
        var output = Generate(curve);
        int n = SampleCount(curve);
        var (vertices, indices) = Expected(mode, arc == 360, closed, n);
        Assert.Equal(vertices, output.vertices.Count);
        // Only the first submeshCount lists are compared, so the count itself is tested too: one
        // too few or too many makes the sequences differ.
        Assert.Equal(indices, output.submeshes!.Take(output.submeshCount).Select(s => s.Count));
        Assert.Equal(vertices, output.uvs.Count);
        Assert.Equal(vertices, output.colors.Count);
        Assert.Equal(vertices, output.normals.Count);
        // Indices are checked in each list, including any beyond submeshCount, because an index
        // outside the vertices would make the mesh unusable.
        Assert.All(output.submeshes!, s => Assert.All(s, i => Assert.InRange(i, 0, vertices - 1)));
        Assert.All(output.normals, v => Assert.Equal(1, v.Length(), 3));
        Assert.All(output.uvs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
    }

    [Fact]
    public void AFullRingMergesItsSeamNormalsAndAPartialOneHasEdgeStrips()
    {
        var full = Generate(Shaped(false, MeshGenerationMode.HollowTube, 360));
        // Ring c starts at vertex c * R and ends at c * R + R - 1, for instance 8 and 15 for ring
        // 1. In a full ring these two meet, and equal normals keep the seam from showing as a
        // crease.
        for (int c = 0; c < 5; c++) Assert.Equal(full.normals[c * R], full.normals[c * R + R - 1]);
        Assert.Empty(full.submeshes![2]);

        var almost = Shaped(false, MeshGenerationMode.HollowTube, 360);
        // Turning keyframes on without having added one must still count as a full ring. Only the
        // key set to 359.9 below opens a gap, and with it the edge strips appear.
        almost.arcOfTubeSampler.UseKeyframes = true;
        Assert.Empty(Generate(almost).submeshes![2]);
        almost.arcOfTubeSampler.InsertPointAtDistance(5, almost.positionCurve);
        almost.arcOfTubeSampler.points[0].value = 359.9f;
        Assert.NotEmpty(Generate(almost).submeshes![2]);
    }

    [Fact]
    public void PointCountsBelowTwoAreRaisedInsteadOfDividingByZero()
    {
        var curve = Shaped(false, MeshGenerationMode.Flat, 180);
        curve.ringPointCount = 1;
        curve.flatPointCount = 0;
        var output = Generate(curve);
        int n = SampleCount(curve);
        // The formula for Flat with both counts raised to 2: two faces of 2 points per sample, 4
        // edge vertices per sample, and 4 * 2 for the ends.
        Assert.Equal(2 * n * 2 + 4 * n + 4 * 2, output.vertices.Count);
        // One sum tests all three coordinates, since a NaN or an infinity in any of them leaves
        // the sum not finite.
        Assert.All(output.vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }

    [Fact]
    public void NoMeshGivesNothingAndAnUnknownModeThrows()
    {
        var nothing = Generate(Shaped(false, MeshGenerationMode.NoMesh, 180));
        Assert.Equal((0, 0), (nothing.submeshCount, nothing.vertices.Count));
        // The cast makes a mode with no enum member, which C# allows, so the generator has to
        // refuse it by itself.
        var error = Assert.Throws<NotImplementedException>(() => Generate(Shaped(false, (MeshGenerationMode)9, 180)));
        Assert.Equal(new NotImplementedException().Message, error.Message);
    }

    [Fact]
    public void AClosedLoopOfLengthZeroCannotBeBuilt()
    {
        // Both points are the same, so the loop has no length to place samples along, and the call
        // must end in an exception.
        var curve = Through(true, Vector3.One, Vector3.One);
        Assert.Throws<ArgumentOutOfRangeException>(() => Generate(curve));
    }

    [Fact]
    public void TextureModesRunTheirWayAndAnUnknownOneNamesItself()
    {
        var curve = Shaped(false, MeshGenerationMode.HollowTube, 180);
        // Stretch fits the texture once over the curve. With direction x, U runs from 0 at the
        // first ring to 1 at the last, and V from 0 to 1 across a ring's R points.
        curve.mainTextureLayer.settings = new TextureLayerSettings(TextureGenerationMode.Stretch, TextureDirection.x, 1);
        var output = Generate(curve);
        int n = SampleCount(curve);
        Assert.Equal(new Vector2(0, 0), output.uvs[0]);
        Assert.Equal(new Vector2(0, 1), output.uvs[R - 1]);
        Assert.Equal(1, output.uvs[(n - 1) * R].X, 5);

        // Direction y swaps the axes: the last point of the first ring goes from (0, 1) to (1, 0).
        curve.mainTextureLayer.settings = new TextureLayerSettings(TextureGenerationMode.Stretch, TextureDirection.y, 1);
        Assert.Equal(new Vector2(1, 0), Generate(curve).uvs[R - 1]);

        curve.mainTextureLayer.settings = new TextureLayerSettings(TextureGenerationMode.Flat, TextureDirection.x, 1);
        // With two points to a ring, vertices 0 and 1 are the two edges of the first row, so their
        // distance is the width that the expected V is scaled by.
        curve.ringPointCount = 2;
        var flat = Generate(curve);
        float width = Vector3.Distance(flat.vertices[0], flat.vertices[1]);
        Assert.Equal(-0.5f * width, flat.uvs[0].Y, 4);
        Assert.Equal(0, flat.uvs[1].Y, 4);

        // The number 0 has no name in the enum, so the message shows the digit itself.
        curve.mainTextureLayer.settings = new TextureLayerSettings(0, TextureDirection.x, 1);
        var error = Assert.Throws<NotImplementedException>(() => Generate(curve));
        Assert.Equal("TextureGenerationMode '0' is not yet supported", error.Message);
    }

    [Fact]
    public void TilesOnATubeAreAsLongAsTheRingIsAround()
    {
        var curve = Shaped(false, MeshGenerationMode.HollowTube, 180);
        var output = Generate(curve);
        // Rings of the outer wall are longer than the inner wall's, so its tiles are longer too.
        int n = SampleCount(curve);
        // The first n * R vertices are the outer wall and the next n * R the inner one; both
        // indices pick the first point of the last ring. U there is the number of tiles laid, so
        // longer tiles give the smaller value.
        float outer = output.uvs[(n - 1) * R].X, inner = output.uvs[n * R + (n - 1) * R].X;
        Assert.True(inner > outer);
    }

    /// <summary>
    /// A flat rectangle 2 long in X and 1 wide in Z, made of two triangles that share the edge
    /// between vertices 1 and 2.
    /// </summary>
    static Mesh Tile()
    {
        var mesh = new Mesh("tile")
        {
            Vertices = [new(0, 0, -0.5f), new(2, 0, -0.5f), new(0, 0, 0.5f), new(2, 0, 0.5f)],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        };
        mesh.Triangles = [0, 1, 2, 1, 3, 2];
        return mesh;
    }

    [Fact]
    public void TheTiledModeStretchesOneCopyOrLaysCopiesAndCutsTheLast()
    {
        var empty = StraightX(10, 2);
        empty.type = MeshGenerationMode.Mesh;
        var none = Generate(empty);
        // Without a mesh to tile the output still has one sub-mesh, which is empty; this differs
        // from NoMesh, which has none.
        Assert.Equal((1, 0), (none.submeshCount, none.vertices.Count));
        Assert.Empty(none.submeshes![0]);

        var stretched = StraightX(10, 2);
        stretched.type = MeshGenerationMode.Mesh;
        stretched.meshToTile = Tile();
        var one = Generate(stretched);
        Assert.True(one.autoRecalculateNormals);
        Assert.Equal(4, one.vertices.Count);
        Assert.Equal(0, one.vertices[0].X, 3);
        Assert.Equal(10, one.vertices[1].X, 3);
        // Each triangle comes out with its corners reversed: 0, 1, 2 turns into 2, 1, 0, and 1, 3,
        // 2 into 2, 3, 1.
        Assert.Equal([2, 1, 0, 2, 3, 1], one.submeshes![0]);
        Assert.Equal(4, one.uvs.Count);

        var tiled = StraightX(9, 2);
        tiled.type = MeshGenerationMode.Mesh;
        tiled.meshToTile = Tile();
        tiled.clampAndStretchMeshToCurve = false;
        tiled.sizeSampler.constValue = 0.5f;
        var copies = Generate(tiled);
        // Copies 2 long at size 0.5 over a tile half-width of 0.5: four whole, the fifth cut at 9.
        Assert.Equal(4 * 4 + 2, copies.vertices.Count);
        // The fifth copy would span 8 to 10, so only its two starting vertices remain, which makes
        // 18. Both of its triangles need a corner beyond the cut, so it adds no indices.
        Assert.Equal(4 * 6, copies.submeshes![0].Count);
        Assert.Empty(copies.uvs.Skip(copies.vertices.Count));
    }

    /// <summary>
    /// A gap of -2 is as large as the tile's own length, and size 0 shrinks a copy to nothing.
    /// Either way the next copy would start where the last one did, and a loop that waits to reach
    /// the curve's end would not finish. At most two copies' vertices may come out.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0.5f)]
    [InlineData(0f, 0f)]
    public void TheTiledModeEndsWhenCopiesMakeNoHeadway(float gap, float size)
    {
        var curve = StraightX(9, 2);
        curve.type = MeshGenerationMode.Mesh;
        curve.meshToTile = Tile();
        curve.clampAndStretchMeshToCurve = false;
        curve.closeTilableMeshGap = gap;
        curve.sizeSampler.constValue = size;
        var output = Generate(curve);
        Assert.InRange(output.vertices.Count, 1, 8);
    }
}
