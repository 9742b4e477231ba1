using Engine.Rendering;

namespace FrameBench;

/// <summary>
/// Every frame drawn whole, as if all of the screen changed each frame: what a screen's full
/// picture costs. Found by name, so the bench still builds against a commit older than the
/// engine's kept pictures (which drew every frame whole anyway).
/// </summary>
static class WholeFrames
{
    static readonly Action invalidate = typeof(RenderPipeline).GetMethod("Invalidate")?.CreateDelegate<Action>() ?? (() => { });

    public static Action Before(Action? then) => () =>
    {
        invalidate();
        then?.Invoke();
    };
}
