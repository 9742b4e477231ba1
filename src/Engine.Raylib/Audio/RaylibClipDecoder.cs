using Engine.Audio;
using Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Decodes compressed sound files (OGG Vorbis, MP3) with raylib's built-in decoders. Optional:
/// the game's own sounds are WAV or synthesised; this is for content that ships compressed.
/// Decoding needs the native library but no sound device.
/// </summary>
public static unsafe class RaylibClipDecoder
{
    static readonly string[] fileTypes = ["ogg", "mp3"];

    public static void Install()
    {
        foreach (string type in fileTypes)
            AudioClipDecoders.Register(type, (name, bytes) => Decode(name, bytes, type));
    }

    static AudioClip? Decode(string name, byte[] bytes, string fileType)
    {
        var wave = RL.LoadWaveFromMemory("." + fileType, bytes);
        try
        {
            if (!RL.IsWaveValid(wave) || wave.Channels is < 1 or > AudioClip.MaxChannels
                || wave.SampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
            {
                Log.Warning($"Audio clip \"{name}\" was not loaded: it is not a playable .{fileType} file");
                return null;
            }
            // raylib counts frames here; the sample buffer holds one float per channel per frame.
            long count = (long)wave.SampleCount * wave.Channels;
            float* samples = RL.LoadWaveSamples(wave);
            try
            {
                return AudioClip.Create(name, new ReadOnlySpan<float>(samples, checked((int)count)), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                RL.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }
}
