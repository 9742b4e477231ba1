namespace Engine.Core;

/// <summary>Resumes the routine on the next frame (the same as yielding null).</summary>
public sealed class WaitForNextFrame
{
}
