using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The clip player in a real window on a fresh content folder: the game builds its own content,
/// renders the clip asked for and plays it. The pictures go to STOMPADON_SHOTS_DIR when it is set.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class ClipPlayerSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void TheClipPlayerShowsAStoryClipRenderedOnAFreshContentFolder()
    {
        if (!SmokeRunner.Enabled(output)) return;
        using var run = new SmokeRunner();
        // Frames pass slowly while the content builds and the clip renders; the later shots catch the clip playing.
        string[] shots = ["clip-a.png", "clip-b.png", "clip-c.png"];
        var result = run.Run(["1500 shot clip-a.png", "2100 shot clip-b.png", "2700 shot clip-c.png", "2760 quit"],
            ["--clip", "EP116_CLIP04"], TimeSpan.FromMinutes(4));
        result.AssertExitedCleanly();
        string? keep = Environment.GetEnvironmentVariable("STOMPADON_SHOTS_DIR");
        foreach (string shot in shots)
        {
            SmokeRunner.AssertNotBlank(result.Shot(shot));
            if (keep is not null) File.Copy(Path.Combine(result.Folder, shot), Path.Combine(keep, shot), overwrite: true);
        }
    }
}
