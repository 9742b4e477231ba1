/*
 * Builds the characters' voice effects as recipes of layered tones: a pitched tone carries each
 * voice, and a quieter octave or filtered noise gives it body or breath. Each method is one
 * expression that returns a new recipe and keeps no state, so calls need no order. Callers choose
 * the pitches, and for one voice the length, while filters and envelopes are fixed here and do not
 * follow a changed pitch.
 */
using Engine.Audio.Synthesis;

namespace Stompadon;

/// <summary>The dinosaurs' voices: a soft "oof" when hurt, a friendly roar, a little gasp.</summary>
static class CharacterSounds
{
    /// <summary>
    /// The second tone halves both ends of the glide, so it stays an octave below throughout: 400
    /// to 300 above gives 200 to 150 beneath.
    /// </summary>
    public static EffectRecipe Hurt(float from, float to) => new(0.5f,
        new Tone { Wave = Waveform.Triangle, Frequency = from, EndFrequency = to, Duration = 0.18f, Envelope = new(0.01f, 0.15f, 0.3f, 0.06f), Lowpass = 2000, VibratoRate = 9, VibratoDepth = 0.4f },
        new Tone { Frequency = from / 2, EndFrequency = to / 2, Duration = 0.15f, Envelope = Envelope.Percussive(0.15f), Volume = 0.4f });

    /// <summary>A cartoon "rawr": growly but round, filtered so it never turns shrill or frightening.</summary>
    public static EffectRecipe Scream(float from, float to, float length) => new(0.55f,
        new Tone { Wave = Waveform.Saw, Frequency = from, EndFrequency = to, Duration = length, Envelope = new(0.04f, 0.2f, 0.6f, 0.15f), Lowpass = 1800, LowpassEnd = 900, VibratoRate = 7, VibratoDepth = 0.7f },
        new Tone { Wave = Waveform.Noise, Lowpass = 1200, Duration = length * 0.8f, Envelope = new(0.03f, 0.2f, 0.3f, 0.1f), Volume = 0.2f, Seed = 41 });

    /// <summary>
    /// The end pitch is derived from the start, so the voice rises by the same interval at any
    /// pitch: 500 glides to 800. The noise lasts about half as long as the tone, leaving breath
    /// only at the onset.
    /// </summary>
    public static EffectRecipe Gasp(float from) => new(0.45f,
        new Tone { Wave = Waveform.Triangle, Frequency = from, EndFrequency = from * 1.6f, Duration = 0.15f, Envelope = new(0.01f, 0.12f, 0.2f, 0.06f), Lowpass = 2500 },
        new Tone { Wave = Waveform.Noise, Lowpass = 3000, Highpass = 900, Duration = 0.08f, Envelope = Envelope.Percussive(0.08f), Volume = 0.2f, Seed = 43 });

    /// <summary>The giant's big roar: deep and long, rumbling rather than fierce.</summary>
    public static EffectRecipe Roar(float from, float to) => new(0.7f,
        new Tone { Wave = Waveform.Saw, Frequency = from, EndFrequency = to, Duration = 1.6f, Envelope = new(0.15f, 0.4f, 0.7f, 0.5f), Lowpass = 900, LowpassEnd = 500, VibratoRate = 5, VibratoDepth = 1.2f },
        new Tone { Wave = Waveform.Triangle, Frequency = from / 2, EndFrequency = to / 2, Duration = 1.6f, Envelope = new(0.2f, 0.4f, 0.8f, 0.5f), Volume = 0.6f },
        new Tone { Wave = Waveform.Noise, Lowpass = 700, Duration = 1.4f, Envelope = new(0.1f, 0.4f, 0.4f, 0.4f), Volume = 0.25f, Seed = 47 });
}
