namespace Engine.Video;

/// <summary>
/// Where a video's sound goes (the audio layer's streaming voice). The player writes on the main
/// thread, during its Update, exactly the samples of the clip time that frame covered, so sound
/// and picture share one clock and a paused or frame-stepped player stays silent.
/// </summary>
public interface IVideoAudioSink
{
    const int SampleRate = 44100;
    const int ChannelCount = 2;

    /// <summary>Interleaved stereo samples in -1..1, in clip order.</summary>
    void Write(ReadOnlySpan<float> samples);

    /// <summary>Drops whatever was written but not yet heard (the player seeked, looped or stopped).</summary>
    void Discard();
}
