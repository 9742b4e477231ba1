using Engine.Core;
using Engine.Hosting;
using Engine.Net;
using Engine.Tests.Video;
using Stompadon.Tests.Foundation;

namespace Stompadon.Tests.Media;

public sealed class DownloadVideosTests : IAsyncLifetime
{
    readonly HeadlessHost host;
    readonly TempFolder data = new();
    readonly TestClipServer server = new();
    readonly Log.Capture log;
    readonly DownloadVideos tool;

    public DownloadVideosTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        // These tests hold and cut answers themselves: a starved machine (the tests run side by
        // side) must not turn a slow answer into the transfer's own time-out, which ends it with
        // another warning than the one a case looks for.
        WebRequest.ConnectTimeout = WebRequest.InactivityTimeout = WebRequest.DeadlineAllowance = HostWaits.Patience;
        // The lines checked below are the step-by-step ones, kept at debug level.
        Log.DebugEnabled = true;
        log = Log.StartCapture();
        ContentBoot.Start(server.BaseUrl, data.Path);
        DownloadVideos.language = "en";
        tool = new SceneObject("Downloader").AddComponent<DownloadVideos>();
        host.Step();
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        host.SettleContent();
        log.Dispose();
        await server.DisposeAsync();
        data.Dispose();
    }

    /// <summary>A whole MP4 movie of the given length.</summary>
    static byte[] Clip(int length) => Mp4Fixture.WholeOfLength(length);

    string BulkFile(string language, string key) => $"{data.Path}/VideoBulk/{language}/SW_{key}.mp4";

    string PlayerFile(string language, string key) => $"{data.Path}/Video/{language}/SW_{key}.mp4";

    [Fact]
    public void StartingListsEveryClipEpisodeByEpisode()
    {
        Assert.Equal(220, tool.videos.Count);
        Assert.Equal("EP101_CLIP01", tool.videos[0]);
        Assert.Equal("EP101_CLIP10", tool.videos[9]);
        Assert.Equal("EP102_CLIP01", tool.videos[10]);
        Assert.Equal("EP122_CLIP10", tool.videos[^1]);
        Assert.Equal(220, tool.videos.Distinct().Count());
    }

    [Fact]
    public void FetchesFromTheFullSizeFolderIntoItsOwnCache()
    {
        DownloadVideos.language = "ge";
        Assert.Equal(server.BaseUrl + "/clips/ge/SW_EP103_CLIP07.mp4", DownloadVideos.AssembleURL("EP103_CLIP07"));
        Assert.Equal(BulkFile("ge", "EP103_CLIP07"), DownloadVideos.AssembleFILE("EP103_CLIP07"));
        Assert.True(Directory.Exists($"{data.Path}/VideoBulk/ge"));
        Assert.False(Directory.Exists($"{data.Path}/Video"));
    }

    [Fact]
    public void LogsProgressEverySecondAndWritesTheClipOnlyWhenWhole()
    {
        byte[] body = Clip(40_000);
        var answer = server.ServeHeld("/clips/en/SW_EP101_CLIP01.mp4", body, 10_000);
        var routine = tool.StartRoutine(tool.DownloadAsset("EP101_CLIP01"));
        Assert.Contains("EP101_CLIP01 progress: 00", log.Texts);

        Assert.True(answer.WaitUntilFirstPartSent(HostWaits.Patience));
        host.StepSeconds(1.05f);
        Assert.True(host.StepUntil(() => log.Texts.Contains("EP101_CLIP01 progress: 25"), HostWaits.Patience));
        Assert.False(File.Exists(BulkFile("en", "EP101_CLIP01")));

        answer.Release();
        Assert.True(host.StepUntil(() => routine.IsDone, HostWaits.Patience));
        Assert.Equal(body, File.ReadAllBytes(BulkFile("en", "EP101_CLIP01")));
        Assert.False(File.Exists(PlayerFile("en", "EP101_CLIP01")));
        Assert.Empty(Directory.GetFiles($"{data.Path}/VideoBulk/en", "*.part"));
    }

    [Fact]
    public void AnInterruptedTransferKeepsTheClipThatWasThere()
    {
        byte[] old = Clip(2000);
        File.WriteAllBytes(DownloadVideos.AssembleFILE("EP101_CLIP02"), old);
        var answer = server.ServeHeld("/clips/en/SW_EP101_CLIP02.mp4", Clip(40_000), 10_000);
        var routine = tool.StartRoutine(tool.DownloadAsset("EP101_CLIP02"));

        Assert.True(answer.WaitUntilFirstPartSent(HostWaits.Patience));
        answer.Cut();
        Assert.True(host.StepUntil(() => routine.IsDone, HostWaits.Patience));

        Assert.Equal(old, File.ReadAllBytes(BulkFile("en", "EP101_CLIP02")));
        Assert.Empty(Directory.GetFiles($"{data.Path}/VideoBulk/en", "*.part"));
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Warning && l.Text.StartsWith("EP101_CLIP02 not downloaded"));
    }

    public static TheoryData<string, byte[]> NotWholeVideos() => new()
    {
        { "an error page", "<html><body>Service unavailable</body></html>"u8.ToArray() },
        { "nothing", [] },
        { "a file type box, then 2 MiB of garbage", [.. Clip(2000)[..24], .. Enumerable.Range(0, 2 * 1024 * 1024).Select(i => (byte)(i * 131 + 7))] },
    };

    [Theory]
    [MemberData(nameof(NotWholeVideos))]
    public void ABodyThatIsNotAWholeVideoNeverReplacesTheClip(string name, byte[] body)
    {
        byte[] old = Clip(2000);
        File.WriteAllBytes(DownloadVideos.AssembleFILE("EP101_CLIP04"), old);
        var answer = server.ServeHeld("/clips/en/SW_EP101_CLIP04.mp4", body, 0);
        answer.Release();
        var routine = tool.StartRoutine(tool.DownloadAsset("EP101_CLIP04"));
        Assert.True(host.StepUntil(() => routine.IsDone, HostWaits.Patience));

        Assert.True(old.SequenceEqual(File.ReadAllBytes(BulkFile("en", "EP101_CLIP04"))), name);
        Assert.Empty(Directory.GetFiles($"{data.Path}/VideoBulk/en", "*.part"));
        Assert.True(log.Lines.Any(l => l.Level == Log.Level.Warning && l.Text.Contains("not what was asked for")),
            $"{name}: {string.Join(" | ", log.Lines.Where(l => l.Level == Log.Level.Warning).Select(l => l.Text))}");
    }

    [Fact]
    public void StoppingTheToolCancelsItsTransfer()
    {
        var answer = server.ServeHeld("/clips/en/SW_EP101_CLIP03.mp4", Clip(40_000), 10_000);
        tool.videos.Clear();
        tool.videos.Add("EP101_CLIP03");
        tool.StartRoutine(tool.DownloadAssets());
        Assert.True(answer.WaitUntilFirstPartSent(HostWaits.Patience));

        EngineObject.Destroy(tool.SceneObject);
        host.Step();
        answer.Release();
        host.StepUntil(() => false, TimeSpan.FromSeconds(1));

        Assert.False(File.Exists(BulkFile("en", "EP101_CLIP03")));
        Assert.Empty(Directory.GetFiles($"{data.Path}/VideoBulk/en", "*.part"));
    }

    [Fact]
    public void FetchesEveryKeyInEveryLanguageInOrderAndGoesOnPastFailures()
    {
        tool.videos.Clear();
        tool.videos.AddRange(["EP101_CLIP01", "EP101_CLIP02"]);
        var routine = tool.StartRoutine(tool.DownloadAssets());
        Assert.True(host.StepUntil(() => routine.IsDone, HostWaits.Patience));

        string[] expected = [.. new[] { "en", "es", "fr", "ge", "it" }.SelectMany(code => new[]
        {
            $"/clips/{code}/SW_EP101_CLIP01.mp4",
            $"/clips/{code}/SW_EP101_CLIP02.mp4",
        })];
        Assert.Equal(expected, server.RequestedPaths.Where(p => p.StartsWith("/clips/")));
        Assert.Empty(Directory.GetFiles($"{data.Path}/VideoBulk", "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void WithTheServerDownNothingIsWrittenAndTheRunEnds()
    {
        host.SettleContent();
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        tool.videos.Clear();
        tool.videos.Add("EP101_CLIP01");
        var routine = tool.StartRoutine(tool.DownloadAssets());

        Assert.True(host.StepUntil(() => routine.IsDone, HostWaits.Patience));
        Assert.Empty(Directory.GetFiles($"{data.Path}/VideoBulk", "*", SearchOption.AllDirectories));
        Assert.Equal(5, log.Lines.Count(l => l.Text.StartsWith("EP101_CLIP01 not downloaded")));
    }
}
