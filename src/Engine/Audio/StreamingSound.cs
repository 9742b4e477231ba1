namespace Engine.Audio;

/// <summary>
/// A sound that arrives while it plays (a video's soundtrack): the main thread writes interleaved
/// stereo samples, the mixer takes them in order, resampled to the engine's rate, at one level
/// for both ears (no 3D). It holds back until <see cref="StartFrames"/> are buffered so a writer
/// that hands over one frame's worth at a time never runs dry at once; when it does run dry it
/// plays silence and waits for that cushion again. The ring is bounded: a writer far ahead loses
/// its oldest samples rather than letting the delay grow. Main thread only, like the engine.
/// </summary>
public sealed class StreamingSound : IDisposable
{
    /// <summary>The cushion buffered before sound starts: short enough that picture and sound still look together.</summary>
    public const double DefaultStartSeconds = 0.08;

    /// <summary>Room for a long frame hitch without dropping sound.</summary>
    public const double DefaultCapacitySeconds = 2;

    readonly AudioEngine engine;
    readonly float[] ring;
    readonly double step;
    int readFrame;
    double fraction;
    bool started;
    float gain;
    bool gainKnown;

    internal StreamingSound(AudioEngine engine, int sampleRate, double startSeconds, double capacitySeconds)
    {
        if (sampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Unsupported sample rate");
        this.engine = engine;
        SampleRate = sampleRate;
        CapacityFrames = Math.Max(1, FramesOf(capacitySeconds, sampleRate));
        StartFrames = Math.Clamp(FramesOf(startSeconds, sampleRate), 1, CapacityFrames);
        ring = new float[CapacityFrames * 2];
        step = (double)sampleRate / engine.SampleRate;
    }

    /// <summary>Frames per second of the samples written.</summary>
    public int SampleRate { get; }

    public int CapacityFrames { get; }

    public int StartFrames { get; }

    /// <summary>Frames written and not yet heard.</summary>
    public int BufferedFrames { get; private set; }

    /// <summary>Linear level 0..1.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>The mixer group it plays through; none means the engine mixer's Master group.</summary>
    public AudioMixerGroup? Group { get; set; }

    /// <summary>Held where it is: nothing is taken from the ring until it goes on.</summary>
    public bool Paused { get; set; }

    /// <summary>False once disposed: the mixer no longer takes from it and writes are dropped.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Adds interleaved stereo samples after those already written; samples that are not numbers are taken as silence.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (samples.Length % 2 != 0) throw new ArgumentException("Stereo samples need an even count", nameof(samples));
        if (!IsOpen) return;
        int frames = samples.Length / 2;
        // Only the newest capacity's worth can be kept; older frames would be dropped at once.
        if (frames > CapacityFrames)
        {
            samples = samples[((frames - CapacityFrames) * 2)..];
            frames = CapacityFrames;
        }
        int overflow = BufferedFrames + frames - CapacityFrames;
        if (overflow > 0) Consume(overflow);
        int write = (readFrame + BufferedFrames) % CapacityFrames;
        for (int i = 0; i < frames; i++)
        {
            int at = (write + i) % CapacityFrames * 2;
            ring[at] = Sanitize(samples[2 * i]);
            ring[at + 1] = Sanitize(samples[2 * i + 1]);
        }
        BufferedFrames += frames;
    }

    /// <summary>Drops everything written and not yet heard; the next sound waits for the cushion again.</summary>
    public void Discard()
    {
        BufferedFrames = 0;
        fraction = 0;
        started = false;
    }

    /// <summary>Takes the stream out of the mix for good.</summary>
    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Discard();
        engine.CloseStream(this);
    }

    // Moves the stream on by `frames` output frames, adding it into the mix buffers when `render`.
    internal void Process(int frames, bool render, Span<float> left, Span<float> right)
    {
        if (Paused) return;
        float target = Math.Clamp(float.IsNaN(Volume) ? 0 : Volume, 0, 1) * (Group ?? engine.Mixer.Master).EffectiveGain;
        if (!gainKnown)
        {
            gain = target;
            gainKnown = true;
        }
        // Level changes glide across the block so they never click.
        float gainStep = (target - gain) / frames;
        for (int i = 0; i < frames; i++)
        {
            gain += gainStep;
            if (!started)
            {
                if (BufferedFrames < StartFrames) continue;
                started = true;
            }
            if (BufferedFrames == 0)
            {
                started = false;
                continue;
            }
            if (render)
            {
                int at = readFrame * 2;
                int next = BufferedFrames > 1 ? (readFrame + 1) % CapacityFrames * 2 : at;
                float t = (float)fraction;
                left[i] += (ring[at] + (ring[next] - ring[at]) * t) * gain;
                right[i] += (ring[at + 1] + (ring[next + 1] - ring[at + 1]) * t) * gain;
            }
            fraction += step;
            int whole = (int)fraction;
            fraction -= whole;
            Consume(Math.Min(whole, BufferedFrames));
        }
        gain = target;
    }

    void Consume(int frames)
    {
        readFrame = (readFrame + frames) % CapacityFrames;
        BufferedFrames -= frames;
    }

    static float Sanitize(float sample) => float.IsFinite(sample) ? sample : 0;

    static int FramesOf(double seconds, int sampleRate)
        => double.IsFinite(seconds) && seconds > 0 ? (int)Math.Min(Math.Round(seconds * sampleRate), int.MaxValue / 4) : 0;
}
