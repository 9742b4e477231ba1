/*
 * Checks the helpers that deal with cameras, render targets, image files and projection matrices.
 * Camera results are compared with positions worked out by hand or with the camera's own
 * projection, within a small tolerance. Clearing a texture is observed through a recording
 * backend, which notes the view and the active target at the moment of drawing. Backend and active
 * target are static, so they are reset after every test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Foundation.Util;

public class UtilsRenderingTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit calls this after each test, also after a failed one. Without it, a later test would
    /// draw into this test's backend or start with its target active.
    /// </summary>
    public void Dispose()
    {
        RenderPipeline.Backend = null!;
        RenderTexture.Active = null;
    }

    static Camera CameraAt(string name, Vector3 position)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }

    [Fact]
    public void WorldPointIsCarriedToTheSamePlaceOfTheUICamerasView()
    {
        var worldCam = CameraAt("World Camera", new Vector3(0, 0, -10));
        var uiCam = CameraAt("UI Camera", new Vector3(100, 0, -10));
        // Both cameras look at the point from ten units back, and the UI camera stands 100 further
        // right, so a point one unit right of the first camera's axis lands at x = 101.
        var onUi = Utils.WorldToLocalPoint(new Vector3(1, 2, 0), worldCam, uiCam);
        Assert.True(Vector3.Distance(new Vector3(101, 2, 0), onUi) < 1e-3f, onUi.ToString());

        var panel = new SceneObject("Panel");
        panel.Transform.Position = new Vector3(100, 0, 0);
        var marker = new SceneObject("Marker", panel.Transform);
        // The panel is at x = 100 and the marker at its origin, so the same place becomes 101 -
        // 100 = 1 in local terms.
        var local = Utils.WorldToLocalPoint(new Vector3(1, 2, 0), worldCam, uiCam, marker.Transform);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), local) < 1e-3f, local.ToString());
        Assert.Equal(onUi, Utils.WorldToLocalPoint(new Vector3(1, 2, 0), worldCam, uiCam, null));
    }

    [Fact]
    public void ClearingARenderTextureLeavesTheActiveTargetAsItWas()
    {
        var backend = new RecordingRenderBackend();
        RenderPipeline.Backend = backend;
        // The two textures differ in size, so a viewport taken from the wrong one would show
        // below.
        var before = new RenderTexture(8, 8);
        var target = new RenderTexture(32, 16);
        RenderTexture.Active = before;
        Utils.ClearRenderTexture(target, Color.Red);
        var (view, items, active) = Assert.Single(backend.Drawn);
        Assert.Same(target, view.Target);
        // The target has to be active while the view is drawn, and the previous one must be back
        // afterwards, as the last assertion checks.
        Assert.Same(target, active);
        Assert.Equal((CameraClearFlags.SolidColor, Color.Red, 0), (view.ClearFlags, view.ClearColor, items));
        Assert.Equal(target.PixelRect, view.Viewport);
        Assert.Same(before, RenderTexture.Active);
    }

    [Fact]
    public void LoadImageGivesNoneForMissingOrBrokenFiles()
    {
        string folder = Directory.CreateTempSubdirectory("stompadon-image-").FullName;
        try
        {
            Log.WriteToConsole = false;
            string good = Path.Combine(folder, "thumb.png");
            // Unequal sides would reveal width and height being swapped.
            File.WriteAllBytes(good, new Texture2D(3, 2).EncodeToPng());
            string broken = Path.Combine(folder, "broken.png");
            File.WriteAllText(broken, "not a picture");
            var texture = Utils.LoadImage(good);
            Assert.Equal((3, 2), (texture!.Width, texture.Height));
            Assert.Null(Utils.LoadImage(broken));
            Assert.Null(Utils.LoadImage(Path.Combine(folder, "missing.png")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The matrix leaves the surface's scale out. TransformPoint applies the scale of 2, so the
    /// local point is halved first to cancel it: (1, 0, 0) ends up one unit, not two, along the
    /// rotated axis.
    /// </summary>
    [Fact]
    public void ProjectionMatrixGivesTheCamerasViewportPointOfTheUnscaledLocalPoint()
    {
        var cam = CameraAt("Projector", new Vector3(0, 1, -10));
        var surface = new SceneObject("Surface");
        surface.Transform.Position = new Vector3(0.5f, 0, 0);
        surface.Transform.LocalScale = new Vector3(2, 2, 2);
        surface.Transform.Rotation = Rotation.FromEuler(0, 30, 0);
        var matrix = MathUtils.UV_Tex2DProj2Tex2D(surface.Transform, cam);
        foreach (var local in new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-2, 3, 1) })
        {
            // W is 1 so that the translation applies; the result must be divided by its own W to
            // get the viewport point.
            var uv = Vector4.Transform(new Vector4(local, 1), matrix);
            var expected = cam.WorldToViewportPoint(surface.Transform.TransformPoint(local / 2));
            Assert.Equal(expected.X, uv.X / uv.W, 4);
            Assert.Equal(expected.Y, uv.Y / uv.W, 4);
        }
    }
}
