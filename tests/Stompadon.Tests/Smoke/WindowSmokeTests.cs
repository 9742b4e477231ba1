using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>The built game opens a window, draws a picture and quits cleanly.</summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheGameOpensDrawsAPictureAndQuitsCleanly()
    {
        using var run = new SmokeRunner("start");
        string shot = Path.Combine(run.Folder, "shot.png");

        var result = run.Run(null, ["--frames", "90", "--screenshot", shot]);

        output.WriteLine(result.Log);
        result.AssertExitedCleanly();
        SmokeRunner.AssertNotBlank(result.Shot("shot.png"));
    }
}
