namespace Engine.Audio;

/// <summary>
/// Keeps the summed mix inside -1..1 without the hard edge of clipping: below the knee a sample
/// passes unchanged; above it the level bends smoothly towards 1, which it never reaches.
/// </summary>
static class SoftLimiter
{
    public const float Knee = 0.8f;

    public static float Apply(float sample)
    {
        float magnitude = MathF.Abs(sample);
        if (magnitude <= Knee) return sample;
        if (!float.IsFinite(magnitude)) return 0;
        float over = (magnitude - Knee) / (1 - Knee);
        return MathF.CopySign(Knee + (1 - Knee) * over / (1 + over), sample);
    }
}
