namespace Engine.Core;

/// <summary>
/// Resumes the routine once this much game (scaled) time has passed, so it stands still while
/// the game is paused. Zero still waits for the next frame. One instance may be yielded again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
