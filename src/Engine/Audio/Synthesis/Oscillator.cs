namespace Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator that fills a block at a time (one tight loop per waveform).
/// Square and saw edges are smoothed (PolyBLEP) so high notes do not alias into harsh
/// whistles; noise is a seeded xorshift, repeatable run after run.
/// </summary>
struct Oscillator(uint seed)
{
    double phase;
    uint noise = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Fills <paramref name="block"/>; <paramref name="increment"/> is the frequency over the sample rate.</summary>
    public void Fill(Span<float> block, Waveform wave, double increment, float duty)
    {
        // The phase lives in a local through the loop, so it stays in a register.
        double p = phase;
        switch (wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < block.Length; i++, p = Wrap(p + increment)) block[i] = SineTable.At(p);
                break;
            case Waveform.Triangle:
                for (int i = 0; i < block.Length; i++, p = Wrap(p + increment)) block[i] = (float)(1 - 4 * Math.Abs(p - 0.5));
                break;
            case Waveform.Saw:
                for (int i = 0; i < block.Length; i++, p = Wrap(p + increment)) block[i] = (float)(2 * p - 1 - Blep(p, increment));
                break;
            case Waveform.Square:
                double width = Math.Clamp(duty, 0.05, 0.95);
                for (int i = 0; i < block.Length; i++, p = Wrap(p + increment))
                {
                    double falling = p - width;
                    block[i] = (float)((p < width ? 1 : -1) + Blep(p, increment) - Blep(falling < 0 ? falling + 1 : falling, increment));
                }
                break;
            default:
                for (int i = 0; i < block.Length; i++) block[i] = NextNoise();
                break;
        }
        phase = p;
    }

    static double Wrap(double p) => p >= 1 ? p - Math.Floor(p) : p;

    float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) * (2f / (1 << 24)) - 1f;
    }

    // The polynomial correction of a unit step at phase 0, applied within one sample of it.
    static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
