using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// In a real window: a field of things drawn alike in one call per mesh and material looks as it
/// does with every thing drawn on its own, among them copies mirrored by their scale (the other
/// side culled), stretched ones (drawn on their own: their turn alone does not carry their
/// normals), see-through ones and ones turned every way.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class InstancedDrawingWindowTests
{
    const string SceneName = "Things drawn alike";

    [WindowFact]
    public void ThingsDrawnAlikeInOneCallLookAsDrawnOneByOne()
    {
        using var window = new WatchedWindow("Stompadon drawn alike");
        var backend = Assert.IsType<RaylibRenderBackend>(window.Watch.Inner);
        try
        {
            window.Open(SceneName, Build);
            var together = Picture(backend, alike: true);
            var apart = Picture(backend, alike: false);
            // The field fills the view: a blank picture would pass for equal.
            Assert.True(together.Distinct().Count() > 200, "The field drew next to nothing");
            KeptPictureWindowTests.AssertSameButEdges(together, apart, window.Host.Frame, "every thing drawn on its own");
        }
        finally
        {
            backend.DrawsAlikeTogether = true;
        }

        Color32[] Picture(RaylibRenderBackend drawing, bool alike)
        {
            drawing.DrawsAlikeTogether = alike;
            RenderPipeline.Invalidate();
            RenderPipeline.DrawFrame();
            return window.Watch.TakeLast();
        }
    }

    static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 9, -14);
        camera.Transform.LookAt(new Vector3(0, 0, 2));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 35, 0);
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(4, 1, 4);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Grass") { Color = new Color(0.46f, 0.8f, 0.33f) };
        PrimitiveType[] shapes = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Capsule];
        Material[] paints = [new("Orange") { Color = new Color(1f, 0.55f, 0.18f) }, new("Blue") { Color = new Color(0.35f, 0.55f, 0.95f) },
            new("Glass") { Color = new Color(0.9f, 0.9f, 1f, 0.5f), Transparent = true }];
        for (int i = 0; i < 120; i++)
        {
            var o = Primitives.CreateObject(shapes[i % shapes.Length], "Thing " + i);
            o.Transform.Position = new Vector3(i % 12 * 1.6f - 9, 0.6f, i / 12 * 1.6f - 6);
            o.Transform.EulerAngles = new Vector3(i * 23 % 360, i * 37 % 360, i * 11 % 90);
            o.Transform.LocalScale = (i % 7) switch
            {
                0 => new Vector3(-0.9f, 0.9f, 0.9f),
                3 => new Vector3(0.5f, 1.3f, 0.8f),
                _ => Vector3.One * (0.7f + i % 4 * 0.1f),
            };
            o.GetComponent<MeshRenderer>()!.SharedMaterial = paints[i % 11 == 0 ? 2 : i % 2];
        }
    }
}
