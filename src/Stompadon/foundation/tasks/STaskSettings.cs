namespace Brindle.Chorekit;

/// <summary>
/// Everything a task kind is built from. A kind reads only the fields it needs; the others stay
/// none or 0.
/// </summary>
public struct STaskSettings
{
    /// <summary>The task's action; required.</summary>
    public SAction action;

    /// <summary>The completion or trigger condition, for the kinds that test one.</summary>
    public SCondition? condition;

    /// <summary>Seconds of game time to wait before the task starts.</summary>
    public float delay;

    /// <summary>Repeat period in seconds, for the repeating kinds.</summary>
    public float frequency;

    /// <summary>Seconds after the start at which the task is killed; 0 or less means no limit.</summary>
    public float maxDuration;

    /// <summary>Number of ticks to wait, for the frame-counting kind.</summary>
    public int targetFrames;
}
