using Engine.Core;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The engine's one audio engine and output device, and the frame hook that drives them: once
/// per frame, after the game's callbacks and routines, the active listener's pose and every
/// playing 3D source's position go to the mixer, and the device moves the sound on by the
/// frame's real (unscaled) time. Sound runs on real time because pausing is the game's own
/// business: its sound service pauses its sounds when it stops the clock. Without a device
/// set, sound plays silently with exact clocks; the window host sets the sound card.
/// </summary>
public static class AudioSystem
{
    // Each engine context mixes its own sound, named by its host.
    sealed class State
    {
        public readonly List<AudioSource> playingSources = [];
        public readonly List<AudioListener> listeners = [];
        public string mixerName = HostOptions.DefaultMixerName;
        public AudioEngine engine = new();
        public IAudioDevice device = new SilentAudioDevice();
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<AudioSource> playingSources => state.Value.playingSources;
    static List<AudioListener> listeners => state.Value.listeners;
    static ref string mixerName => ref state.Value.mixerName;
    static ref AudioEngine engine => ref state.Value.engine;
    static ref IAudioDevice device => ref state.Value.device;

    static AudioSystem() => EngineState.AddResetHandler(Reset);

    public static AudioEngine Engine => engine;

    /// <summary>The mixer every source plays through: Master → General, Music, Voices.</summary>
    public static AudioMixer Mixer => Engine.Mixer;

    public static IAudioDevice Device => device;

    /// <summary>The listener 3D sound is heard from: the one enabled last, or none.</summary>
    public static AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Sends the mix to <paramref name="newDevice"/> from the next frame; the old device is closed.</summary>
    public static void UseDevice(IAudioDevice newDevice)
    {
        ArgumentNullException.ThrowIfNull(newDevice);
        if (ReferenceEquals(newDevice, device)) return;
        device.Dispose();
        device = newDevice;
    }

    internal static void SourceStarted(AudioSource source)
    {
        if (!source.listed)
        {
            source.listed = true;
            playingSources.Add(source);
        }
    }

    internal static void ListenerEnabled(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal static void ListenerDisabled(AudioListener listener) => listeners.Remove(listener);

    /// <summary>One frame of sound; run by the frame loop after the per-frame callbacks and routines.</summary>
    internal static void Update()
    {
        if (ActiveListener is { } listener)
            engine.SetListener(listener.Transform.Position, listener.Transform.Rotation);
        // Sources whose sounds have all ended leave the list; the rest follow their objects.
        for (int i = playingSources.Count - 1; i >= 0; i--)
        {
            var source = playingSources[i];
            if (source.FollowObject()) continue;
            source.listed = false;
            playingSources[i] = playingSources[^1];
            playingSources.RemoveAt(playingSources.Count - 1);
        }
        device.Update(engine, Time.UnscaledDeltaTime);
    }

    /// <summary>Names the root mixer (from the host's options); a new name starts a fresh mixer, so call it before sound plays.</summary>
    internal static void NameMixer(string name)
    {
        if (name == engine.Mixer.Name) return;
        mixerName = name;
        Reset();
    }

    // A reset starts from silence with a fresh mixer; the output device stays open.
    static void Reset()
    {
        foreach (var source in playingSources) source.listed = false;
        playingSources.Clear();
        listeners.Clear();
        engine = new AudioEngine(engine.SampleRate, AudioMixer.CreateDefault(mixerName));
    }
}
