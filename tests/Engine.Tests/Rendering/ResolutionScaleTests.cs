using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ResolutionScaleTests : RenderingTest
{
    [Fact]
    public void AtALowerScaleTheScreensCamerasDrawIntoASmallerPictureThatIsScaledUpAndOwnTargetsStayWhole()
    {
        var screen = AddCamera(new Vector3(0, 0, -10));
        var overlay = AddCamera(new Vector3(0, 0, -10), name: "Overlay");
        overlay.RenderType = CameraRenderType.Overlay;
        screen.Stack.Add(overlay);
        var mirror = AddCamera(new Vector3(0, 0, -10), name: "Mirror");
        mirror.TargetTexture = new RenderTexture(256, 256);
        RenderSettings.ResolutionScale = 0.5f;

        Host.Step();

        var views = Backend.Views;
        Assert.Equal(3, views.Count);
        Assert.Same(mirror.TargetTexture, views[0].Settings.Target);
        var scaled = Assert.Single(Backend.Blits);
        Assert.Equal((640, 360), (scaled.Width, scaled.Height));
        Assert.All(views.Skip(1), v => Assert.Same(scaled, v.Settings.Target));
        Assert.Equal(new Engine.Maths.Rect(0, 0, 640, 360), views[1].Settings.Viewport);
        Assert.Null(screen.TargetTexture);

        RenderSettings.ResolutionScale = 1;
        Backend.Views.Clear();
        Host.Step();
        Assert.Single(Backend.Blits);
        Assert.Null(Backend.Views[^1].Settings.Target);
    }

    [Fact]
    public void TheScreenIsClearedOnlyWhenNoCameraWipesItAll()
    {
        Host.Step();
        Assert.Equal(1, Backend.ScreenClears);
        var camera = AddCamera();
        Host.Step();
        Assert.Equal(1, Backend.ScreenClears);
        camera.Rect = new Engine.Maths.Rect(0, 0, 0.5f, 1);
        Host.Step();
        camera.Rect = new Engine.Maths.Rect(0, 0, 1, 1);
        camera.ClearFlags = CameraClearFlags.Depth;
        Host.Step();
        Assert.Equal(3, Backend.ScreenClears);
    }

    [Theory]
    // Bound by pixels and far over the budget: each step helps, down to the floor.
    [InlineData(15, 2.0, new[] { 0.875f, 0.75f, 0.625f, 0.5f })]
    // Bound by pixels, and under the budget two steps down: it stays there.
    [InlineData(30, 2.0, new[] { 0.875f, 0.75f })]
    // Bound by something else: the step buys nothing, is taken back, and none is tried again.
    [InlineData(30, 0.0, new[] { 0.875f, 1f })]
    public void LongFramesStepTheScaleDownOneWindowAtATimeAsLongAsEachStepHelpsAndShortOnesLeaveIt(int fullScaleFps, double pixelsBound, float[] expected)
    {
        var resolution = new DynamicResolution(1 / 60.0) { MinimumScale = 0.5f };
        for (int i = 0; i < 10 * DynamicResolution.Window; i++) resolution.Observe(1 / 60.0);
        Assert.Equal(1f, RenderSettings.ResolutionScale);

        // A frame as long at full scale, shrinking with the pixels drawn as far as it is bound by them.
        var changes = new List<float>();
        for (int i = 0; i < 20 * DynamicResolution.Window; i++)
        {
            float scale = RenderSettings.ResolutionScale;
            double frame = 1.0 / fullScaleFps * Math.Pow(scale, pixelsBound);
            if (resolution.Observe(frame)) changes.Add(RenderSettings.ResolutionScale);
        }

        Assert.Equal(expected, changes);
    }
}
