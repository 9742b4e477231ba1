namespace Engine.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter in the trapezoidal form, which stays stable however fast its
/// cutoff moves, so sweeps (a splash closing, a whoosh opening) are safe. Filters a block in place.
/// </summary>
struct StateVariableFilter
{
    float state1, state2;
    float k, a1, a2, a3;

    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        float nyquistSafe = Math.Clamp(cutoff, 10f, sampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * nyquistSafe / sampleRate);
        k = 1f / Math.Max(resonance, 0.1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void LowPass(Span<float> block) => Process(block, highPass: false);

    public void HighPass(Span<float> block) => Process(block, highPass: true);

    void Process(Span<float> block, bool highPass)
    {
        float s1 = state1, s2 = state2;
        for (int i = 0; i < block.Length; i++)
        {
            float input = block[i];
            float v3 = input - s2;
            float band = a1 * s1 + a2 * v3;
            float low = s2 + a2 * s1 + a3 * v3;
            s1 = 2 * band - s1;
            s2 = 2 * low - s2;
            block[i] = highPass ? input - k * band - low : low;
        }
        state1 = s1;
        state2 = s2;
    }
}
