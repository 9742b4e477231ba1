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
    /// that, not the drawn card: its pictures differ from the card's at the same moments, and it
    /// sounds like the game, its sound track heard all through the pictures' time. Then the game,
    /// opened from the Play menu by a child's taps, plays that clip on its how-to card: the
    /// clip's pictures as soon as the card is in, moving on, still there once the clip has played
    /// through, until the tick starts the game.
    /// </summary>
    [WindowFact]
    public async Task AHowToClipIsTheGameRecordedByItsOwnPlayerAndPlaysOnItsCard()
    {
        using var run = new SmokeRunner("clip");
        var log = new ConcurrentQueue<string>();
        string recorded = Path.Combine(run.Folder, "howto-recorded.mp4");
        // Recorded into the run's own content, where the game's server finds it kept.
        await using (var server = await ContentServerHost.StartAsync(Path.Combine(run.Folder, "content"), log: log.Enqueue, howToRecorder: ContentBoot.OwnHowToRecorder()))
        using (var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) })
            await File.WriteAllBytesAsync(recorded, await http.GetByteArrayAsync(server.BaseUrl + "/tutorial/Pairs.mp4"));
        Assert.DoesNotContain(log, line => line.Contains("drawn card", StringComparison.Ordinal));
        AssertHeardAllThrough(recorded);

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

        string[] onCard = ["howto-card-in.png", "howto-card-on.png", "howto-card-later.png", "howto-card-held.png"];
        var result = run.Run(
        [
            "+0 speed 3",
            "+0 wait screen = PopupTermsAndPrivacy within 180",
            "+40 tapon Button Accept",
            "+0 wait screen = World within 30",
            "+0 wait usable:ButtonRight = yes within 60",
            "+0 repeat 50 tapon ButtonRight until hub = Play within 60",
            "+0 wait usable:ButtonZone = yes within 20",
            "+0 tapon ButtonZone",
            "+0 wait screen = MenuHomeScroll within 60",
            "+0 move 640 420",
            "+0 repeat 15 scroll -3 until usable:Pairs = yes within 20",
            // The card plays its clip on the real clock, as a child sees it.
            "+0 speed 1",
            "+20 tapon Pairs",
            "+0 wait screen = PopupTutorial within 120",
            // Once the card has faded in; then a little later, twice; then past the clip's whole length
            // (a frame is at least a sixtieth of a second).
            $"+60 shot {onCard[0]}",
            $"+30 shot {onCard[1]}",
            $"+30 shot {onCard[2]}",
            $"+{(int)(HowToRecording.Length.TotalSeconds * 60) + 60} shot {onCard[3]}",
            "+0 tapon Button Close",
            "+0 wait game = playing within 60",
            "+10 quit",
        ]);
        result.AssertExitedCleanly();
        var clipFrames = MediaDecode.Frames(recorded, SmallWidth, SmallHeight);
        var cardFrames = MediaDecode.Frames(card, SmallWidth, SmallHeight);
        var matches = new List<int>();
        foreach (string shot in onCard)
        {
            var seen = SmallPicture(result.Shot(shot), CardVideoArea);
            var (frame, distance) = Nearest(seen, clipFrames);
            double toCard = Nearest(seen, cardFrames).Distance;
            Assert.True(distance < MatchingDistance && distance < toCard / 2,
                $"{shot}: the how-to card does not show the recorded clip (nearest clip frame {frame} at {distance:0.0}, drawn card at {toCard:0.0})");
            matches.Add(frame);
        }
        Assert.True(matches.Distinct().Count() > 1, $"The how-to card shows one still picture (clip frames {string.Join(", ", matches)})");
    }

    /// <summary>Where the how-to card shows its clip, in window pixels from the top left: left, top, right, bottom.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) CardVideoArea = (267, 100, 1013, 520);

    /// <summary>How far apart (mean difference of grey levels, 0 to 255) a small picture of the card may be from the clip frame it shows; the card's frame is smoothed on the screen.</summary>
    const double MatchingDistance = 12;

    const int SmallWidth = 32, SmallHeight = 18;

    /// <summary>An area of a screenshot averaged down to small grey pictures like <see cref="MediaDecode.Frames"/>'.</summary>
    static byte[] SmallPicture(PngImage shot, (int Left, int Top, int Right, int Bottom) area)
    {
        var small = new byte[SmallWidth * SmallHeight];
        int width = area.Right - area.Left, height = area.Bottom - area.Top;
        for (int cy = 0; cy < SmallHeight; cy++)
            for (int cx = 0; cx < SmallWidth; cx++)
            {
                double grey = 0;
                int count = 0;
                for (int y = area.Top + cy * height / SmallHeight; y < area.Top + (cy + 1) * height / SmallHeight; y++)
                    for (int x = area.Left + cx * width / SmallWidth; x < area.Left + (cx + 1) * width / SmallWidth; x++, count++)
                    {
                        var pixel = Pictures.At(shot, x, y);
                        grey += 0.299 * pixel.R + 0.587 * pixel.G + 0.114 * pixel.B;
                    }
                small[cy * SmallWidth + cx] = (byte)Math.Round(grey / count);
            }
        return small;
    }

    static (int Frame, double Distance) Nearest(byte[] seen, List<byte[]> frames) =>
        frames.Select((frame, index) => (index, MediaDecode.Difference(frame, seen))).MinBy(match => match.Item2);

    /// <summary>The clip's sound lasts as long as the clip and is heard in every stretch of it, not a silent track.</summary>
    static void AssertHeardAllThrough(string video)
    {
        double length = double.Parse(MediaProbe.Describe(video)[^1], System.Globalization.CultureInfo.InvariantCulture);
        var sound = MediaDecode.Sound(video);
        Assert.InRange(sound.Length / (double)MediaDecode.SoundRate, length - 0.1, length + 0.1);
        for (double from = 0; from + 1 < length; from += 2)
        {
            double loudness = MediaDecode.Loudness(sound, from, from + 2);
            Assert.True(loudness > 0.01, $"The how-to clip is all but silent from {from} s (loudness {loudness:0.0000})");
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
