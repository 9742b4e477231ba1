using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Holds a scene to a drawing budget in a headless test: steps frames and fails on the first
/// frame that draws more vertices or makes more draw calls than allowed. The figures are the
/// scene's own, chosen so its frame time holds on software GL.
/// </summary>
public static class FrameBudget
{
    /// <summary>Steps <paramref name="frames"/> frames; returns the most each frame drew, or throws naming the frame over budget.</summary>
    public static RenderStats Check(HeadlessHost host, int frames, int maxVertices, int maxDrawCalls)
    {
        ArgumentNullException.ThrowIfNull(host);
        var worst = default(RenderStats);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var drawn = RenderPipeline.LastFrameStats;
            if (drawn.Vertices > maxVertices || drawn.DrawCalls > maxDrawCalls)
                throw new FrameBudgetExceededException(
                    $"Frame {host.Frame} drew {drawn.Vertices} vertices in {drawn.DrawCalls} draw calls ({drawn.Views} views); " +
                    $"the budget is {maxVertices} vertices and {maxDrawCalls} draw calls");
            worst = new RenderStats(Math.Max(worst.DrawCalls, drawn.DrawCalls), Math.Max(worst.Vertices, drawn.Vertices), Math.Max(worst.Views, drawn.Views));
        }
        return worst;
    }
}

public sealed class FrameBudgetExceededException(string message) : Exception(message);
