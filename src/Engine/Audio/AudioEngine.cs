using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The software mixer: every playing sound is a voice, mixed here into one stereo float stream
/// that the output device only consumes. Clocks count output frames, so a voice's time, its end
/// and its looping are exact whether the mix is heard (<see cref="Mix"/>) or only counted
/// (<see cref="Advance"/>, for the silent device): both move every clock by the same arithmetic.
/// Main thread only: the devices pull the mix from the frame loop, never from an audio thread.
/// </summary>
public sealed class AudioEngine
{
    public const int DefaultSampleRate = 44100;
    public const float MaxPitch = 8;

    Voice[] voices = new Voice[64];
    int[] freeSlots = new int[64];
    int freeCount;
    int[] liveSlots = new int[64];
    int liveCount;
    int slotsUsed;
    readonly List<StreamingSound> streams = [];
    float[] left = [];
    float[] right = [];
    Vector3 listenerPosition;
    Vector3 listenerRight = Vector3.UnitX;

    public AudioEngine(int sampleRate = DefaultSampleRate, AudioMixer? mixer = null)
    {
        if (sampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Unsupported sample rate");
        SampleRate = sampleRate;
        Mixer = mixer ?? AudioMixer.CreateDefault();
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Voices playing, waiting for their delay, or paused.</summary>
    public int LiveVoices => liveCount;

    /// <summary>Output frames mixed or advanced since the engine was made.</summary>
    public long OutputFrames { get; private set; }

    /// <summary>Where 3D sounds are heard from: the active listener's position and orientation.</summary>
    public void SetListener(Vector3 position, Quaternion rotation)
    {
        listenerPosition = position;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        listenerRight = float.IsFinite(right.LengthSquared()) && right.LengthSquared() > 0 ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    /// <summary>
    /// Starts <paramref name="clip"/> <paramref name="startSeconds"/> into it, after
    /// <paramref name="delaySeconds"/> of output time. An empty clip plays nothing and gives <see cref="VoiceId.None"/>.
    /// </summary>
    public VoiceId Play(AudioClip clip, in VoiceParams parameters, double startSeconds = 0, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples == 0) return VoiceId.None;
        int slot = TakeSlot();
        ref var v = ref voices[slot];
        v.InUse = true;
        v.Clip = clip;
        v.Paused = false;
        v.GainsKnown = false;
        v.DelayFrames = double.IsFinite(delaySeconds) && delaySeconds > 0 ? (long)Math.Round(delaySeconds * SampleRate) : 0;
        ApplyParams(ref v, parameters);
        SetPosition(ref v, startSeconds * clip.SampleRate);
        liveSlots[liveCount++] = slot;
        return new VoiceId(slot, v.Generation);
    }

    /// <summary>
    /// Opens a stream of interleaved stereo samples at <paramref name="sampleRate"/>, mixed until
    /// it is disposed; it starts sounding once <paramref name="startSeconds"/> are buffered.
    /// </summary>
    public StreamingSound OpenStream(int sampleRate = DefaultSampleRate, double startSeconds = StreamingSound.DefaultStartSeconds,
        double capacitySeconds = StreamingSound.DefaultCapacitySeconds)
    {
        var stream = new StreamingSound(this, sampleRate, startSeconds, capacitySeconds);
        streams.Add(stream);
        return stream;
    }

    /// <summary>Streams open on this engine.</summary>
    public int OpenStreams => streams.Count;

    internal void CloseStream(StreamingSound stream) => streams.Remove(stream);

    /// <summary>Ends the voice at once; false when it had already ended.</summary>
    public bool Stop(VoiceId id)
    {
        if (!IsAlive(id)) return false;
        Release(id.Slot);
        return true;
    }

    public void StopAll()
    {
        while (liveCount > 0) Release(liveSlots[liveCount - 1]);
    }

    /// <summary>Holds the voice where it is; false when it has ended or is already paused.</summary>
    public bool Pause(VoiceId id)
    {
        if (!IsAlive(id) || voices[id.Slot].Paused) return false;
        voices[id.Slot].Paused = true;
        return true;
    }

    /// <summary>Lets a paused voice go on from where it was held; false for any other voice.</summary>
    public bool Resume(VoiceId id)
    {
        if (!IsPaused(id)) return false;
        voices[id.Slot].Paused = false;
        return true;
    }

    /// <summary>Playing, waiting for its delay, or paused: not yet ended or stopped.</summary>
    public bool IsAlive(VoiceId id)
        => !id.IsNone && id.Slot < slotsUsed && voices[id.Slot].InUse && voices[id.Slot].Generation == id.Generation;

    /// <summary>Alive and not paused (a voice waiting for its delay counts as playing).</summary>
    public bool IsPlaying(VoiceId id) => IsAlive(id) && !voices[id.Slot].Paused;

    public bool IsPaused(VoiceId id) => IsAlive(id) && voices[id.Slot].Paused;

    /// <summary>The clip of a live voice, or null.</summary>
    public AudioClip? GetClip(VoiceId id) => IsAlive(id) ? voices[id.Slot].Clip : null;

    public bool SetParams(VoiceId id, in VoiceParams parameters)
    {
        if (!IsAlive(id)) return false;
        ApplyParams(ref voices[id.Slot], parameters);
        return true;
    }

    /// <summary>Moves a live 3D voice; the cheap per-frame update of a source that follows its object.</summary>
    public bool SetPosition(VoiceId id, Vector3 position)
    {
        if (!IsAlive(id)) return false;
        voices[id.Slot].Params.Position = position;
        return true;
    }

    /// <summary>Seconds into the clip of a live voice; 0 for one that has ended.</summary>
    public double GetTime(VoiceId id) => IsAlive(id) ? voices[id.Slot].Position / voices[id.Slot].Clip.SampleRate : 0;

    /// <summary>Frames into the clip of a live voice; 0 for one that has ended.</summary>
    public int GetTimeSamples(VoiceId id) => IsAlive(id) ? (int)voices[id.Slot].Position : 0;

    /// <summary>Moves a live voice to <paramref name="seconds"/> into its clip (wrapped when it loops; at the end, it ends at the next mix).</summary>
    public bool SetTime(VoiceId id, double seconds)
    {
        if (!IsAlive(id)) return false;
        SetPosition(ref voices[id.Slot], seconds * voices[id.Slot].Clip.SampleRate);
        return true;
    }

    public bool SetTimeSamples(VoiceId id, int frames)
    {
        if (!IsAlive(id)) return false;
        SetPosition(ref voices[id.Slot], frames);
        return true;
    }

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> frames as interleaved stereo (left, right) into
    /// <paramref name="output"/>, replacing what it held, and moves every clock on by them.
    /// </summary>
    public void Mix(Span<float> output)
    {
        if (output.Length % 2 != 0) throw new ArgumentException("Stereo output needs an even number of samples", nameof(output));
        int frames = output.Length / 2;
        EnsureScratch(frames);
        var l = left.AsSpan(0, frames);
        var r = right.AsSpan(0, frames);
        l.Clear();
        r.Clear();
        Run(frames, render: true);
        for (int i = 0; i < frames; i++)
        {
            output[2 * i] = SoftLimiter.Apply(l[i]);
            output[2 * i + 1] = SoftLimiter.Apply(r[i]);
        }
    }

    /// <summary>Moves every clock on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Run(frames, render: false);
    }

    void Run(int frames, bool render)
    {
        if (frames == 0) return;
        for (int i = liveCount - 1; i >= 0; i--)
        {
            int slot = liveSlots[i];
            if (!Process(ref voices[slot], frames, render)) Release(slot);
        }
        foreach (var stream in streams)
            stream.Process(frames, render, render ? left.AsSpan(0, frames) : [], render ? right.AsSpan(0, frames) : []);
        OutputFrames += frames;
    }

    // Moves one voice on by `frames`, rendering it when asked; false once it has ended.
    bool Process(ref Voice v, int frames, bool render)
    {
        if (v.Paused) return true;
        int lead = (int)Math.Min(v.DelayFrames, frames);
        v.DelayFrames -= lead;
        int remaining = frames - lead;
        if (remaining == 0) return true;
        int clipFrames = v.Clip.Samples;
        int sounding = remaining;
        if (!v.Params.Loop && v.Step > 0)
        {
            double framesLeft = clipFrames - v.Position;
            sounding = framesLeft <= 0 ? 0 : (int)Math.Min(remaining, Math.Ceiling(framesLeft / v.Step));
            while (sounding > 0 && v.Position + (sounding - 1) * v.Step >= clipFrames) sounding--;
        }
        if (render && sounding > 0) RenderVoice(ref v, lead, sounding);
        v.Position += sounding * v.Step;
        if (v.Params.Loop)
        {
            if (v.Position >= clipFrames) v.Position %= clipFrames;
            return true;
        }
        return v.Position < clipFrames;
    }

    void RenderVoice(ref Voice v, int offset, int count)
    {
        var group = v.Params.Group ?? Mixer.Master;
        var (targetLeft, targetRight) = Spatializer.Gains(v.Params, group.EffectiveGain, listenerPosition, listenerRight);
        if (!v.GainsKnown)
        {
            v.GainLeft = targetLeft;
            v.GainRight = targetRight;
            v.GainsKnown = true;
        }
        if (v.GainLeft != 0 || v.GainRight != 0 || targetLeft != 0 || targetRight != 0)
            VoiceRenderer.Render(v.Clip, v.Params.Loop, v.Position, v.Step, left.AsSpan(offset, count), right.AsSpan(offset, count),
                v.GainLeft, v.GainRight, targetLeft, targetRight);
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
    }

    void ApplyParams(ref Voice v, in VoiceParams parameters)
    {
        v.Params = parameters;
        float pitch = float.IsNaN(parameters.Pitch) ? 1 : Math.Clamp(parameters.Pitch, 0, MaxPitch);
        v.Step = (double)v.Clip.SampleRate / SampleRate * pitch;
        // A loop switched on after the clock ran past the end picks up from the start.
        if (v.Params.Loop && v.Position >= v.Clip.Samples) v.Position %= v.Clip.Samples;
    }

    static void SetPosition(ref Voice v, double frames)
    {
        int clipFrames = v.Clip.Samples;
        if (!double.IsFinite(frames) || frames < 0) frames = 0;
        v.Position = v.Params.Loop ? frames % clipFrames : Math.Min(frames, clipFrames);
    }

    int TakeSlot()
    {
        if (freeCount > 0) return freeSlots[--freeCount];
        if (slotsUsed == voices.Length)
        {
            Array.Resize(ref voices, voices.Length * 2);
            Array.Resize(ref freeSlots, voices.Length);
            Array.Resize(ref liveSlots, voices.Length);
        }
        voices[slotsUsed].Generation = 1;
        return slotsUsed++;
    }

    void Release(int slot)
    {
        ref var v = ref voices[slot];
        v.InUse = false;
        v.Clip = null!;
        v.Params.Group = null;
        // Generation 0 stands for no voice, so wrapping skips it.
        v.Generation = v.Generation == int.MaxValue ? 1 : v.Generation + 1;
        int index = Array.IndexOf(liveSlots, slot, 0, liveCount);
        liveSlots[index] = liveSlots[--liveCount];
        freeSlots[freeCount++] = slot;
    }

    void EnsureScratch(int frames)
    {
        if (left.Length >= frames) return;
        left = new float[frames];
        right = new float[frames];
    }
}
