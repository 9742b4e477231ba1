using Engine.Video;

namespace Stompadon.Tests.Media;

/// <summary>
/// A decoder that opens a source only when the test says so (or never) and then has every frame
/// ready at once, so the clip player's timing and seeking can be checked without ffmpeg.
/// It remembers the sources it was asked to open.
/// </summary>
public sealed class FakeVideoDecoder(long frameCount = 1500, double frameRate = 30) : IVideoDecoder
{
    readonly TaskCompletionSource<VideoProbeResult> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<VideoSource> Opened { get; } = [];

    /// <summary>Sources for which this is true cannot be opened (a damaged file, a server that answers garbage).</summary>
    public Func<VideoSource, bool> Unreadable { get; set; } = _ => false;

    /// <summary>When set, every stream breaks off after this frame.</summary>
    public long? BreaksOffAfter { get; set; }

    public VideoInfo Info { get; } = new(1280, 720, frameRate, frameCount, HasAudio: false);

    /// <summary>Lets every source open (now and later).</summary>
    public void Open() => opened.TrySetResult(VideoProbeResult.Succeeded(Info));

    public Task<VideoProbeResult> ProbeAsync(VideoSource source, CancellationToken cancellation)
    {
        Opened.Add(source);
        return Unreadable(source) ? Task.FromResult(VideoProbeResult.Failed("not a video")) : opened.Task;
    }

    public IVideoDecodeSession Start(VideoSource source, VideoInfo info, FrameSize size, long firstFrame, bool withAudio) =>
        new Session(BreaksOffAfter + 1 ?? info.FrameCount);

    sealed class Session(long frameCount) : IVideoDecodeSession
    {
        long lastTaken = -1;

        public bool HasEnded => lastTaken == frameCount - 1;

        public string? Failure => null;

        public bool TryTakeFrame(long upToFrame, Span<byte> rgba, out long frameIndex)
        {
            frameIndex = Math.Min(upToFrame, frameCount - 1);
            lastTaken = frameIndex;
            return frameIndex >= 0;
        }

        public int ReadAudio(Span<float> samples) => 0;

        public void Dispose() { }
    }
}
