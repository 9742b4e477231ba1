/*
 * Times clip rendering in two ways over one temporary content folder: directly through a
 * VideoCache, and through a content server that a real VideoPlayer streams from. Setup builds the
 * folder once; before each iteration the rendered clips are deleted and a new server is started,
 * so the work is never answered by an earlier iteration's files. After each iteration the server
 * is stopped and the background requests are waited out before the next deletion.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuilder;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Video;
using ContentServer;
using Engine.Core;
using Engine.Platform;
using Engine.Video;

namespace Stompadon.Bench;

/// <summary>
/// The cost of the episode clips: rendering one clip (target under 10 s), and what a child waits
/// for on a fresh content folder: from asking for a clip to its first frame in the real player
/// while seven other clips are asked at the same moment, as the clip pre-download does, marked
/// as prefetches or not (target under the player's 10 s time-out).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class ClipRenderBench
{
    const float FrameTime = 1f / 60f;
    static readonly string[] Others = ["EP102_CLIP02", "EP103_CLIP03", "EP104_CLIP04", "EP105_CLIP05", "EP106_CLIP06", "EP107_CLIP07", "EP108_CLIP08"];

    string folder = "";
    CancellationTokenSource lifetime = new();
    VideoCache cache = null!;
    ContentServerHost? server;
    List<Task<HttpResponseMessage>> others = [];
    readonly HttpClient http = new();

    [Params(true, false)]
    public bool PrefetchesMarked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-clip-bench-").FullName;
        PersistentData.Override(Path.Combine(folder, "data"));
        ContentFolderBuilder.BuildAsync(Path.Combine(folder, "content")).GetAwaiter().GetResult();
        cache = new VideoCache(Path.Combine(folder, "content"), new SampleCatalogue(BuilderInputs.Embedded), lifetime.Token);
    }

    /// <summary>
    /// The old renders go before the server starts, so it comes up on a folder without them. The
    /// video policy is then cleared and given this server's address, which the player's URL is
    /// built from.
    /// </summary>
    [IterationSetup]
    public void FreshVideos()
    {
        foreach (string rendered in ContentLayout.RenderedFolders)
        {
            string path = Path.Combine(folder, "content", rendered);
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        server = ContentServerHost.StartAsync(Path.Combine(folder, "content")).GetAwaiter().GetResult();
        server.Ready.GetAwaiter().GetResult();
        VideoSourcePolicy.Default.ClearServers();
        VideoSourcePolicy.Default.AllowServer(server.BaseUrl + "/");
    }

    [IterationCleanup]
    public void StopServer()
    {
        server?.StopAsync().GetAwaiter().GetResult();
        // The empty continuation completes even when its request failed or was cancelled, so
        // stopping the server in the middle of a download does not make this wait throw. The list
        // is empty when only RenderOneClip has run.
        foreach (var other in others) other.ContinueWith(_ => { }).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Cancelling comes first, to signal the cache's lifetime token before its folder is
        // deleted.
        lifetime.Cancel();
        PersistentData.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Asks the cache directly, without HTTP, so PrefetchesMarked makes no difference to this
    /// figure.
    /// </summary>
    [Benchmark]
    public string RenderOneClip() => cache.ClipAsync("fr", "EP105_CLIP04", CancellationToken.None).GetAwaiter().GetResult()!;

    [Benchmark]
    public long FirstFrameOfAskedClipWhileOthersRender()
    {
        // Spreading into a list runs the Select at once, so all seven requests are sent, and left
        // unawaited, before the player asks for its own clip.
        others = [.. Others.Select(key =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, server!.BaseUrl + "/clips/720p/en/SW_" + key + ".mp4");
            if (PrefetchesMarked) request.Headers.Add("Sec-Purpose", "prefetch");
            return http.SendAsync(request);
        })];
        using var player = new VideoPlayer { Url = server!.BaseUrl + "/clips/720p/en/SW_EP110_CLIP01.mp4" };
        string? error = null;
        player.ErrorReceived += (_, reason) => error = reason;
        player.Play();
        // DisplayedFrame stays negative until a picture is shown. A playback error is only
        // recorded by the handler and thrown here, which ends a wait that might otherwise go on
        // for ever.
        while (player.DisplayedFrame < 0)
        {
            if (error is not null) throw new InvalidOperationException("The clip did not play: " + error);
            Thread.Sleep(1);
            player.Update(FrameTime);
        }
        return player.DisplayedFrame;
    }
}
