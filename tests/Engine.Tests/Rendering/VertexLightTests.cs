using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The light baked into still scenery's vertex colours is the lit shader's, halved into a byte.</summary>
public class VertexLightTests
{
    static readonly Color Sun = new(0.8f, 0.8f, 0.8f);
    static readonly Color Ambient = new(0.4f, 0.4f, 0.4f);

    [Theory]
    // Facing the sun: ambient and all of the sun, 1.2 of the colour, halved.
    [InlineData(0f, 1f, 0f, 200, 120)]
    // Turned away: the ambient light only.
    [InlineData(0f, -1f, 0f, 200, 40)]
    // At sixty degrees: half the sun.
    [InlineData(0.8660254f, 0.5f, 0f, 200, 80)]
    // Brighter than white still fits: 1.2 of full red.
    [InlineData(0f, 1f, 0f, 255, 153)]
    public void EachVertexGetsTheAmbientLightAndTheSunByHowItFacesIt(float x, float y, float z, byte red, byte expected)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero], Normals = [new Vector3(x, y, z)], Colors32 = [new Color32(red, 0, 0, 77)] };
        var baked = new Color32[1];

        VertexLight.Bake(mesh, Matrix4x4.Identity, -Vector3.UnitY, Sun, Ambient, baked);

        Assert.Equal(expected, baked[0].R);
        Assert.Equal(0, baked[0].G);
        Assert.Equal(77, baked[0].A);
    }

    [Fact]
    public void ANormalTurnsWithItsObjectAndAMeshWithoutColoursIsWhite()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero], Normals = [Vector3.UnitX] };
        var baked = new Color32[1];

        // Turned a quarter round z, the side facing +x faces up, into the sun.
        VertexLight.Bake(mesh, Matrix4x4.CreateRotationZ(MathF.PI / 2), -Vector3.UnitY, Sun, Ambient, baked);

        Assert.Equal(new Color32(153, 153, 153, 255), baked[0]);
    }
}
