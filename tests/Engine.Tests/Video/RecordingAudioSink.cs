using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>Keeps every sample a player wrote, first channel only, and counts the discards.</summary>
sealed class RecordingAudioSink : IVideoAudioSink
{
    readonly List<float> left = [];

    public IReadOnlyList<float> Left
    {
        get { lock (left) return [.. left]; }
    }

    public int Discards { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (left)
        {
            for (int i = 0; i < samples.Length; i += IVideoAudioSink.ChannelCount) left.Add(samples[i]);
        }
    }

    public void Discard() => Discards++;
}
