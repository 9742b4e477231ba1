namespace Engine.Audio.Synthesis.Music;

/// <summary>A voice of the music: an oscillator and its partials under one envelope and filter.</summary>
public sealed record Instrument(string Name, Waveform Wave, Envelope Envelope, params Partial[] Partials)
{
    public float Lowpass { get; init; }

    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>The share of a written note that is held before its release (1 is fully legato).</summary>
    public float Hold { get; init; } = 0.9f;

    /// <summary>The square wave's duty (see <see cref="Tone.Duty"/>).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>One note of <paramref name="seconds"/> at MIDI pitch <paramref name="midi"/>.</summary>
    public Tone Note(int midi, float seconds) => new()
    {
        Wave = Wave,
        Partials = Partials,
        Frequency = NoteName.Frequency(midi),
        Duty = Duty,
        Duration = seconds * Hold,
        Envelope = Envelope,
        Lowpass = Lowpass,
        VibratoRate = VibratoRate,
        VibratoDepth = VibratoDepth,
    };
}
