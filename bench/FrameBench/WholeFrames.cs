using Engine.Rendering;

namespace FrameBench;

/// <summary>
/// Every frame drawn whole, as if all of the screen changed each frame: what a screen's full
/// picture costs; and the still background turned off. Found by name, so the bench still
/// builds against a commit older than the engine's kept pictures (which drew every frame
/// whole anyway).
/// </summary>
static class WholeFrames
{
    static readonly Action invalidate = typeof(RenderPipeline).GetMethod("Invalidate")?.CreateDelegate<Action>() ?? (() => { });

    /// <summary>Turns the still background off, where the engine has one.</summary>
    public static void KeepNoStillBackground() => typeof(RenderSettings).GetProperty("KeepStillBackground")?.SetValue(null, false);

    public static Action Before(Action? then) => () =>
    {
        invalidate();
        then?.Invoke();
    };
}
