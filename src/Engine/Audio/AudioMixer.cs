using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// A tree of groups with volumes in dB, as the game's sound service expects: sources name a group,
/// and a group's level applies to everything below it. Named parameters ("VoicesVolume") expose
/// a group's volume to code. <see cref="CreateDefault"/> builds the game's mixer:
/// Master → General, Music, Voices.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> groups = [];
    readonly Dictionary<string, AudioMixerGroup> exposedVolumes = new(StringComparer.Ordinal);
    bool gainsStale = true;

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        groups.Add(Master);
    }

    public string Name { get; }

    /// <summary>The top group; every other group lies below it.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>All groups, each before the groups below it, siblings in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The game's mixer: Master with General, Music and Voices below it, each volume exposed as "&lt;name&gt;Volume".</summary>
    public static AudioMixer CreateDefault(string mixerName = HostOptions.DefaultMixerName)
    {
        var mixer = new AudioMixer(mixerName);
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        foreach (string name in (string[])["General", "Music", "Voices"])
            mixer.ExposeVolume(name + "Volume", mixer.AddGroup(name));
        return mixer;
    }

    /// <summary>Adds a group below <paramref name="parent"/> (the Master group when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/')) throw new ArgumentException("A group name cannot hold '/'", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        parent.children.Add(group);
        groups.Clear();
        CollectTree(Master, groups);
        gainsStale = true;
        return group;
    }

    /// <summary>Makes the volume of <paramref name="group"/> readable and writable as the parameter <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer", nameof(group));
        exposedVolumes[parameter] = group;
    }

    public IEnumerable<string> ExposedParameters => exposedVolumes.Keys;

    /// <summary>
    /// Sets an exposed parameter in dB (clamped to -80..+20). False, and nothing changes, for an
    /// unknown name or a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || float.IsNaN(value) || !exposedVolumes.TryGetValue(name, out var group)) return false;
        group.VolumeDb = value;
        return true;
    }

    /// <summary>Reads an exposed parameter in dB; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && exposedVolumes.TryGetValue(name, out var group))
        {
            value = group.VolumeDb;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>
    /// The group at <paramref name="path"/> ("Master", "Master/Music") followed by every group
    /// below it, in tree order; the empty path gives all groups. None when no group has that path.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string path)
    {
        path = (path ?? "").Trim('/');
        if (path.Length == 0) return [.. groups];
        var top = groups.Find(g => g.Path == path);
        if (top is null) return [];
        var found = new List<AudioMixerGroup>();
        CollectTree(top, found);
        return [.. found];
    }

    internal void GroupVolumeChanged() => gainsStale = true;

    internal float EffectiveGainOf(AudioMixerGroup group)
    {
        if (gainsStale) RefreshGains();
        return group.cachedGain;
    }

    void RefreshGains()
    {
        // Tree order puts every parent before its children, so one pass suffices.
        foreach (var group in groups)
            group.cachedGain = Decibels.ToLinear(group.VolumeDb) * (group.Parent?.cachedGain ?? 1f);
        gainsStale = false;
    }

    static void CollectTree(AudioMixerGroup group, List<AudioMixerGroup> into)
    {
        into.Add(group);
        foreach (var child in group.children) CollectTree(child, into);
    }
}
