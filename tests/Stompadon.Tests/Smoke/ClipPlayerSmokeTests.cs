using System.Diagnostics;
using ContentServer;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The clip player in a real window showing a story clip from the game's own content server. The
/// clip is rendered into the run's content folder first (the game would render it the same way
/// when first asked; this keeps the window's frame count independent of the machine's speed).
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class ClipPlayerSmokeTests
{
    [WindowFact]
    public async Task TheClipPlayerShowsAStoryClip()
    {
        using var run = new SmokeRunner("clip");
        await using (var server = await ContentServerHost.StartAsync(Path.Combine(run.Folder, "content")))
        using (var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) })
            (await http.GetAsync(server.BaseUrl + "/clips/720p/en/SW_EP116_CLIP04.mp4")).EnsureSuccessStatusCode();

        string[] shots = ["clip-a.png", "clip-b.png"];
        var result = run.Run(["300 shot clip-a.png", "600 shot clip-b.png", "620 quit"], ["--clip", "EP116_CLIP04"]);
        result.AssertExitedCleanly();
        foreach (string shot in shots)
        {
            var picture = result.Shot(shot);
            SmokeRunner.AssertNotBlank(picture);
            // The clip fills the screen: a night in the forest, far darker than the player's white page.
            double brightness = picture.Pixels.Average(pixel => (pixel.R + pixel.G + pixel.B) / 3.0);
            Assert.True(brightness < 150, $"{shot} shows no clip (mean brightness {brightness:0})");
        }
    }

    /// <summary>A jigsaw's reveal video and a game's how-to clip as the content server renders them, a picture from the middle of each (the jigsaw plays its reveal in its own window test).</summary>
    [WindowFact]
    public async Task TheRevealAndAHowToClipAreRenderedWithPictures()
    {
        using var run = new SmokeRunner("clip");
        await using var server = await ContentServerHost.StartAsync(Path.Combine(run.Folder, "content"));
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
        // The reveal is square, as the jigsaw's board it plays over.
        foreach (var (path, shot, width) in new[] { ("/puzzle/sw_puzzle_101.mp4", "reveal", 720), ("/tutorial/3DMaze.mp4", "howto", 1280) })
        {
            string video = Path.Combine(run.Folder, shot + ".mp4");
            await File.WriteAllBytesAsync(video, await http.GetByteArrayAsync(server.BaseUrl + path));
            string picture = Path.Combine(run.Folder, shot + ".png");
            using (var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg", ["-v", "error", "-y", "-ss", "2", "-i", video, "-frames:v", "1", picture]) { RedirectStandardError = true })!)
            {
                string errors = await ffmpeg.StandardError.ReadToEndAsync();
                await ffmpeg.WaitForExitAsync();
                Assert.True(ffmpeg.ExitCode == 0, $"No picture from {path}: {errors}");
            }
            SmokeRunner.AssertNotBlank(Png.Decode(await File.ReadAllBytesAsync(picture)), width, 720);
        }
    }
}
