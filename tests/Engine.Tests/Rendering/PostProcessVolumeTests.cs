/*
 * Checks that a post-processing volume with a bent lens makes the pipeline draw into a texture and
 * blit it to the screen, while a straight lens or a disabled volume draws to the screen directly.
 * The recording backend shows which route a frame took.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Tests.Rendering;

public class PostProcessVolumeTests : RenderingTest
{
    [Fact]
    public void ABendingLensSendsTheScreensViewThroughAWholePictureAndAStraightOneLeavesItOnTheScreen()
    {
        AddCamera(new Vector3(0, 0, -10));
        var volume = new SceneObject("Post Processing").AddComponent<PostProcessVolume>();
        Host.Step();
        Assert.Empty(Backend.Blits);
        Assert.Null(Backend.Views[^1].Settings.Target);

        volume.LensDistortion.Intensity = -0.25f;
        Host.Step();
        var picture = Assert.Single(Backend.Blits);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.Same(picture, Backend.Views[^1].Settings.Target);
        Assert.Equal(-0.25f, Backend.BlitLenses[^1]);

        // A volume switched off bends nothing, whatever its lens.
        volume.Enabled = false;
        Host.Step();
        // Blits pile up over the whole test, so still finding a single one means this frame added
        // none.
        Assert.Single(Backend.Blits);
        Assert.Null(Backend.Views[^1].Settings.Target);
    }

    [Theory]
    [InlineData(-3f, -1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    public void TheIntensityIsHeldBetweenMinusOneAndOne(float set, float held)
    {
        // Values outside the range are clamped, not refused: -3 becomes -1 and 2 becomes 1, while
        // 0.4 passes through.
        var lens = new LensDistortion { Intensity = set };
        Assert.Equal(held, lens.Intensity);
    }
}
