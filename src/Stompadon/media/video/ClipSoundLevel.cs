using Engine.Core;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// Holds a clip's sound at the grown-ups' levels. The master slider, the mute and the effects'
/// level reach the game's own sounds one by one through the sound manager; a clip's sound goes
/// straight into the mix, so it follows them here, every frame, as a slider moves.
/// </summary>
public sealed class ClipSoundLevel : Component
{
    VideoPlayerComponent? video;

    protected override void OnCreated() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        video ??= GetComponent<VideoPlayerComponent>();
        if (video is not null) video.Volume = AudioManager.Instance.GetGroupVolume((int)AudioManager.Group.General);
    }
}
