using System.Runtime.CompilerServices;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Adds tones into a mono sample buffer. What changes slowly (envelope, pitch glide, vibrato,
/// filter sweep) is worked out once per short block and moved on linearly inside it, the usual
/// control-rate split: at a block of 32 samples (1 ms) the steps are far too small to hear and
/// the per-sample work is the oscillator and the filters alone.
/// </summary>
static class ToneRenderer
{
    const int BlockSamples = 32;

    /// <summary>Adds <paramref name="tone"/> into <paramref name="into"/>, which starts at the sound's time 0.</summary>
    // Tunes are rendered once at start-up, when the JIT would otherwise run this loop unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Tone tone, Span<float> into, int sampleRate)
    {
        int start = (int)Math.Round(Math.Max(0, tone.Start) * sampleRate);
        int length = (int)Math.Ceiling(tone.Envelope.AudibleLength(tone.Duration) * sampleRate);
        length = Math.Min(length, into.Length - start);
        if (length <= 0 || tone.Volume == 0) return;

        var oscillator = new Oscillator(tone.Seed);
        var partials = tone.Partials;
        var overtones = partials.Length == 0 ? [] : new Oscillator[partials.Length];
        var lowpass = new StateVariableFilter();
        var highpass = new StateVariableFilter();
        bool useLowpass = tone.Lowpass > 0, useHighpass = tone.Highpass > 0;
        if (useHighpass) highpass.Tune(tone.Highpass, tone.Resonance, sampleRate);
        var wave = tone.Wave;
        float duty = tone.Duty;
        var output = into.Slice(start, length);
        float secondsPerSample = 1f / sampleRate;
        float level = tone.Volume * tone.Envelope.Level(0, tone.Duration);
        Span<float> samples = stackalloc float[BlockSamples];
        Span<float> overtone = stackalloc float[BlockSamples];

        for (int block = 0; block < length; block += BlockSamples)
        {
            int count = Math.Min(BlockSamples, length - block);
            float blockStart = block * secondsPerSample;
            float nextLevel = tone.Volume * tone.Envelope.Level((block + count) * secondsPerSample, tone.Duration);
            float levelStep = (nextLevel - level) / count;
            double increment = PitchAt(tone, blockStart) / sampleRate;
            var chunk = samples[..count];
            oscillator.Fill(chunk, wave, increment, duty);
            for (int p = 0; p < partials.Length; p++)
            {
                var part = overtone[..count];
                overtones[p].Fill(part, partials[p].Wave, increment * partials[p].Ratio, partials[p].Duty);
                for (int n = 0; n < count; n++) chunk[n] += part[n] * partials[p].Level;
            }
            if (useLowpass)
            {
                lowpass.Tune(Glide(tone.Lowpass, tone.LowpassEnd, tone.Duration, blockStart), tone.Resonance, sampleRate);
                lowpass.LowPass(chunk);
            }
            if (useHighpass) highpass.HighPass(chunk);
            var target = output.Slice(block, count);
            for (int n = 0; n < count; n++)
            {
                target[n] += chunk[n] * level;
                level += levelStep;
            }
            level = nextLevel;
        }
    }

    static double PitchAt(Tone tone, float time)
    {
        double pitch = Glide(tone.Frequency, tone.EndFrequency, tone.Duration, time);
        if (tone.VibratoDepth == 0) return pitch;
        return pitch * Math.Pow(2, tone.VibratoDepth / 12 * Math.Sin(Math.Tau * tone.VibratoRate * time));
    }

    // Glides go by a constant ratio per second, even steps to the ear; 0 as the end means no glide.
    static float Glide(float from, float to, float duration, float time)
    {
        if (to <= 0 || from <= 0 || duration <= 0) return from;
        return from * MathF.Pow(to / from, Math.Min(time, duration) / duration);
    }
}
