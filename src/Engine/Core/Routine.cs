using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running timed routine: an iterator resumed by the frame loop according to what it yields.
/// Yielding a routine (or any <see cref="IAsyncOperation"/>) waits for it to finish.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    internal enum Wait { NextFrame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Operation }

    // Nested iterators run inside their parent; the innermost is last.
    internal readonly List<IEnumerator> stack = new(2);
    internal Wait wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal IAsyncOperation? awaited;
    internal int steppedInFrame;
    internal bool stepping;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    /// <summary>The component that started it.</summary>
    public Component? Owner { get; }

    /// <summary>True once it has run to its end, failed, or been stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;

    float IAsyncOperation.Progress => IsDone ? 1 : 0;

    internal static Routine Finished()
    {
        var routine = new Routine(null, Array.Empty<object>().GetEnumerator()) { IsDone = true };
        routine.stack.Clear();
        return routine;
    }
}
