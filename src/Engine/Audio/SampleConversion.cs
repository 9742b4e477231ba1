namespace Engine.Audio;

/// <summary>The one place that says how integer samples map to floats, so reading and writing agree.</summary>
static class SampleConversion
{
    public const float FromShort = 1f / 32768f;

    public static short ToShort(float sample)
    {
        float scaled = MathF.Round(sample * 32768f);
        return (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    /// <summary>A NaN or infinity in one clip would poison the whole mix, so it becomes silence.</summary>
    public static void ReplaceNonFinite(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0;
    }
}
