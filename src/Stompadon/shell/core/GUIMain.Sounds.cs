using Engine.Audio;

namespace Stompadon;

/// <summary>The shell's short sounds, played in the group General at full level.</summary>
public partial class GUIMain
{
    public AudioClip? AudioClick;
    public AudioClip? AudioPopup;
    public AudioClip? AudioRocks;

    /// <summary>The click of every button of the shell, the hub and the menus.</summary>
    public void PlayClick() => PlayWithRocks(AudioClick);

    /// <summary>The sound of every popup that opens.</summary>
    public void PlayPopup() => PlayWithRocks(AudioPopup);

    void PlayWithRocks(AudioClip? clip)
    {
        var audio = AudioManager.Instance;
        audio.AudioPlay(clip, AudioManager.Group.General, 1f, false);
        audio.AudioPlay(AudioRocks, AudioManager.Group.General, 1f, false);
    }
}
