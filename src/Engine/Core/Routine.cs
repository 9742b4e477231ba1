namespace Engine.Core;

/// <summary>
/// A handle to a timed routine: an iterator resumed by the frame loop according to what it
/// yields. Yielding a routine (or any <see cref="IAsyncOperation"/>) waits for it to finish.
/// The routine's bookkeeping serves later routines once it has ended, so a routine started for
/// a tap or a score makes none; a handle kept past the end reads done for good and stopping it
/// touches nothing. The default handle is a routine that never ran.
/// </summary>
public readonly struct Routine : IAsyncOperation
{
    readonly RoutineRun? run;
    readonly int generation;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        generation = run.generation;
    }

    /// <summary>The run this handle was given for, while it has not been handed on to another routine.</summary>
    internal RoutineRun? Run => run is not null && run.generation == generation ? run : null;

    /// <summary>True once it has run to its end, failed, or been stopped.</summary>
    public bool IsDone => Run is not { IsDone: false };

    public bool IsRunning => !IsDone;

    float IAsyncOperation.Progress => IsDone ? 1 : 0;
}
