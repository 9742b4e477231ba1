using System.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Runs the built game in a real window (under Xvfb in test.sh) and looks at what it drew.
/// Only when STOMPADON_SMOKE=1 and a display are set; otherwise it says why and passes.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    readonly string folder = Directory.CreateTempSubdirectory("stompadon-smoke").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void TheGameOpensDrawsAPictureAndQuitsCleanly()
    {
        if (Environment.GetEnvironmentVariable("STOMPADON_SMOKE") != "1" || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Window smoke test not run: it needs STOMPADON_SMOKE=1 and a DISPLAY (test.sh runs it under xvfb-run).");
            return;
        }
        string shot = Path.Combine(folder, "shot.png");

        var (exitCode, log) = RunGame("--frames", "90", "--screenshot", shot);

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"The game ended with exit code {exitCode}:\n{log}");
        Assert.True(File.Exists(shot), $"No screenshot was written:\n{log}");
        AssertNotBlank(Png.Decode(File.ReadAllBytes(shot)));
    }

    /// <summary>A picture with something in it: several colours, none of them nearly everywhere.</summary>
    static void AssertNotBlank(PngImage picture)
    {
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var counts = new Dictionary<Color32, int>();
        foreach (var pixel in picture.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        int commonest = counts.Values.Max();
        Assert.True(counts.Count >= 16, $"Only {counts.Count} colours in the picture");
        Assert.True(commonest <= picture.Pixels.Length * 0.95, $"One colour covers {100.0 * commonest / picture.Pixels.Length:0.0}% of the picture");
    }

    (int ExitCode, string Log) RunGame(params string[] arguments)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Stompadon.dll");
        Assert.True(File.Exists(game), $"The built game is missing: {game}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The run keeps its saved data and built content in the test's folder, not the player's.
        start.Environment["STOMPADON_DATA_DIR"] = Path.Combine(folder, "data");
        start.Environment["STOMPADON_CONTENT_DIR"] = Path.Combine(folder, "content");
        start.Environment.Remove("STOMPADON_CONTENT_URL");
        start.ArgumentList.Add(game);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);

        using var process = Process.Start(start)!;
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var standardError = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not quit within {TimeLimit.TotalSeconds} s:\n{standardError.Result}");
        }
        return (process.ExitCode, standardOutput.Result + standardError.Result);
    }

    /// <summary>The dotnet host running these tests, so the game runs on the same runtime.</summary>
    static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
