namespace Engine.Audio.Synthesis;

/// <summary>
/// One more oscillator of a tone, at <see cref="Ratio"/> times its pitch: the overtones that make
/// a bell a bell. All of a tone's partials share its envelope and filters.
/// </summary>
public readonly record struct Partial(Waveform Wave, float Ratio = 1, float Level = 1, float Duty = 0.5f);
