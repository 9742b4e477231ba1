using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Reads levels and pitch off a clip's samples.</summary>
static class ClipMeasure
{
    public static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples);
        return samples;
    }

    public static float Peak(AudioClip clip) => Samples(clip).Max(MathF.Abs);

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>Upward zero crossings per second of a mono stretch: the pitch of a plain tone.</summary>
    public static float CrossingsPerSecond(ReadOnlySpan<float> samples, int sampleRate)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0) crossings++;
        return crossings * (float)sampleRate / samples.Length;
    }
}
