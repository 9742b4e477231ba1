namespace Engine.Audio.Synthesis;

/// <summary>
/// How a tone's level moves: up over <see cref="Attack"/>, down over <see cref="Decay"/> to
/// <see cref="Sustain"/> while the tone is held, then to silence over <see cref="Release"/>.
/// The falls are curved (quadratic), which sounds like a struck or plucked thing dying away.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Even a "hard" start takes a millisecond; an instant jump clicks.</summary>
    public const float MinimumAttack = 0.001f;

    /// <summary>Struck and dying away: a blip, a drum, a marimba.</summary>
    public static Envelope Percussive(float decay) => new(MinimumAttack, decay, 0, 0.02f);

    /// <summary>The level <paramref name="time"/> seconds in, for a tone held <paramref name="gate"/> seconds.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0) return 0;
        if (time < gate) return HeldLevel(time);
        if (Release <= 0) return 0;
        float x = (time - gate) / Release;
        if (x >= 1) return 0;
        float fall = 1 - x;
        return HeldLevel(gate) * fall * fall;
    }

    /// <summary>
    /// Seconds until a tone held <paramref name="gate"/> seconds is silent for good: a struck
    /// sound (no sustain) is over once it has decayed, however long it is held.
    /// </summary>
    public float AudibleLength(float gate)
    {
        float struck = Math.Max(Attack, MinimumAttack) + Math.Max(Decay, 0);
        if (Sustain <= 0 && gate >= struck) return struck;
        return gate + Math.Max(Release, 0);
    }

    float HeldLevel(float time)
    {
        float attack = Math.Max(Attack, MinimumAttack);
        if (time < attack) return time / attack;
        float sustain = Math.Clamp(Sustain, 0, 1);
        float intoDecay = time - attack;
        if (Decay <= 0 || intoDecay >= Decay) return sustain;
        float fall = 1 - intoDecay / Decay;
        return sustain + (1 - sustain) * fall * fall;
    }
}
