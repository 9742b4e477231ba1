using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's mix through the sound card: one raylib audio stream of stereo floats,
/// topped up from the frame loop whenever one of its two buffers has been played. The engine's
/// clocks follow the frames actually mixed, so they stay exact against what is heard.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Frames per stream buffer. The frame loop must refill a buffer before the other one has
    /// played, so a buffer outlasts a slow frame: 2048 frames at 44.1 kHz are 46 ms, enough down
    /// to about 20 frames per second (software rendering has slow frames), at that much latency.
    /// </summary>
    public const int DefaultBufferFrames = 2048;

    readonly AudioStream stream;
    readonly float[] buffer;
    readonly int sampleRate;
    bool disposed;

    RaylibAudioDevice(AudioStream stream, int sampleRate, int bufferFrames)
    {
        this.stream = stream;
        this.sampleRate = sampleRate;
        buffer = new float[bufferFrames * 2];
    }

    public string Name => "Raylib";

    public bool IsSilent => false;

    /// <summary>
    /// Opens the sound card for a mix at <paramref name="sampleRate"/>; with no usable sound
    /// device it logs why and gives the silent device, so the game runs the same without sound.
    /// </summary>
    public static IAudioDevice OpenOrSilent(int sampleRate, int bufferFrames = DefaultBufferFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 64);
        using (new QuietNativeOutput()) RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No sound device could be opened; sound plays silently");
            return new SilentAudioDevice();
        }
        RL.SetAudioStreamBufferSizeDefault(bufferFrames);
        var stream = RL.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            Log.Info("The sound device refused an audio stream; sound plays silently");
            return new SilentAudioDevice();
        }
        RL.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream, sampleRate, bufferFrames);
    }

    public void Update(AudioEngine engine, double deltaSeconds)
    {
        if (disposed) return;
        if (engine.SampleRate != sampleRate)
            throw new InvalidOperationException($"The device streams at {sampleRate} Hz but the engine mixes at {engine.SampleRate} Hz");
        // Both buffers stand empty at the start and after a stall; each is refilled in turn.
        while (RL.IsAudioStreamProcessed(stream))
        {
            engine.Mix(buffer);
            fixed (float* samples = buffer) RL.UpdateAudioStream(stream, samples, buffer.Length / 2);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
