using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>A test that runs the real ffmpeg; skipped, saying why, on a machine without it.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!FfmpegLocator.Default.TryLocate(out _, out string? problem))
            Skip = $"Needs the ffmpeg programs: {problem}.";
    }
}
