/*
 * Checks the geometry a SpriteRenderer hands to the backend. Each test sets up a camera and
 * sprites, steps one frame and reads the recorded items of the last view: mesh and texture
 * coordinates in one, the model matrix of a billboard in the other. Materials are compared by
 * reference, since sprites of one texture are meant to share one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteRendererTests : RenderingTest
{
    [Fact]
    public void ASpriteStandsInTheWorldAtItsSizeAboutItsPivotAndSharesOneMaterialPerTexture()
    {
        AddCamera(new Vector3(0, 0, -10));
        var texture = new Texture2D(200, 100) { Name = "Bird" };
        // The right half of the texture: 100 pixels at 50 per unit give 2 units a side, and the
        // pivot at the corner puts the bounds from 0 to 2.
        var sprite = Sprite.Create(texture, new Rect(100, 0, 100, 100), new Vector2(0, 0), pixelsPerUnit: 50);
        var first = new SceneObject("Bird").AddComponent<SpriteRenderer>();
        first.Sprite = sprite;
        first.FlipX = true;
        var second = new SceneObject("Bird 2").AddComponent<SpriteRenderer>();
        second.Sprite = Sprite.Create(texture);
        second.Transform.Position = new Vector3(5, 0, 0);

        Host.Step();

        var drawn = Backend.Views[^1].Items.Single(i => i.Renderer == first);
        Assert.Equal(new Vector2(2, 2), first.Size);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(2, 2, 0)), first.Bounds);
        // The sprite spans u 0.5 to 1; FlipX swaps the ends, so the first corner gets 1 and the
        // opposite one 0.5.
        Assert.Equal(new Vector2(1, 0), drawn.Mesh.Uv[0]);
        Assert.Equal(new Vector2(0.5f, 1), drawn.Mesh.Uv[2]);
        Assert.Same(first.SharedMaterial, second.SharedMaterial);
        Assert.Same(texture, first.SharedMaterial!.MainTexture);
        Assert.True(first.SharedMaterial.Transparent);
    }

    [Fact]
    public void ABillboardFacesTheMainCamera()
    {
        var camera = AddCamera(new Vector3(10, 0, 0), forward: -Vector3.UnitX);
        // The billboard turns to the main camera, which is found by this tag.
        camera.Tag = Camera.MainCameraTag;
        var cloud = new SceneObject("Cloud").AddComponent<SpriteRenderer>();
        cloud.Sprite = Sprite.Create(new Texture2D(100, 100));
        cloud.Billboard = true;
        cloud.Transform.Position = new Vector3(0, 3, 0);

        Host.Step();

        var model = Backend.Views[^1].Items.Single().Model;
        var facing = Vector3.TransformNormal(-Vector3.UnitZ, model);
        // The sprite's front is its local -z. It ends up along +x, straight against the camera's
        // view direction, not tilted down towards the camera's position 3 units lower.
        Assert.True(Vector3.Distance(Vector3.UnitX, facing) < 1e-5f, $"faces {facing}");
        Assert.Equal(new Vector3(0, 3, 0), model.Translation);
    }
}
