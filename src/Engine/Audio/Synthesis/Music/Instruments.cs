/*
 * Holds the ready-made voices as shared immutable instances, three of which (Bell, RoundBass,
 * WarmPad) are the defaults of a Tune. Envelope arguments run attack, decay, sustain, release, the
 * times in seconds. Sequencer turns a voice into tones through Instrument.Note and uses the
 * instance as part of its cache key, so parts that share a voice also share rendered notes.
 */
namespace Engine.Audio.Synthesis.Music;

/// <summary>The instruments the tunes are written for.</summary>
public static class Instruments
{
    /// <summary>
    /// With no sustain, a note held 0.352 s or longer is silent after 0.352 s, so longer written
    /// notes do not ring longer.
    /// </summary>
    public static readonly Instrument Marimba = new("Marimba", Waveform.Sine, new Envelope(0.002f, 0.35f, 0, 0.08f),
        new Partial(Waveform.Sine, 4, 0.2f));

    public static readonly Instrument Bell = new("Bell", Waveform.Sine, new Envelope(0.002f, 0.8f, 0, 0.3f),
        new Partial(Waveform.Sine, 2, 0.3f), new Partial(Waveform.Sine, 3.01f, 0.1f));

    public static readonly Instrument Flute = new("Flute", Waveform.Triangle, new Envelope(0.03f, 0.1f, 0.8f, 0.12f),
        new Partial(Waveform.Sine, 2, 0.15f))
    { Lowpass = 3500, VibratoRate = 5, VibratoDepth = 0.15f };

    public static readonly Instrument Chip = new("Chip", Waveform.Square, new Envelope(0.003f, 0.12f, 0.45f, 0.06f),
        new Partial(Waveform.Square, 1.004f, 0.4f))
    { Lowpass = 4500, Hold = 0.8f, Duty = 0.25f };

    public static readonly Instrument Xylophone = new("Xylophone", Waveform.Sine, new Envelope(0.001f, 0.22f, 0, 0.05f),
        new Partial(Waveform.Sine, 3, 0.35f), new Partial(Waveform.Sine, 6.2f, 0.08f));

    public static readonly Instrument RoundBass = new("Round bass", Waveform.Triangle, new Envelope(0.005f, 0.2f, 0.6f, 0.06f),
        new Partial(Waveform.Sine, 0.5f, 0.5f))
    { Lowpass = 1200 };

    public static readonly Instrument PluckBass = new("Pluck bass", Waveform.Saw, new Envelope(0.003f, 0.18f, 0.3f, 0.05f),
        new Partial(Waveform.Sine, 1, 0.5f))
    { Lowpass = 900, Hold = 0.8f };

    /// <summary>
    /// Full Hold plus a 0.35 s release makes each chord fade under the next one, which covers the
    /// slow 0.12 s attack.
    /// </summary>
    public static readonly Instrument WarmPad = new("Warm pad", Waveform.Triangle, new Envelope(0.12f, 0.3f, 0.7f, 0.35f),
        new Partial(Waveform.Sine, 2, 0.2f))
    { Lowpass = 2000, Hold = 1f };

    public static readonly Instrument Stab = new("Stab", Waveform.Square, new Envelope(0.003f, 0.1f, 0.2f, 0.05f),
        new Partial(Waveform.Triangle, 1, 2f))
    { Lowpass = 2200, Hold = 0.7f };
}
