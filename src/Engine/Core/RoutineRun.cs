using System.Collections;

namespace Engine.Core;

/// <summary>
/// The bookkeeping of a timed routine: its iterators and what it waits for. Once it has ended and
/// left the running list it serves the next routine started; the <see cref="Routine"/> handles
/// given out for its earlier run tell them apart by <see cref="generation"/>.
/// </summary>
internal sealed class RoutineRun : IReusedBookkeeping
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
    internal int generation;

    internal RoutineRun(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>
    /// Called as the ended run leaves the running list: every handle to it reads done from here
    /// on, and it holds on to nothing of its owner while it waits to be reused.
    /// </summary>
    public void Release()
    {
        generation++;
        Owner = null;
        condition = null;
        awaited = null;
    }

    /// <summary>Makes this released run the start of another.</summary>
    internal RoutineRun Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
        wait = Wait.NextFrame;
        resumeAt = 0;
        steppedInFrame = 0;
        IsDone = false;
        return this;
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
    internal Component? Owner { get; private set; }

    /// <summary>True once it has run to its end, failed, or been stopped.</summary>
    internal bool IsDone { get; set; }

    public bool HasEnded => IsDone;
}
