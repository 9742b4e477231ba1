/*
 * Builds the movement effects, mostly through methods that SoundBank calls with two or three sets
 * of numbers when it fills its table, so that repeated steps and jumps differ. Stomp has one form
 * and is a field. The caller supplies the noise seeds.
 */
using Engine.Audio.Synthesis;

namespace Stompadon;

/// <summary>The dinosaurs' movement: jumps, lane swipes, steps on ground and grass, landings.</summary>
static class MovementSounds
{
    /// <summary>
    /// The second tone runs an octave below: 260 to 620 gets 130 to 310 under it. A vibrato of 0
    /// leaves a plain sweep.
    /// </summary>
    public static EffectRecipe Jump(float from, float to, float vibrato) => new(0.5f,
        new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = from, EndFrequency = to, Duration = 0.16f, Envelope = new(0.003f, 0.15f, 0.2f, 0.05f), Lowpass = 3000, VibratoRate = 18, VibratoDepth = vibrato },
        new Tone { Frequency = from / 2, EndFrequency = to / 2, Duration = 0.14f, Envelope = Envelope.Percussive(0.14f), Volume = 0.5f });

    /// <summary>
    /// The highpass stays at 400 while the lowpass moves, so openFrom and openTo must stay above
    /// 400 to leave a band of noise.
    /// </summary>
    public static EffectRecipe Swip(float openFrom, float openTo, uint seed) => new(0.45f,
        new Tone { Wave = Waveform.Noise, Lowpass = openFrom, LowpassEnd = openTo, Highpass = 400, Resonance = 1.4f, Duration = 0.16f, Envelope = new(0.04f, 0.12f, 0, 0.05f), Seed = seed });

    /// <summary>
    /// The thump falls to 60% of its pitch, 120 to 72; grit is a filter cutoff, so raising it
    /// brightens the noise.
    /// </summary>
    public static EffectRecipe StepGround(float thump, float grit, uint seed) => new(0.45f,
        new Tone { Frequency = thump, EndFrequency = thump * 0.6f, Duration = 0.06f, Envelope = Envelope.Percussive(0.06f) },
        new Tone { Wave = Waveform.Noise, Lowpass = grit, Duration = 0.04f, Envelope = Envelope.Percussive(0.04f), Volume = 0.5f, Seed = seed });

    /// <summary>
    /// The second layer's highpass is low * 2, so high must exceed that: 2000 and 7000 leave 4000
    /// to 7000. It also uses seed + 1, so space variants' seeds by two.
    /// </summary>
    public static EffectRecipe StepGrass(float low, float high, uint seed) => new(0.35f,
        new Tone { Wave = Waveform.Noise, Highpass = low, Lowpass = high, Duration = 0.08f, Envelope = new(0.006f, 0.07f, 0, 0.04f), Seed = seed },
        new Tone { Wave = Waveform.Noise, Highpass = low * 2, Lowpass = high, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f), Start = 0.03f, Volume = 0.5f, Seed = seed + 1 });

    /// <summary>
    /// Falls a full octave, 100 to 50, over twice the length of a ground step's thump.
    /// </summary>
    public static EffectRecipe Land(float thump, uint seed) => new(0.55f,
        new Tone { Frequency = thump, EndFrequency = thump / 2, Duration = 0.12f, Envelope = Envelope.Percussive(0.12f) },
        new Tone { Wave = Waveform.Noise, Lowpass = 600, Duration = 0.08f, Envelope = Envelope.Percussive(0.08f), Volume = 0.6f, Seed = seed });

    /// <summary>The giant's footfall: deep but short, felt more than heard.</summary>
    public static readonly EffectRecipe Stomp = new(0.65f,
        new Tone { Frequency = 70, EndFrequency = 35, Duration = 0.35f, Envelope = Envelope.Percussive(0.35f) },
        new Tone { Wave = Waveform.Noise, Lowpass = 300, Duration = 0.2f, Envelope = Envelope.Percussive(0.2f), Volume = 0.5f, Seed = 31 });
}
