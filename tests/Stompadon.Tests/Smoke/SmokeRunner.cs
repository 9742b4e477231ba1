using System.Diagnostics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Runs the built game in a real window (under Xvfb in test.sh) with arguments and a scripted
/// input, in a temporary folder of its own (saved data, built content, screenshots), and hands
/// back its exit code, its log and the screenshots the script asked for. Every smoke test is a
/// <see cref="WindowFactAttribute"/> and uses it:
/// <code>
/// using var run = new SmokeRunner("hub");
/// var result = run.Run(["120 tap 640 360", "180 shot hub.png", "200 quit"]);
/// result.AssertExitedCleanly();
/// SmokeRunner.AssertNotBlank(result.Shot("hub.png"));
/// </code>
/// Script lines are "FRAME COMMAND ARGS" (see the game's InputScript): tap, down, move, up,
/// drag, key, pad, scroll, type, shot, quit; positions are window pixels (1280 x 720).
/// When STOMPADON_SHOTS names a folder (scripts/gallery.sh sets it), the run's pictures are kept
/// there under <paramref name="group"/>, the sheet of the gallery they belong to.
/// </summary>
public sealed class SmokeRunner(string group) : IDisposable
{
    /// <summary>How long a run may take before it counts as hung: generous, since several games run at once on a machine that may be loaded besides.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromMinutes(6);

    /// <summary>The run's own folder; its saved data is in "data", so a second run continues from the first.</summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("stompadon-smoke").FullName;

    public string DataFolder => Path.Combine(Folder, "data");

    public void Dispose()
    {
        if (KeptShots is { } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string file in Directory.GetFiles(Folder, "*.png"))
            {
                string name = Path.GetFileName(file);
                File.Copy(file, Path.Combine(keep, name.StartsWith(group + "-", StringComparison.Ordinal) ? name : $"{group}-{name}"), true);
            }
        }
        Directory.Delete(Folder, true);
    }

    /// <summary>The folder where a person looks at the window tests' pictures, when one is named.</summary>
    public static string? KeptShots => Environment.GetEnvironmentVariable("STOMPADON_SHOTS") is { Length: > 0 } keep ? keep : null;

    /// <summary>
    /// The game run: the tests' own build, or the one named by "STOMPADON_GAME_DLL" (the walk
    /// bench times the game as run.sh builds it, its code compiled ahead).
    /// </summary>
    static string GameDll => Environment.GetEnvironmentVariable("STOMPADON_GAME_DLL") is { Length: > 0 } dll
        ? Path.GetFullPath(dll)
        : Path.Combine(AppContext.BaseDirectory, "Stompadon.dll");

    /// <summary>Runs the game with <paramref name="script"/> as its input (none: no script) and <paramref name="arguments"/>.</summary>
    public SmokeResult Run(IEnumerable<string>? script, IEnumerable<string>? arguments = null, TimeSpan? timeLimit = null)
    {
        var args = new List<string>(arguments ?? []);
        if (script is not null)
        {
            string file = Path.Combine(Folder, $"script-{Guid.NewGuid():N}.txt");
            // Screenshot paths in the script are taken inside the run's folder.
            File.WriteAllLines(file, script.Select(line => ShotInFolder(line)));
            args.Add("--input-script");
            args.Add(file);
        }
        var (exitCode, log) = RunGame(args, timeLimit ?? DefaultTimeLimit);
        return new SmokeResult(exitCode, log, Folder);
    }

    string ShotInFolder(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 3 && words[1] == "shot" && !Path.IsPathRooted(words[2])) return $"{words[0]} shot {Path.Combine(Folder, words[2])}";
        return line;
    }

    (int ExitCode, string Log) RunGame(IReadOnlyList<string> arguments, TimeSpan limit)
    {
        string game = GameDll;
        Assert.True(File.Exists(game), $"The built game is missing: {game}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = Path.GetDirectoryName(game)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The run keeps its saved data and built content in its own folder, not the player's.
        start.Environment["STOMPADON_DATA_DIR"] = DataFolder;
        start.Environment["STOMPADON_CONTENT_DIR"] = Path.Combine(Folder, "content");
        start.Environment.Remove("STOMPADON_CONTENT_URL");
        start.ArgumentList.Add(game);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);

        using var process = Process.Start(start)!;
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var standardError = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not quit within {limit.TotalSeconds} s:\n{standardOutput.Result}{standardError.Result}");
        }
        return (process.ExitCode, standardOutput.Result + standardError.Result);
    }

    /// <summary>A picture with something in it: several colours, none of them nearly everywhere; the window's size unless told.</summary>
    public static void AssertNotBlank(PngImage picture, int width = 1280, int height = 720)
    {
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var counts = new Dictionary<Color32, int>();
        foreach (var pixel in picture.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        int commonest = counts.Values.Max();
        Assert.True(counts.Count >= 16, $"Only {counts.Count} colours in the picture");
        Assert.True(commonest <= picture.Pixels.Length * 0.95, $"One colour covers {100.0 * commonest / picture.Pixels.Length:0.0}% of the picture");
    }

    /// <summary>The dotnet host running these tests, so the game runs on the same runtime.</summary>
    static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}

/// <summary>How a smoke run ended: exit code, log, and its screenshots by the name the script gave.</summary>
public sealed record SmokeResult(int ExitCode, string Log, string Folder)
{
    public void AssertExitedCleanly() => Assert.True(ExitCode == 0, $"The game ended with exit code {ExitCode}:\n{Log}");

    public PngImage Shot(string name)
    {
        string path = Path.Combine(Folder, name);
        Assert.True(File.Exists(path), $"No screenshot {name} was written:\n{Log}");
        return Png.Decode(File.ReadAllBytes(path));
    }
}
