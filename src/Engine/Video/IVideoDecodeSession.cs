namespace Engine.Video;

/// <summary>
/// One run of the decoder from a start frame onwards. Frames and samples are decoded ahead in
/// the background into a few bounded buffers; every call here returns at once.
/// </summary>
public interface IVideoDecodeSession : IDisposable
{
    /// <summary>
    /// Copies the newest decoded frame whose index is at most <paramref name="upToFrame"/> into
    /// <paramref name="rgba"/> and drops the older ones; false when no such frame is ready.
    /// </summary>
    bool TryTakeFrame(long upToFrame, Span<byte> rgba, out long frameIndex);

    /// <summary>True once the last frame was taken (end of the clip, or the decoder gave up).</summary>
    bool HasEnded { get; }

    /// <summary>Why decoding stopped before the end, when it did.</summary>
    string? Failure { get; }

    /// <summary>Copies decoded interleaved stereo samples; returns how many floats were copied.</summary>
    int ReadAudio(Span<float> samples);
}
