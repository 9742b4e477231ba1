using System.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace FrameBench;

/// <summary>
/// Frames timed from one frame's beginning to the next one's, the wait for a frame's turn
/// included, into <see cref="Into"/>; the first frame after <see cref="Restart"/> has no previous
/// one to count from.
/// </summary>
sealed class StartToStart(FrameStats into)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double last = double.NaN;

    public FrameStats Into { get; set; } = into;

    public void Restart() => last = double.NaN;

    /// <summary>The host's hook before each frame: the frame counted, then <paramref name="player"/>'s turn.</summary>
    public Action Around(Action? player) => () =>
    {
        double now = clock.Elapsed.TotalSeconds;
        if (!double.IsNaN(last)) Into.Record(now - last, RenderPipeline.LastFrameStats);
        last = now;
        player?.Invoke();
    };
}
