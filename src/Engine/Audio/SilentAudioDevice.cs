namespace Engine.Audio;

/// <summary>
/// The device for machines without sound (tests, CI, a display server without audio): each frame
/// it moves the engine's clocks on by exactly the frames that the frame's time holds, so voices
/// end, loop and report their time on the same frame as they would with sound. Frame times are
/// summed, not rounded one by one, so no fraction of a frame is lost over a long run. It can also
/// mix what would have been heard, for tests that listen to the output.
/// </summary>
public sealed class SilentAudioDevice(bool renderMix = false) : IAudioDevice
{
    // Summing 1/60 s sixty times falls a hair short of 1 s; this keeps such a sum whole.
    const double FrameRounding = 1e-6;

    double elapsedSeconds;
    long framesTaken;
    float[] mix = [];
    int mixLength;

    public string Name => "Silent";

    public bool IsSilent => true;

    /// <summary>True when each update also mixes the frames it takes (see <see cref="LastMix"/>).</summary>
    public bool RendersMix { get; } = renderMix;

    /// <summary>The interleaved stereo mix of the last update, when <see cref="RendersMix"/>.</summary>
    public ReadOnlySpan<float> LastMix => mix.AsSpan(0, mixLength);

    public void Update(AudioEngine engine, double deltaSeconds)
    {
        mixLength = 0;
        if (!double.IsFinite(deltaSeconds) || deltaSeconds <= 0) return;
        elapsedSeconds += deltaSeconds;
        long due = (long)Math.Floor(elapsedSeconds * engine.SampleRate + FrameRounding);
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
