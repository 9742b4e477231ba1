using System.Globalization;
using System.Net;
using ContentBuilder.Output;
using ContentBuilder.Pictures;
using ContentBuilder.Video;

namespace ContentServer.Tests;

[Collection(BuiltContentCollection.Name)]
public sealed class VideoTests(BuiltContentFixture content) : IAsyncLifetime
{
    ContentServerHost host = null!;
    readonly HttpClient http = new();

    public async Task InitializeAsync() => host = await ContentServerHost.StartAsync(content.Folder);

    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
    }

    [Fact]
    public async Task AClipIsRenderedOnceOnItsFirstRequestsAndServedFromTheCacheAfter()
    {
        // The player's path and the bulk tool's path at the same moment: one render serves both.
        var first = http.GetAsync(host.BaseUrl + "/clips/720p/fr/SW_EP102_CLIP03.mp4");
        var second = http.GetAsync(host.BaseUrl + "/clips/fr/SW_EP102_CLIP03.mp4");
        using var firstResponse = await first;
        using var secondResponse = await second;
        Assert.Equal(HttpStatusCode.OK, firstResponse.StatusCode);
        Assert.Equal("video/mp4", firstResponse.Content.Headers.ContentType?.MediaType);
        byte[] video = await firstResponse.Content.ReadAsByteArrayAsync();
        Assert.Equal(video, await secondResponse.Content.ReadAsByteArrayAsync());
        Assert.Equal(1, host.Videos.RendersStarted);

        using var third = await http.GetAsync(host.BaseUrl + "/clips/720p/fr/SW_EP102_CLIP03.mp4");
        Assert.Equal(video, await third.Content.ReadAsByteArrayAsync());
        Assert.Equal(1, host.Videos.RendersStarted);

        string file = content.PathOf(ContentLayout.Clip("fr", "EP102_CLIP03"));
        Assert.Equal(video, File.ReadAllBytes(file));
        MediaProbe.AssertIsMp4(video);
        var streams = MediaProbe.Describe(file);
        Assert.Equal("h264,1280,720", streams[0]);
        Assert.Equal("aac", streams[1].TrimEnd(','));
        double seconds = double.Parse(streams[2], CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 6, 10);
        Assert.True(video.Length < 1_000_000, $"a clip of {video.Length} bytes is not small");
        Assert.Empty(Directory.GetFiles(content.Folder, "*.part", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetDirectories(content.PathOf(ContentLayout.WorkFolder), "render-*"));
    }

    [Fact]
    public async Task APuzzleRevealVideoIsRenderedWhenFirstAskedFor()
    {
        using var response = await http.GetAsync(host.BaseUrl + "/puzzle/sw_puzzle_112.mp4");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        byte[] video = await response.Content.ReadAsByteArrayAsync();
        MediaProbe.AssertIsMp4(video);
        Assert.Equal("h264,1280,720", MediaProbe.Describe(content.PathOf(ContentLayout.PuzzleVideo(112)))[0]);
    }

    [Fact]
    public async Task AGamesTutorialClipIsRenderedForGamesOfTheCatalogueOnly()
    {
        using var response = await http.GetAsync(host.BaseUrl + "/tutorial/3DMaze.mp4");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        MediaProbe.AssertIsMp4(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal("h264,1280,720", MediaProbe.Describe(content.PathOf(ContentLayout.TutorialVideo("3DMaze")))[0]);
        using var unknown = await http.GetAsync(host.BaseUrl + "/tutorial/NoSuchGame.mp4");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task TextAndPathsThatMeanSomethingToFfmpegAreDrawnAsTheyAre()
    {
        string nasty = "it's: 50%, [a;b] \\ {x} %{pts} 'quoted'";
        string work = Path.Combine(content.Folder, ".work", "odd name's: [1,2];x\\y");
        string output = Path.Combine(work, "card.mp4");
        var card = new TitleCard(TimeSpan.FromSeconds(1), new Rgba(255, 0, 0), Rgba.White, new Rgba(0, 0, 255),
            [new CardText(nasty, 40, "(w-tw)/2", "h/2+10*sin(t)", Rgba.White, Rgba.Black, 2, "min(1,t)")],
            new CardSound.Tone("0.1*sin(2*PI*440*t)"));
        try
        {
            await CardRenderer.RenderAsync(card, work, output, CancellationToken.None);
            MediaProbe.AssertIsMp4(File.ReadAllBytes(output));
            Assert.Equal(nasty, File.ReadAllText(Path.Combine(work, "text-0.txt")));
        }
        finally
        {
            TempFolder.Delete(work);
        }
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a:b", @"a\\:b")]
    [InlineData("it's", @"it\\\'s")]
    [InlineData("one, two", @"one\, two")]
    [InlineData("[x];y", @"\[x\]\;y")]
    [InlineData(@"back\slash", @"back\\\\slash")]
    public void FilterValuesAreEscapedForTheOptionAndThenForTheGraph(string value, string escaped) =>
        Assert.Equal(escaped, FilterGraphText.Escape(value));
}
