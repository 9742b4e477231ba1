/*
 * Runs routines as iterators stepped from one wait to the next. Start runs a new body at once up
 * to its first wait; after that RunFramePass resumes the ones waiting on a frame, a time, a
 * condition or an operation, and RunPass the ones waiting for a given point such as the end of the
 * frame. Both go through Step and Advance, and Await records on the run what it waits for next.
 * Ending a run only marks it done; it stays in the running list until the end of the next frame
 * pass, which hands it over for reuse.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Runs the timed routines of all components; see <see cref="Component.StartRoutine"/>.</summary>
internal static class Routines
{
    // Each engine context runs its own routines, and keeps the runs that ended for the next ones.
    sealed class State
    {
        public readonly List<RoutineRun> running = [];
        public readonly Stack<RoutineRun> ended = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<RoutineRun> running => state.Value.running;

    public static int Count => running.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning, so a body that never waits has ended by
    /// then. A refused start gives the default handle.
    /// </summary>
    public static Routine Start(Component owner, IEnumerator? body)
    {
        if (body is null)
        {
            Log.Error($"A null routine was started on \"{owner.Name}\"");
            return default;
        }
        if (owner.IsDestroyed || owner.dying || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: \"{owner.Name}\" is inactive or destroyed");
            return default;
        }
        var current = state.Value;
        var run = current.ended.TryPop(out var free) ? free.Reuse(owner, body) : new RoutineRun(owner, body);
        var handle = new Routine(run);
        // Listed and counted before the first step, because that step may already end the run, and
        // Finish then takes one off the count.
        current.running.Add(run);
        owner.routineCount++;
        Step(run);
        return handle;
    }

    public static void Stop(Routine? routine)
    {
        // A null handle or a run already done is left alone.
        if (routine?.Run is { IsDone: false } run) Finish(run);
    }

    public static void StopAll(Component owner)
    {
        if (owner.routineCount == 0) return;
        // The count is read again each turn, so a routine that a finally block starts on this
        // owner meanwhile is stopped too.
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && !running[i].IsDone) Finish(running[i]);
    }

    /// <summary>The frame pass: resumes every routine whose wait is over.</summary>
    public static void RunFramePass()
    {
        // Looked up once: the pass runs in one engine, in one frame.
        var list = running;
        int frame = Time.FrameCount;
        // Routines started during the pass land beyond this count; Start has already stepped them.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = list[i];
            // A routine that yields null in frame 10 is stamped 10, so a pass later in that frame
            // skips it and frame 11 resumes it.
            if (!routine.IsDone && routine.steppedInFrame != frame && ReadyInFramePass(routine)) Step(routine);
        }
        ReusedBookkeeping.MoveEnded(list, state.Value.ended);
    }

    /// <summary>Resumes the routines waiting for <paramref name="wait"/> (end of frame, fixed step).</summary>
    public static void RunPass(RoutineRun.Wait wait)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            // The frame stamp is not checked here: a routine that began waiting for the end of the
            // frame in this frame's pass resumes in the same frame.
            var routine = running[i];
            if (!routine.IsDone && routine.wait == wait) Step(routine);
        }
    }

    static bool ReadyInFramePass(RoutineRun routine)
    {
        // Conditions are callers' code; one that throws ends its routine and the pass goes on.
        try
        {
            return routine.wait switch
            {
                RoutineRun.Wait.NextFrame => true,
                RoutineRun.Wait.GameTime => Time.gameTime >= routine.resumeAt,
                RoutineRun.Wait.RealTime => Time.RealtimeSinceStartupAsDouble >= routine.resumeAt,
                RoutineRun.Wait.Until => routine.condition!(),
                RoutineRun.Wait.While => !routine.condition!(),
                RoutineRun.Wait.Operation => routine.awaited!.IsDone,
                _ => false,
            };
        }
        catch (Exception ex)
        {
            ReportAndFinish(routine, ex);
            return false;
        }
    }

    static void Step(RoutineRun routine)
    {
        routine.stepping = true;
        try { Advance(routine); }
        finally { routine.stepping = false; }
        if (routine.IsDone) routine.DisposeIterators();
    }

    static void Advance(RoutineRun routine)
    {
        // Does nothing when the wait's own condition has just stopped the routine.
        while (!routine.IsDone)
        {
            var top = routine.Innermost!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                ReportAndFinish(routine, ex);
                return;
            }
            // The body may have stopped itself while it ran; what it yielded is then ignored.
            if (routine.IsDone) return;
            if (!moved)
            {
                if (!routine.Unnest())
                {
                    Finish(routine);
                    return;
                }
                // The parent goes on in the same step, so the end of a nested iterator costs no
                // frame.
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Nest(nested);
                continue;
            }
            Await(routine, yielded);
            routine.steppedInFrame = Time.FrameCount;
            return;
        }
    }

    static void Await(RoutineRun routine, object? yielded)
    {
        routine.condition = null;
        routine.awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                routine.wait = RoutineRun.Wait.GameTime;
                // An absolute time: 0.5 seconds asked for at 5.0 resumes in the first frame pass
                // at 5.5 or later.
                routine.resumeAt = Time.gameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                routine.wait = RoutineRun.Wait.RealTime;
                routine.resumeAt = Time.RealtimeSinceStartupAsDouble + w.Seconds;
                break;
            case WaitUntil w:
                routine.wait = RoutineRun.Wait.Until;
                routine.condition = w.Condition;
                break;
            case WaitWhile w:
                routine.wait = RoutineRun.Wait.While;
                routine.condition = w.Condition;
                break;
            case WaitForEndOfFrame:
                routine.wait = RoutineRun.Wait.EndOfFrame;
                break;
            case WaitForFixedStep:
                routine.wait = RoutineRun.Wait.FixedStep;
                break;
            case IAsyncOperation operation:
                routine.wait = RoutineRun.Wait.Operation;
                routine.awaited = operation;
                break;
            default:
                // null, WaitForNextFrame and anything unknown: the next frame.
                routine.wait = RoutineRun.Wait.NextFrame;
                break;
        }
    }

    static void ReportAndFinish(RoutineRun routine, Exception ex)
    {
        if (routine.Owner is { } owner) Lifecycle.ReportFailure(owner, "routine", ex);
        else Log.Exception(ex, "Routine");
        Finish(routine);
    }

    /// <summary>
    /// Each call takes one off the owner's count, so Stop and StopAll pass over runs already done.
    /// </summary>
    static void Finish(RoutineRun routine)
    {
        routine.IsDone = true;
        routine.condition = null;
        routine.awaited = null;
        if (routine.Owner is { } owner) owner.routineCount--;
        // An iterator cannot be disposed while it runs; Step does it once the iterator returns.
        if (!routine.stepping) routine.DisposeIterators();
    }

    public static void Reset()
    {
        running.Clear();
        state.Value.ended.Clear();
    }
}
