/*
 * Runs a real content server over a built folder and compares its HTTP answers with the files on
 * disk. xUnit makes a new instance of the class for each test case, so each case gets its own
 * server and client from InitializeAsync and gives them up in DisposeAsync, while the folder comes
 * from the class fixture and is shared. Ordinary requests go through HttpClient; the paths that
 * try to climb out of the folder go through RawHttp, which sends them unaltered. A test that adds
 * something to the shared folder must take it away again, as the planted-entry test does in its
 * finally block.
 */
using System.Net;
using System.Net.Http.Headers;
using ContentBuilder.Output;

namespace ContentServer.Tests;

public sealed class ContentServerTests(OwnBuiltContentFixture content) : IClassFixture<OwnBuiltContentFixture>, IAsyncLifetime
{
    /// <summary>
    /// Stays null only until InitializeAsync, which xUnit awaits after the constructor and before
    /// the test method.
    /// </summary>
    ContentServerHost host = null!;
    readonly HttpClient http = new();

    public async Task InitializeAsync()
    {
        host = await ContentServerHost.StartAsync(content.Folder);
        // StartAsync can return while the content is still being built, so the tests wait for
        // Ready before they compare anything with the folder.
        await host.Ready;
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so that none of its kept-alive connections is still open when the
        // server shuts down.
        http.Dispose();
        await host.DisposeAsync();
    }

    [Fact]
    public void ItListensOnLoopbackOnly() => Assert.Matches(@"^http://127\.0\.0\.1:\d+$", host.BaseUrl);

    [Fact]
    public async Task TheCatalogIsServedAsJson()
    {
        using var response = await http.GetAsync(host.BaseUrl + "/content/catalog.json");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(File.ReadAllBytes(content.PathOf(ContentLayout.Catalog)), await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Only the media type is compared, so a charset parameter after text/plain makes no difference
    /// here.
    /// </summary>
    [Theory]
    [InlineData("/content/catalogue/Content.txt", "text/plain")]
    [InlineData("/content/thumbs/EP101_CLIP01_ON.png", "image/png")]
    [InlineData("/content/vo/VO_fr.zip", "application/zip")]
    [InlineData("/content/games/Game_Jigsaw.zip", "application/zip")]
    public async Task EachKindOfFileHasItsType(string path, string type)
    {
        using var response = await http.GetAsync(host.BaseUrl + path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task ARangeRequestGetsThoseBytesOnly()
    {
        byte[] whole = File.ReadAllBytes(content.PathOf(ContentLayout.VoicePack("en")));
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/content/vo/VO_en.zip");
        // Both ends of an HTTP range count, so 1000 to 1999 is 1000 bytes, while the C# range
        // 1000..2000 below leaves out its end. The voice pack must be at least 2000 bytes long for
        // the two to agree.
        request.Headers.Range = new RangeHeaderValue(1000, 1999);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal($"bytes 1000-1999/{whole.Length}", response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(whole[1000..2000], await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task ARangeInAnotherUnitIsIgnoredAndTheWholeBodySent()
    {
        byte[] whole = File.ReadAllBytes(content.PathOf(ContentLayout.VoicePack("en")));
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/content/vo/VO_en.zip");
        // Added as raw text, without HttpClient parsing it. The unit is not bytes, so the expected
        // answer is a plain 200 with the whole file, not a 206 or an error.
        request.Headers.TryAddWithoutValidation("Range", "items=0-10");
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(whole, await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task AResumedDownloadGetsTheRestOfTheFile()
    {
        byte[] whole = File.ReadAllBytes(content.PathOf(ContentLayout.Catalog));
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/content/catalog.json");
        // Without an end the range runs to the last byte: for a file of 5000 bytes the header is
        // "bytes=4990-", the same ten bytes as whole[^10..].
        request.Headers.Range = new RangeHeaderValue(whole.Length - 10, null);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(whole[^10..], await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The same climb is written in several ways, because each is decoded at a different point:
    /// plain dots, encoded dots, an encoded slash in either letter case, an encoded backslash, a
    /// doubled slash that could turn the rest into an absolute path, and a way out through the
    /// clips route.
    /// </summary>
    [Theory]
    [InlineData("/content/../build-stamp.txt")]
    [InlineData("/content/%2e%2e/build-stamp.txt")]
    [InlineData("/content/..%2fbuild-stamp.txt")]
    [InlineData("/content/..%2Fbuild-stamp.txt")]
    [InlineData("/content/%2e%2e%2fbuild-stamp.txt")]
    [InlineData("/content/..%5cbuild-stamp.txt")]
    [InlineData("/content/vo/../../build-stamp.txt")]
    [InlineData("/content/%2fetc%2fpasswd")]
    [InlineData("/content//etc/passwd")]
    [InlineData("/content/../.build.lock")]
    [InlineData("/clips/720p/../../build-stamp.txt")]
    [InlineData("/%2e%2e/build-stamp.txt")]
    [InlineData("/build-stamp.txt")]
    public async Task NothingOutsideTheContentFolderIsServed(string rawPath)
    {
        var (status, response) = await RawHttp.GetAsync(host.BaseUrl, rawPath);
        // Both codes count as a refusal, since a malformed path may be turned down before any file
        // is looked for. The text of the answer is checked as well, because a status alone would
        // not show that file content had leaked into it; "root:" is how a Unix password file
        // usually begins.
        Assert.True(status is 404 or 400, $"{rawPath} gave {status}");
        Assert.DoesNotContain(File.ReadAllText(content.PathOf(ContentLayout.StampFile)), response);
        Assert.DoesNotContain("root:", response);
    }

    /// <summary>
    /// The text is both the label of the case and the key of the switch in the test. A kind without
    /// a case of its own there is handed to SpecialFiles.Make, so it must be one that method knows.
    /// </summary>
    public static TheoryData<string, bool> PlantedEntries() => new()
    {
        { "a link to a file outside the folder", false },
        { "a link to a folder outside the folder", false },
        { "a link to a file inside the content folder", true },
        { "a pipe", false },
        { "a device", false },
        { "a folder", false },
    };

    /// <summary>Something laid in the served folder by someone else: only a regular file that really lies inside is served.</summary>
    [Theory]
    [MemberData(nameof(PlantedEntries))]
    public async Task OnlyRegularFilesThatReallyLieInsideTheContentFolderAreServed(string kind, bool served)
    {
        string outside = TempFolder.Make("outside");
        string secret = Path.Combine(outside, "secret.txt");
        File.WriteAllText(secret, "not for the game");
        // A fresh name for each case keeps the entry from clashing with real content or with
        // another case in the shared folder.
        string planted = content.PathOf(Path.Combine("content", "planted-" + Guid.NewGuid().ToString("N")));
        string request = "/content/" + Path.GetFileName(planted);
        try
        {
            switch (kind)
            {
                case "a link to a file outside the folder": File.CreateSymbolicLink(planted, secret); break;
                case "a link to a folder outside the folder":
                    Directory.CreateSymbolicLink(planted, outside);
                    // The link itself stands for a folder, so the request has to go through it to
                    // reach the file outside.
                    request += "/secret.txt";
                    break;
                case "a link to a file inside the content folder": File.CreateSymbolicLink(planted, content.PathOf(ContentLayout.Catalog)); break;
                default: Engine.Tests.Platform.SpecialFiles.Make(kind, planted); break;
            }

            // Opening a pipe that nobody writes to can block for ever; the limit turns such a hang
            // into a failed test. GetAsync reads the body before it returns, so the limit covers
            // that too.
            using var timeLimit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            using var response = await http.GetAsync(host.BaseUrl + request, timeLimit.Token);
            Assert.Equal(served ? HttpStatusCode.OK : HttpStatusCode.NotFound, response.StatusCode);
            Assert.DoesNotContain("not for the game", await response.Content.ReadAsStringAsync());
        }
        finally
        {
            // Directory.Exists follows links, so it is also true for a link to a folder;
            // LinkTarget tells the two apart. A link goes to File.Delete, which removes the link
            // and leaves its target alone, and which does nothing if the planting failed and there
            // is no entry.
            if (Directory.Exists(planted) && new DirectoryInfo(planted).LinkTarget is null) Directory.Delete(planted);
            else File.Delete(planted);
            TempFolder.Delete(outside);
        }
    }

    /// <summary>
    /// Several of these lie just past the edge of what exists: with ten clips an episode, CLIP00
    /// and CLIP11 are the nearest wrong numbers on either side.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/content/nothing.txt")]
    [InlineData("/clips/720p/en/SW_EP123_CLIP01.mp4")]
    [InlineData("/clips/720p/en/SW_EP101_CLIP11.mp4")]
    [InlineData("/clips/720p/en/SW_EP101_CLIP00.mp4")]
    [InlineData("/clips/720p/de/SW_EP101_CLIP01.mp4")]
    [InlineData("/clips/en/SW_EP101_CLIP1.mp4")]
    [InlineData("/puzzle/sw_puzzle_100.mp4")]
    [InlineData("/puzzle/sw_puzzle_123.mp4")]
    public async Task UnknownPathsAre404AndRenderNothing(string path)
    {
        using var response = await http.GetAsync(host.BaseUrl + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // The server is new for this case, so the count starts at zero, and a render begun before
        // the path was refused would show.
        Assert.Equal(0, host.Videos.RendersStarted);
    }

    [Fact]
    public async Task OnlyReadingIsAllowed()
    {
        // A GET of this same path succeeds, so the refusal can only come from the method.
        using var response = await http.PostAsync(host.BaseUrl + "/content/catalog.json", new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    [Fact]
    public async Task AHeadRequestGivesTheSizeWithoutTheBody()
    {
        using var request = new HttpRequestMessage(HttpMethod.Head, host.BaseUrl + "/content/vo/VO_it.zip");
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The length header describes the file a GET would send, so it can be checked without
        // downloading the pack.
        Assert.Equal(new FileInfo(content.PathOf(ContentLayout.VoicePack("it"))).Length, response.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task AStoppedServerNoLongerAnswers()
    {
        // A second server on the same folder, so that the one DisposeAsync will close is left
        // alone. It is stopped here and then disposed at the end of the scope, so the host has to
        // accept both in that order.
        await using var other = await ContentServerHost.StartAsync(content.Folder);
        string baseUrl = other.BaseUrl;
        await other.StopAsync();
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(baseUrl + "/content/catalog.json"));
    }
}
