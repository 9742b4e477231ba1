using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Steps the 3D view's resolution (<see cref="RenderSettings.ResolutionScale"/>) down by itself
/// when frames run long: once the median of the last <see cref="Window"/> frames is more than a
/// fifth over the frame budget, the scale drops by <see cref="Step"/>, down to
/// <see cref="MinimumScale"/>, then waits a whole window before judging again. It never steps back
/// up on its own: a picture that changes sharpness back and forth is worse than a softer one.
/// </summary>
public sealed class DynamicResolution(double frameBudgetSeconds)
{
    public const int Window = 60;
    public const float Step = 0.125f;

    readonly double[] recent = new double[Window];
    readonly double[] sorted = new double[Window];
    int filled;
    int next;

    /// <summary>
    /// How far it may go. Three quarters keeps edges clean enough for a child's eye; below it the
    /// picture turns blocky, and a frame bound by vertices (as on software GL) gains little more.
    /// </summary>
    public float MinimumScale { get; init; } = 0.75f;

    /// <summary>Takes one frame's time; returns true when it changed the scale.</summary>
    public bool Observe(double frameSeconds)
    {
        recent[next] = frameSeconds;
        next = (next + 1) % Window;
        if (++filled < Window) return false;
        recent.CopyTo(sorted, 0);
        Array.Sort(sorted);
        double median = sorted[Window / 2];
        if (median <= frameBudgetSeconds * 1.2 || RenderSettings.ResolutionScale <= MinimumScale) return false;
        RenderSettings.ResolutionScale = Math.Max(MinimumScale, RenderSettings.ResolutionScale - Step);
        filled = 0;
        return true;
    }

    /// <summary>The budget of a frame at the host's target rate (60 frames a second when it has none).</summary>
    public static double BudgetFor(WindowOptions options) => 1.0 / (options.TargetFps > 0 ? options.TargetFps : 60);
}
