using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>The tutorial popup "PopupTutorial": a minigame's how-to clip, and the step that starts the game when it closes.</summary>
public partial class GUIMain
{
    /// <summary>
    /// The game's music fades out under the card faster than it comes back (over the popup's fade)
    /// as the card closes: fades run side by side, so a card closed mid-fade still ends with the
    /// music at full level.
    /// </summary>
    const float MusicHeldFadeTime = PopupFadeTime / 2;

    SceneObject? _tutorial_go;
    VideoPlayerComponent? _tutorial_vp;
    Image? _tutorial_poster;
    Action? _tutorial_events;
    Routine? _tutorial_opening;

    void BindTutorialPopup()
    {
        _tutorial_go = SceneObject.Find("PopupTutorial", true);
        _tutorial_vp = _tutorial_go?.Find("Video Player", true)?.GetComponent<VideoPlayerComponent>();
        _tutorial_poster = _tutorial_go?.Find("Video Poster", true)?.GetComponent<Image>();
        _tutorial_go?.Find("Button Close", true)?.GetComponent<Button>()?.OnClick.AddListener(OnTutorialClose);
    }

    /// <summary>Where the how-to clip of <paramref name="game"/> is served.</summary>
    public static string TutorialUrl(string game) => ContentBoot.BaseUrl.TrimEnd('/') + "/tutorial/" + game + ".mp4";

    /// <summary>
    /// Plays <paramref name="video"/> (a clip's file or address) from its start, over and over
    /// until the child goes on (the clip's own ending fades to black, which must not be what the
    /// card holds); until its first frame is there the card shows the game's own picture. The
    /// game's music is held down while the card is open and comes back as it closes.
    /// <paramref name="action_message"/> runs once when the popup closes.
    /// </summary>
    public void ShowTutorial(string video, Action? action_message)
    {
        if (_tutorial_go is null)
        {
            Log.Warning("[Gorvax] No tutorial popup; the game starts at once");
            action_message?.Invoke();
            return;
        }
        StopRoutine(_tutorial_opening);
        ShowPoster();
        if (_tutorial_vp is not null)
        {
            var player = _tutorial_vp.Player;
            player.Url = video;
            player.IsLooping = true;
            player.Prepare();
            player.Frame = 0;
            player.Play();
        }
        _tutorial_events = action_message;
        StartRoutine(PreparingVideo(0.3f));
        OpenPopup(_tutorial_go);
        // The clip is the game recorded with its own music: the game's music waits under it, not doubling it.
        MusicManager.Instance.FadeOut(MusicManager.Channel.Game, MusicHeldFadeTime, false);
    }

    /// <summary>
    /// Starts opening the how-to clip of <paramref name="game"/> while its scene loads, so that
    /// the card shows it as soon as it opens: the hidden player is moved on (without playing) until
    /// its first frame is there, or the card opens, or another clip is asked for.
    /// </summary>
    void PrepareTutorialOf(string game)
    {
        if (_tutorial_vp is null || _tutorial_go is null || _tutorial_go.ActiveSelf || ContentBoot.BaseUrl.Length == 0) return;
        // The card's picture until the clip is there: asked for now, so it has loaded by then.
        Statics.GameSpriteGetON(game);
        var player = _tutorial_vp.Player;
        string url = TutorialUrl(game);
        player.Url = url;
        player.Prepare();
        StopRoutine(_tutorial_opening);
        _tutorial_opening = StartRoutine(OpeningHidden(player, url));
    }

    IEnumerator OpeningHidden(VideoPlayer player, string url)
    {
        while (!player.IsPrepared && player.Url == url && _tutorial_go is { ActiveSelf: false })
        {
            player.Update(0);
            yield return null;
        }
        // Behind the loading panel still: the card's picture for the clip is made now.
        if (player.Url == url) _tutorial_vp?.GetComponent<VideoScreen>()?.MakeRoomForFrames();
    }

    /// <summary>The game's own picture on the card, once it has loaded (none for a game outside the catalogue).</summary>
    void ShowPoster()
    {
        if (_tutorial_poster is null) return;
        _tutorial_poster.Sprite = Statics.GameSpriteGetON(Statics.GameName);
        _tutorial_poster.Enabled = _tutorial_poster.Sprite is not null;
    }

    public void OnTutorialClose()
    {
        if (_tutorial_go is not null) StartRoutine(CanvasGroupHide(_tutorial_go, PopupFadeTime));
        var action = _tutorial_events;
        _tutorial_events = null;
        MusicManager.Instance.FadeIn(MusicManager.Channel.Game, PopupFadeTime);
        action?.Invoke();
        PlayClick();
    }

    /// <summary>The clip's picture stays clear (over the game's picture) until the player has its first frame, then brightens in over <paramref name="time"/> seconds and takes the game's picture's place.</summary>
    IEnumerator PreparingVideo(float time)
    {
        var picture = _tutorial_vp?.GetComponent<RawImage>();
        if (_tutorial_vp is null || picture is null) yield break;
        float t = 0;
        picture.Color = new Color(t, t, t, t);
        var player = _tutorial_vp.Player;
        while (!player.IsPrepared)
        {
            ShowPoster();
            yield return null;
        }
        while (t < 1f)
        {
            t = Math.Min(1f, t + Time.DeltaTime / time);
            picture.Color = new Color(t, t, t, t);
            yield return null;
        }
        // Covered from now on, but it would show through the clip as the card fades out.
        if (_tutorial_poster is not null) _tutorial_poster.Enabled = false;
    }
}
