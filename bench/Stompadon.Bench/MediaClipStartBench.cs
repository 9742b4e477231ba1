using BenchmarkDotNet.Attributes;
using ContentServer;
using Engine.Core;
using Engine.Platform;
using Engine.Video;

namespace Stompadon.Bench;

/// <summary>
/// How long a child waits for a cached episode clip: from Play on a fresh player to its first
/// frame, with the real decoder on a clip rendered by the content server. The clip player's
/// loading panel stays up for exactly this long.
/// </summary>
public class MediaClipStartBench
{
    const float FrameTime = 1f / 60f;

    string folder = "";
    string clip = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-bench-").FullName;
        PersistentData.Override(folder);
        clip = Path.Combine(folder, "Video", "en", "SW_EP101_CLIP01.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
        FetchRenderedClipAsync(clip).GetAwaiter().GetResult();
    }

    static async Task FetchRenderedClipAsync(string target)
    {
        await using var server = await ContentServerHost.StartAsync(Path.Combine(Path.GetDirectoryName(target)!, "..", "..", "content"));
        using var http = new HttpClient();
        await File.WriteAllBytesAsync(target, await http.GetByteArrayAsync(server.BaseUrl + "/clips/720p/en/SW_EP101_CLIP01.mp4"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PersistentData.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public long PlayCachedClipToFirstFrame()
    {
        using var player = new VideoPlayer { Url = clip };
        player.Play();
        while (player.DisplayedFrame < 0)
        {
            Thread.Sleep(1);
            player.Update(FrameTime);
        }
        return player.DisplayedFrame;
    }
}
