using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Lines that development code asks for, kept for a number of seconds of real time (so they stay
/// readable while the game is paused) and drawn by the render backend over every camera's
/// picture. A line of duration 0 is drawn in one frame: the next one drawn after it was asked for.
/// </summary>
public static class DebugLines
{
    // Each engine context draws its own debug lines.
    sealed class State
    {
        public readonly List<DebugLine> lines = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<DebugLine> lines => state.Value.lines;

    static DebugLines()
    {
        EngineState.AddResetHandler(static () => lines.Clear());
    }

    /// <summary>The lines to draw now.</summary>
    public static IReadOnlyList<DebugLine> Current => lines;

    public static void Add(Vector3 start, Vector3 end, Color color, float duration = 0)
    {
        double seconds = float.IsFinite(duration) ? Math.Max(0, duration) : 0;
        lines.Add(new DebugLine(start, end, color, Time.UnscaledTime + seconds));
    }

    /// <summary>Drops the lines past their time; run after drawing, so each is drawn at least once.</summary>
    internal static void DropExpired()
    {
        double now = Time.UnscaledTime;
        for (int i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Until <= now) lines.RemoveAt(i);
    }
}
