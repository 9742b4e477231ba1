using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running timed routine: an iterator resumed by the frame loop according to what it yields.
/// Yielding a routine (or any <see cref="IAsyncOperation"/>) waits for it to finish.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    internal enum Wait { NextFrame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Operation }

    // Nested iterators run inside their parent. Most routines never nest, so the body is held
    // on its own and a list is made only for the ones it nests (the innermost last): every
    // routine started (a tap's bounce, a face's blend) made that list before.
    IEnumerator? body;
    List<IEnumerator>? nested;
    internal Wait wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal IAsyncOperation? awaited;
    internal int steppedInFrame;
    internal bool stepping;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>The innermost iterator, the one to resume; null once none is left.</summary>
    internal IEnumerator? Innermost => nested is { Count: > 0 } ? nested[^1] : body;

    internal void Nest(IEnumerator inner) => (nested ??= new(2)).Add(inner);

    /// <summary>Drops the innermost iterator, which has ended; false when none is left.</summary>
    internal bool Unnest()
    {
        if (nested is { Count: > 0 }) nested.RemoveAt(nested.Count - 1);
        else body = null;
        return body is not null;
    }

    /// <summary>Disposes the iterators left, innermost first (running their finally blocks), and forgets them.</summary>
    internal void DisposeIterators()
    {
        for (int i = (nested?.Count ?? 0) - 1; i >= 0; i--) DisposeOne(nested![i]);
        if (body is not null) DisposeOne(body);
        nested?.Clear();
        body = null;
    }

    static void DisposeOne(IEnumerator iterator)
    {
        if (iterator is not IDisposable disposable) return;
        try { disposable.Dispose(); }
        catch (Exception ex) { Log.Exception(ex, "Routine clean-up"); }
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
        routine.body = null;
        return routine;
    }
}
