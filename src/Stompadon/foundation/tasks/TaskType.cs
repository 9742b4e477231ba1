namespace Brindle.Chorekit;

/// <summary>The families of tasks; kept as a vocabulary for callers, the scheduler itself never reads it.</summary>
public enum TaskType
{
    Simple = 0,
    Looped = 1,
    OnCondition = 2,
    Until = 3,
}
