namespace Engine.Core;

/// <summary>Resumes the routine at the end of this frame, after everything has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
}
