/*
 * Renders real videos into the fixture's content folder and judges the finished files by their
 * streams, decoded frames and sound. The clip, puzzle and tutorial tests ask a running host over
 * HTTP, while the title card, clip title and title width tests call the renderers directly. xUnit
 * makes a new instance of the class for each test, so each has its own host and client, but the
 * content folder is shared and keeps what earlier tests rendered. A test that puts scratch under
 * .work therefore removes it in a finally block.
 */
using System.Globalization;
using System.Net;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Pictures;
using ContentBuilder.Video;
using Stompadon.Art;

namespace ContentServer.Tests;

public sealed class VideoTests(OwnBuiltContentFixture content) : IClassFixture<OwnBuiltContentFixture>, IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs, so tests can use it
    /// without a null check.
    /// </summary>
    ContentServerHost host = null!;
    // Six clips render side by side here: on a loaded machine that passes the client's default 100 s.
    readonly HttpClient http = new() { Timeout = TimeSpan.FromMinutes(5) };

    public async Task InitializeAsync() => host = await ContentServerHost.StartAsync(content.Folder);

    /// <summary>
    /// Runs after each test. The client closes its connections before the host stops, and the
    /// folder stays for the fixture to deal with.
    /// </summary>
    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
    }

    /// <summary>
    /// A sample across episodes, stories and all five languages (the whole set renders in
    /// bench/render-all-clips.sh): two clips of one episode, one clip in two languages, and
    /// a night and a seaside clip in the other two.
    /// </summary>
    static readonly (string Language, string Key)[] Sample =
        [("en", "EP101_CLIP01"), ("en", "EP101_CLIP06"), ("es", "EP114_CLIP03"), ("ge", "EP114_CLIP03"), ("fr", "EP118_CLIP04"), ("it", "EP119_CLIP05")];

    [Fact]
    public async Task ClipsTellTheirStoryWithNarrationInTheirLanguageOverMusicAndMovingFriends()
    {
        // The player's path and the bulk tool's path at the same moment: one render serves both.
        var bulk = http.GetAsync(host.BaseUrl + "/clips/en/SW_EP101_CLIP01.mp4");
        // The requests run side by side, but Task.WhenAll returns results in the order of Sample.
        // The checks below rely on that: files[0] and files[1] are two clips of EP101, files[2]
        // and files[3] are one clip in Spanish and German.
        var files = await Task.WhenAll(Sample.Select(async clip =>
        {
            using var response = await http.GetAsync(host.BaseUrl + $"/clips/720p/{clip.Language}/SW_{clip.Key}.mp4");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("video/mp4", response.Content.Headers.ContentType?.MediaType);
            byte[] video = await response.Content.ReadAsByteArrayAsync();
            MediaProbe.AssertIsMp4(video);
            string file = content.PathOf(ContentLayout.Clip(clip.Language, clip.Key));
            // The 720p address must serve the very file that ContentLayout.Clip names, which has
            // no size in its arguments, so both addresses share one render.
            Assert.Equal(video, File.ReadAllBytes(file));
            return file;
        }));
        using (var bulkResponse = await bulk)
            Assert.Equal(File.ReadAllBytes(files[0]), await bulkResponse.Content.ReadAsByteArrayAsync());
        // Each clip watched has the next of its episode rendered ahead once it is whole; no clip twice.
        string[] nextClips = [.. Sample.Select(clip => content.PathOf(ContentLayout.Clip(clip.Language, NextClipKey(clip.Key))))];
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!nextClips.All(File.Exists) && waited.Elapsed < TimeSpan.FromMinutes(8)) await Task.Delay(100);
        // Renders ahead run at low priority: on a machine starved by other work they are the
        // last to get a core, and a render still running leaves its part file below.
        Assert.True(nextClips.All(File.Exists), $"clips rendered ahead not whole after {waited.Elapsed.TotalMinutes:0.0} min: {string.Join(", ", nextClips.Where(c => !File.Exists(c)).Select(Path.GetFileName))}");
        // Six clips asked for and six that follow them make 12. The bulk request must have joined
        // a render already counted, and no clip in Sample may be the successor of another, or the
        // sum would change.
        Assert.Equal(2 * Sample.Length, host.Videos.RendersStarted);

        var sounds = new List<short[]>();
        foreach (string file in files)
        {
            // Describe gives the video stream, then the sound stream, then the length in seconds.
            // The sound entry can end in commas, which are trimmed before comparing.
            var streams = MediaProbe.Describe(file);
            Assert.Equal("h264,1280,720", streams[0]);
            Assert.Equal("aac", streams[1].TrimEnd(','));
            double seconds = double.Parse(streams[2], CultureInfo.InvariantCulture);
            Assert.InRange(seconds, 20, 40);
            Assert.True(new FileInfo(file).Length < 3_000_000, $"{file} is not small");

            var sound = MediaDecode.Sound(file);
            sounds.Add(sound);
            // The music window is counted from the end: in a 30 s clip it runs from 23 to 27.5 s.
            // As a clip lasts at least 20 s, it starts no earlier than 13 s, well clear of the
            // speech window.
            double speech = MediaDecode.Loudness(sound, 1.5, 3.5), music = MediaDecode.Loudness(sound, seconds - 7, seconds - 2.5);
            Assert.True(speech > 0.05, $"{file}: the narration is silent ({speech:0.000})");
            Assert.True(music > 0.02, $"{file}: no music after the story ({music:0.000})");

            // Something moves: the friend walking in, then playing.
            Assert.True(MediaDecode.Difference(MediaDecode.Frame(file, 1), MediaDecode.Frame(file, 6)) > 2, $"{file} stands still");
        }

        // Two clips of one episode are two different scenes, not a changed digit.
        double scenes = MediaDecode.Difference(MediaDecode.Frame(files[0], 10), MediaDecode.Frame(files[1], 10));
        // Different scenes must differ by more than 6, while the same scene in two languages must
        // stay below 3, so the two limits do not overlap.
        Assert.True(scenes > 6, $"two clips of one episode look alike ({scenes:0.0})");

        // One clip in two languages: the same pictures and music, different words.
        Assert.True(MediaDecode.Difference(MediaDecode.Frame(files[2], 10), MediaDecode.Frame(files[3], 10)) < 3);
        // Uses the window in which speech was just found in both clips. The shared music can raise
        // the figure, so the limit is 0.5 and not something close to zero.
        double words = Correlation(sounds[2], sounds[3], 1.5, 3.5);
        Assert.True(words < 0.5, $"the Spanish and German narrations sound alike ({words:0.00})");

        // Searches the whole shared folder, so a partial file left by another test of this class
        // would fail here too.
        Assert.Empty(Directory.GetFiles(content.Folder, "*.part", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetDirectories(content.PathOf(ContentLayout.WorkFolder), "render-*"));
    }

    /// <summary>
    /// TryFindClip gives the clip's number counted from 1, while ClipKeys is indexed from 0, so the
    /// number itself points at the next clip: CLIP01 gives 1, and ClipKeys[1] is CLIP02. An
    /// episode's last clip would index past the end, so Sample must not hold one.
    /// </summary>
    string NextClipKey(string clipKey)
    {
        Assert.True(content.Catalogue.TryFindClip(clipKey, out var episode, out int clip));
        return episode.ClipKeys[clip];
    }

    /// <summary>The reveal starts and ends on the very picture the jigsaw was cut from, and its friend moves in between.</summary>
    [Fact]
    public async Task APuzzleRevealVideoBringsItsPictureToLifeWithoutWords()
    {
        using var response = await http.GetAsync(host.BaseUrl + "/puzzle/sw_puzzle_112.mp4");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        MediaProbe.AssertIsMp4(await response.Content.ReadAsByteArrayAsync());
        string file = content.PathOf(ContentLayout.PuzzleVideo(112));
        var streams = MediaProbe.Describe(file);
        Assert.Equal($"h264,{RevealRenderer.Side},{RevealRenderer.Side}", streams[0]);
        Assert.InRange(double.Parse(streams[2], CultureInfo.InvariantCulture), 4.5, 5.5);
        Assert.True(MediaDecode.Loudness(MediaDecode.Sound(file), 0.3, 1.5) > 0.02, "the chime is silent");

        // The picture is painted afresh from the catalogue at the video's own side length, so its
        // pixels line up with the video's frames.
        Assert.True(content.Catalogue.TryFindPuzzle(112, out int pictureIndex));
        string picture = Path.Combine(content.Folder, ".work", "reveal-picture.png");
        File.WriteAllBytes(picture, PngEncoder.Encode(JigsawPicturePainter.Picture(pictureIndex, RevealRenderer.Side)));
        try
        {
            // The PNG is read by the same decoder as the video frames, which makes the two
            // comparable. The limits below 3 leave room for what lossy video coding changes.
            var finished = MediaDecode.Frame(picture, 0);
            Assert.True(MediaDecode.Difference(finished, MediaDecode.Frame(file, 0)) < 3, "the reveal does not start on the puzzle's picture");
            Assert.True(MediaDecode.Difference(finished, MediaDecode.Frame(file, 4.8)) < 3, "the reveal does not end on the puzzle's picture");
            Assert.True(MediaDecode.Difference(finished, MediaDecode.Frame(file, 0.8)) > 1, "the friend does not hop");
            // Compares two moments of the video with each other, not with the still picture, so a
            // friend frozen in a new pose would fail.
            Assert.True(MediaDecode.Difference(MediaDecode.Frame(file, 2.5), MediaDecode.Frame(file, 2.8)) > 0.3, "the friend does not wave");
        }
        finally
        {
            File.Delete(picture);
        }
    }

    [Fact]
    public async Task AGamesTutorialClipIsRenderedForGamesOfTheCatalogueOnly()
    {
        using var response = await http.GetAsync(host.BaseUrl + "/tutorial/3DMaze.mp4");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        MediaProbe.AssertIsMp4(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal("h264,1280,720", MediaProbe.Describe(content.PathOf(ContentLayout.TutorialVideo("3DMaze")))[0]);
        // The address has the same form as the one above, so it is the game's name that must lead
        // to the 404.
        using var unknown = await http.GetAsync(host.BaseUrl + "/tutorial/NoSuchGame.mp4");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task TextAndPathsThatMeanSomethingToFfmpegAreDrawnAsTheyAre()
    {
        // Holds characters with a meaning in filter graphs, such as quotes, colons, commas,
        // semicolons, brackets and backslashes, plus %{pts}, which ffmpeg's drawtext would expand
        // to a time if expansion were on.
        string nasty = "it's: 50%, [a;b] \\ {x} %{pts} 'quoted'";
        // The path carries special characters as well, because text files and output live under
        // it. On Linux the backslash is an ordinary character, so this is a single folder name.
        string work = Path.Combine(content.Folder, ".work", "odd name's: [1,2];x\\y");
        string output = Path.Combine(work, "card.mp4");
        // The position and fade expressions contain commas and brackets that must reach ffmpeg as
        // part of the expression and not split the filter graph.
        var card = new TitleCard(TimeSpan.FromSeconds(1), new Rgba(255, 0, 0), Rgba.White, new Rgba(0, 0, 255),
            [new CardText(nasty, 40, "(w-tw)/2", "h/2+10*sin(t)", Rgba.White, Rgba.Black, 2, "min(1,t)")],
            new CardSound.Tone("0.1*sin(2*PI*440*t)"));
        try
        {
            await CardRenderer.RenderAsync(card, work, output, CancellationToken.None);
            MediaProbe.AssertIsMp4(File.ReadAllBytes(output));
            // A valid MP4 shows that ffmpeg accepted the graph; this shows that the words reached
            // their text file without any escaping added.
            Assert.Equal(nasty, File.ReadAllText(Path.Combine(work, "text-0.txt")));
        }
        finally
        {
            TempFolder.Delete(work);
        }
    }

    [Fact]
    public async Task ClipTitlesAndPathsThatMeanSomethingToFfmpegAreDrawnAsTheyAre()
    {
        string nasty = "it's: 50%, [a;b] \\ {x} %{pts} 'quoted'";
        // The same folder name as in the title card test. xUnit runs the tests of one class in
        // turn and both delete the folder, so they do not meet.
        string work = Path.Combine(content.Folder, ".work", "odd name's: [1,2];x\\y");
        var episode = content.Catalogue.Episodes[0];
        var stories = content.Catalogue.Inputs.Stories;
        try
        {
            Directory.CreateDirectory(work);
            // Needs the folder made above. The one music file fills both sound places of the plan,
            // so this test has no narration spoken.
            string music = ClipMusic.Ensure(ClipMusic.ForEpisode(0), work);
            var plan = new ClipPlan(episode, 1, "en", stories.Episodes[101], stories.Scene(101, 1), episode.Friend, nasty, music,
                TimeSpan.FromSeconds(1), music);
            string output = Path.Combine(work, "clip.mp4");
            await ClipRenderer.RenderAsync(plan, work, output, RenderBudget.Asked, CancellationToken.None);
            MediaProbe.AssertIsMp4(File.ReadAllBytes(output));
            Assert.Equal(nasty, File.ReadAllText(Path.Combine(work, "title.txt")));
        }
        finally
        {
            TempFolder.Delete(work);
        }
    }

    /// <summary>Every language's longest title, drawn as a clip draws it, stands clear of the clip player's Home button and its mirror on the right.</summary>
    [Fact]
    public void EveryTitleFitsBetweenTheHomeButtonAndTheRightEdge()
    {
        string work = Path.Combine(content.Folder, ".work", "titles");
        Directory.CreateDirectory(work);
        try
        {
            foreach (string code in LanguageCodes.All)
            {
                string title = content.Catalogue.Episodes.Select(e => e.Titles[code]).MaxBy(t => t.Length)!;
                string file = Path.Combine(work, code + ".txt");
                File.WriteAllText(file, title);
                // One grey byte per pixel, row after row, so column x of row y sits at y * Width +
                // x in a strip 160 rows high.
                byte[] grey = MediaDecode.Drawn(ClipRenderer.TitleText(file, title, new Rgba(90, 40, 20)), ClipRenderer.Width, 160);
                // Columns with at least one pixel brighter than 24, in rising order, so the first
                // and last entries are the title's left and right edges.
                var lit = Enumerable.Range(0, ClipRenderer.Width).Where(x => Enumerable.Range(0, 160).Any(y => grey[y * ClipRenderer.Width + x] > 24)).ToList();
                // Must come before the edge check, since lit[0] on an empty list would throw and
                // hide which title was missing.
                Assert.True(lit.Count > 0, $"\"{title}\" is not drawn");
                Assert.True(lit[0] >= ClipRenderer.TitleClearance && lit[^1] < ClipRenderer.Width - ClipRenderer.TitleClearance,
                    $"\"{title}\" ({code}) spans {lit[0]} to {lit[^1]}, into the Home button's corner or its mirror");
            }
        }
        finally
        {
            TempFolder.Delete(work);
        }
    }

    /// <summary>
    /// Two passes explain the backslashes. For a:b the option pass gives a\:b, and the graph pass
    /// then doubles the backslash to a\\:b. Commas, semicolons and square brackets matter only to
    /// the graph, so they gain a single backslash, while a backslash is doubled twice and becomes
    /// four.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a:b", @"a\\:b")]
    [InlineData("it's", @"it\\\'s")]
    [InlineData("one, two", @"one\, two")]
    [InlineData("[x];y", @"\[x\]\;y")]
    [InlineData(@"back\slash", @"back\\\\slash")]
    public void FilterValuesAreEscapedForTheOptionAndThenForTheGraph(string value, string escaped) =>
        Assert.Equal(escaped, FilterGraphText.Escape(value));

    /// <summary>Normalised correlation of two sounds over a stretch: near 1 for the same sound, near 0 for unrelated ones.</summary>
    static double Correlation(short[] a, short[] b, double from, double to)
    {
        // Seconds become sample indexes, and the end is held to the shorter sound. A stretch that
        // starts past that end runs no loop and gives 0.
        int start = (int)(from * MediaDecode.SoundRate), end = Math.Min(Math.Min(a.Length, b.Length), (int)(to * MediaDecode.SoundRate));
        double ab = 0, aa = 0, bb = 0;
        for (int i = start; i < end; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        // The added 1 avoids 0/0 on silence, which gives 0 instead, and is negligible for real
        // sound: four samples of 100 in both give 40000 / sqrt(1600000001), almost exactly 1.
        return ab / Math.Sqrt(aa * bb + 1);
    }
}
