/*
 * Follows a screenshot request from Screenshot.Capture, which only notes the path, to
 * WritePending, which does the writing. The tests look at the returned flag, the pending path, the
 * writing time and the folder itself. Every test works in a temporary folder of its own, which
 * Dispose deletes.
 */
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ScreenshotTests : RenderingTest
{
    readonly string folder = Directory.CreateTempSubdirectory("screenshots").FullName;

    public override void Dispose()
    {
        Directory.Delete(folder, true);
        base.Dispose();
    }

    [Fact]
    public void ARequestedPictureIsWrittenOnceAsAWholeScreenPng()
    {
        Screen.SetSize(40, 30);
        // The folder "shots" does not exist yet, so writing has to create it.
        string path = Path.Combine(folder, "shots", "frame.png");
        Screenshot.Capture(path);
        Assert.Equal(path, Screenshot.PendingPath);
        var writingBefore = Screenshot.WritingTime;

        Assert.True(Screenshot.WritePending());

        // A script's frame timing leaves the file's making out.
        Assert.True(Screenshot.WritingTime > writingBefore);

        Assert.Null(Screenshot.PendingPath);
        var image = Png.Decode(File.ReadAllBytes(path));
        // The false is HasAlpha: the picture is stored opaque.
        Assert.Equal((40, 30, false), (image.Width, image.Height, image.HasAlpha));
        // Bottom row first, as the screen was read.
        Assert.Equal(new Color32(3, 0, 7), image.Pixels[3]);
        // The backend's pixels hold their own column and row in red and green, so index 29 * 40 +
        // 5 is column 5 of row 29, the last.
        Assert.Equal(new Color32(5, 29, 7), image.Pixels[29 * 40 + 5]);
        Assert.Equal(["frame.png"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void APictureThatCannotBeWrittenIsReportedAndLeavesNothingBehind()
    {
        // A file stands where the path needs a folder, so the write is bound to fail.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        Screenshot.Capture(Path.Combine(blocker, "frame.png"));

        Assert.False(Screenshot.WritePending());

        // A failed request is dropped as well, so the next call does not try it again.
        Assert.Null(Screenshot.PendingPath);
        Assert.Equal([blocker], Directory.GetFiles(folder));
    }

    [Fact]
    public void WithoutARequestNothingIsWritten()
    {
        var writingBefore = Screenshot.WritingTime;
        // True here means that nothing failed, not that a file was written.
        Assert.True(Screenshot.WritePending());
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Equal(writingBefore, Screenshot.WritingTime);
    }
}
