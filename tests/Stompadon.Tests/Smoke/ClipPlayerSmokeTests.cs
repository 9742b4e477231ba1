using ContentServer;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The clip player in a real window showing a story clip from the game's own content server. The
/// clip is rendered into the run's content folder first (the game would render it the same way
/// when first asked; this keeps the window's frame count independent of the machine's speed).
/// The pictures go to STOMPADON_SHOTS_DIR when it is set, to look at them.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class ClipPlayerSmokeTests
{
    [WindowFact]
    public async Task TheClipPlayerShowsAStoryClip()
    {
        using var run = new SmokeRunner();
        await using (var server = await ContentServerHost.StartAsync(Path.Combine(run.Folder, "content")))
        using (var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) })
            (await http.GetAsync(server.BaseUrl + "/clips/720p/en/SW_EP116_CLIP04.mp4")).EnsureSuccessStatusCode();

        string[] shots = ["clip-a.png", "clip-b.png"];
        var result = run.Run(["300 shot clip-a.png", "600 shot clip-b.png", "620 quit"], ["--clip", "EP116_CLIP04"]);
        result.AssertExitedCleanly();
        string? keep = Environment.GetEnvironmentVariable("STOMPADON_SHOTS_DIR");
        foreach (string shot in shots)
        {
            var picture = result.Shot(shot);
            SmokeRunner.AssertNotBlank(picture);
            // The clip fills the screen: a night in the forest, far darker than the player's white page.
            double brightness = picture.Pixels.Average(pixel => (pixel.R + pixel.G + pixel.B) / 3.0);
            Assert.True(brightness < 150, $"{shot} shows no clip (mean brightness {brightness:0})");
            if (keep is not null) File.Copy(Path.Combine(result.Folder, shot), Path.Combine(keep, shot), overwrite: true);
        }
    }
}
