namespace Engine.Audio;

/// <summary>
/// Names one playing sound of an <see cref="AudioEngine"/>. Once the sound has ended or been
/// stopped its id goes stale for good (slots are reused under a new generation), so an old id
/// can never reach a newer sound.
/// </summary>
public readonly record struct VoiceId
{
    internal VoiceId(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }

    internal int Generation { get; }

    /// <summary>No sound: what a play call gives when nothing could be played.</summary>
    public static VoiceId None => default;

    public bool IsNone => Generation == 0;
}
