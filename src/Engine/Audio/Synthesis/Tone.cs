namespace Engine.Audio.Synthesis;

/// <summary>
/// One layer of a synthesised sound: an oscillator with a pitch glide, an envelope, optional
/// vibrato and filters, starting <see cref="Start"/> seconds into the sound. Effects are built
/// from a few tones; an instrument's note is a few tones at whole-number pitch ratios.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Pitch at the start, in Hz (ignored by noise).</summary>
    public float Frequency { get; init; } = 440;

    /// <summary>Pitch reached at the end of <see cref="Duration"/>, gliding evenly in musical steps; 0 keeps the pitch.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the tone is held; the envelope's release follows.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Percussive(0.2f);

    public float Volume { get; init; } = 1;

    /// <summary>Seconds into the sound at which this tone begins.</summary>
    public float Start { get; init; }

    /// <summary>The share of each cycle a square wave is high (0.5 is a plain square).</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones either way.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Low-pass cutoff in Hz at the start; 0 leaves the top open.</summary>
    public float Lowpass { get; init; }

    /// <summary>Low-pass cutoff reached at the end of <see cref="Duration"/>; 0 keeps <see cref="Lowpass"/>.</summary>
    public float LowpassEnd { get; init; }

    /// <summary>High-pass cutoff in Hz; 0 leaves the bottom open.</summary>
    public float Highpass { get; init; }

    /// <summary>Filter resonance (Q); 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Oscillators sounding with the main one (<see cref="Wave"/> at the tone's pitch), under the same envelope and filters.</summary>
    public Partial[] Partials { get; init; } = [];

    /// <summary>Seed of the noise, so a noisy sound is the same every time it is made.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the sound's start until this tone has fully died away.</summary>
    public float End => Math.Max(0, Start) + Envelope.AudibleLength(Duration);
}
