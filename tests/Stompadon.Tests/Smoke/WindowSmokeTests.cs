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
}
