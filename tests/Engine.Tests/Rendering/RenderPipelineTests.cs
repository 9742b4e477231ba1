/*
 * Covers what the render pipeline hands to the backend in a frame: which renderers pass culling,
 * in what order items and cameras are drawn, and which light, target and viewport a view carries.
 * Tests build a scene with the helpers inherited from RenderingTest, step the host or render a
 * camera directly, and read the views the backend recorded. Overlay passes and scene changes are
 * covered at the end. Views gather over frames, so a test that steps more than once must clear
 * them or choose the one it wants.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderPipelineTests : RenderingTest
{
    [Fact]
    public void OnlyWhatTheCameraCanSeeIsDrawn()
    {
        AddCamera();
        AddCube(new Vector3(0, 0, 5), "Ahead");
        AddCube(new Vector3(0, 0, -5), "Behind");
        AddCube(new Vector3(50, 0, 5), "Far Right");
        AddCube(new Vector3(0, 0, 2000), "Beyond The Far Plane");
        // Its centre is outside, but a corner reaches into view.
        AddCube(new Vector3(5.2f, 0, 5), "Edge").Transform.LocalScale = new Vector3(4);

        // At scale 4 the edge cube spans x from 3.2 to 7.2 and z from 3 to 7, so testing its
        // centre alone would wrongly drop it.
        Host.Step();

        var view = Assert.Single(Backend.Views);
        Assert.Equal(["Ahead", "Edge"], DrawnNames(view));
    }

    [Fact]
    public void TheCullingMaskAndTheEnabledFlagsDecide()
    {
        var camera = AddCamera();
        // The complement sets every layer's bit but that of layer 9.
        camera.CullingMask = ~Layers.MaskOf(9);
        AddCube(new Vector3(0, 0, 5), "Shown");
        AddCube(new Vector3(0, 0, 5), "Masked").SceneObject.Layer = 9;
        AddCube(new Vector3(0, 0, 5), "Disabled").Enabled = false;
        AddCube(new Vector3(0, 0, 5), "Inactive").SceneObject.SetActive(false);
        var destroyed = AddCube(new Vector3(0, 0, 5), "Destroyed");
        EngineObject.Destroy(destroyed.SceneObject);
        Host.Step();
        // The first frame's view is thrown away, so the one judged comes from a frame that began
        // after the destruction was asked for.
        Backend.Views.Clear();

        Host.Step();

        Assert.Equal(["Shown"], DrawnNames(Assert.Single(Backend.Views)));
    }

    [Fact]
    public void OpaqueThingsComeNearestFirstThenSeeThroughOnesFarthestFirst()
    {
        AddCamera();
        // See-through surfaces blend with what is already on the target, so they must follow the
        // opaque ones and run from far to near. Here that gives z = 3 and 9 for the walls, then 8
        // and 4 for the glass, although the objects were added in another order.
        var glass = new Material { Transparent = true };
        AddCube(new Vector3(0, 0, 9), "Far Wall");
        AddCube(new Vector3(0, 0, 3), "Near Wall");
        AddCube(new Vector3(0, 0, 4), "Near Glass", glass);
        AddCube(new Vector3(0, 0, 8), "Far Glass", glass);

        Host.Step();

        Assert.Equal(["Near Wall", "Far Wall", "Far Glass", "Near Glass"], DrawnNames(Assert.Single(Backend.Views)));
    }

    [Fact]
    public void CamerasDrawByDepthWithTextureTargetsFirstAndOverlaysOnTheirBase()
    {
        var main = AddCamera(name: "Main");
        main.Depth = 0;
        var late = AddCamera(name: "Late");
        late.Depth = 5;
        late.ClearFlags = CameraClearFlags.Depth;
        var early = AddCamera(name: "Early");
        early.Depth = -3;
        var capture = AddCamera(name: "Capture");
        // The highest depth of the five would put this camera last, so its coming first can only
        // be due to its texture target.
        capture.Depth = 10;
        capture.TargetTexture = new RenderTexture(64, 32);
        var overlay = AddCamera(name: "Overlay");
        // An overlay is drawn as part of its base camera's stack, so its place comes from Main and
        // not from its own depth.
        overlay.RenderType = CameraRenderType.Overlay;
        main.Stack.Add(overlay);

        Host.Step();

        var views = Backend.Views.Select(v => v.Settings).ToList();
        Assert.Equal(5, views.Count);
        Assert.Same(capture.TargetTexture, views[0].Target);
        Assert.Equal(new Rect(0, 0, 64, 32), views[0].Viewport);
        Assert.Equal([null, null, null, null], views.Skip(1).Select(v => v.Target));
        // Early, Main, then Main's overlay over it with only depth cleared, then Late.
        Assert.Equal(CameraClearFlags.SolidColor, views[1].ClearFlags);
        Assert.Equal(early.WorldToCameraMatrix, views[1].View);
        Assert.Equal(main.WorldToCameraMatrix, views[2].View);
        Assert.Equal(CameraClearFlags.Depth, views[3].ClearFlags);
        Assert.Equal(CameraClearFlags.Depth, views[4].ClearFlags);
    }

    [Fact]
    public void AnOverlayDrawsIntoItsBaseCamerasTextureAndKeepsItsOwnTarget()
    {
        var capture = AddCamera(name: "Capture");
        capture.TargetTexture = new RenderTexture(100, 50);
        var overlay = AddCamera(name: "Overlay");
        overlay.RenderType = CameraRenderType.Overlay;
        capture.Stack.Add(overlay);

        // Rendering directly draws this camera and its stack without a host step, so exactly two
        // views are recorded.
        capture.Render();

        Assert.Equal(2, Backend.Views.Count);
        Assert.Same(capture.TargetTexture, Backend.Views[1].Settings.Target);
        Assert.Equal(new Rect(0, 0, 100, 50), Backend.Views[1].Settings.Viewport);
        // The base's texture is used for the overlay's view but must not be left assigned to the
        // overlay camera.
        Assert.Null(overlay.TargetTexture);
    }

    [Fact]
    public void EachSubMeshDrawsWithItsMaterialAndExtraSubMeshesAreLeftOut()
    {
        AddCamera();
        var mesh = new Mesh();
        // Unmerged, the three quads stay three sub-meshes. With two materials given below, index 2
        // has none and must not be drawn.
        mesh.CombineMeshes([new(Primitives.Quad, Matrix4x4.Identity), new(Primitives.Quad, Matrix4x4.Identity), new(Primitives.Quad, Matrix4x4.Identity)], mergeSubMeshes: false);
        var o = new SceneObject("Parts");
        o.Transform.Position = new Vector3(0, 0, 5);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var red = new Material("Red");
        var blue = new Material("Blue");
        o.AddComponent<MeshRenderer>().SharedMaterials = [red, blue];

        Host.Step();

        var items = Assert.Single(Backend.Views).Items;
        // The items are sorted by sub-mesh first because their drawing order is not what is tested
        // here.
        Assert.Equal([(0, red), (1, blue)], items.Select(i => (i.SubMesh, i.Material)).OrderBy(p => p.SubMesh));
    }

    [Fact]
    public void ARendererKnowsWhetherItWasSeenLastFrame()
    {
        var camera = AddCamera();
        var cube = AddCube(new Vector3(0, 0, 5));
        // Visibility is a result of drawing, so it is false until a frame has run, and it changes
        // after the camera turns away only once the next frame is drawn.
        Assert.False(cube.IsVisible);
        Host.Step();
        Assert.True(cube.IsVisible);
        camera.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ);
        Host.Step();
        Assert.False(cube.IsVisible);
    }

    [Fact]
    public void TheViewCarriesTheSunAndTheAmbientLight()
    {
        AddCamera();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(0, -1, 1));
        sun.Color = new Color(1, 0.5f, 0.25f);
        sun.Intensity = 2;
        RenderSettings.AmbientColor = new Color(0.1f, 0.2f, 0.3f);

        Host.Step();

        var view = Assert.Single(Backend.Views).Settings;
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), view.LightDirection) < 1e-5f);
        // The light's colour arrives already multiplied by its intensity: (1, 0.5, 0.25) times 2
        // is (2, 1, 0.5).
        Assert.Equal(new Color(2, 1, 0.5f), view.LightColor);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), view.AmbientColor);
        Assert.Same(sun, Light.Main);
    }

    [Fact]
    public void AnEngineResetForgetsTheSceneAndItsLightSettings()
    {
        AddCamera();
        AddCube(new Vector3(0, 0, 5));
        RenderSettings.AmbientColor = Color.Red;

        EngineState.Reset();
        // The reset drops the first camera along with the cube, so a new one is needed to get any
        // view. Finding a single view below also shows that the old camera no longer draws.
        AddCamera();
        Host.Step();

        Assert.Empty(Assert.Single(Backend.Views).Items);
        Assert.Equal(RenderSettings.DefaultAmbientColor, RenderSettings.AmbientColor);
    }

    [Fact]
    public void OverlayPassesRunAfterTheCameras()
    {
        var order = new List<string>();
        AddCamera();
        // The pass notes how many views exist when it runs, so a count of 1 proves that the camera
        // was drawn before it.
        var pass = new ActionPass(() => order.Add($"pass after {Backend.Views.Count} views"));
        RenderPipeline.AddOverlayPass(pass);
        try
        {
            Host.Step();
            Assert.Equal(["pass after 1 views"], order);
        }
        finally
        {
            // Passes are registered on the static pipeline, so one left behind by a failed
            // assertion would go on running in later tests.
            RenderPipeline.RemoveOverlayPass(pass);
        }
    }

    [Fact]
    public void ANewSceneThatHasDrawnAFewFramesReleasesWhatTheSceneBeforeUploaded()
    {
        SceneManager.Register("Old", _ => { AddCamera(); AddCube(new Vector3(0, 0, 5)); });
        SceneManager.Register("New", _ => AddCamera());
        SceneManager.LoadSceneAsync("Old");
        // Ten frames let the old scene settle, and clearing the record afterwards leaves out any
        // release its own loading asked for.
        Host.Step(10);
        Backend.ReleasesOfUnused.Clear();

        SceneManager.LoadSceneAsync("New");
        Host.Step();
        // The step above builds the new scene, so this is the frame from which textures and meshes
        // still count as used.
        int built = Time.FrameCount;
        // The five extra frames would expose a second request. The frame of building counts as the
        // first, hence the minus one below: with a wait of 3 and a scene built in frame 11, the
        // release would be asked in frame 13.
        Host.Step(RenderPipeline.FramesBeforeRelease + 5);

        // Once, from the frame the new scene was built in, after it has drawn its first frames.
        Assert.Equal([(built, built + RenderPipeline.FramesBeforeRelease - 1)], Backend.ReleasesOfUnused);
    }
}
