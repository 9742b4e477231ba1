namespace ContentBuilder.Inputs;

/// <summary>How one language's pack is spoken: the espeak-ng voice and its pace, and the pack's volume in dB.</summary>
public sealed record VoiceLanguage(string Code, string Voice, int Speed, int Pitch, float VolumeDb);
