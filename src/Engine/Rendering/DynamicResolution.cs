using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Steps the 3D view's resolution (<see cref="RenderSettings.ResolutionScale"/>) down by itself
/// when frames run long, but only as far as it helps: once the median of the last
/// <see cref="Window"/> frames is more than a fifth over the frame budget, the scale drops by
/// <see cref="Step"/>, down to <see cref="MinimumScale"/>, and the next window judges the step.
/// A step that did not make the median at least <see cref="WorthIt"/> quicker is taken back,
/// and no step is tried again: where frames are bound by something else than pixels (vertices
/// on software GL, or the copy of the smaller picture to the screen costing more than the
/// pixels it saves), a softer picture buys nothing. It never steps back up on its own after a
/// step that helped: a picture that changes sharpness back and forth is worse than a softer one.
/// </summary>
public sealed class DynamicResolution(double frameBudgetSeconds)
{
    public const int Window = 60;
    public const float Step = 0.125f;

    /// <summary>How much quicker (a share of the median before) a step must make the frames to be kept.</summary>
    public const double WorthIt = 0.1;

    readonly double[] recent = new double[Window];
    readonly double[] sorted = new double[Window];
    int filled;
    int next;
    // The median that made the last step, while the window after it judges it.
    double judging = double.NaN;
    bool gaveUp;

    /// <summary>
    /// How far it may go. Three quarters keeps edges clean enough for a child's eye; below it the
    /// picture turns blocky, and a frame bound by vertices (as on software GL) gains little more.
    /// </summary>
    public float MinimumScale { get; init; } = 0.75f;

    /// <summary>Takes one frame's time; returns true when it changed the scale.</summary>
    public bool Observe(double frameSeconds)
    {
        if (gaveUp) return false;
        recent[next] = frameSeconds;
        next = (next + 1) % Window;
        if (++filled < Window) return false;
        recent.CopyTo(sorted, 0);
        Array.Sort(sorted);
        double median = sorted[Window / 2];
        if (!double.IsNaN(judging))
        {
            bool helped = median <= judging * (1 - WorthIt);
            judging = double.NaN;
            if (!helped)
            {
                RenderSettings.ResolutionScale = Math.Min(1, RenderSettings.ResolutionScale + Step);
                gaveUp = true;
                return true;
            }
        }
        if (median <= frameBudgetSeconds * 1.2 || RenderSettings.ResolutionScale <= MinimumScale) return false;
        RenderSettings.ResolutionScale = Math.Max(MinimumScale, RenderSettings.ResolutionScale - Step);
        judging = median;
        filled = 0;
        return true;
    }

    /// <summary>The budget of a frame at the host's target rate (60 frames a second when it has none).</summary>
    public static double BudgetFor(WindowOptions options) => 1.0 / (options.TargetFps > 0 ? options.TargetFps : 60);
}
