/*
 * Paints a clip thumbnail again, demands that encoding it gives exactly the bytes of the built
 * file, and then lets ffmpeg decode that file, so that a mistake in the encoder cannot confirm
 * itself. The other test reads the pixels of a game button directly, without encoding it.
 */
using System.Diagnostics;
using ContentBuilder.Output;
using ContentBuilder.Pictures;

namespace ContentServer.Tests;

public sealed class PngEncoderTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>
{
    [Fact]
    public void AnIndependentDecoderReadsBackEveryPixel()
    {
        // Index 3 counts from zero and so means episode 104; the painted clip 7 must match the
        // CLIP07 in the file name below.
        var episode = content.Catalogue.Episodes[3];
        var image = ThumbnailPainter.Clip(episode, 7, content.Catalogue.Inputs.Stories.Scene(content.Catalogue.Data.FirstEpisode + episode.Index, 7));
        string file = content.PathOf(ContentLayout.Thumbnail("EP104_CLIP07_ON"));
        Assert.Equal(PngEncoder.Encode(image), File.ReadAllBytes(file));
        Assert.Equal(image.Pixels, DecodeWithFfmpeg(file));
    }

    [Fact]
    public void ButtonsHaveRoundedTransparentCornersAndTheOffLookIsGrey()
    {
        var image = ThumbnailPainter.Game(content.Catalogue.Games[0]);
        Assert.Equal(0, image[0, 0].A);
        Assert.Equal(255, image[image.Width / 2, image.Height / 2].A);
        var grey = image.Greyed();
        // Every 17th pixel each way is enough of a sample. A pixel of 120, 110, 100 has a spread
        // of 20 and passes; 200, 120, 100 has 100 and fails.
        for (int y = 0; y < grey.Height; y += 17)
            for (int x = 0; x < grey.Width; x += 17)
            {
                var pixel = grey[x, y];
                int spread = Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) - Math.Min(pixel.R, Math.Min(pixel.G, pixel.B));
                Assert.True(spread < 40, $"({x}, {y}) is still coloured: {pixel}");
            }
    }

    static byte[] DecodeWithFfmpeg(string file)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-v", "error", "-i", file, "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var pixels = new MemoryStream();
        // Read alongside the pixels: if the error pipe filled up unread, ffmpeg would stall and
        // the copy below would never end.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(pixels);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors.Result);
        return pixels.ToArray();
    }
}
