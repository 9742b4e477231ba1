namespace Engine.Tests.Video;

/// <summary>A table of cases that run the real ffmpeg; skipped, saying why, on a machine without it.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute() => Skip = FfmpegFactAttribute.WhyMissing();
}
