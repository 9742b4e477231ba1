using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from its object: 2D, or in 3D at the object's position (it follows the object).
/// Settings take effect at once on the sound that is playing. A source stops when its object
/// is deactivated or the component disabled, and its sound goes when it is destroyed.
/// <see cref="Play"/> resumes a paused source; <see cref="UnPause"/> resumes only a paused one
/// and never starts a sound that has ended or was stopped.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<(VoiceId Voice, float Scale)> oneShots = [];
    VoiceParams settings = new();
    AudioEngine? voiceEngine;
    VoiceId voice;
    AudioClip? clip;
    double startAt;
    internal bool listed;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the sound playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopVoice();
            clip = value;
            startAt = 0;
        }
    }

    /// <summary>Plays the clip as soon as the source is enabled (on its object's creation, or later).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Loop
    {
        get => settings.Loop;
        set => Change(ref settings.Loop, value);
    }

    public bool Mute
    {
        get => settings.Mute;
        set => Change(ref settings.Mute, value);
    }

    /// <summary>Linear level 0..1.</summary>
    public float Volume
    {
        get => settings.Volume;
        set => Change(ref settings.Volume, float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0);
    }

    /// <summary>Speed and pitch: 2 plays an octave up in half the time (0 to <see cref="AudioEngine.MaxPitch"/>).</summary>
    public float Pitch
    {
        get => settings.Pitch;
        set => Change(ref settings.Pitch, float.IsFinite(value) ? Math.Clamp(value, 0, AudioEngine.MaxPitch) : 1);
    }

    /// <summary>-1 left to 1 right, for the 2D part of the sound.</summary>
    public float PanStereo
    {
        get => settings.PanStereo;
        set => Change(ref settings.PanStereo, float.IsFinite(value) ? Math.Clamp(value, -1, 1) : 0);
    }

    /// <summary>0 plays the sound as it is; 1 places it at the object, heard from the listener.</summary>
    public float SpatialBlend
    {
        get => settings.SpatialBlend;
        set => Change(ref settings.SpatialBlend, float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0);
    }

    /// <summary>Within this distance of the listener a 3D sound is at full level.</summary>
    public float MinDistance
    {
        get => settings.MinDistance;
        set => Change(ref settings.MinDistance, float.IsFinite(value) ? Math.Max(0, value) : 1);
    }

    /// <summary>From this distance on a 3D sound is silent (see <see cref="AudioRolloffMode"/>).</summary>
    public float MaxDistance
    {
        get => settings.MaxDistance;
        set => Change(ref settings.MaxDistance, float.IsFinite(value) ? Math.Max(0, value) : 500);
    }

    public AudioRolloffMode RolloffMode
    {
        get => settings.Rolloff;
        set => Change(ref settings.Rolloff, value);
    }

    /// <summary>The mixer group it plays through; none means the mixer's Master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => settings.Group;
        set => Change(ref settings.Group, value);
    }

    /// <summary>The clip is playing (or waiting out its delay); false while paused and once it has ended.</summary>
    public bool IsPlaying => VoiceAlive && Voices.IsPlaying(voice);

    public bool IsPaused => VoiceAlive && Voices.IsPaused(voice);

    /// <summary>Seconds into the clip; set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => VoiceAlive ? (float)Voices.GetTime(voice) : (float)startAt;
        set => SetStart(value);
    }

    /// <summary>Frames into the clip, as <see cref="Time"/>.</summary>
    public int TimeSamples
    {
        get => VoiceAlive ? Voices.GetTimeSamples(voice) : (int)(startAt * (clip?.SampleRate ?? 0));
        set => SetStart(clip is null ? 0 : (double)value / clip.SampleRate);
    }

    /// <summary>Plays the clip from the start (or from a <see cref="Time"/> set before); a paused source resumes instead.</summary>
    public void Play() => Start(0);

    /// <summary>As <see cref="Play"/>, after <paramref name="delaySeconds"/> of real time.</summary>
    public void PlayDelayed(float delaySeconds) => Start(float.IsFinite(delaySeconds) ? Math.Max(0, delaySeconds) : 0);

    public void Pause()
    {
        if (HasVoice) Voices.Pause(voice);
        foreach (var shot in oneShots) Voices.Pause(shot.Voice);
    }

    /// <summary>Resumes a paused sound where it was; a sound that ended or was stopped stays silent.</summary>
    public void UnPause()
    {
        if (HasVoice) Voices.Resume(voice);
        foreach (var shot in oneShots) Voices.Resume(shot.Voice);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopVoice();
        if (voiceEngine == AudioSystem.Engine)
            foreach (var shot in oneShots) Voices.Stop(shot.Voice);
        oneShots.Clear();
    }

    /// <summary>
    /// Silences the source (one-shots too) and puts its clip and every setting back as a new
    /// source has them, so a source kept for another sound starts that sound clean.
    /// </summary>
    public void ResetToDefaults()
    {
        Stop();
        clip = null;
        startAt = 0;
        settings = new();
        PlayOnAwake = true;
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once over whatever the source plays, with this source's
    /// settings and its level times <paramref name="volumeScale"/>. It does not count for
    /// <see cref="IsPlaying"/>; <see cref="Stop"/> and <see cref="Pause"/> reach it.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot is null || !CanPlay()) return;
        BindEngine();
        oneShots.RemoveAll(shot => !Voices.IsAlive(shot.Voice));
        float scale = float.IsFinite(volumeScale) ? Math.Max(0, volumeScale) : 0;
        var shot = Voices.Play(oneShot, ShotParams(ParamsNow(), scale));
        if (shot.IsNone) return;
        oneShots.Add((shot, scale));
        AudioSystem.SourceStarted(this);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    static AudioEngine Voices => AudioSystem.Engine;

    // A voice id means something only to the engine that issued it (a reset makes a new one).
    bool HasVoice => !voice.IsNone && voiceEngine == AudioSystem.Engine;

    bool VoiceAlive => HasVoice && Voices.IsAlive(voice);

    void Start(double delaySeconds)
    {
        if (clip is null || !CanPlay()) return;
        if (HasVoice && Voices.IsPaused(voice) && delaySeconds == 0)
        {
            Voices.Resume(voice);
            return;
        }
        StopVoice();
        BindEngine();
        voice = Voices.Play(clip, ParamsNow(), startAt, delaySeconds);
        startAt = 0;
        if (!voice.IsNone) AudioSystem.SourceStarted(this);
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Audio source on \"{Name}\" cannot play while it is disabled or its object inactive");
        return false;
    }

    // One-shots of an engine that was reset are gone with it.
    void BindEngine()
    {
        if (voiceEngine == AudioSystem.Engine) return;
        voiceEngine = AudioSystem.Engine;
        voice = VoiceId.None;
        oneShots.Clear();
    }

    void StopVoice()
    {
        if (HasVoice) Voices.Stop(voice);
        voice = VoiceId.None;
    }

    void SetStart(double seconds)
    {
        double length = clip?.LengthAsDouble ?? 0;
        seconds = double.IsFinite(seconds) ? Math.Clamp(seconds, 0, length) : 0;
        if (VoiceAlive) Voices.SetTime(voice, seconds);
        else startAt = seconds;
    }

    VoiceParams ParamsNow()
    {
        var now = settings;
        now.Position = Transform.Position;
        return now;
    }

    // One-shots share the source's settings but keep their own level and never loop.
    static VoiceParams ShotParams(VoiceParams source, float scale)
    {
        source.Loop = false;
        source.Volume *= scale;
        return source;
    }

    void Change<T>(ref T field, T value)
    {
        field = value;
        if (voiceEngine != AudioSystem.Engine) return;
        var now = ParamsNow();
        if (!voice.IsNone) Voices.SetParams(voice, now);
        foreach (var shot in oneShots) Voices.SetParams(shot.Voice, ShotParams(now, shot.Scale));
    }

    /// <summary>Moves the source's sounds to where its object now is; false once none is left.</summary>
    internal bool FollowObject()
    {
        if (voiceEngine != AudioSystem.Engine) return false;
        bool alive = VoiceAlive;
        foreach (var shot in oneShots) alive |= Voices.IsAlive(shot.Voice);
        if (!alive) return false;
        if (settings.SpatialBlend > 0)
        {
            var position = Transform.Position;
            if (!voice.IsNone) Voices.SetPosition(voice, position);
            foreach (var shot in oneShots) Voices.SetPosition(shot.Voice, position);
        }
        return true;
    }
}
