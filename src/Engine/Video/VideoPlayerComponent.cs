using Engine.Audio;
using Engine.Core;

namespace Engine.Video;

/// <summary>
/// The video player of a scene object. It moves its <see cref="Player"/> on every frame by game
/// time, so a clip pauses with the game; it stops the player when the object is disabled (the
/// decoder lets go, a later Play prepares again) and closes it when the object is destroyed.
/// The clip's sound plays through the audio engine's mixer in <see cref="AudioGroup"/>, held
/// while the picture is, and leaves the mix with the player.
/// </summary>
public sealed class VideoPlayerComponent : Component
{
    VideoPlayer? player;
    VideoAudioOutput? audio;
    AudioMixerGroup? audioGroup;

    /// <summary>The player itself; one that decodes with ffmpeg unless another was set.</summary>
    public VideoPlayer Player
    {
        get => player ??= WithSound(new VideoPlayer());
        set
        {
            if (ReferenceEquals(player, value)) return;
            player?.Dispose();
            player = WithSound(value);
        }
    }

    /// <summary>The clip's sound level, 0 to 1, under its mixer group's.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            if (audio is not null) audio.Stream.Volume = volume;
        }
    }

    float volume = 1;

    /// <summary>The mixer group the clip's sound plays through; none means the Master group.</summary>
    public AudioMixerGroup? AudioGroup
    {
        get => audioGroup;
        set
        {
            audioGroup = value;
            if (audio is not null) audio.Stream.Group = value;
        }
    }

    protected internal override void OnFrame()
    {
        if (player is null) return;
        player.Update(Time.DeltaTime);
        // Sound already buffered waits with a paused picture instead of playing on ahead of it.
        if (audio is not null) audio.Stream.Paused = !player.IsPlaying || Time.DeltaTime <= 0;
    }

    protected internal override void OnDisabled() => player?.Stop();

    protected internal override void OnDestroyed()
    {
        player?.Dispose();
        ReleaseSound();
    }

    // A player that was given its own sink (or none on purpose, by setting one later) keeps it.
    VideoPlayer WithSound(VideoPlayer newPlayer)
    {
        ArgumentNullException.ThrowIfNull(newPlayer);
        if (audio is not null && ReferenceEquals(newPlayer.AudioOutput, audio)) return newPlayer;
        if (newPlayer.AudioOutput is null)
        {
            audio ??= new VideoAudioOutput(AudioSystem.Engine, audioGroup);
            audio.Stream.Volume = volume;
            audio.Discard();
            newPlayer.AudioOutput = audio;
        }
        return newPlayer;
    }

    void ReleaseSound()
    {
        audio?.Dispose();
        audio = null;
    }
}
