using System.Collections.Concurrent;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Video;
using ContentServer;
using ContentServer.Tests;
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
            SmokeRunner.AssertNotBlank(Still(video, 2, Path.Combine(run.Folder, shot + ".png")), width, 720);
        }
    }

    /// <summary>
    /// A how-to clip asked of a content server that records with the game: the game itself (a
    /// second process, its window hidden) plays the pairs with its own player, and the clip shows
    /// that, not the drawn card: its pictures differ from the card's at the same moments.
    /// </summary>
    [WindowFact]
    public async Task AHowToClipIsTheGameRecordedByItsOwnPlayer()
    {
        using var run = new SmokeRunner("clip");
        var log = new ConcurrentQueue<string>();
        string content = Path.Combine(run.Folder, "content");
        await using var server = await ContentServerHost.StartAsync(content, log: log.Enqueue, howToRecorder: ContentBoot.OwnHowToRecorder());
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
        string recorded = Path.Combine(run.Folder, "howto-recorded.mp4");
        await File.WriteAllBytesAsync(recorded, await http.GetByteArrayAsync(server.BaseUrl + "/tutorial/Pairs.mp4"));
        Assert.DoesNotContain(log, line => line.Contains("drawn card", StringComparison.Ordinal));

        var game = new SampleCatalogue(BuilderInputs.Embedded).Games.First(g => g.Name == "Pairs");
        string card = Path.Combine(run.Folder, "howto-card.mp4");
        await CardRenderer.RenderAsync(TutorialCard.Build(game), Path.Combine(run.Folder, "card-work"), card, CancellationToken.None);
        foreach (double at in (double[])[1, 2.5, 4])
        {
            var picture = Still(recorded, at, Path.Combine(run.Folder, $"howto-recorded-{at}s.png"));
            SmokeRunner.AssertNotBlank(picture);
            var drawn = Still(card, at, Path.Combine(run.Folder, $"card-{at}s.png"));
            double difference = Pictures.Difference(picture, drawn);
            Assert.True(difference > 30, $"At {at} s the how-to clip looks like the drawn card (mean difference {difference:0})");
        }
    }

    /// <summary>The video's frame at <paramref name="seconds"/>, kept as <paramref name="picture"/> in the run's folder for a person to look at.</summary>
    static PngImage Still(string video, double seconds, string picture)
    {
        byte[] png = MediaDecode.Still(video, seconds);
        File.WriteAllBytes(picture, png);
        return Png.Decode(png);
    }
}
