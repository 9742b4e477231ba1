namespace Engine.Audio;

/// <summary>How <see cref="AudioClip.ToWav"/> stores samples.</summary>
public enum WavSampleFormat
{
    /// <summary>16-bit integer PCM: what every player reads.</summary>
    Pcm16,
    /// <summary>32-bit IEEE float: keeps a float clip exactly.</summary>
    Float32,
}
