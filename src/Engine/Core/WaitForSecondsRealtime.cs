namespace Engine.Core;

/// <summary>Resumes the routine once this much real time has passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
