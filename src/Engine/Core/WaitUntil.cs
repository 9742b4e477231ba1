namespace Engine.Core;

/// <summary>Resumes the routine on the first frame (from the next one) on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
