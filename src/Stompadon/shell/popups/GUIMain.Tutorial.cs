using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>The tutorial popup "PopupTutorial": a minigame's how-to clip, and the step that starts the game when it closes.</summary>
public partial class GUIMain
{
    SceneObject? _tutorial_go;
    VideoPlayerComponent? _tutorial_vp;
    Action? _tutorial_events;

    void BindTutorialPopup()
    {
        _tutorial_go = SceneObject.Find("PopupTutorial", true);
        _tutorial_vp = _tutorial_go?.Find("Video Player", true)?.GetComponent<VideoPlayerComponent>();
        _tutorial_go?.Find("Button Close", true)?.GetComponent<Button>()?.OnClick.AddListener(OnTutorialClose);
    }

    /// <summary>Plays <paramref name="video"/> (a clip's file or address) from its start; <paramref name="action_message"/> runs once when the popup closes.</summary>
    public void ShowTutorial(string video, Action? action_message)
    {
        if (_tutorial_go is null)
        {
            Log.Warning("[Gorvax] No tutorial popup; the game starts at once");
            action_message?.Invoke();
            return;
        }
        if (_tutorial_vp is not null)
        {
            var player = _tutorial_vp.Player;
            player.Url = video;
            player.Prepare();
            player.Play();
        }
        _tutorial_events = action_message;
        StartRoutine(PreparingVideo(0.3f));
        OpenPopup(_tutorial_go);
    }

    public void OnTutorialClose()
    {
        if (_tutorial_go is not null) StartRoutine(CanvasGroupHide(_tutorial_go, PopupFadeTime));
        var action = _tutorial_events;
        _tutorial_events = null;
        action?.Invoke();
        PlayClick();
    }

    /// <summary>The clip's picture stays clear until the player has its first frame, then brightens in over <paramref name="time"/> seconds.</summary>
    IEnumerator PreparingVideo(float time)
    {
        var picture = _tutorial_vp?.GetComponent<RawImage>();
        if (_tutorial_vp is null || picture is null) yield break;
        float t = 0;
        picture.Color = new Color(t, t, t, t);
        var player = _tutorial_vp.Player;
        yield return new WaitUntil(() => player.IsPrepared);
        while (t < 1f)
        {
            t = Math.Min(1f, t + Time.DeltaTime / time);
            picture.Color = new Color(t, t, t, t);
            yield return null;
        }
    }
}
