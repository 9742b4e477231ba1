namespace Engine.Video;

/// <summary>A decoding run that could not start: no frames, and the reason why.</summary>
internal sealed class EndedDecodeSession(string failure) : IVideoDecodeSession
{
    public bool HasEnded => true;

    public string? Failure => failure;

    public bool TryTakeFrame(long upToFrame, Span<byte> rgba, out long frameIndex)
    {
        frameIndex = -1;
        return false;
    }

    public int ReadAudio(Span<float> samples) => 0;

    public void Dispose() { }
}
