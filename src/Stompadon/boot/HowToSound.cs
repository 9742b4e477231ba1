using Engine.Audio;

namespace Stompadon;

/// <summary>
/// The sound of a how-to clip: the game's own mix (its music, its jumps, its cheers), heard by no
/// one while it plays and kept frame by frame beside the pictures, exactly one frame of the clip
/// of sound for each picture, through the same limiter the game's speakers get. The words are
/// left out: the how-to card speaks them itself over the clip. Made once the game's engine runs
/// and before its sounds start; it takes the engine's output from then on.
/// </summary>
public sealed class HowToSound
{
    readonly SilentAudioDevice device;
    readonly List<float> kept;

    public HowToSound(int framesPerSecond, TimeSpan expected)
    {
        device = SilentAudioDevice.LockStep(framesPerSecond);
        AudioSystem.UseDevice(device);
        kept = new List<float>((int)(expected.TotalSeconds * SampleRate * Channels));
        var sounds = AudioManager.Instance;
        // A run of its own starts at the game's levels, never muted, whatever the configuration starts a child's game with.
        sounds.MasterVolumeMute = false;
        sounds.MasterVolume = 1;
        sounds.VoicesVolume = 0;
        // Rendered while the game opens, so the tune is there by the first picture.
        _ = MusicLibrary.Prepare();
    }

    public const int Channels = 2;

    public int SampleRate => AudioSystem.Engine.SampleRate;

    /// <summary>The sound kept so far, interleaved stereo.</summary>
    public IReadOnlyList<float> Samples => kept;

    /// <summary>The games' music starts as the shell starts it for a game: its opening tune, faded in.</summary>
    public void StartMusic() => MusicManager.Instance.Play(MusicManager.Channel.Game, new MusicData { Musics = [.. MusicLibrary.GamePlaylist] });

    /// <summary>Keeps the sound of the frame just run, the one whose picture goes into the clip.</summary>
    public void KeepFrame() => kept.AddRange(device.LastMix);

    /// <summary>The kept sound as a WAV file of 32-bit floats.</summary>
    public void WriteWav(string path) =>
        File.WriteAllBytes(path, AudioClip.Create("howto", System.Runtime.InteropServices.CollectionsMarshal.AsSpan(kept), Channels, SampleRate).ToWav(WavSampleFormat.Float32));
}
