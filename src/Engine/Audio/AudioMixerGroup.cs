namespace Engine.Audio;

/// <summary>
/// One group of an <see cref="AudioMixer"/>: a volume in dB applied to every sound routed to it
/// and to every group below it.
/// </summary>
public sealed class AudioMixerGroup
{
    internal readonly List<AudioMixerGroup> children = [];
    internal float cachedGain = 1;
    float volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The names from the top group down, joined by "/": "Master/Music".</summary>
    public string Path { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>The group's own level, -80 (silence) to +20 dB; 0 leaves sounds as they are.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            float clamped = float.IsNaN(value) ? 0 : Math.Clamp(value, Decibels.Silence, Decibels.MaxBoost);
            if (clamped == volumeDb) return;
            volumeDb = clamped;
            Mixer.GroupVolumeChanged();
        }
    }

    /// <summary>The linear gain a sound routed here gets: this group's level times all above it.</summary>
    public float EffectiveGain => Mixer.EffectiveGainOf(this);

    public override string ToString() => Path;
}
