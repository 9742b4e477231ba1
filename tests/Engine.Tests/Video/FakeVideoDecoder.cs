using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>
/// A decoder that answers at once (or when told) with a clip whose frames say their own index
/// in their first eight bytes, and whose sound sample n (per channel) is n itself.
/// </summary>
sealed class FakeVideoDecoder : IVideoDecoder
{
    public VideoInfo Info { get; set; } = new(320, 240, 30, 60, HasAudio: true);

    /// <summary>When set, probing fails with this reason.</summary>
    public string? ProbeError { get; set; }

    /// <summary>When set, probing waits until the test completes this.</summary>
    public TaskCompletionSource<VideoProbeResult>? PendingProbe { get; set; }

    /// <summary>How many frames a new session has decoded when it starts; null for all of them.</summary>
    public long? FramesDecodedAtStart { get; set; }

    /// <summary>When set, sessions stop after this frame although the clip claims more.</summary>
    public long? LastDecodableFrame { get; set; }

    public List<VideoSource> Probed { get; } = [];

    public List<FakeDecodeSession> Sessions { get; } = [];

    public FakeDecodeSession Current => Sessions[^1];

    public Task<VideoProbeResult> ProbeAsync(VideoSource source, CancellationToken cancellation)
    {
        Probed.Add(source);
        if (PendingProbe != null) return PendingProbe.Task;
        return Task.FromResult(ProbeError != null ? VideoProbeResult.Failed(ProbeError) : VideoProbeResult.Succeeded(Info));
    }

    public IVideoDecodeSession Start(VideoSource source, VideoInfo info, FrameSize size, long firstFrame, bool withAudio)
    {
        long last = Math.Min(info.FrameCount - 1, LastDecodableFrame ?? long.MaxValue);
        var session = new FakeDecodeSession(firstFrame, last, withAudio, info.FrameRate)
        {
            DecodedUpTo = FramesDecodedAtStart is long count ? firstFrame + count - 1 : long.MaxValue,
        };
        Sessions.Add(session);
        return session;
    }

    public static long FrameIndexIn(ReadOnlySpan<byte> rgba) => BitConverter.ToInt64(rgba[..8]);
}

sealed class FakeDecodeSession(long firstFrame, long lastFrame, bool withAudio, double frameRate) : IVideoDecodeSession
{
    long next = firstFrame;
    long nextSample = (long)Math.Round(firstFrame / frameRate * IVideoAudioSink.SampleRate);

    public long FirstFrame { get; } = firstFrame;

    public bool WithAudio => withAudio;

    /// <summary>The newest frame the "decoder" has finished; the test moves it to play a slow decoder.</summary>
    public long DecodedUpTo { get; set; }

    public bool Disposed { get; private set; }

    public List<long> Taken { get; } = [];

    public bool HasEnded => next > lastFrame;

    public string? Failure => null;

    public bool TryTakeFrame(long upToFrame, Span<byte> rgba, out long frameIndex)
    {
        frameIndex = Math.Min(upToFrame, Math.Min(DecodedUpTo, lastFrame));
        if (Disposed || frameIndex < next) return false;
        BitConverter.TryWriteBytes(rgba, frameIndex);
        next = frameIndex + 1;
        Taken.Add(frameIndex);
        return true;
    }

    public int ReadAudio(Span<float> samples)
    {
        if (!withAudio || Disposed) return 0;
        int frames = samples.Length / IVideoAudioSink.ChannelCount;
        for (int i = 0; i < frames; i++)
            samples.Slice(i * IVideoAudioSink.ChannelCount, IVideoAudioSink.ChannelCount).Fill(nextSample++);
        return frames * IVideoAudioSink.ChannelCount;
    }

    public void Dispose() => Disposed = true;
}
