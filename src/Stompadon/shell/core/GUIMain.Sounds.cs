using Engine.Audio;

namespace Stompadon;

/// <summary>The shell's short sounds, played in the group General at full level.</summary>
public partial class GUIMain
{
    public AudioClip? AudioClick;
    public AudioClip? AudioPopup;
    public AudioClip? AudioSwitch;
    public AudioClip? AudioRocks;
    public AudioClip? AudioBoing;
    public AudioClip? AudioError;

    /// <summary>The click of every button of the shell, the hub and the menus.</summary>
    public void PlayClick() => PlayWithRocks(AudioClick);

    /// <summary>The sound of every popup that opens.</summary>
    public void PlayPopup() => PlayWithRocks(AudioPopup);

    /// <summary>Zone and page changes.</summary>
    public void PlaySwitch() => PlayWithRocks(AudioSwitch);

    public void PlayBoing() => Play(AudioBoing);

    /// <summary>The age gate's refusal.</summary>
    public void PlayError() => Play(AudioError);

    void PlayWithRocks(AudioClip? clip)
    {
        Play(clip);
        Play(AudioRocks);
    }

    static void Play(AudioClip? clip) => AudioManager.Instance.AudioPlay(clip, AudioManager.Group.General, 1f, false);
}
