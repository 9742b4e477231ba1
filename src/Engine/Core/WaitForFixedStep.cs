namespace Engine.Core;

/// <summary>Resumes the routine after the next fixed step (its physics included).</summary>
public sealed class WaitForFixedStep
{
}
