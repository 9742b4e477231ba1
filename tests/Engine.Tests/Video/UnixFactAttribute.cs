namespace Engine.Tests.Video;

/// <summary>A test of Unix file modes and links, skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes and links are tested on Unix only";
    }
}
