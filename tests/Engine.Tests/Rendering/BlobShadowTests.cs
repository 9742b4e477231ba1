/*
 * Follows one blob shadow while its object stands on a ground box whose top is at height 0, rises,
 * moves past the edge of the box and is destroyed. After each change a host step lets the shadow
 * update its quad, whose position, scale, vertex alpha and renderer are then checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BlobShadowTests : RenderingTest
{
    [Fact]
    public void TheShadowLiesOnTheGroundUnderItsObjectAndFadesAsItRisesUntilItIsGone()
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var dino = new SceneObject("Dino");
        dino.Transform.Position = new Vector3(2, 0, 3);
        var shadow = dino.AddComponent<BlobShadow>();
        Host.Step(2);

        var quad = shadow.Quad!;
        var renderer = quad.GetComponent<MeshRenderer>()!;
        var mesh = quad.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(new Vector3(2, 0.02f, 3), quad.Transform.Position);
        Assert.True(renderer.Enabled);
        Assert.Equal((byte)(0.35f * 255), mesh.Colors32[0].A);

        dino.Transform.Position = new Vector3(2, 2, 3);
        Host.Step();
        // At height 2 the alpha is about half of the 89 it has on the ground.
        Assert.InRange(mesh.Colors32[0].A, 40, 50);
        Assert.Equal(0.75f, quad.Transform.LocalScale.X, 4);

        dino.Transform.Position = new Vector3(2, 6, 3);
        Host.Step();
        Assert.False(renderer.Enabled);
        // The box ends at x = 10, so there is no ground below this point.
        dino.Transform.Position = new Vector3(50, 0, 3);
        Host.Step();
        Assert.False(renderer.Enabled);

        EngineObject.Destroy(dino);
        Host.Step();
        Assert.False(EngineObject.Alive(quad));
    }
}
