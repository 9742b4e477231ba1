namespace Engine.Video;

/// <summary>The outcome of opening a source: its properties, or the reason it cannot be played.</summary>
public sealed record VideoProbeResult(VideoInfo? Info, string? Error)
{
    const int LargestSide = 16384;
    const double HighestFrameRate = 240;

    public static VideoProbeResult Succeeded(VideoInfo info) => new(info, null);

    public static VideoProbeResult Failed(string error) => new(null, error);

    /// <summary>
    /// The properties a source's header claims, when they are fit to play: the header comes from a
    /// server, so a clip must have a picture of sensible size and rate, and a length.
    /// </summary>
    public static VideoProbeResult Checked(int width, int height, double frameRate, long frameCount, bool hasAudio)
    {
        if (width <= 0 || height <= 0 || width > LargestSide || height > LargestSide)
            return Failed($"its picture size {width}x{height} is not usable");
        if (!(frameRate > 0 && frameRate <= HighestFrameRate)) return Failed("its frame rate is not usable");
        if (frameCount <= 0) return Failed("its length is unknown");
        return Succeeded(new VideoInfo(width, height, frameRate, frameCount, hasAudio));
    }
}
