/*
 * Checks how the screen's aspect ratio is placed between two reference ratios, and how the
 * component turns that into a scale on the next host step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Stompadon.Tests.Foundation.Util;

public class ScaleByAspectTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// 1600 by 1000 is 1.6, and (1.6 - 1.3333) / (1.7778 - 1.3333) = 0.6.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, 0.6f)]
    [InlineData(2000, 1000, 1.5f)]
    [InlineData(2340, 1080, 1.875f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void PercentageIsNotClamped(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        Assert.Equal(expected, ScaleByAspect.CalculateAspectPercentage(4, 3, 16, 9), 4);
    }

    [Fact]
    public void EqualRatiosGiveZeroRatherThanNaN()
    {
        Assert.Equal(0, ScaleByAspect.CalculateAspectPercentage(new Vector2(16, 9), new Vector2(32, 18)));
    }

    /// <summary>
    /// The third component of each aspect is its scale: 0.6 of the way from 1 to 2 gives 1.6, while
    /// 1.5 is held at 1 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, 1.6f)]
    [InlineData(2000, 1000, 2f)]
    [InlineData(800, 800, 1f)]
    public void ScaleIsHeldBeyondTheTwoRatiosAndFollowsTheScreen(int width, int height, float scale)
    {
        var scaler = new SceneObject("Camera Rig").AddComponent<ScaleByAspect>();
        scaler.AspectA = new Vector3(4, 3, 1);
        scaler.AspectB = new Vector3(16, 9, 2);
        Screen.SetSize(width, height);
        host.Step();
        Assert.Equal(new Vector3(scale), scaler.Transform.LocalScale);
    }
}
