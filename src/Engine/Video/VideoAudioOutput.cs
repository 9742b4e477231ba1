using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// A video's sound played through the audio engine: what the player writes goes into a stream of
/// the engine's mixer, routed to a mixer group like any other sound. Disposing it takes the
/// stream out of the mix.
/// </summary>
public sealed class VideoAudioOutput : IVideoAudioSink, IDisposable
{
    public VideoAudioOutput(AudioEngine engine, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Stream = engine.OpenStream(IVideoAudioSink.SampleRate);
        Stream.Group = group;
    }

    /// <summary>The stream in the mix: its group, volume and pause are the output's.</summary>
    public StreamingSound Stream { get; }

    public void Write(ReadOnlySpan<float> samples) => Stream.Write(samples);

    public void Discard() => Stream.Discard();

    public void Dispose() => Stream.Dispose();
}
