using Engine.Core;

namespace Engine.Video;

/// <summary>
/// The video player of a scene object. It moves its <see cref="Player"/> on every frame by game
/// time, so a clip pauses with the game; it stops the player when the object is disabled (the
/// decoder lets go, a later Play prepares again) and closes it when the object is destroyed.
/// </summary>
public sealed class VideoPlayerComponent : Component
{
    VideoPlayer? player;

    /// <summary>The player itself; one that decodes with ffmpeg unless another was set.</summary>
    public VideoPlayer Player
    {
        get => player ??= new VideoPlayer();
        set
        {
            if (ReferenceEquals(player, value)) return;
            player?.Dispose();
            player = value;
        }
    }

    protected internal override void OnFrame() => player?.Update(Time.DeltaTime);

    protected internal override void OnDisabled() => player?.Stop();

    protected internal override void OnDestroyed() => player?.Dispose();
}
