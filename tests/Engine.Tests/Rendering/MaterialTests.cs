/*
 * Checks that material parameters read back as set, and that editing one object's material or mesh
 * leaves shared ones untouched. The ownership tests rely on one rule: reading Material or Mesh
 * gives the component a copy of its own, which SharedMaterial or SharedMesh then returns.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests : RenderingTest
{
    [Fact]
    public void ParametersKeepTheirValuesAndUnsetOnesHaveQuietDefaults()
    {
        var material = new Material();
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(Color.Clear, material.GetColor(Material.EmissionColorProperty));
        Assert.Equal(0f, material.GetFloat("_PixelateAmount"));
        // Asked after GetFloat on purpose: reading an unset parameter returns a default without
        // adding the parameter.
        Assert.False(material.HasProperty("_PixelateAmount"));

        material.SetFloat("_PixelateAmount", 0.25f);
        material.SetColor(Material.EmissionColorProperty, Color.Yellow);
        material.Color = Color.Red;
        Assert.Equal(0.25f, material.GetFloat("_PixelateAmount"));
        Assert.Equal(Color.Yellow, material.GetColor(Material.EmissionColorProperty));
        // Color and the parameter named by ColorProperty are one value, so a write through either
        // is seen by the other.
        Assert.Equal(Color.Red, material.GetColor(Material.ColorProperty));
        Assert.True(material.HasProperty("_PixelateAmount"));
    }

    [Fact]
    public void TransparencyFollowsTheQueue()
    {
        var material = new Material { Transparent = true };
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);
        // Transparent is worked out from the queue and not stored apart: 2450 counts as opaque and
        // 2600 as transparent, whatever was set before.
        material.RenderQueue = 2450;
        Assert.False(material.Transparent);
        material.RenderQueue = 2600;
        Assert.True(material.Transparent);
    }

    [Fact]
    public void ARendererChangesItsOwnCopyAndLeavesTheSharedMaterialAlone()
    {
        var shared = new Material("Shared") { Color = Color.Green };
        var first = AddCube(default, "First", shared);
        var second = AddCube(default, "Second", shared);

        // Getting Material makes the copy, so the colour lands there and not on the shared one.
        first.Material.Color = Color.Red;

        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Equal(Color.Red, first.SharedMaterial!.Color);
        // Asked again, the renderer keeps the copy it made.
        Assert.Same(first.Material, first.Material);
    }

    [Fact]
    public void ACopiedObjectMakesItsOwnMaterialBeforeChangingIt()
    {
        var original = AddCube(default, "Original", new Material { Color = Color.Green });
        // The original owns its copy before it is cloned. The clone must not take that copy for
        // its own, or yellow would show on both.
        original.Material.Color = Color.Blue;

        var copy = EngineObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Yellow;

        Assert.Equal(Color.Blue, original.SharedMaterial!.Color);
        Assert.Equal(Color.Yellow, copy.SharedMaterial!.Color);
    }

    [Fact]
    public void AFilterEditsItsOwnMeshCopyAndNeverTheSharedShape()
    {
        var filter = AddCube(default).GetComponent<MeshFilter>()!;
        var own = filter.Mesh;
        own.Vertices = [];
        Assert.NotSame(Primitives.Cube, own);
        // Six faces with four corners each. Emptying the copy must not reach this shape, which
        // other objects use.
        Assert.Equal(24, Primitives.Cube.VertexCount);
        Assert.Same(own, filter.SharedMesh);
    }
}
