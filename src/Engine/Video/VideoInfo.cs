namespace Engine.Video;

/// <summary>What the decoder found in a source before any frame was decoded.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount, bool HasAudio)
{
    public double Length => FrameCount / FrameRate;
}
