using System.Numerics;
using Engine.Maths;

namespace Stompadon.Tests.Shell.Actors;

/// <summary>The coarse round parts a model is painted from, each built alone at the origin.</summary>
public sealed class ModelPartsTests
{
    public static TheoryData<string> Shapes => new() { "ball", "low ball", "tiny ball", "cone", "cylinder", "standing box" };

    static ModelParts Part(string shape)
    {
        var parts = new ModelParts();
        var white = Color.White;
        return shape switch
        {
            "ball" => parts.Add(Engine.Rendering.PrimitiveType.Sphere, Vector3.Zero, Vector3.One, white),
            "low ball" => parts.AddLowSphere(Vector3.Zero, Vector3.One, white),
            "tiny ball" => parts.AddTinySphere(Vector3.Zero, Vector3.One, white),
            "cone" => parts.AddLowCone(Vector3.Zero, Vector3.One, white),
            "standing box" => parts.AddStandingBox(Vector3.Zero, Vector3.One, white),
            _ => parts.AddLowCylinder(Vector3.Zero, Vector3.One, white),
        };
    }

    /// <summary>
    /// Untextured, a seam or a pole needs no copy of a vertex: every vertex differs from every
    /// other in place or normal, every triangle has an area and faces outwards, and the normals
    /// at its corners agree with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void RoundPartsShareTheirSeamsAndFaceOutwards(string shape)
    {
        var mesh = Part(shape).ToMesh(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var seen = new HashSet<(int, int, int, int, int, int)>();
        for (int i = 0; i < v.Length; i++)
            Assert.True(seen.Add(Rounded(v[i], n[i])), $"vertex {i} of the {shape} repeats another");
        var t = mesh.Triangles;
        Assert.All(t, index => Assert.InRange(index, 0, v.Length - 1));
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-10f, $"triangle {i / 3} of the {shape} has no area");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"triangle {i / 3} of the {shape} faces inwards");
            for (int corner = i; corner < i + 3; corner++)
                Assert.True(Vector3.Dot(face, n[t[corner]]) > 0, $"a normal of triangle {i / 3} of the {shape} points against its face");
        }
    }

    [Fact]
    public void AStandingBoxIsACubeWithoutItsBottom()
    {
        var box = Part("standing box").ToMesh("box");
        Assert.Equal((20, 10), (box.VertexCount, box.Triangles.Length / 3));
        Assert.DoesNotContain(box.Normals, normal => normal.Y < 0);
        Assert.Equal(new Vector3(1, 1, 1), box.Bounds.Size);
    }

    static (int, int, int, int, int, int) Rounded(Vector3 position, Vector3 normal)
    {
        static int R(float value) => (int)MathF.Round(value * 1e4f);
        return (R(position.X), R(position.Y), R(position.Z), R(normal.X), R(normal.Y), R(normal.Z));
    }
}
