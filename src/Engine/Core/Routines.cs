using System.Collections;

namespace Engine.Core;

/// <summary>Runs the timed routines of all components; see <see cref="Component.StartRoutine"/>.</summary>
internal static class Routines
{
    static readonly Predicate<Routine> isDone = static r => r.IsDone;

    // Each engine context runs its own routines.
    sealed class State
    {
        public readonly List<Routine> running = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Routine> running => state.Value.running;

    public static int Count => running.Count;

    public static Routine Start(Component owner, IEnumerator? body)
    {
        if (body is null)
        {
            Log.Error($"A null routine was started on \"{owner.Name}\"");
            return Routine.Finished();
        }
        if (owner.IsDestroyed || owner.dying || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: \"{owner.Name}\" is inactive or destroyed");
            return Routine.Finished();
        }
        var routine = new Routine(owner, body);
        running.Add(routine);
        owner.routineCount++;
        Step(routine);
        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone) return;
        Finish(routine);
    }

    public static void StopAll(Component owner)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && !running[i].IsDone) Finish(running[i]);
    }

    /// <summary>The frame pass: resumes every routine whose wait is over.</summary>
    public static void RunFramePass()
    {
        // Looked up once: the pass runs in one engine, in one frame.
        var list = running;
        int frame = Time.FrameCount;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = list[i];
            if (!routine.IsDone && routine.steppedInFrame != frame && ReadyInFramePass(routine)) Step(routine);
        }
        list.RemoveAll(isDone);
    }

    /// <summary>Resumes the routines waiting for <paramref name="wait"/> (end of frame, fixed step).</summary>
    public static void RunPass(Routine.Wait wait)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && routine.wait == wait) Step(routine);
        }
    }

    static bool ReadyInFramePass(Routine routine)
    {
        try
        {
            return routine.wait switch
            {
                Routine.Wait.NextFrame => true,
                Routine.Wait.GameTime => Time.gameTime >= routine.resumeAt,
                Routine.Wait.RealTime => Time.RealtimeSinceStartupAsDouble >= routine.resumeAt,
                Routine.Wait.Until => routine.condition!(),
                Routine.Wait.While => !routine.condition!(),
                Routine.Wait.Operation => routine.awaited!.IsDone,
                _ => false,
            };
        }
        catch (Exception ex)
        {
            ReportAndFinish(routine, ex);
            return false;
        }
    }

    static void Step(Routine routine)
    {
        routine.stepping = true;
        try { Advance(routine); }
        finally { routine.stepping = false; }
        if (routine.IsDone) routine.DisposeIterators();
    }

    static void Advance(Routine routine)
    {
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
            if (routine.IsDone) return;
            if (!moved)
            {
                if (!routine.Unnest())
                {
                    Finish(routine);
                    return;
                }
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

    static void Await(Routine routine, object? yielded)
    {
        routine.condition = null;
        routine.awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                routine.wait = Routine.Wait.GameTime;
                routine.resumeAt = Time.gameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                routine.wait = Routine.Wait.RealTime;
                routine.resumeAt = Time.RealtimeSinceStartupAsDouble + w.Seconds;
                break;
            case WaitUntil w:
                routine.wait = Routine.Wait.Until;
                routine.condition = w.Condition;
                break;
            case WaitWhile w:
                routine.wait = Routine.Wait.While;
                routine.condition = w.Condition;
                break;
            case WaitForEndOfFrame:
                routine.wait = Routine.Wait.EndOfFrame;
                break;
            case WaitForFixedStep:
                routine.wait = Routine.Wait.FixedStep;
                break;
            case IAsyncOperation operation:
                routine.wait = Routine.Wait.Operation;
                routine.awaited = operation;
                break;
            default:
                // null, WaitForNextFrame and anything unknown: the next frame.
                routine.wait = Routine.Wait.NextFrame;
                break;
        }
    }

    static void ReportAndFinish(Routine routine, Exception ex)
    {
        if (routine.Owner is { } owner) Lifecycle.ReportFailure(owner, "routine", ex);
        else Log.Exception(ex, "Routine");
        Finish(routine);
    }

    static void Finish(Routine routine)
    {
        routine.IsDone = true;
        routine.condition = null;
        routine.awaited = null;
        if (routine.Owner is { } owner) owner.routineCount--;
        // An iterator cannot be disposed while it runs; Step does it once the iterator returns.
        if (!routine.stepping) routine.DisposeIterators();
    }

    public static void Reset() => running.Clear();
}
