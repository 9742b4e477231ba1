using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>The built game opens a window, draws a picture and quits cleanly, keeping its log in the data folder.</summary>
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

        // A machine without sound costs one line of the game's own, not the sound libraries' forty.
        Assert.DoesNotContain("ALSA lib", result.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING: AUDIO", result.Log, StringComparison.Ordinal);
        string[] soundLines = [.. result.Log.Split('\n').Where(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase))];
        Assert.True(soundLines.Length <= 1, string.Join('\n', soundLines));

        string logFile = Path.Combine(run.DataFolder, "log.txt");
        string kept = File.ReadAllText(logFile);
        Assert.Contains("[info] [Gorvax] Sesion Load Init", kept, StringComparison.Ordinal);
        if (soundLines.Length == 1) Assert.Contains(soundLines[0].Trim(), kept, StringComparison.Ordinal);
        Assert.InRange(new FileInfo(logFile).Length, 1, Engine.Core.LogFile.MaxBytes);
    }

    [WindowFact]
    public void TheWindowsFirstFrameShowsTheLoadingPanelAndTheStartTimesArePrinted()
    {
        using var run = new SmokeRunner("first-frame");
        string shot = Path.Combine(run.Folder, "first.png");

        var result = run.Run(null, ["--frames", "2", "--screenshot", shot, "--screenshot-frame", "1", "--frame-stats"]);

        result.AssertExitedCleanly();
        var picture = result.Shot("first.png");
        // The panel's sky all round, and its white title across the top.
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(40, 40), (1240, 680), (200, 600)])
            Assert.Equal(Pictures.At(picture, 640, 700), Pictures.At(picture, x, y));
        var sky = Pictures.At(picture, 640, 700);
        Assert.True(sky.B > 200 && sky.R < 140, $"The first frame's ground is {sky}, not the panel's sky");
        // Rows come bottom first: the title stands 120 to 210 pixels from the top.
        Assert.Contains(picture.Pixels.Skip((720 - 210) * 1280).Take(90 * 1280), p => p is { R: > 240, G: > 240, B: > 240 });
        Assert.Matches(@"Start times: window open at \d+ ms, first frame at \d+ ms", result.Log);
    }
}
