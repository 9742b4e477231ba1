using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// Hands work finished on other threads back to the frame loop: posted actions run on the
/// main thread at the start of the next frame, in the order they were posted.
/// </summary>
public static class MainThread
{
    // Each engine context's frame loop runs the work handed back to it.
    sealed class State
    {
        public readonly ConcurrentQueue<Action> pending = new();
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static ConcurrentQueue<Action> pending => state.Value.pending;

    public static void Post(Action action) => pending.Enqueue(action);

    /// <summary>Drops work not yet run (engine reset between tests).</summary>
    internal static void Clear() => pending.Clear();

    /// <summary>Runs everything posted so far; called once per frame by the host.</summary>
    public static void RunPending()
    {
        int count = pending.Count;
        while (count-- > 0 && pending.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, "Main-thread callback failed"); }
        }
    }
}
