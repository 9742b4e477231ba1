/*
 * Describes the minigame effects as layers of tones, held as data: SoundBank lists each recipe
 * under a key and renders it to a clip when that key is first asked for. Fixed sounds are fields
 * built once, while Collect and Splash are methods because the bank calls them with different
 * numbers to get variants. Bell and Sparkle build the note layers that the melodic recipes share.
 * Layers are placed by Start, so moving one changes its overlap with the rest.
 */
using Engine.Audio.Synthesis;

namespace Stompadon;

/// <summary>What happens in the minigames: pick-ups, splashes, pops, wins and (gentle) losses.</summary>
static class GameSounds
{
    /// <summary>
    /// The length goes into both Duration and the envelope, so the fade always fits the note. Wave
    /// is left unset, which gives the engine's default waveform.
    /// </summary>
    static Tone Bell(float frequency, float start, float length, float volume = 1) => new()
    {
        Frequency = frequency,
        Start = start,
        Duration = length,
        Envelope = Envelope.Percussive(length),
        Volume = volume,
    };

    /// <summary>
    /// Callers pass the same frequency, start and length as for the Bell underneath; the doubling
    /// here puts the overtone an octave above it. It also stops at 60% of the length: 1568 with
    /// length 0.2 becomes 3136 for 0.12.
    /// </summary>
    static Tone Sparkle(float frequency, float start, float length, float volume) => new()
    {
        Wave = Waveform.Triangle,
        Frequency = frequency * 2,
        Start = start,
        Duration = length * 0.6f,
        Envelope = Envelope.Percussive(length * 0.6f),
        Volume = volume,
    };

    /// <summary>
    /// The second note enters at 0.07, just before the first ends at 0.08, so the two join without
    /// a gap. Both variants in the bank rise by a fifth (1319 to 1976, 1568 to 2349); keep that
    /// ratio of about 1.5 in new ones.
    /// </summary>
    public static EffectRecipe Collect(float first, float second) => new(0.5f,
        Bell(first, 0, 0.08f), Sparkle(first, 0, 0.08f, 0.2f),
        Bell(second, 0.07f, 0.2f), Sparkle(second, 0.07f, 0.2f, 0.2f));

    /// <summary>
    /// Climbs a major chord (C, E, G) with entries 0.05 apart. Each of the first two notes lasts
    /// 0.08 and so overlaps the next by 0.03.
    /// </summary>
    public static readonly EffectRecipe Pickup = new(0.5f,
        Bell(1047, 0, 0.08f), Bell(1319, 0.05f, 0.08f), Bell(1568, 0.1f, 0.2f), Sparkle(1568, 0.1f, 0.2f, 0.25f));

    /// <summary>
    /// Sweeps up two octaves, 300 to 1200, while the lowpass dulls the square wave's harsh upper
    /// harmonics.
    /// </summary>
    public static readonly EffectRecipe SpeedBoost = new(0.45f,
        new Tone { Wave = Waveform.Square, Frequency = 300, EndFrequency = 1200, Duration = 0.3f, Envelope = new(0.01f, 0.25f, 0.3f, 0.08f), Lowpass = 4000, VibratoRate = 16, VibratoDepth = 0.5f });

    /// <summary>
    /// The noise filter opens from 400 to 3000 while the tone climbs. Both last 0.35, so keep the
    /// durations equal or one layer will finish its rise alone.
    /// </summary>
    public static readonly EffectRecipe Rise = new(0.4f,
        new Tone { Wave = Waveform.Noise, Lowpass = 400, LowpassEnd = 3000, Duration = 0.35f, Envelope = new(0.2f, 0.1f, 0.5f, 0.1f), Seed = 51 },
        new Tone { Frequency = 200, EndFrequency = 500, Duration = 0.35f, Envelope = new(0.15f, 0.15f, 0.4f, 0.08f), Volume = 0.5f });

    /// <summary>
    /// The seed varies just the noise, and bubble just the three chirps, which scale from it: 600
    /// gives 600 to 1200, 780 to 1500 and 480 to 1020. The chirps start at 0.05, 0.12 and 0.2, get
    /// quieter, and end by 0.25, inside the noise's 0.4.
    /// </summary>
    public static EffectRecipe Splash(uint seed, float bubble) => new(0.55f,
        new Tone { Wave = Waveform.Noise, Lowpass = 4000, LowpassEnd = 600, Duration = 0.4f, Envelope = new(0.005f, 0.35f, 0, 0.1f), Seed = seed },
        new Tone { Frequency = bubble, EndFrequency = bubble * 2, Start = 0.05f, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f), Volume = 0.35f },
        new Tone { Frequency = bubble * 1.3f, EndFrequency = bubble * 2.5f, Start = 0.12f, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f), Volume = 0.3f },
        new Tone { Frequency = bubble * 0.8f, EndFrequency = bubble * 1.7f, Start = 0.2f, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f), Volume = 0.25f });

    /// <summary>
    /// The triangle doubles the main tone at both ends of the sweep but takes 0.08 instead of 0.12,
    /// so it reaches its top first.
    /// </summary>
    public static readonly EffectRecipe Bounce = new(0.5f,
        new Tone { Frequency = 300, EndFrequency = 620, Duration = 0.12f, Envelope = new(0.003f, 0.1f, 0.2f, 0.05f) },
        new Tone { Wave = Waveform.Triangle, Frequency = 600, EndFrequency = 1240, Duration = 0.08f, Envelope = Envelope.Percussive(0.08f), Volume = 0.25f });

    /// <summary>A soft "poof" rather than a bang.</summary>
    public static readonly EffectRecipe Explosion = new(0.55f,
        new Tone { Wave = Waveform.Noise, Lowpass = 2500, LowpassEnd = 300, Duration = 0.5f, Envelope = new(0.005f, 0.45f, 0, 0.1f), Seed = 61 },
        new Tone { Frequency = 90, EndFrequency = 40, Duration = 0.3f, Envelope = Envelope.Percussive(0.3f), Volume = 0.7f });

    /// <summary>
    /// A bright snap, a duller crumble starting at 0.01 under its tail, and a falling thud. The two
    /// noise layers have different seeds so that they do not repeat the same noise.
    /// </summary>
    public static readonly EffectRecipe Break = new(0.5f,
        new Tone { Wave = Waveform.Noise, Highpass = 1000, Duration = 0.03f, Envelope = Envelope.Percussive(0.03f), Seed = 71 },
        new Tone { Wave = Waveform.Noise, Lowpass = 1400, Duration = 0.12f, Envelope = Envelope.Percussive(0.12f), Start = 0.01f, Volume = 0.7f, Seed = 72 },
        new Tone { Frequency = 200, EndFrequency = 80, Duration = 0.08f, Envelope = Envelope.Percussive(0.08f), Volume = 0.6f });

    /// <summary>
    /// Steps up a fourth, 784 to 1047, the second note entering 0.01 before the first ends.
    /// </summary>
    public static readonly EffectRecipe Correct = new(0.5f,
        Bell(784, 0, 0.1f), Bell(1047, 0.09f, 0.25f), Sparkle(1047, 0.09f, 0.25f, 0.2f));

    /// <summary>
    /// Slides down a fourth, 200 to 150, the opposite of the upward step in Correct; the low cutoff
    /// keeps it dull.
    /// </summary>
    public static readonly EffectRecipe Wrong = new(0.45f,
        new Tone { Wave = Waveform.Triangle, Frequency = 200, EndFrequency = 150, Duration = 0.25f, Envelope = new(0.01f, 0.2f, 0.3f, 0.08f), Lowpass = 1200 });

    /// <summary>A friendly "uh-oh" for another try.</summary>
    public static readonly EffectRecipe Retry = new(0.45f,
        new Tone { Wave = Waveform.Triangle, Frequency = 659, Duration = 0.12f, Envelope = new(0.01f, 0.1f, 0.5f, 0.05f) },
        new Tone { Wave = Waveform.Triangle, Frequency = 523, Duration = 0.2f, Envelope = new(0.01f, 0.15f, 0.4f, 0.1f), Start = 0.16f });

    /// <summary>A bee flying by: a buzz that wobbles, kept quiet.</summary>
    public static readonly EffectRecipe Buzz = new(0.3f,
        new Tone { Wave = Waveform.Saw, Frequency = 190, Duration = 1f, Envelope = new(0.05f, 0, 1, 0.1f), Lowpass = 2500, VibratoRate = 25, VibratoDepth = 0.8f });

    /// <summary>The win jingle: a rising arpeggio into a held bright chord.</summary>
    public static readonly EffectRecipe Win = new(0.7f,
        Bell(523, 0, 0.12f), Bell(659, 0.12f, 0.12f), Bell(784, 0.24f, 0.12f),
        Bell(523, 0.38f, 0.8f, 0.6f), Bell(659, 0.38f, 0.8f, 0.6f), Bell(784, 0.38f, 0.8f, 0.6f), Bell(1047, 0.38f, 0.9f),
        Sparkle(1047, 0.38f, 0.6f, 0.3f), Sparkle(1568, 0.5f, 0.4f, 0.2f));

    /// <summary>Losing, said kindly: three soft falling notes, a gentle "aww", nothing scary.</summary>
    public static readonly EffectRecipe Lose = new(0.5f,
        new Tone { Wave = Waveform.Triangle, Frequency = 392, Duration = 0.22f, Envelope = new(0.02f, 0.15f, 0.5f, 0.08f), Lowpass = 2000 },
        new Tone { Wave = Waveform.Triangle, Frequency = 330, Duration = 0.22f, Envelope = new(0.02f, 0.15f, 0.5f, 0.08f), Lowpass = 2000, Start = 0.3f },
        new Tone { Wave = Waveform.Triangle, Frequency = 262, EndFrequency = 247, Duration = 0.5f, Envelope = new(0.02f, 0.3f, 0.5f, 0.2f), Lowpass = 1800, VibratoRate = 5, VibratoDepth = 0.3f, Start = 0.6f });
}
