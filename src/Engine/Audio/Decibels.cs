namespace Engine.Audio;

/// <summary>Levels in decibels, as the mixer's volumes and exposed parameters are given.</summary>
public static class Decibels
{
    /// <summary>The lowest level; it and anything below it count as silence.</summary>
    public const float Silence = -80f;

    /// <summary>The highest boost a mixer volume may give.</summary>
    public const float MaxBoost = 20f;

    /// <summary>linear = 10^(dB/20), with -80 dB and below giving exactly 0.</summary>
    public static float ToLinear(float db) => db <= Silence ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>dB = 20·log10(linear), with 0 (and below) giving <see cref="Silence"/>.</summary>
    public static float FromLinear(float linear) => linear <= 0 ? Silence : Math.Max(Silence, 20f * MathF.Log10(linear));
}
