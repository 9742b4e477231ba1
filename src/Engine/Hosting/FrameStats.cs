using System.Globalization;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Frame times and what each frame drew, gathered frame by frame (the window host's
/// <c>Stats</c>, a benchmark's run) and summed up as median and 99th percentile.
/// </summary>
/// <param name="expectedFrames">Room made up front, so a run that counts its frames' allocations does not count the lists' own growth.</param>
public sealed class FrameStats(int expectedFrames = 0)
{
    readonly List<double> frameMs = new(expectedFrames);
    readonly List<int> vertices = new(expectedFrames);
    readonly List<int> drawCalls = new(expectedFrames);

    public int Frames => frameMs.Count;

    /// <summary>One frame: how long it took, and what the pipeline drew in it.</summary>
    public void Record(double frameSeconds, RenderStats drawn)
    {
        frameMs.Add(frameSeconds * 1000);
        vertices.Add(drawn.Vertices);
        drawCalls.Add(drawn.DrawCalls);
    }

    public void Clear()
    {
        frameMs.Clear();
        vertices.Clear();
        drawCalls.Clear();
    }

    public FrameStatsSummary Summarise() => new(
        Frames,
        Percentile(frameMs, 0.5), Percentile(frameMs, 0.99), frameMs.Count > 0 ? frameMs.Max() : 0,
        (int)Percentile(vertices, 0.5), vertices.Count > 0 ? vertices.Max() : 0,
        (int)Percentile(drawCalls, 0.5), drawCalls.Count > 0 ? drawCalls.Max() : 0);

    /// <summary>The nearest-rank percentile (0 for no values).</summary>
    public static double Percentile<T>(IReadOnlyCollection<T> values, double fraction) where T : IConvertible
    {
        if (values.Count == 0) return 0;
        var sorted = values.Select(v => v.ToDouble(CultureInfo.InvariantCulture)).Order().ToArray();
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>A run of frames summed up; <see cref="ToString"/> is the line a run prints.</summary>
public readonly record struct FrameStatsSummary(
    int Frames, double MedianMs, double P99Ms, double MaxMs,
    int MedianVertices, int MaxVertices, int MedianDrawCalls, int MaxDrawCalls)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames: median {MedianMs:0.00} ms, p99 {P99Ms:0.00} ms, max {MaxMs:0.00} ms; " +
        $"vertices per frame median {MedianVertices}, max {MaxVertices}; draw calls per frame median {MedianDrawCalls}, max {MaxDrawCalls}");
}
