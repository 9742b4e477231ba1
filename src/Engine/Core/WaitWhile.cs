namespace Engine.Core;

/// <summary>Resumes the routine on the first frame (from the next one) on which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
