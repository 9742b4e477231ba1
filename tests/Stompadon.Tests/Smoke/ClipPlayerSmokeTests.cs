using System.Collections.Concurrent;
using System.Diagnostics;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Video;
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

    /// <summary>
    /// A how-to clip asked of a content server that records with the game: the game itself (a
    /// second process, its window hidden) plays the pairs with its own player, and the clip shows
    /// that, not the drawn card: its pictures differ from the card's at the same moments, and it
    /// sounds like the game, its sound track heard all through the pictures' time.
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
        await AssertHeardAllThroughAsync(recorded);

        var game = new SampleCatalogue(BuilderInputs.Embedded).Games.First(g => g.Name == "Pairs");
        string card = Path.Combine(run.Folder, "howto-card.mp4");
        await CardRenderer.RenderAsync(TutorialCard.Build(game), Path.Combine(run.Folder, "card-work"), card, CancellationToken.None);
        foreach (double at in (double[])[1, 2.5, 4])
        {
            var picture = await FrameAsync(recorded, at, Path.Combine(run.Folder, $"howto-recorded-{at}s.png"));
            SmokeRunner.AssertNotBlank(picture);
            var drawn = await FrameAsync(card, at, Path.Combine(run.Folder, $"card-{at}s.png"));
            double difference = picture.Pixels.Zip(drawn.Pixels, (a, b) => (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0).Average();
            Assert.True(difference > 30, $"At {at} s the how-to clip looks like the drawn card (mean difference {difference:0})");
        }
    }

    /// <summary>The clip's sound track lasts as long as its pictures and is not silent (a silent track's level is -inf dB).</summary>
    static async Task AssertHeardAllThroughAsync(string video)
    {
        string streams = await ToolAsync("ffprobe", ["-v", "error", "-show_entries", "stream=codec_type,duration", "-of", "csv=p=0", video], errors: false);
        var lengths = streams.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(','))
            .ToDictionary(fields => fields[0], fields => double.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(lengths.ContainsKey("audio"), $"The how-to clip has no sound track: {streams}");
        Assert.InRange(lengths["audio"], lengths["video"] - 0.1, lengths["video"] + 0.1);

        string stats = await ToolAsync("ffmpeg", ["-hide_banner", "-nostdin", "-i", video, "-af", "astats=measure_perchannel=none:measure_overall=RMS_level", "-f", "null", "-"], errors: true);
        var level = System.Text.RegularExpressions.Regex.Match(stats, @"RMS level dB: (\S+)");
        Assert.True(level.Success, $"No sound level of {video}: {stats}");
        bool heard = double.TryParse(level.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, out double db) && db > -45;
        Assert.True(heard, $"The how-to clip is silent (RMS {level.Groups[1].Value} dB)");
    }

    /// <summary>What the tool printed on standard output, or with <paramref name="errors"/> on standard error (where ffmpeg's filters report).</summary>
    static async Task<string> ToolAsync(string tool, string[] arguments, bool errors)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEndAsync();
        var complaints = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"{tool} failed on its clip: {await complaints}");
        return errors ? await complaints : await output;
    }

    static async Task<PngImage> FrameAsync(string video, double seconds, string picture)
    {
        var arguments = new[] { "-v", "error", "-y", "-ss", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", video, "-frames:v", "1", picture };
        using (var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg", arguments) { RedirectStandardError = true })!)
        {
            string errors = await ffmpeg.StandardError.ReadToEndAsync();
            await ffmpeg.WaitForExitAsync();
            Assert.True(ffmpeg.ExitCode == 0, $"No picture from {video} at {seconds} s: {errors}");
        }
        return Png.Decode(await File.ReadAllBytesAsync(picture));
    }
}
