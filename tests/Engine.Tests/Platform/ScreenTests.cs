/*
 * Checks the size, DPI and keep-awake flag that Screen reports when there is no window.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ScreenTests
{
    [Fact]
    public void HeadlessSizeIsFixed()
    {
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal(Screen.DefaultDpi, Screen.Dpi);
    }

    /// <summary>
    /// Each side is raised to 1 on its own: (-5, 300) becomes (1, 300).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 300, 1, 300)]
    public void HostSetsTheSizeNeverBelowOnePixel(int width, int height, int expectedWidth, int expectedHeight)
    {
        Screen.SetSize(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void KeepAwakeWithoutAWindowStartsNothing()
    {
        Screen.KeepAwake = true;
        Assert.True(Screen.KeepAwake);
        // The flag keeps the value it was given although no inhibitor was started for it.
        Assert.False(ScreensaverInhibitor.Running);
    }
}
