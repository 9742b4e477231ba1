namespace Engine.Video;

/// <summary>The outcome of opening a source: its properties, or the reason it cannot be played.</summary>
public sealed record VideoProbeResult(VideoInfo? Info, string? Error)
{
    public static VideoProbeResult Succeeded(VideoInfo info) => new(info, null);

    public static VideoProbeResult Failed(string error) => new(null, error);
}
