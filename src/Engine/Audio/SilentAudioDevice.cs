namespace Engine.Audio;

/// <summary>
/// The device for machines without sound (tests, CI, a display server without audio): each frame
/// it moves the engine's clocks on by exactly the frames that the frame's time holds, so voices
/// end, loop and report their time on the same frame as they would with sound. Frame times are
/// summed, not rounded one by one, so no fraction of a frame is lost over a long run. It can also
/// mix what would have been heard, for tests that listen to the output, and for a recording that
/// keeps it (see <see cref="LockStep"/>).
/// </summary>
public sealed class SilentAudioDevice(bool renderMix = false) : IAudioDevice
{
    // Summing 1/60 s sixty times falls a hair short of 1 s; this keeps such a sum whole.
    const double FrameRounding = 1e-6;

    double elapsedSeconds;
    long framesTaken;
    float[] mix = [];
    int mixLength;

    // Set for a device paced by updates rather than by time: updates so far, and updates a second.
    long updates;
    int updatesPerSecond;

    /// <summary>
    /// A device that mixes exactly 1/<paramref name="updatesPerSecond"/> s of sound each update,
    /// whatever time the frame says it took: a recording's sound stays in step with its pictures,
    /// one frame of pictures to one frame of sound, however long each took to make.
    /// </summary>
    public static SilentAudioDevice LockStep(int updatesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(updatesPerSecond);
        return new SilentAudioDevice(renderMix: true) { updatesPerSecond = updatesPerSecond };
    }

    public string Name => "Silent";

    public bool IsSilent => true;

    /// <summary>True when each update also mixes the frames it takes (see <see cref="LastMix"/>).</summary>
    public bool RendersMix { get; } = renderMix;

    /// <summary>The interleaved stereo mix of the last update, when <see cref="RendersMix"/>.</summary>
    public ReadOnlySpan<float> LastMix => mix.AsSpan(0, mixLength);

    public void Update(AudioEngine engine, double deltaSeconds)
    {
        mixLength = 0;
        long due;
        if (updatesPerSecond > 0)
        {
            // Whole numbers throughout, so a second of updates is a second of sound to the sample.
            due = ++updates * engine.SampleRate / updatesPerSecond;
        }
        else
        {
            if (!double.IsFinite(deltaSeconds) || deltaSeconds <= 0) return;
            elapsedSeconds += deltaSeconds;
            due = (long)Math.Floor(elapsedSeconds * engine.SampleRate + FrameRounding);
        }
        int frames = (int)Math.Min(due - framesTaken, int.MaxValue / 2);
        framesTaken = due;
        if (frames <= 0) return;
        if (!RendersMix)
        {
            engine.Advance(frames);
            return;
        }
        mixLength = frames * 2;
        if (mix.Length < mixLength) mix = new float[mixLength];
        engine.Mix(mix.AsSpan(0, mixLength));
    }

    public void Dispose() { }
}
