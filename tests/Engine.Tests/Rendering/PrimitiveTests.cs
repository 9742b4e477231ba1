/*
 * Verifies the geometry of the built-in shapes: their vertex and triangle counts, their bounds,
 * the validity of their arrays and the side their triangles face. Closed and flat shapes need
 * separate facing tests, because only a closed shape has an inside to compare against. The last
 * test covers sharing: objects made from the same shape must hold the same mesh instance and the
 * default material.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// The counts are exact, so a change of tessellation must be entered here as well. A cube has 6
    /// faces of 4 vertices and 2 triangles, giving 24 and 12; the plane's figures match a grid of
    /// 10 x 10 cells, with 11 x 11 = 121 vertices and 10 x 10 x 2 = 200 triangles.
    /// </summary>
    public static TheoryData<PrimitiveType, int, int, Vector3> Shapes => new()
    {
        // shape, vertices, triangles, size of the bounds
        { PrimitiveType.Cube, 24, 12, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, 187, 288, new Vector3(1, 1, 1) },
        { PrimitiveType.Capsule, 170, 256, new Vector3(1, 2, 1) },
        { PrimitiveType.Cylinder, 68, 64, new Vector3(1, 2, 1) },
        { PrimitiveType.Cone, 51, 32, new Vector3(1, 1, 1) },
        { PrimitiveType.Plane, 121, 200, new Vector3(10, 0, 10) },
        { PrimitiveType.Quad, 4, 2, new Vector3(1, 1, 0) },
    };

    /// <summary>
    /// Taken from the enum itself, so a newly added shape is checked for sound arrays without being
    /// listed here.
    /// </summary>
    public static TheoryData<PrimitiveType> AllShapes => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesAreLowPolyAndCentred(PrimitiveType shape, int vertices, int triangles, Vector3 size)
    {
        var mesh = Primitives.Get(shape);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        AssertClose(Vector3.Zero, mesh.Bounds.Center);
        AssertClose(size, mesh.Bounds.Size);
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EveryArrayHasOneEntryPerVertexAndIndicesStayInside(PrimitiveType shape)
    {
        var mesh = Primitives.Get(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Triangles, index => Assert.InRange(index, 0, mesh.VertexCount - 1));
        // Unit length is compared to four decimal places, which leaves room for float rounding.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(mesh.Uv, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv}"));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void ClosedShapesFaceOutwardsAndAgreeWithTheirNormals(PrimitiveType shape)
    {
        var mesh = Primitives.Get(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // Clockwise seen from the front: the winding's normal is Cross(b - a, c - a).
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. A sliver without area would
            // have no usable direction for the two checks that follow.
            Assert.True(face.LengthSquared() > 1e-12f, $"triangle {i / 3} of the {shape} has no area");
            var centroid = (a + b + c) / 3;
            // This holds as a test of facing because the shapes are convex and centred on the
            // origin, so the direction from the origin to a triangle's centroid points outwards.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"triangle {i / 3} of the {shape} faces inwards");
            // A positive dot product asks for less than 90 degrees between normal and face, not
            // for equality, since smooth normals on a curved side lean away from the flat
            // triangle.
            foreach (int corner in new[] { t[i], t[i + 1], t[i + 2] })
                Assert.True(Vector3.Dot(face, mesh.Normals[corner]) > 0, $"a normal of triangle {i / 3} of the {shape} points against its face");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0, 1, 0)]
    [InlineData(PrimitiveType.Quad, 0, 0, -1)]
    public void FlatShapesFaceTheirStatedSide(PrimitiveType shape, float x, float y, float z)
    {
        // The centroid test for closed shapes would fail here: a flat shape lies in a plane
        // through the origin, so that dot product would be 0. The stated direction is compared
        // instead.
        var mesh = Primitives.Get(shape);
        var facing = new Vector3(x, y, z);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), facing) > 0);
        Assert.All(mesh.Normals, n => AssertClose(facing, n));
    }

    [Fact]
    public void EachShapeIsOneSharedMeshAndObjectsUseIt()
    {
        Assert.Same(Primitives.Sphere, Primitives.Get(PrimitiveType.Sphere));
        // The host is built for its side effects alone, ahead of the first scene object.
        _ = new Engine.Hosting.HeadlessHost();
        var first = Primitives.CreateObject(PrimitiveType.Sphere);
        var second = Primitives.CreateObject(PrimitiveType.Sphere, "Ball");
        // Without a name of its own, the object takes the shape's.
        Assert.Equal("Sphere", first.Name);
        Assert.Equal("Ball", second.Name);
        Assert.Same(Primitives.Sphere, first.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(first.GetComponent<MeshFilter>()!.SharedMesh, second.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(Material.Default, first.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
