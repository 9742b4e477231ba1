using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuilder;
using ContentServer;
using Engine.Core;
using Engine.Video;

namespace Stompadon.Bench;

/// <summary>
/// How long a child waits for an episode clip's first picture, from Play on a fresh player with
/// the real decoder: a clip the game's own content server has never rendered (rendered while the
/// child waits), one it has rendered before (streamed from the server), and one in the clip cache
/// (a local file). The player runs at 60 frames a second, as in the game.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ClipFirstPictureBench
{
    const float FrameTime = 1f / 60f;
    const string ClipPath = "/clips/720p/en/SW_EP110_CLIP01.mp4";

    public enum Source { NeverRendered, RenderedOnServer, InClipCache }

    string folder = "";
    ContentServerHost server = null!;
    string cachedCopy = "";

    [Params(Source.NeverRendered, Source.RenderedOnServer, Source.InClipCache)]
    public Source Clip { get; set; }

    string Rendered => Path.Combine(folder, "content", ClipPath.TrimStart('/'));

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-first-picture-").FullName;
        ContentFolderBuilder.BuildAsync(Path.Combine(folder, "content")).GetAwaiter().GetResult();
        StartServer();
        cachedCopy = Path.Combine(folder, "cache", "SW_EP110_CLIP01.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(cachedCopy)!);
        VideoSourcePolicy.Default.CacheFolder = Path.GetDirectoryName(cachedCopy)!;
        using var http = new HttpClient();
        File.WriteAllBytes(cachedCopy, http.GetByteArrayAsync(server.BaseUrl + ClipPath).GetAwaiter().GetResult());
    }

    /// <summary>
    /// A fresh server each time, so no render of an earlier round is still running; a clip never
    /// rendered is one whose render the server no longer has.
    /// </summary>
    [IterationSetup]
    public void FreshServer()
    {
        server.StopAsync().GetAwaiter().GetResult();
        if (Clip == Source.NeverRendered) File.Delete(Rendered);
        StartServer();
    }

    void StartServer()
    {
        server = ContentServerHost.StartAsync(Path.Combine(folder, "content")).GetAwaiter().GetResult();
        server.Ready.GetAwaiter().GetResult();
        VideoSourcePolicy.Default.ClearServers();
        VideoSourcePolicy.Default.AllowServer(server.BaseUrl + "/");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.StopAsync().GetAwaiter().GetResult();
        VideoSourcePolicy.Default.ClearServers();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public long FirstPicture()
    {
        if (File.Exists(Rendered) == (Clip == Source.NeverRendered)) throw new InvalidOperationException("The server's clip is not as this case needs it.");
        using var player = new VideoPlayer { Url = Clip == Source.InClipCache ? cachedCopy : server.BaseUrl + ClipPath };
        string? error = null;
        player.ErrorReceived += (_, reason) => error = reason;
        player.Play(); var clock = System.Diagnostics.Stopwatch.StartNew();
        while (player.DisplayedFrame < 0)
        {
            if (error is not null) throw new InvalidOperationException("The clip did not play: " + error);
            Thread.Sleep(1);
            player.Update(FrameTime);
        }
        return clock.ElapsedMilliseconds;
    }
}
