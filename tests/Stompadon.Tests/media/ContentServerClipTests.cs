using Engine.Core;
using Engine.Hosting;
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

    public void Dispose() => data.Dispose();

    [Fact]
    public void TheBulkToolFetchesTheRenderedClipWhole()
    {
        var tool = new SceneObject("Downloader").AddComponent<DownloadVideos>();
        host.Step();
        DownloadVideos.language = "en";

        var routine = tool.StartRoutine(tool.DownloadAsset("EP101_CLIP01"));
        Assert.True(host.StepUntil(() => routine.IsDone, TimeSpan.FromSeconds(60)));

        string served = Path.Combine(content.Folder, "clips", "720p", "en", "SW_EP101_CLIP01.mp4");
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(DownloadVideos.AssembleFILE("EP101_CLIP01")));
    }
}
