using Engine.Core;

namespace Stompadon;

/// <summary>The way into an episode clip.</summary>
public partial class GUIMain
{
    /// <summary>
    /// Plays the episode clip <paramref name="name"/> (a clip key): both music channels fade out
    /// and the clip player's scene loads behind the panel, which stays up until the player says
    /// its clip is ready. The shell's option buttons go, the player's own take their place.
    /// </summary>
    public void PlayVideo(string name)
    {
        if (RefusedWhileLoading("clip")) return;
        if (!_map_scenes.TryGetValue(VideoPlayerScene.Name, out int index))
        {
            Log.Error($"[Gorvax] Scene \"{VideoPlayerScene.Name}\" is not in the build; the clip \"{name}\" does not play");
            return;
        }
        FunctionOnHome = null;
        // The clip player has its own home button, which fades with its other controls; the
        // shell's buttons, drawn above every scene, would stay on the clip.
        Statics.OptionButtonsSet(Statics.OptionButtons.none);
        Statics.VO.PlayVOZoneEnable = false;
        var music = MusicManager.Instance;
        music.FadeOut(MusicManager.Channel.Game, 1f, true);
        music.FadeOut(MusicManager.Channel.Main, 1f, false);
        VideoManager.SetVideoPlay(name);
        LoadScene(index, false);
    }
}
