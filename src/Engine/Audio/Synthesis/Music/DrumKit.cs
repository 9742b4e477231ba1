/*
 * Maps a pattern letter to the raw material of a drum hit, a set of tones and a pan, and makes no
 * sound itself. Sequencer asks for each letter once per render, mixes the tones into one buffer
 * and replays that buffer at every strike. Negative pans sit to the left and positive ones to the
 * right.
 */
namespace Engine.Audio.Synthesis.Music;

/// <summary>
/// The drums, by the letter a drum pattern writes: k kick, s snare, h closed hat, o open hat,
/// c clap, r rim (woodblock), m shaker, t tom. Each returns its tones and where it sits in the
/// stereo picture.
/// </summary>
public static class DrumKit
{
    /// <summary>
    /// Hit's switch decides which letters are accepted, and this string only supplies its error
    /// text, so a new drum has to be added in both. Case matters: 'K' throws.
    /// </summary>
    public const string Letters = "kshocrmt";

    /// <summary>
    /// Tones of one hit start together unless Start delays one, as in the clap, whose second burst
    /// enters 12 ms in, while the first still sounds. A gate shorter than the decay cuts the tail:
    /// the kick is held 0.12 s of a 0.22 s decay, so its level is near 0.21 when the 0.02 s release
    /// takes over.
    /// </summary>
    public static (Tone[] Tones, float Pan) Hit(char letter) => letter switch
    {
        'k' => ([
            new Tone { Frequency = 150, EndFrequency = 45, Duration = 0.12f, Envelope = Envelope.Percussive(0.22f) },
            new Tone { Wave = Waveform.Triangle, Frequency = 1000, EndFrequency = 200, Duration = 0.01f, Envelope = Envelope.Percussive(0.01f), Volume = 0.2f },
        ], 0f),
        's' => ([
            new Tone { Wave = Waveform.Noise, Lowpass = 6000, Highpass = 800, Duration = 0.12f, Envelope = Envelope.Percussive(0.12f), Volume = 0.45f, Seed = 81 },
            new Tone { Wave = Waveform.Triangle, Frequency = 200, EndFrequency = 160, Duration = 0.06f, Envelope = Envelope.Percussive(0.06f), Volume = 0.35f },
        ], -0.1f),
        'h' => ([new Tone { Wave = Waveform.Noise, Highpass = 7000, Duration = 0.03f, Envelope = Envelope.Percussive(0.03f), Volume = 0.18f, Seed = 82 }], 0.3f),
        'o' => ([new Tone { Wave = Waveform.Noise, Highpass = 6500, Duration = 0.18f, Envelope = Envelope.Percussive(0.18f), Volume = 0.14f, Seed = 83 }], 0.3f),
        'c' => ([
            new Tone { Wave = Waveform.Noise, Highpass = 1200, Lowpass = 4000, Duration = 0.02f, Envelope = Envelope.Percussive(0.02f), Volume = 0.4f, Seed = 84 },
            new Tone { Wave = Waveform.Noise, Highpass = 1200, Lowpass = 4000, Duration = 0.09f, Envelope = Envelope.Percussive(0.09f), Start = 0.012f, Volume = 0.4f, Seed = 85 },
        ], -0.15f),
        'r' => ([
            new Tone { Frequency = 1400, EndFrequency = 1300, Duration = 0.04f, Envelope = Envelope.Percussive(0.04f), Volume = 0.25f },
            new Tone { Frequency = 2600, Duration = 0.02f, Envelope = Envelope.Percussive(0.02f), Volume = 0.08f },
        ], 0.2f),
        'm' => ([new Tone { Wave = Waveform.Noise, Highpass = 5000, Duration = 0.05f, Envelope = new(0.01f, 0.05f, 0, 0.02f), Volume = 0.12f, Seed = 86 }], 0.25f),
        't' => ([new Tone { Frequency = 200, EndFrequency = 120, Duration = 0.15f, Envelope = Envelope.Percussive(0.15f), Volume = 0.5f }], -0.2f),
        _ => throw new FormatException($"'{letter}' is not a drum; the drums are \"{Letters}\""),
    };
}
