using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>A test that runs the real ffmpeg; skipped, saying why, on a machine without it.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute() => Skip = WhyMissing();

    /// <summary>Why the ffmpeg programs cannot be used here, or null when they can.</summary>
    internal static string? WhyMissing() =>
        FfmpegLocator.Default.TryLocate(out _, out string? problem) ? null : $"Needs the ffmpeg programs: {problem}.";
}
