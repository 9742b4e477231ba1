/*
 * Checks that FitWithin shrinks a picture over 1280x720 by one factor for both sides, as 1080x1920
 * to 405x720, leaves smaller ones alone and keeps a side at 1 or more.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public class FrameSizeTests
{
    [Theory]
    [InlineData(320, 240, 320, 240)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(3840, 2160, 1280, 720)]
    [InlineData(1080, 1920, 405, 720)]
    [InlineData(2000, 500, 1280, 320)]
    [InlineData(1440, 1080, 960, 720)]
    [InlineData(16384, 1, 1280, 1)]
    public void BigPicturesAreScaledDownWithTheirShapeKept(int width, int height, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new FrameSize(expectedWidth, expectedHeight), new FrameSize(width, height).FitWithin(FrameSize.Largest));
    }
}
