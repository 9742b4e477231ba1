namespace Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    /// <summary>Hollow and bright; <see cref="Tone.Duty"/> narrows it towards a nasal buzz.</summary>
    Square,
    /// <summary>Soft, like a recorder.</summary>
    Triangle,
    /// <summary>Rich and buzzy, for brass-like and growly sounds.</summary>
    Saw,
    /// <summary>White noise, shaped by the filters: wind, splashes, drums.</summary>
    Noise,
}
