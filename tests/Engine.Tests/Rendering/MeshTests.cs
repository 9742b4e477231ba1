/*
 * Checks the mesh's derived data, its version counters and the merging of several meshes into one.
 * The two counters are told apart throughout: Version moves on any edit, TopologyVersion only when
 * more than vertex data has to be sent again. The merging tests place parts by matrix and compare
 * the result with hand-made numbers or with a merge into a new mesh. They also cover the reuse of
 * arrays, where data of an earlier merge must not show through.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>Two triangles folded along the z axis like a roof: left half slopes to -x, right half to +x.</summary>
    static Mesh Roof() => new()
    {
        Vertices = [new(0, 1, 0), new(0, 1, 1), new(-1, 0, 0), new(1, 0, 0)],
        Triangles = [0, 2, 1, 0, 1, 3],
    };

    [Fact]
    public void NormalsFollowTheWindingAndBlendWhereFacesShareAVertex()
    {
        var mesh = Roof();
        mesh.RecalculateNormals();
        var n = mesh.Normals;
        // Triangle 0, 2, 1 has edges (-1, -1, 0) and (0, 0, 1), whose cross product is (-1, 1, 0).
        // Vertex 2 belongs to that face alone and takes its normal unblended.
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, 0)), n[2], new Vector3Tolerance());
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)), n[3], new Vector3Tolerance());
        // The ridge is shared by both faces, so it points straight up.
        Assert.Equal(Vector3.UnitY, n[0], new Vector3Tolerance());
        Assert.Equal(Vector3.UnitY, n[1], new Vector3Tolerance());
    }

    [Fact]
    public void AVertexNoTriangleUsesGetsAUsableNormal()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(5, 5, 5)], Triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        // No face adds to vertex 3, and normalizing a zero sum would give NaN. The test asks only
        // for unit length, not for a direction.
        Assert.Equal(1f, mesh.Normals[3].Length(), 5);
    }

    [Fact]
    public void SettingVerticesMovesTheBoundsAndEveryEditMovesTheVersion()
    {
        var mesh = new Mesh();
        int version = mesh.Version;
        mesh.Vertices = [new(-1, 2, 3), new(4, -5, 6)];
        // The corners are taken per component, so neither of the two vertices is itself the
        // minimum or maximum.
        Assert.Equal(Bounds.FromMinMax(new(-1, -5, 3), new(4, 2, 6)), mesh.Bounds);
        Assert.True(mesh.Version > version);

        version = mesh.Version;
        mesh.Vertices[0] = new Vector3(10, 0, 0);
        // Writing into the array goes past the property setter, so the mesh has to be told of the
        // edit.
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        version = mesh.Version;
        // Setting sub-mesh 2 creates the ones before it, and the skipped sub-mesh 1 reads as empty
        // instead of failing.
        mesh.SetTriangles([0, 1, 0], 2);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        Assert.True(mesh.Version > version);
    }

    /// <summary>
    /// The flag says whether TopologyVersion must move as well; Version must move in each case.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "vertices moved in place", false },
        { "same number of vertices set", false },
        { "colours of every vertex set again", false },
        { "a vertex more", true },
        { "colours dropped", true },
        { "triangles set", true },
        { "anything marked changed", true },
    };

    /// <summary>Only edits that keep the triangles, the vertex count and the arrays may be sent as vertex data alone.</summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void TheTopologyMovesOnlyWhenTrianglesCountsOrArraysChange(string edit, bool topologyMoves)
    {
        var mesh = Roof();
        // Gives the roof colours first, so that setting them again keeps an existing array and
        // dropping them takes one away. The counters are read only after this.
        mesh.Colors32 = new Color32[mesh.VertexCount];
        int version = mesh.Version, topology = mesh.TopologyVersion;
        switch (edit)
        {
            // The element is changed in place, and this mark promises that only vertex data
            // changed. MarkChanged, used further down, makes no such promise and so moves the
            // topology too.
            case "vertices moved in place": mesh.Vertices[0] += Vector3.One; mesh.MarkVerticesChanged(); break;
            case "same number of vertices set": mesh.Vertices = new Vector3[mesh.VertexCount]; break;
            case "colours of every vertex set again": mesh.Colors32 = new Color32[mesh.VertexCount]; break;
            case "a vertex more": mesh.Vertices = new Vector3[mesh.VertexCount + 1]; break;
            case "colours dropped": mesh.Colors32 = []; break;
            case "triangles set": mesh.Triangles = [0, 1, 2]; break;
            case "anything marked changed": mesh.MarkChanged(); break;
        }
        Assert.True(mesh.Version > version);
        Assert.Equal(topologyMoves, mesh.TopologyVersion != topology);
    }

    [Fact]
    public void ACopyIsIndependentOfItsOriginal()
    {
        var original = Roof();
        var copy = original.Copy();
        copy.Vertices[0] = new Vector3(9, 9, 9);
        copy.Triangles[0] = 3;
        // Both arrays of the copy were written, so the copy must hold arrays of its own and not
        // references to these.
        Assert.Equal(new Vector3(0, 1, 0), original.Vertices[0]);
        Assert.Equal(0, original.Triangles[0]);
    }

    [Fact]
    public void CombiningPlacesEachPartByItsMatrixAndKeepsMirroredPartsFacingOut()
    {
        var cube = Primitives.Cube;
        var combined = new Mesh();
        // The second matrix mirrors x. That reverses the order of a triangle's corners, so merging
        // must turn it round again or the cube would show its inside.
        combined.CombineMeshes(
        [
            new CombineInstance(cube, Matrix4x4.CreateTranslation(-2, 0, 0)),
            new CombineInstance(cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)),
        ]);
        Assert.Equal(2 * cube.VertexCount, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        // Unit cubes centred at x = -2 and 2 reach from -2.5 to 2.5.
        Assert.Equal(Bounds.FromMinMax(new(-2.5f, -0.5f, -0.5f), new(2.5f, 0.5f, 0.5f)), combined.Bounds);
        var v = combined.Vertices;
        var t = combined.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cubes stay on their own sides of x = 0, so the sign of one corner tells which
            // cube a triangle belongs to.
            var centre = v[t[i]].X < 0 ? new Vector3(-2, 0, 0) : new Vector3(2, 0, 0);
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product gives the side the winding faces. It must point the same way as
            // the line from the cube's centre to the triangle's middle.
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3 - centre) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, combined.Normals[t[i]]) > 0, $"triangle {i / 3} disagrees with its normal");
        }
    }

    public static TheoryData<string> PartPlacements => ["turned", "turned and mirrored", "moved only", "scaled evenly", "stretched", "sheared"];

    /// <summary>
    /// The last arm serves "sheared": its second row adds 0.8 * y to x, so right angles are lost
    /// and no mix of turning and even scaling can stand in for it.
    /// </summary>
    static Matrix4x4 Placement(string name) => name switch
    {
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f) * Matrix4x4.CreateTranslation(1, 2, 3),
        "turned and mirrored" => Matrix4x4.CreateScale(1, 1, -1) * Matrix4x4.CreateRotationY(0.9f),
        "moved only" => Matrix4x4.CreateTranslation(-4, 0, 7),
        "scaled evenly" => Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateRotationX(0.4f),
        "stretched" => Matrix4x4.CreateScale(4, 1, 0.5f) * Matrix4x4.CreateRotationY(-0.6f),
        _ => new Matrix4x4(1, 0, 0, 0, 0.8f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1),
    };

    // A part only turned or mirrored takes a quicker way to its normals than a scaled or sheared
    // one: both must give the unit normal of the placed surface.
    [Theory]
    [MemberData(nameof(PartPlacements))]
    public void CombinedNormalsAreTheUnitNormalsOfThePlacedSurfaceHoweverThePartIsPlaced(string placement)
    {
        var matrix = Placement(placement);
        var sphere = Primitives.Sphere;
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(sphere, matrix)]);
        Matrix4x4.Invert(matrix, out var inverse);
        // Normals need the inverse transpose once scaling is uneven. Stretching x by 4 takes the
        // normal direction (1, 1, 0) to (0.25, 1, 0), while the matrix itself would give (4, 1,
        // 0), no longer square to the surface.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            // TransformNormal reads only the upper three by three part, so the placement's
            // translation has no effect. Vertex i of the merge is vertex i of the sphere, as there
            // is a single part.
            var expected = Vector3.Normalize(Vector3.TransformNormal(sphere.Normals[i], normalMatrix));
            Assert.True(Vector3.Distance(expected, combined.Normals[i]) < 1e-4f, $"{placement}: vertex {i} has {combined.Normals[i]}, not {expected}");
        }
    }

    [Fact]
    public void CombiningWithoutMergingKeepsOneSubMeshPerPart()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new(Primitives.Quad, Matrix4x4.Identity), new(Primitives.Quad, Matrix4x4.CreateTranslation(0, 2, 0))], mergeSubMeshes: false);
        Assert.Equal(2, combined.SubMeshCount);
        // The second quad's own indices 0 to 3 are moved past the first quad's four vertices, even
        // though the sub-meshes stay apart.
        Assert.All(combined.GetTriangles(1), index => Assert.InRange(index, 4, 7));
    }

    [Fact]
    public void CombiningFillsWhatAPartLacksAndLeavesTextureCoordinatesOutOnRequest()
    {
        var bare = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
        var painted = Primitives.Quad.Copy();
        painted.Colors32 = [.. Enumerable.Repeat(new Color32(10, 20, 30), painted.VertexCount)];
        // The painted part is scaled by 3 to show that its normals still come out with length 1.
        // The bare part has only positions and triangles.
        CombineInstance[] parts = [new(painted, Matrix4x4.CreateScale(3)), new(bare, Matrix4x4.CreateTranslation(0, 1, 0))];

        var textured = new Mesh();
        textured.CombineMeshes(parts);
        int q = painted.VertexCount;
        Assert.Equal(q + 3, textured.Uv.Length);
        Assert.All(textured.Normals[..q], n => Assert.Equal(1, n.Length(), 4));
        // The winding of the bare triangle gives UnitX cross UnitZ, which is -Y. The expected +Y
        // is therefore a fixed fill value and not a normal worked out from the face.
        Assert.All(textured.Normals[q..], n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(textured.Colors32[..q], c => Assert.Equal(new Color32(10, 20, 30), c));
        Assert.All(textured.Colors32[q..], c => Assert.Equal(new Color32(255, 255, 255), c));
        // One part with texture coordinates is enough to give the merged mesh an entry per vertex;
        // the part without them is filled with zero.
        Assert.All(textured.Uv[q..], uv => Assert.Equal(Vector2.Zero, uv));

        var untextured = new Mesh();
        untextured.CombineMeshes(parts, withUv: false);
        Assert.Empty(untextured.Uv);
        // Leaving the coordinates out must not disturb the rest of the merge.
        Assert.Equal(textured.Vertices, untextured.Vertices);
        Assert.Equal(textured.Triangles, untextured.Triangles);
    }

    [Fact]
    public void AMeshMergedAgainWithRoomWritesItsOwnArraysAndDrawsOnlyTheNewParts()
    {
        var quad = Primitives.Quad;
        var painted = Primitives.Quad.Copy();
        // With no coordinates on this part, values left by the earlier merge would show if the
        // reused array were not cleared there.
        painted.Uv = [];
        CombineInstance[] many = [.. Enumerable.Range(0, 6).Select(i => new CombineInstance(quad, Matrix4x4.CreateTranslation(i * 10, 0, 0)))];
        CombineInstance[] few = [new(painted, Matrix4x4.CreateTranslation(0, 5, 0)), new(quad, Matrix4x4.CreateScale(-1, 1, 1))];
        var direct = new Mesh();
        // Merged without room, so its array lengths are exactly what the parts need and serve as
        // the measure below.
        direct.CombineMeshes(few);

        var kept = new Mesh();
        kept.CombineMeshes(many, keepRoom: true);
        // The references are held from before the second merge, so that Same can tell rewritten
        // arrays from new ones of equal content.
        var (vertices, normals, uv, triangles) = (kept.Vertices, kept.Normals, kept.Uv, kept.Triangles);
        kept.CombineMeshes(few, keepRoom: true);

        // The same arrays, longer than the parts need...
        Assert.Same(vertices, kept.Vertices);
        Assert.Same(normals, kept.Normals);
        Assert.Same(uv, kept.Uv);
        Assert.Same(triangles, kept.Triangles);
        Assert.True(kept.VertexCount > direct.VertexCount);
        // ...hold just what a fresh merge holds: the same vertices and triangles first, texture
        // coordinates cleared where the new part has none, and nothing of the six quads drawn.
        int n = direct.VertexCount, t = direct.Triangles.Length;
        Assert.Equal(direct.Vertices, kept.Vertices[..n]);
        Assert.Equal(direct.Normals, kept.Normals[..n]);
        Assert.Equal(direct.Uv, kept.Uv[..n]);
        Assert.Equal(direct.Triangles, kept.Triangles[..t]);
        // Three equal indices make a triangle without area, so zeroed room draws nothing while the
        // array keeps its length.
        Assert.All(kept.Triangles[t..], index => Assert.Equal(0, index));
        // Bounds cover only the merged parts. The six quads reached out to x = 50, and their old
        // vertices may still lie beyond the used range.
        Assert.Equal(direct.Bounds, kept.Bounds);

        // More than the room holds makes new arrays, with room again.
        kept.CombineMeshes([.. many, .. many], keepRoom: true);
        Assert.NotSame(vertices, kept.Vertices);
        // Twelve quads, as the six are passed twice. What lies beyond their indices is room and
        // must be zero.
        int drawn = 12 * quad.Triangles.Length;
        Assert.True(kept.VertexCount > 12 * quad.VertexCount && kept.Triangles.Length > drawn);
        Assert.All(kept.Triangles[drawn..], index => Assert.Equal(0, index));

        // Arrays that grow at least double: a mesh merged from a little more each time soon has room for good.
        int room = kept.VertexCount;
        // Nineteen quads need little more than one and a half times what twelve did, yet the
        // arrays must still double at least.
        kept.CombineMeshes([.. many, .. many, .. many, many[0]], keepRoom: true);
        Assert.True(kept.VertexCount >= 2 * room, $"{room} vertices of room grew to {kept.VertexCount}");

        // Whatever the count of triangles merged, made or grown, the room is whole triangles: a
        // list of indices no multiple of three long is no list of triangles, and is not drawn at all.
        var triangle = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
        for (int count = 1; count <= 9; count++)
        {
            var roomy = new Mesh();
            roomy.CombineMeshes([.. Enumerable.Repeat(new CombineInstance(triangle, Matrix4x4.Identity), count)], keepRoom: true);
            Assert.Equal(0, roomy.Triangles.Length % 3);
            roomy.CombineMeshes([.. Enumerable.Repeat(new CombineInstance(triangle, Matrix4x4.Identity), 5 * count)], keepRoom: true);
            Assert.Equal(0, roomy.Triangles.Length % 3);
        }
    }

    [Fact]
    public void MergingAgainToTheSameSizeWritesIntoTheSameArraysAndKeepsNothingOfTheLastMerge()
    {
        var bare = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
        var painted = Primitives.Quad.Copy();
        painted.Colors32 = [.. Enumerable.Repeat(new Color32(10, 20, 30), painted.VertexCount)];
        var merged = new Mesh();
        // Seven vertices: four from the quad, then three from the bare triangle. No room is asked
        // for, so the arrays can be used again only because the next merge has the same size.
        merged.CombineMeshes([new(painted, Matrix4x4.CreateScale(3)), new(bare, Matrix4x4.Identity)]);
        var (vertices, uv, triangles, topology) = (merged.Vertices, merged.Uv, merged.Triangles, merged.TopologyVersion);

        // As many vertices again, the other way round: the bare part now lies where texture coordinates were.
        CombineInstance[] next = [new(bare, Matrix4x4.CreateTranslation(0, 5, 0)), new(painted, Matrix4x4.Identity)];
        merged.CombineMeshes(next);
        var fresh = new Mesh();
        fresh.CombineMeshes(next);
        Assert.Same(vertices, merged.Vertices);
        Assert.Same(uv, merged.Uv);
        Assert.Same(triangles, merged.Triangles);
        // The arrays are the same objects, but the triangles in them are new, so anything that
        // sends only vertex data on an unchanged topology must notice.
        Assert.NotEqual(topology, merged.TopologyVersion);
        Assert.Equal(fresh.Vertices, merged.Vertices);
        Assert.Equal(fresh.Normals, merged.Normals);
        // The first three entries held the quad's coordinates and now belong to the bare part, so
        // they must have been reset to zero.
        Assert.Equal(fresh.Uv, merged.Uv);
        Assert.Equal(fresh.Colors32, merged.Colors32);
        Assert.Equal(fresh.Triangles, merged.Triangles);
        Assert.Equal(fresh.Bounds, merged.Bounds);

        // A mesh merged from itself reads its old arrays while it writes: those cannot be written over.
        var before = merged.Copy();
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1);
        // Mirroring makes the source differ from the result. Writing straight into the arrays
        // being read would mix the two, so the outcome is compared with a merge from the copy
        // taken before.
        merged.CombineMeshes([new(merged, mirrored)]);
        var expected = new Mesh();
        expected.CombineMeshes([new(before, mirrored)]);
        Assert.Equal(expected.Vertices, merged.Vertices);
        Assert.Equal(expected.Uv, merged.Uv);
        Assert.Equal(expected.Triangles, merged.Triangles);
    }

    sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which hashing
        /// their components could not promise. A constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
