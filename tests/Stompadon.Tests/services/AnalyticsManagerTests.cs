using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Services;

public sealed class AnalyticsManagerTests
{
    public AnalyticsManagerTests()
    {
        Log.WriteToConsole = false;
        _ = new HeadlessHost();
    }

    [Fact]
    public void FirstUseMakesTheServiceObjectOnce()
    {
        var first = AnalyticsManager.Instance;
        Assert.Equal("Analytics Manager", first.SceneObject.Name);
        Assert.Same(first, AnalyticsManager.Instance);
    }

    [Fact]
    public void ClipViewingsAreReportedAsWatchEvents()
    {
        using var log = Log.StartCapture();
        AnalyticsManager.Instance.RegisterVideoStarted("EP101_CLIP03");
        AnalyticsManager.Instance.RegisterVideoEnded("EP101_CLIP03");
        Assert.Equal(["[Analytics] Watch Started=EP101_CLIP03", "[Analytics] Watch Ended=EP101_CLIP03"], log.Texts);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyClipKeyIsWarnedAboutAndNotSent(string? key)
    {
        using var log = Log.StartCapture();
        AnalyticsManager.Instance.RegisterVideoStarted(key);
        AnalyticsManager.Instance.RegisterVideoEnded(key);
        Assert.Equal([Log.Level.Warning, Log.Level.Warning], log.Lines.Select(l => l.Level));
        Assert.Equal("RegisterVideoEnded Empty!", log.Texts[1]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AGameWithoutANameIsWarnedAboutAndNotSent(string? name)
    {
        using var log = Log.StartCapture();
        AnalyticsManager.Instance.RegisterGameStarted(name, true);
        AnalyticsManager.Instance.RegisterGameEnded(name, false);
        Assert.Equal([(Log.Level.Warning, "RegisterGameStarted Empty!"), (Log.Level.Warning, "RegisterGameEnded Empty!")], log.Lines.Select(l => (l.Level, l.Text)));
    }
}
