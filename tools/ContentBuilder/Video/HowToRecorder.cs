using System.Diagnostics;
using ContentBuilder.Processes;

namespace ContentBuilder.Video;

/// <summary>
/// The program that records a game's how-to clip from the game itself: started as
/// <see cref="Program"/> <see cref="Arguments"/> "--record-howto" NAME "--out" FILE, each argument
/// on its own, never through a shell. It needs a display to open its (hidden) window on; a run
/// longer than <see cref="TimeLimit"/> is stopped.
/// </summary>
public sealed record HowToRecorder(string Program, IReadOnlyList<string> Arguments)
{
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromMinutes(2);

    public TimeSpan TimeLimit { get; init; } = DefaultTimeLimit;

    /// <summary>The recorder's whole command line for one game's clip into <paramref name="output"/>.</summary>
    public IReadOnlyList<string> ArgumentsFor(string gameName, string output) => [.. Arguments, "--record-howto", gameName, "--out", output];

    /// <summary>True when this machine has a display a window can open on.</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether the recorder can run here; a seam for tests that stand in a recorder of their own.</summary>
    internal Func<bool> CanRun { get; init; } = () => DisplayAvailable;

    /// <summary>Records the clip into <paramref name="output"/>; throws a <see cref="ContentBuildException"/> when the run fails, and <see cref="TimeoutException"/> when it runs too long.</summary>
    public async Task RecordAsync(string gameName, string output, ProcessPriorityClass priority, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(TimeLimit);
        try
        {
            await ProcessRunner.RunAsync(new ExternalTool(Program, null), ArgumentsFor(gameName, output), null, limit.Token, priority);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"the recording ran longer than {TimeLimit.TotalSeconds:0} s");
        }
    }
}
