namespace Engine.Video;

/// <summary>The decoding back end of <see cref="VideoPlayer"/>, so the player's timing can be tested without one.</summary>
public interface IVideoDecoder
{
    /// <summary>Reads the source's properties; never throws, a failure comes back as its reason.</summary>
    Task<VideoProbeResult> ProbeAsync(VideoSource source, CancellationToken cancellation);

    /// <summary>
    /// Starts decoding at <paramref name="firstFrame"/>, frames scaled to <paramref name="size"/>,
    /// and the sound from the same moment when <paramref name="withAudio"/> is set.
    /// </summary>
    IVideoDecodeSession Start(VideoSource source, VideoInfo info, FrameSize size, long firstFrame, bool withAudio);
}
