using Engine.Content;
using Engine.Core;
using Engine.Net;
using Engine.Tests.Net;
using Engine.Tests.Platform;

namespace Engine.Tests.Content;

public sealed class ContentSystemTests : IDisposable
{
    readonly LoopbackHttpServer server = new();
    readonly ServedCatalog catalog;
    readonly string cacheFolder = Directory.CreateTempSubdirectory("stompadon-content-cache-").FullName;
    readonly byte[] clip = [.. Enumerable.Range(0, 200_000).Select(i => (byte)(i % 251))];
    readonly byte[] pack = [.. Enumerable.Range(0, 5_000).Select(i => (byte)(i % 13))];
    readonly TimeSpan savedAllowance = WebRequest.DeadlineAllowance;
    readonly double savedRate = WebRequest.SlowestRate;

    public ContentSystemTests()
    {
        Log.WriteToConsole = false;
        catalog = new ServedCatalog(server)
            .AddText("texts/en", "Hello, Pipsa!")
            .Add("clips/intro", clip)
            .Add("voice/en", pack)
            .Add("bundles/jigsaw", ServedCatalog.Zip(("pieces.txt", "12"u8.ToArray()), ("art/sky.png", [1, 2, 3])), "bundle");
        catalog.Publish();
    }

    public void Dispose()
    {
        WebRequest.DeadlineAllowance = savedAllowance;
        WebRequest.SlowestRate = savedRate;
        server.Dispose();
        Directory.Delete(cacheFolder, recursive: true);
    }

    string FilesFolder => Path.Combine(cacheFolder, "files");
    string IncomingFolder => Path.Combine(cacheFolder, "incoming");

    ContentInitOperation Start()
    {
        var start = ContentSystem.Initialize(server.BaseUrl, cacheFolder);
        Frames.RunUntilDone(start);
        return start;
    }

    static T Loaded<T>(string key) where T : notnull
    {
        var handle = ContentSystem.LoadAsync<T>(key);
        Frames.RunUntilDone(handle);
        Assert.True(handle.Status == ContentStatus.Succeeded, handle.Error);
        return handle.Result!;
    }

    static ContentHandle<T> Load<T>(string key) where T : notnull
    {
        var handle = ContentSystem.LoadAsync<T>(key);
        Frames.RunUntilDone(handle);
        return handle;
    }

    [Fact]
    public void StartFetchesTheCatalogueAndKeepsItInTheCache()
    {
        var start = Start();

        Assert.Equal(ContentStatus.Succeeded, start.Status);
        Assert.False(start.UsedKeptCatalog);
        Assert.Equal(4, start.Catalog!.Entries.Count);
        Assert.True(ContentSystem.Exists("texts/en"));
        Assert.True(ContentSystem.Exists(new ContentReference("voice/en")));
        Assert.False(ContentSystem.Exists("texts/xx"));
        Assert.True(File.Exists(Path.Combine(cacheFolder, "catalog.json")));
    }

    [Fact]
    public void WithTheServerDownALaterStartUsesTheKeptCatalogueAndTheCachedContent()
    {
        Start();
        Assert.Equal("Hello, Pipsa!", Loaded<string>("texts/en"));
        server.Stop();

        var start = Start();

        Assert.Equal(ContentStatus.Succeeded, start.Status);
        Assert.True(start.UsedKeptCatalog);
        Assert.Equal("Hello, Pipsa!", Loaded<string>("texts/en"));
        var uncached = Load<byte[]>("voice/en");
        Assert.Equal(ContentStatus.Failed, uncached.Status);
        Assert.Contains("Could not download \"voice/en\"", uncached.Error);
    }

    [Fact]
    public void ABrokenCatalogueFromTheServerFallsBackToTheKeptOne()
    {
        Start();
        server.Serve("content/catalog.json", "{ \"version\": 1, \"entries\": [ "u8.ToArray());

        var start = Start();

        Assert.Equal(ContentStatus.Succeeded, start.Status);
        Assert.True(start.UsedKeptCatalog);
        Assert.True(ContentSystem.Exists("clips/intro"));
    }

    [Fact]
    public void WithNoServerAndNoKeptCatalogueTheStartAndEveryLoadFailWithAReason()
    {
        server.Stop();

        var start = Start();
        var load = Load<string>("texts/en");

        Assert.Equal(ContentStatus.Failed, start.Status);
        Assert.Contains("No catalogue is kept", start.Error);
        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Equal(start.Error, load.Error);
        Assert.False(ContentSystem.Exists("texts/en"));
    }

    [Fact]
    public void AStartWithoutACatalogueIsAskedAgainUntilTheServerGivesOne()
    {
        const string catalogue = "content/catalog.json";
        server.SetFault(catalogue, LoopbackHttpServer.Fault.CutHalfway);
        Assert.Equal(ContentStatus.Failed, Start().Status);

        var stillBroken = ContentSystem.RetryInitialize()!;
        Assert.Same(stillBroken, ContentSystem.RetryInitialize());
        Frames.RunUntilDone(stillBroken);
        Assert.Equal(ContentStatus.Failed, stillBroken.Status);
        Assert.Equal(ContentStatus.Failed, Load<string>("texts/en").Status);

        server.SetFault(catalogue, LoopbackHttpServer.Fault.None);
        var mended = ContentSystem.RetryInitialize()!;
        var waiting = ContentSystem.LoadAsync<string>("texts/en");
        Frames.RunUntilDone(mended);
        Frames.RunUntilDone(waiting);

        Assert.Equal(ContentStatus.Succeeded, mended.Status);
        Assert.Equal("Hello, Pipsa!", waiting.Result);
        Assert.Null(ContentSystem.RetryInitialize());
        Assert.Equal(3, server.RequestCount(catalogue));
    }

    [Theory]
    [InlineData("built")]
    [InlineData("build failed")]
    [InlineData("stopped")]
    public void AServerStillBuildingIsAskedForTheCatalogueOnlyOnceItIsReady(string ending)
    {
        const string catalogue = "content/catalog.json";
        var ready = new TaskCompletionSource();
        var start = ContentSystem.Initialize(server.BaseUrl, cacheFolder, ready.Task);
        var waiting = ContentSystem.LoadAsync<string>("texts/en");
        var meanwhile = System.Diagnostics.Stopwatch.StartNew();
        Frames.RunUntil(() => meanwhile.Elapsed > TimeSpan.FromMilliseconds(300));
        Assert.False(start.IsDone);
        Assert.Equal(0, server.RequestCount(catalogue));

        // However the build ends, the start goes on: a failed build answers with its own error.
        if (ending == "built") ready.SetResult();
        else if (ending == "build failed") ready.SetException(new IOException("disk full"));
        else ready.SetCanceled();
        Frames.RunUntilDone(start);
        Frames.RunUntilDone(waiting);
        Assert.Equal(ContentStatus.Succeeded, start.Status);
        Assert.Equal("Hello, Pipsa!", waiting.Result);
        Assert.Equal(1, server.RequestCount(catalogue));
    }

    /// <summary>A cache folder on a read-only disk: the content goes to one cache of the run's own, said once, whatever the retries.</summary>
    [Fact]
    public void AnUnusableCacheFolderIsStoodInForByOneCacheOfTheRun()
    {
        const string catalogue = "content/catalog.json";
        string unusable = Path.Combine(cacheFolder, "blocked");
        File.WriteAllText(unusable, "a file where the cache folder should be");
        server.SetFault(catalogue, LoopbackHttpServer.Fault.CutHalfway);
        using var log = Log.StartCapture();

        var start = ContentSystem.Initialize(server.BaseUrl, unusable);
        Frames.RunUntilDone(start);
        Assert.Equal(ContentStatus.Failed, start.Status);
        var retry = ContentSystem.RetryInitialize()!;
        Frames.RunUntilDone(retry);
        server.SetFault(catalogue, LoopbackHttpServer.Fault.None);
        var mended = ContentSystem.RetryInitialize()!;
        Frames.RunUntilDone(mended);

        Assert.Equal(ContentStatus.Succeeded, mended.Status);
        Assert.Equal(pack, Loaded<byte[]>("voice/en"));
        string standIn = Assert.Single(log.Texts, t => t.StartsWith("The content cache folder", StringComparison.Ordinal));
        Assert.EndsWith("for this run", standIn);
        Assert.Equal("a file where the cache folder should be", File.ReadAllText(unusable));
    }

    [Fact]
    public void AStartRefusedForItsSettingsIsNotAskedAgain()
    {
        ContentSystem.Initialize("http://example.org/", cacheFolder);
        Assert.Null(ContentSystem.RetryInitialize());
    }

    [Theory]
    [InlineData("https://content.example.com/stompadon", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://127.8.9.10/", true)]
    [InlineData("http://[::1]:9000", true)]
    [InlineData("http://LocalHost:9000", true)]
    [InlineData("http://content.example.com", false)]
    [InlineData("http://192.168.1.5:8080", false)]
    [InlineData("http://127.0.0.1.example.com", false)]
    [InlineData("https://user:secret@content.example.com", false)]
    [InlineData("https://content.example.com/?token=1", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("", false)]
    public void TheBaseUrlMustBeHttpsExceptOnThisComputer(string baseUrl, bool accepted)
    {
        Assert.Equal(accepted, ContentBaseUrl.TryParse(baseUrl, out Uri uri, out string error));
        if (accepted) Assert.EndsWith("/", uri.AbsoluteUri);
        else Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void APlainHttpServerElsewhereIsRefusedAtOnce()
    {
        var start = ContentSystem.Initialize("http://content.example.com", cacheFolder);

        Assert.True(start.IsDone);
        Assert.Equal(ContentStatus.Failed, start.Status);
        Assert.Contains("https", start.Error);
    }

    [Fact]
    public void ALoadDownloadsOnceAndThenReadsTheVerifiedCache()
    {
        Start();
        var first = ContentSystem.LoadAsync<byte[]>("clips/intro");
        Frames.RunUntilDone(first);
        ContentSystem.Release(first);

        Assert.Equal(clip, Loaded<byte[]>("clips/intro"));
        Assert.Equal(clip, File.ReadAllBytes(Path.Combine(FilesFolder, ServedCatalog.Sha256(clip))));
        Assert.Equal(1, server.RequestCount(catalog.PathOf("clips/intro")));
        Assert.Empty(Directory.GetFiles(IncomingFolder));
    }

    [Fact]
    public void ACorruptBodyFailsTheLoadCachesNothingAndALaterRetrySucceeds()
    {
        byte[] damaged = [.. pack];
        damaged[100] ^= 0xFF;
        catalog.Add("voice/fr", pack, served: damaged).Publish();
        Start();

        var load = Load<byte[]>("voice/fr");

        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains("SHA-256", load.Error);
        Assert.Null(load.Result);
        Assert.Empty(Directory.GetFiles(FilesFolder));
        Assert.Empty(Directory.GetFiles(IncomingFolder));

        server.Serve(catalog.PathOf("voice/fr"), pack);
        Assert.Equal(pack, Loaded<byte[]>("voice/fr"));
    }

    [Fact]
    public void ADamagedCachedCopyIsDownloadedAgain()
    {
        Start();
        var first = ContentSystem.LoadAsync<byte[]>("voice/en");
        Frames.RunUntilDone(first);
        ContentSystem.Release(first);
        File.WriteAllBytes(Path.Combine(FilesFolder, ServedCatalog.Sha256(pack)), new byte[pack.Length]);

        Assert.Equal(pack, Loaded<byte[]>("voice/en"));
        Assert.Equal(2, server.RequestCount(catalog.PathOf("voice/en")));
    }

    public static TheoryData<string> Misplaced() => ["a folder", "a dangling link", "a pipe", "a device", "a file too large"];

    [Theory]
    [MemberData(nameof(Misplaced))]
    public void WhatStandsWhereACachedFileBelongsIsNeverWaitedOnAndIsReplacedByTheRealFile(string kind)
    {
        Start();
        string place = Path.Combine(FilesFolder, ServedCatalog.Sha256(pack));
        if (kind == "a file too large") File.WriteAllBytes(place, [.. pack, .. pack]);
        else if (kind == "a folder") Directory.CreateDirectory(Path.Combine(place, "inside"));
        else SpecialFiles.Make(kind, place);

        var size = ContentSystem.GetDownloadSizeAsync("voice/en");
        Frames.RunUntilDone(size, limitSeconds: 10);
        Assert.Equal(pack.Length, size.Result);
        Assert.Equal(pack, Loaded<byte[]>("voice/en"));
        Assert.True(File.Exists(place) && new FileInfo(place).LinkTarget == null);
    }

    [Fact]
    public void AKeptCatalogueThatIsNoFileIsNotReadAndTheStartSaysWhy()
    {
        Start();
        server.Stop();
        string kept = Path.Combine(cacheFolder, "catalog.json");
        File.Delete(kept);
        SpecialFiles.Make("a pipe", kept);

        using var log = Log.StartCapture();
        var start = ContentSystem.Initialize(server.BaseUrl, cacheFolder);
        Frames.RunUntilDone(start, limitSeconds: 10);

        Assert.Equal(ContentStatus.Failed, start.Status);
        Assert.Contains(log.Texts, t => t.StartsWith("The kept content catalogue cannot be used", StringComparison.Ordinal));
    }

    [Fact]
    public void ABundleOpensIntoItsFilesByName()
    {
        Start();

        var bundle = Loaded<ContentBundle>("bundles/jigsaw");

        Assert.Equal(["art/sky.png", "pieces.txt"], bundle.Names.Order());
        Assert.Equal("12", bundle.GetText("pieces.txt"));
        Assert.Equal([1, 2, 3], bundle.GetBytes("art/sky.png"));
        Assert.Null(bundle.GetBytes("missing.txt"));
        Assert.Null(bundle.GetText("missing.txt"));
    }

    [Fact]
    public void TheDownloadSizeCountsOnlyWhatIsNotCachedAndValid()
    {
        Start();
        string[] keys = ["clips/intro", "voice/en"];
        Assert.Equal(clip.Length + pack.Length, SizeOf(keys));

        var download = ContentSystem.DownloadDependenciesAsync(keys);
        Frames.RunUntilDone(download);

        Assert.Equal(ContentStatus.Succeeded, download.Status);
        Assert.Equal(1f, download.Progress);
        Assert.Equal(clip.Length + pack.Length, download.TotalBytes);
        Assert.Equal(0, SizeOf(keys));
        Assert.True(ContentSystem.ClearCache("voice/en"));
        Assert.False(ContentSystem.ClearCache("voice/en"));
        Assert.Equal(pack.Length, SizeOf(keys));
    }

    [Theory]
    [InlineData(150_000_000_000L)]
    [InlineData(long.MaxValue)]
    public void AnEntryLargerThanEveryCapIsRefusedUpFrontAsTooLarge(long size)
    {
        catalog.Add("clips/huge", clip, size: size).Add("packs/huge", pack, size: size).Publish();
        Start();
        string[] keys = ["clips/huge", "packs/huge"];

        var load = Load<byte[]>("clips/huge");
        var download = ContentSystem.DownloadDependenciesAsync(keys);
        Frames.RunUntilDone(download);

        foreach (string? error in new[] { load.Error, download.Error })
        {
            Assert.Contains($"The expected size is {size} bytes, more than the", error);
            Assert.DoesNotContain("Unexpected", error);
        }
        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Equal(ContentStatus.Failed, download.Status);
        Assert.Equal(0, server.RequestCount(catalog.PathOf("clips/huge")));
        Assert.Equal(0, server.RequestCount(catalog.PathOf("packs/huge")));
        Assert.Equal(size > long.MaxValue / 2 ? long.MaxValue : 2 * size, SizeOf(keys));
    }

    [Fact]
    public void ACatalogueOfUnannouncedLengthThatTricklesIsCutOffInTheTimeItsCapTakes()
    {
        WebRequest.DeadlineAllowance = TimeSpan.FromSeconds(0.5);
        WebRequest.SlowestRate = ContentStartupLoader.MaxCatalogBytes;
        server.SetFault("content/catalog.json", LoopbackHttpServer.Fault.TrickleChunked);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var start = Start();

        Assert.Equal(ContentStatus.Failed, start.Status);
        Assert.Contains("took longer than its 1.5 s", start.Error);
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.5, 6);
    }

    static long SizeOf(string[] keys)
    {
        var size = ContentSystem.GetDownloadSizeAsync(keys);
        Frames.RunUntilDone(size);
        Assert.True(size.Status == ContentStatus.Succeeded, size.Error);
        return size.Result;
    }

    [Fact]
    public void ACancelledDownloadShowsItsProgressThenLeavesNothingBehind()
    {
        Start();
        server.SetFault(catalog.PathOf("clips/intro"), LoopbackHttpServer.Fault.StallHalfway);
        var seen = new List<float>();

        var download = ContentSystem.DownloadDependenciesAsync("clips/intro");
        Frames.RunUntil(() => download.Progress >= 0.5f, eachFrame: () => seen.Add(download.Progress));
        download.Cancel();
        Frames.RunUntilDone(download);

        Assert.Equal(seen.Order(), seen);
        Assert.Equal(ContentStatus.Failed, download.Status);
        Assert.True(download.WasCancelled);
        Assert.Empty(Directory.GetFiles(FilesFolder));
        Assert.Empty(Directory.GetFiles(IncomingFolder));
        Assert.Equal(clip.Length, SizeOf(["clips/intro"]));
    }

    [Fact]
    public void UnknownKeysAndTypesFailWithAReasonInsteadOfThrowing()
    {
        Start();

        var unknownKey = Load<string>("texts/xx");
        var unknownType = Load<Uri>("texts/en");
        var wrongFormat = Load<ContentBundle>("texts/en");
        var size = ContentSystem.GetDownloadSizeAsync(["voice/en", "texts/xx"]);
        Frames.RunUntilDone(size);

        Assert.Contains("no entry \"texts/xx\"", unknownKey.Error);
        Assert.Contains("Nothing is registered", unknownType.Error);
        Assert.Contains("Could not read \"texts/en\" as ContentBundle", wrongFormat.Error);
        Assert.Equal(ContentStatus.Failed, size.Status);
        Assert.All([unknownKey.Status, unknownType.Status, wrongFormat.Status], status => Assert.Equal(ContentStatus.Failed, status));
    }

    sealed class VoicePack(int clips) : IDisposable
    {
        public int Clips { get; } = clips;
        public int DecodedOn { get; } = Environment.CurrentManagedThreadId;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void HandlesOnOneKeyShareTheContentWhichIsFreedWhenTheLastIsReleased()
    {
        ContentSystem.RegisterDecoder(bytes => new VoicePack(bytes.Length));
        Start();

        var first = Load<VoicePack>("voice/en");
        var second = Load<VoicePack>("voice/en");
        var pack = first.Result!;
        bool lateHandlerRan = false;
        second.Completed += _ => lateHandlerRan = true;

        Assert.Same(pack, second.Result);
        Assert.Equal(5_000, pack.Clips);
        Assert.Equal(Environment.CurrentManagedThreadId, pack.DecodedOn);
        Assert.True(lateHandlerRan);
        ContentSystem.Release(first);
        ContentSystem.Release(first);
        Assert.False(pack.Disposed);
        Assert.False(first.IsValid);
        ContentSystem.Release(second);
        Assert.True(pack.Disposed);
        Assert.NotSame(pack, Loaded<VoicePack>("voice/en"));
    }

    [Fact]
    public void ALoadAskedForBeforeTheStartEndsWaitsForIt()
    {
        server.SetFault("content/catalog.json", LoopbackHttpServer.Fault.StallBeforeAnswer);
        var start = ContentSystem.Initialize(server.BaseUrl, cacheFolder);
        var load = ContentSystem.LoadAsync<string>("texts/en");
        // Released only once the catalogue's request is held: on a busy machine it can come later than any pause.
        Frames.RunUntil(() => server.RequestCount("content/catalog.json") > 0);
        Assert.False(load.IsDone);

        server.ReleaseStalls();
        Frames.RunUntil(() => start.IsDone && load.IsDone);

        Assert.Equal(ContentStatus.Succeeded, start.Status);
        Assert.Equal("Hello, Pipsa!", load.Result);
    }

    [Fact]
    public void AStartStillWaitingWhenTheProgramEndsGivesUpAtOnceAndSaysNothing()
    {
        server.SetFault("content/catalog.json", LoopbackHttpServer.Fault.StallBeforeAnswer);
        using var capture = Log.StartCapture();
        var start = ContentSystem.Initialize(server.BaseUrl, cacheFolder);
        Thread.Sleep(50);

        ContentSystem.End();
        Frames.RunUntilDone(start, limitSeconds: 5);

        Assert.Equal(ContentStatus.Failed, start.Status);
        Assert.DoesNotContain(capture.Lines, line => line.Level != Log.Level.Info);

        // A host that starts the content layer again afterwards gets a working one.
        server.ReleaseStalls();
        server.SetFault("content/catalog.json", LoopbackHttpServer.Fault.None);
        Assert.Equal(ContentStatus.Succeeded, Start().Status);
    }

    [Fact]
    public void AStartWaitingForItsServerToBuildGivesUpAtOnceWhenTheProgramEnds()
    {
        using var capture = Log.StartCapture();
        var start = ContentSystem.Initialize(server.BaseUrl, cacheFolder, new TaskCompletionSource().Task);
        Thread.Sleep(50);

        ContentSystem.End();
        Frames.RunUntilDone(start, limitSeconds: 5);

        Assert.Equal(ContentStatus.Failed, start.Status);
        Assert.Equal(0, server.RequestCount("content/catalog.json"));
        Assert.DoesNotContain(capture.Lines, line => line.Level != Log.Level.Info);
    }
}
