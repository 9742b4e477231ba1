namespace Engine.Audio.Synthesis;

/// <summary>
/// Makes sound-effect clips from tones: renders them, brings the loudest sample to a chosen
/// peak (so every effect sits at a known level and none can clip) and softens the very first and
/// last samples so no effect starts or stops with a click.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    // 2 ms: short enough to keep a click sound crisp, long enough to hide the edge.
    const float EdgeFadeSeconds = 0.002f;

    /// <summary>A mono clip of <paramref name="tones"/> with its loudest sample at <paramref name="peak"/> (0..1).</summary>
    public static AudioClip Render(string name, float peak, params ReadOnlySpan<Tone> tones)
    {
        float end = 0;
        foreach (var tone in tones) end = Math.Max(end, tone.End);
        var samples = new float[(int)Math.Ceiling(end * SampleRate) + 1];
        foreach (var tone in tones) ToneRenderer.Add(tone, samples, SampleRate);
        Normalise(samples, peak);
        FadeEdges(samples, (int)(EdgeFadeSeconds * SampleRate));
        return AudioClip.Adopt(name, samples, 1, SampleRate);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    static void Normalise(Span<float> samples, float peak)
    {
        float loudest = 0;
        foreach (float s in samples) loudest = Math.Max(loudest, MathF.Abs(s));
        if (loudest <= 0) return;
        float scale = Math.Clamp(peak, 0, 1) / loudest;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    static void FadeEdges(Span<float> samples, int fade)
    {
        fade = Math.Min(fade, samples.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float level = (float)i / fade;
            samples[i] *= level;
            samples[^(i + 1)] *= level;
        }
    }
}
