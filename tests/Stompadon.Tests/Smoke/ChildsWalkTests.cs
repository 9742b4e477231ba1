using ContentBuilder.Inputs;
using ContentServer;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// A child's walk through the real game in a window (under Xvfb in test.sh), driven only by the
/// game's own input: once by keyboard alone, once by mouse alone and once by pad alone, the three
/// side by side. Each walk checks, from the game's own state, every screen it reaches, that
/// nothing under a popup or a card changes while it is tried, and that no button acts where it
/// cannot be seen; every step's picture must show something. The game is fast-forwarded (its
/// frames follow one another at once, most of them undrawn) and the walk waits for the game's
/// state, never for a set time, so a busy machine makes it slower, not wrong. The log lists each
/// scene's longest frame (bench/run-walk-bench.sh prints them for a walk at the real clock) and
/// the lines that held each walk longest. STOMPADON_WALK=keyboard, mouse or pad walks one alone.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class ChildsWalkTests(ITestOutputHelper output)
{
    /// <summary>A guard against a hung game: a walk takes a few minutes, its own waits fail long before this.</summary>
    static readonly TimeSpan WalkLimit = TimeSpan.FromMinutes(20);

    static IReadOnlyList<(string Name, bool Friend)> Games =>
        [.. BuilderInputs.Embedded.Catalogue.Games.Select(g => (g.Name, g.SelectableCharacter))];

    /// <summary>STOMPADON_WALK names one device (keyboard, mouse, pad) to walk alone, or all three; STOMPADON_WALK_CLOCK=real keeps the real clock throughout.</summary>
    static WalkDevice[] Devices => Environment.GetEnvironmentVariable("STOMPADON_WALK") is { Length: > 0 } one && one != "all"
        ? [Enum.Parse<WalkDevice>(one, ignoreCase: true)]
        : Enum.GetValues<WalkDevice>();

    static bool FastClock => Environment.GetEnvironmentVariable("STOMPADON_WALK_CLOCK") != "real";

    /// <summary>
    /// The walk's clip rendered into the run's content first, as the game would render it when
    /// first asked: a clip that is slow to come is the clip player's test, not the walk's. Built
    /// once, for the first walk; the others start from a copy of it.
    /// </summary>
    static async Task RenderTheClip(SmokeRunner run)
    {
        await using var server = await ContentServerHost.StartAsync(Path.Combine(run.Folder, "content"));
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
        (await http.GetAsync(server.BaseUrl + "/clips/720p/en/SW_" + ChildsWalk.ClipKey + ".mp4")).EnsureSuccessStatusCode();
    }

    /// <summary>The built content of one run's folder into another's, less the builder's own work in progress.</summary>
    static void CopyContent(string from, string to)
    {
        string source = Path.Combine(from, "content");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            if (relative.StartsWith(".work", StringComparison.Ordinal)) continue;
            string target = Path.Combine(to, "content", relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [WindowFact]
    public async Task AChildWalksTheWholeGameByKeyboardByMouseAndByPad()
    {
        var walks = Devices.Select(device => (Device: device, Walk: new ChildsWalk(device, Games, FastClock))).ToArray();
        var runs = walks.Select(w => new SmokeRunner("walk-" + w.Device.ToString().ToLowerInvariant())).ToArray();
        try
        {
            await RenderTheClip(runs[0]);
            foreach (var run in runs.Skip(1)) CopyContent(runs[0].Folder, run.Folder);
            var results = await Task.WhenAll(walks.Select((w, i) => Task.Run(() => runs[i].Run(w.Walk.Lines, timeLimit: WalkLimit))));
            for (int i = 0; i < walks.Length; i++)
            {
                output.WriteLine($"--- the walk by {walks[i].Device} ---");
                foreach (string line in results[i].Log.Split('\n'))
                    if (line.StartsWith("Scene ", StringComparison.Ordinal) || line.StartsWith("Scripted run", StringComparison.Ordinal) || line.Contains("[error]", StringComparison.Ordinal))
                        output.WriteLine(line);
            }
            for (int i = 0; i < walks.Length; i++)
            {
                var result = results[i];
                result.AssertExitedCleanly();
                Assert.DoesNotContain("[error]", result.Log, StringComparison.OrdinalIgnoreCase);
                foreach (string shot in walks[i].Walk.Shots) SmokeRunner.AssertNotBlank(result.Shot(shot));
            }
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
    }
}
