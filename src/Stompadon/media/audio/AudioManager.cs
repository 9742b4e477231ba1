using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The one sound service of the app: every sound, tune and voice line plays through it. A caller
/// hands over a clip, a mixer group and a volume factor and gets an integer handle (from 1
/// upward, never reused; -1 when nothing was made) to stop, pause or change the sound later; a
/// handle that names no sound is ignored. The service owns the volume rule of the whole app,
/// drops sounds that ended or were stopped at the next frame, and pauses everything at once
/// while an ad is open.
/// </summary>
public sealed partial class AudioManager : Component
{
    public enum Group { General = 1, Music = 2, Voices = 3 }

    const string PointHostName = "AudioPoint";

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public AudioManager? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref AudioManager? _instance => ref perEngine.Value._instance;

    /// <summary>The mixer all sources feed; the engine's own mixer (Master → General, Music, Voices) when none is set.</summary>
    public AudioMixer? Mixer;

    /// <summary>Master level 0..1, written by the settings slider; heard squared.</summary>
    public float MasterVolume = 1f;

    public bool MasterVolumeMute = true;
    public float GeneralVolume = 1f;
    public float MusicVolume = 0.4f;
    public float VoicesVolume = 1f;

    List<AudioMixerGroup> _mixer_master_group = [];
    readonly Dictionary<int, Source> _audioSources = [];
    readonly List<int> _dropped = [];

    // Every sound on the manager's own object took a new source and dropped it when it ended:
    // a tap, a hop or a pick-up made garbage each time. Ended ones are kept, silenced, for the next.
    readonly Stack<AudioSource> _spareSources = [];
    // So it went for the sounds on the characters too (each footstep added a source to the
    // walker and removed it): an ended one stays on its object, silenced, for that object's next
    // sound. A few at most, so objects that sound once each do not keep one apiece.
    const int MaxSparesOnOthers = 16;
    readonly List<AudioSource> _sparesOnOthers = [];
    // And a point sound's own object was made for it and destroyed with it (each bounce on the
    // jump's platforms): an ended one is kept, hidden and silenced, for a later point sound.
    const int MaxSparePoints = 16;
    readonly Stack<SceneObject> _sparePoints = [];
    readonly Stack<Source> _spareRecords = [];
    int _handleSound;
    bool _isPaused;

    /// <summary>The registered manager; made on first use on an object "AudioManager" when none is alive.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("AudioManager").AddComponent<AudioManager>();
            return _instance!;
        }
    }

    /// <summary>The effective master level: <see cref="MasterVolume"/>² × (0 when muted, else 1).</summary>
    public float Volume => MasterVolumeMute ? 0f : MasterVolume * MasterVolume;

    /// <summary>Sounds registered now.</summary>
    public int Count => _audioSources.Count;

    /// <summary>The effective master level × the level of <paramref name="group"/> (General for any group but Music and Voices).</summary>
    public float GetGroupVolume(int group) => Volume * (Group)group switch
    {
        Group.Music => MusicVolume,
        Group.Voices => VoicesVolume,
        _ => GeneralVolume,
    };

    /// <summary>Sets an exposed mixer parameter (dB); an unknown one changes nothing.</summary>
    public void MixerSetFloat(string key, float value) => Mixer?.SetFloat(key, value);

    protected override void OnCreated()
    {
        _instance = this;
        var configuration = Statics.Configuration;
        MasterVolumeMute = configuration.VolumeStartMute;
        MusicVolume = configuration.VolumeMusic;
        VoicesVolume = configuration.VolumeVoice;
        Mixer ??= AudioSystem.Mixer;
        _mixer_master_group = [.. Mixer.FindMatchingGroups("Master")];
        // Sounds, point sounds and the music's sources live on this object for the whole run.
        SceneObject.KeepAcrossSceneLoads(SceneObject);
    }

    /// <summary>A sound on the manager's own object, heard alike everywhere.</summary>
    public int AudioPlay(AudioClip? clip, Group group, float volume, bool loop) => Play(clip, SceneObject, null, group, volume, loop, null);

    /// <summary>
    /// A 3D sound at a world point (distance: x minimum, y maximum). Each point sound gets an object
    /// of its own at that point below the manager, hidden and kept for a later point sound when the
    /// sound ends: moving the manager's object instead would carry every earlier point sound along
    /// to the new point.
    /// </summary>
    public int AudioPlay(AudioClip? clip, Vector3 position, Vector2 distance, Group group, float volume, bool loop)
    {
        if (clip is null && !loop) return -1;
        var host = TakeSparePoint() ?? new SceneObject(PointHostName, Transform);
        host.Transform.Position = position;
        return Play(clip, host, distance, group, volume, loop, host);
    }

    /// <summary>A 3D sound on the object of <paramref name="transform"/>; it follows the object.</summary>
    public int AudioPlay(AudioClip? clip, Transform transform, Vector2 distance, Group group, float volume, bool loop) =>
        Play(clip, transform.SceneObject, distance, group, volume, loop, null);

    /// <summary>A 3D sound on <paramref name="go"/>; it follows the object.</summary>
    public int AudioPlay(AudioClip? clip, SceneObject go, Vector2 distance, Group group, float volume, bool loop) =>
        Play(clip, go, distance, group, volume, loop, null);

    int Play(AudioClip? clip, SceneObject host, Vector2? distance, Group group, float volume, bool loop, SceneObject? ownHost)
    {
        if (clip is null && !loop) return -1;
        var audio = (host == SceneObject ? TakeSpare() : ownHost?.GetComponent<AudioSource>() ?? TakeSpareOn(host)) ?? host.AddComponent<AudioSource>();
        audio.OutputAudioMixerGroup = (int)group < _mixer_master_group.Count ? _mixer_master_group[(int)group] : null;
        audio.Mute = false;
        audio.PlayOnAwake = true;
        audio.Loop = loop;
        audio.Clip = clip;
        if (distance is Vector2 range)
        {
            audio.SpatialBlend = 1f;
            audio.MinDistance = range.X;
            audio.MaxDistance = range.Y;
        }
        // On an object that is not enabled yet, playing on awake starts it when it is.
        if (clip is not null && audio.IsActiveAndEnabled) audio.Play();
        int handle = ++_handleSound;
        _audioSources[handle] = (_spareRecords.TryPop(out var record) ? record : new Source(this)).Reuse(audio, group, volume, ownHost);
        return handle;
    }

    /// <summary>Gives a registered sound a new clip and, when there is one, plays it from the start.</summary>
    public void AudioPlay(int handle, AudioClip? clip)
    {
        if (!_audioSources.TryGetValue(handle, out var sound)) return;
        sound.Audio.Clip = clip;
        if (clip is not null) sound.Audio.Play();
    }

    /// <summary>Pauses a playing sound, or resumes a paused one; a sound that has ended stays ended.</summary>
    public void AudioPause(int handle, bool pause)
    {
        if (!_audioSources.TryGetValue(handle, out var sound)) return;
        if (pause && sound.Audio.IsPlaying)
        {
            sound.Audio.Pause();
            sound.Pause = true;
        }
        else if (!pause && sound.Audio.IsPaused)
        {
            sound.Audio.UnPause();
            sound.Pause = false;
        }
    }

    /// <summary>Stops the sound; its handle goes at the next frame.</summary>
    public void AudioStop(int handle)
    {
        if (_audioSources.TryGetValue(handle, out var sound)) sound.Audio.Stop();
    }

    public bool AudioIsPlaying(int handle) => _audioSources.TryGetValue(handle, out var sound) && sound.Audio.IsPlaying;

    public float AudioGetTime(int handle) => _audioSources.TryGetValue(handle, out var sound) ? sound.Audio.Time : 0f;

    /// <summary>Seconds of the sound's clip (0 without one); -1 for a handle that names no sound.</summary>
    public float AudioGetLength(int handle) => _audioSources.TryGetValue(handle, out var sound) ? sound.Audio.Clip?.Length ?? 0f : -1f;

    public void AudioPitchSet(int handle, float pitch)
    {
        if (_audioSources.TryGetValue(handle, out var sound)) sound.Audio.Pitch = pitch;
    }

    /// <summary>Sets the sound's volume factor, heard at once through the volume rule.</summary>
    public void AudioVolumeSet(int handle, float vol)
    {
        if (_audioSources.TryGetValue(handle, out var sound)) sound.Volume = vol;
    }

    /// <summary>Whether the sound starts over at its end; the music lets an outgoing tune end this way.</summary>
    public void AudioLoopSet(int handle, bool loop)
    {
        if (_audioSources.TryGetValue(handle, out var sound)) sound.Audio.Loop = loop;
    }

    public void AudioSetPosition(int handle, float pos)
    {
        if (_audioSources.TryGetValue(handle, out var sound)) sound.Audio.Time = pos;
    }

    /// <summary>Removes the sound at once (with the object of a point sound) and frees its handle for good.</summary>
    public void AudioDestroy(int handle)
    {
        if (!_audioSources.Remove(handle, out var sound)) return;
        var audio = sound.Audio;
        var ownHost = sound.OwnHost;
        _spareRecords.Push(sound.Release());
        if (!Alive(audio)) return;
        // Silent at once; the component (or the point sound's object) goes at the end of the
        // frame, unless it is a source kept for the next sound of its object.
        if (ownHost is null && audio.SceneObject == SceneObject && audio.Enabled)
        {
            audio.ResetToDefaults();
            _spareSources.Push(audio);
            return;
        }
        if (ownHost is null && audio.IsActiveAndEnabled && KeepSpareOnOther(audio)) return;
        if (ownHost is not null && KeepSparePoint(ownHost, audio)) return;
        audio.Stop();
        Destroy(ownHost is null ? audio : ownHost);
    }

    bool KeepSparePoint(SceneObject point, AudioSource audio)
    {
        if (_sparePoints.Count >= MaxSparePoints) return false;
        audio.ResetToDefaults();
        point.SetActive(false);
        _sparePoints.Push(point);
        return true;
    }

    /// <summary>A kept point sound's object, shown again; none when none is left.</summary>
    SceneObject? TakeSparePoint()
    {
        while (_sparePoints.TryPop(out var point))
            if (Alive(point))
            {
                point.SetActive(true);
                return point;
            }
        return null;
    }

    bool KeepSpareOnOther(AudioSource audio)
    {
        if (_sparesOnOthers.Count >= MaxSparesOnOthers) return false;
        audio.ResetToDefaults();
        _sparesOnOthers.Add(audio);
        return true;
    }

    /// <summary>A kept source on <paramref name="host"/> for its new sound; none when it has none (or it went with its object).</summary>
    AudioSource? TakeSpareOn(SceneObject host)
    {
        for (int i = _sparesOnOthers.Count - 1; i >= 0; i--)
        {
            var spare = _sparesOnOthers[i];
            if (Alive(spare) && spare.SceneObject != host) continue;
            _sparesOnOthers.RemoveAt(i);
            if (Alive(spare)) return spare;
        }
        return null;
    }

    /// <summary>A kept source for a new sound; none when none is left (or the kept ones went with a reset).</summary>
    AudioSource? TakeSpare()
    {
        while (_spareSources.TryPop(out var spare))
            if (Alive(spare)) return spare;
        return null;
    }

    /// <summary>
    /// True pauses every registered sound; false resumes the ones paused, whether by this or one
    /// by one, while a sound that had ended or was stopped stays silent.
    /// </summary>
    public bool Pause
    {
        get => _isPaused;
        set
        {
            _isPaused = value;
            foreach (var sound in _audioSources.Values)
            {
                sound.Pause = value;
                if (!Alive(sound.Audio)) continue;
                if (value) sound.Audio.Pause();
                else sound.Audio.UnPause();
            }
        }
    }

    /// <summary>
    /// Applies a new master level to every sound that was given another (each sound remembers the
    /// level it was set with, so a change made before the first frame is not missed), and drops
    /// the sounds that ended, were stopped or lost their object.
    /// </summary>
    protected override void OnFrame() => CleanUp();

    internal void CleanUp()
    {
        float master = Volume;
        _dropped.Clear();
        foreach (var (handle, sound) in _audioSources)
        {
            if (IsOver(sound)) _dropped.Add(handle);
            else if (sound.AppliedMaster != master) sound.Volume = sound.Volume;
        }
        foreach (int handle in _dropped) AudioDestroy(handle);
        // Those kept on objects that have gone since (a scene unloaded) are let go at once.
        if (_sparesOnOthers.Count > 0) _sparesOnOthers.RemoveAll(isGone);
    }

    static readonly Predicate<AudioSource> isGone = static spare => !Alive(spare);

    /// <summary>Gone with its object, or neither playing nor held paused; a looping source still waiting for its clip stays.</summary>
    static bool IsOver(Source sound)
    {
        var audio = sound.Audio;
        if (!Alive(audio)) return true;
        if (audio.IsPlaying || sound.Pause) return false;
        return !(audio.Clip is null && audio.Loop);
    }
}
