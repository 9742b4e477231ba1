/*
 * Holds the interface effects as fixed recipes, built once and rendered by SoundBank when their
 * key is first requested. None takes parameters and the bank gives each a single variant, so the
 * rendered clip carries the bare key as its name. Most pair a main tone with a quieter or later
 * layer. Where a percussive envelope is used, its length repeats the tone's Duration, so change
 * both together.
 */
using Engine.Audio.Synthesis;

namespace Stompadon;

/// <summary>The shell's short sounds: buttons, popups, page switches. Quiet, round and quick.</summary>
static class InterfaceSounds
{
    /// <summary>
    /// The overtone starts at twice the main tone's 1800, holds its pitch, and is gone after 0.015,
    /// half way through, so it only brightens the attack.
    /// </summary>
    public static readonly EffectRecipe Click = new(0.5f,
        new Tone { Frequency = 1800, EndFrequency = 1100, Duration = 0.03f, Envelope = Envelope.Percussive(0.03f) },
        new Tone { Wave = Waveform.Triangle, Frequency = 3600, Duration = 0.015f, Envelope = Envelope.Percussive(0.015f), Volume = 0.25f });

    /// <summary>
    /// The triangle has exactly double the frequencies over the same 0.12, so it stays an octave
    /// above throughout; retune both layers together.
    /// </summary>
    public static readonly EffectRecipe Popup = new(0.55f,
        new Tone { Frequency = 420, EndFrequency = 980, Duration = 0.12f, Envelope = new(0.005f, 0.1f, 0.3f, 0.06f) },
        new Tone { Wave = Waveform.Triangle, Frequency = 840, EndFrequency = 1960, Duration = 0.12f, Envelope = new(0.005f, 0.08f, 0.1f, 0.04f), Volume = 0.2f });

    /// <summary>
    /// Two notes a fifth apart, 880 then 1320. The first ends at 0.04 and the second starts at
    /// 0.05, and that small gap keeps them apart as two ticks.
    /// </summary>
    public static readonly EffectRecipe Switch = new(0.5f,
        new Tone { Wave = Waveform.Triangle, Frequency = 880, Duration = 0.04f, Envelope = Envelope.Percussive(0.04f) },
        new Tone { Wave = Waveform.Triangle, Frequency = 1320, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f), Start = 0.05f });

    /// <summary>The pebbly rattle that goes with every button of the stone-carved menus.</summary>
    public static readonly EffectRecipe Rocks = new(0.4f,
        new Tone { Wave = Waveform.Noise, Lowpass = 1500, Duration = 0.04f, Envelope = Envelope.Percussive(0.04f), Seed = 11 },
        new Tone { Wave = Waveform.Noise, Lowpass = 1100, Duration = 0.04f, Envelope = Envelope.Percussive(0.04f), Start = 0.035f, Volume = 0.8f, Seed = 12 },
        new Tone { Wave = Waveform.Noise, Lowpass = 1800, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f), Start = 0.075f, Volume = 0.6f, Seed = 13 },
        new Tone { Frequency = 140, EndFrequency = 90, Duration = 0.06f, Envelope = Envelope.Percussive(0.06f), Volume = 0.5f });

    /// <summary>
    /// Both layers share the vibrato rate and depth so that they wobble as one spring; changing one
    /// alone would pull them apart.
    /// </summary>
    public static readonly EffectRecipe Boing = new(0.55f,
        new Tone { Frequency = 170, EndFrequency = 300, Duration = 0.4f, Envelope = new(0.003f, 0.35f, 0.15f, 0.1f), VibratoRate = 11, VibratoDepth = 2.5f },
        new Tone { Wave = Waveform.Triangle, Frequency = 340, EndFrequency = 600, Duration = 0.3f, Envelope = Envelope.Percussive(0.3f), VibratoRate = 11, VibratoDepth = 2.5f, Volume = 0.3f });

    /// <summary>A soft "bonk bonk": it says "not that one" without scolding.</summary>
    public static readonly EffectRecipe Error = new(0.5f,
        new Tone { Wave = Waveform.Triangle, Frequency = 300, EndFrequency = 250, Duration = 0.12f, Envelope = new(0.005f, 0.1f, 0.4f, 0.05f), Lowpass = 1500 },
        new Tone { Wave = Waveform.Triangle, Frequency = 250, EndFrequency = 195, Duration = 0.16f, Envelope = new(0.005f, 0.14f, 0.3f, 0.08f), Lowpass = 1500, Start = 0.16f });

    /// <summary>
    /// Drops about an octave, 620 to 300, with no overtone, which leaves it duller than Click.
    /// </summary>
    public static readonly EffectRecipe Tap = new(0.4f,
        new Tone { Frequency = 620, EndFrequency = 300, Duration = 0.05f, Envelope = Envelope.Percussive(0.05f) });
}
