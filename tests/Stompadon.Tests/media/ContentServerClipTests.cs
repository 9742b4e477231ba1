using Engine.Core;
using Engine.Hosting;
using Engine.Video;
using Stompadon.Tests.Foundation;

namespace Stompadon.Tests.Media;

/// <summary>Clips rendered and served by the real content server.</summary>
[Collection(ContentServerCollection.Name)]
public sealed class ContentServerClipTests : IDisposable
{
    readonly ContentServerFixture content;
    readonly HeadlessHost host;
    readonly TempFolder data = new();

    public ContentServerClipTests(ContentServerFixture content)
    {
        this.content = content;
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        ContentBoot.Start(content.BaseUrl, data.Path);
    }

    public void Dispose()
    {
        host.SettleContent();
        data.Dispose();
    }

    [Fact]
    public async Task TheBulkToolFetchesTheRenderedClipWhole()
    {
        string served = await content.RenderedAsync("/clips/720p/en/SW_EP101_CLIP01.mp4");
        var tool = new SceneObject("Downloader").AddComponent<DownloadVideos>();
        host.Step();
        DownloadVideos.language = "en";

        var routine = tool.StartRoutine(tool.DownloadAsset("EP101_CLIP01"));
        Assert.True(host.StepUntil(() => routine.IsDone, TimeSpan.FromSeconds(60)));
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(DownloadVideos.AssembleFILE("EP101_CLIP01")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRealDecoderPlaysARenderedClipToItsEnd(bool fromCache)
    {
        string served = Path.Combine(content.Folder, "clips", "720p", "en", "SW_EP101_CLIP01.mp4");
        string url = content.BaseUrl + "/clips/720p/en/SW_EP101_CLIP01.mp4";
        if (fromCache)
        {
            // Renders the clip on the server when it is not there yet.
            var fetch = Engine.Net.WebRequest.DownloadFile(url, $"{data.Path}/Video/en/SW_EP101_CLIP01.mp4");
            Assert.True(host.StepUntil(() => fetch.IsDone, TimeSpan.FromSeconds(60)));
            url = fetch.FilePath!;
        }
        var player = new SceneObject("Video Player").AddComponent<VideoPlayerComponent>().Player;
        var shown = new HashSet<long>();
        int loopPoints = 0;
        player.LoopPointReached += _ => loopPoints++;
        player.Url = url;
        player.Play();

        Assert.True(host.StepUntil(() => player.IsPrepared, TimeSpan.FromSeconds(60)));
        Assert.InRange(player.FrameCount, 20 * 30, 40 * 30); // an episode clip lasts 20 to 40 s at 30 fps
        Assert.True(host.StepUntil(() =>
        {
            shown.Add(player.DisplayedFrame);
            return loopPoints > 0;
        }, TimeSpan.FromSeconds(180)));

        Assert.Equal(1, loopPoints);
        Assert.False(player.IsPlaying);
        Assert.True(shown.Count > 10, $"only {shown.Count} distinct frames were shown");
        Assert.True(File.Exists(served));
    }
}
