using Engine.Hosting;

namespace Engine.Core;

/// <summary>
/// Puts the whole engine back to its starting state: no objects, no scenes, clocks at zero,
/// no routines, delayed calls, pending main-thread work or start-up hooks. Engine modules with
/// state of their own (physics, tweens, audio) register a reset handler here. Per-frame systems
/// added to the <see cref="FrameLoop"/> stay.
/// </summary>
public static class EngineState
{
    static readonly List<Action> resetHandlers = [];

    /// <summary>Adds a handler run on every reset (once per handler; it stays registered).</summary>
    public static void AddResetHandler(Action handler)
    {
        lock (resetHandlers)
            if (!resetHandlers.Contains(handler)) resetHandlers.Add(handler);
    }

    public static void Reset()
    {
        Lifecycle.Reset();
        Destruction.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        SceneManager.Reset();
        Time.Reset();
        MainThread.Clear();
        RuntimeHooks.Reset();
        Action[] handlers;
        lock (resetHandlers) handlers = [.. resetHandlers];
        foreach (var handler in handlers)
        {
            try { handler(); }
            catch (Exception ex) { Log.Exception(ex, "Engine reset handler"); }
        }
    }
}
