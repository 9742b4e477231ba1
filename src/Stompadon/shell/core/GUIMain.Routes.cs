using System.Globalization;
using Engine.Core;

namespace Stompadon;

/// <summary>The way home: the home button, the end of a clip, and every route back to the scene the session calls home.</summary>
public partial class GUIMain
{
    public delegate void TFunctionOnHome();

    /// <summary>Replaces what the home button does (the zone menu steps back with it); none goes home.</summary>
    public TFunctionOnHome? FunctionOnHome;

    /// <summary>The home button, and the clip player at a clip's end or failure.</summary>
    public void OnHome()
    {
        if (FunctionOnHome is not null)
        {
            FunctionOnHome();
            return;
        }
        PlayClick();
        GoHome();
    }

    /// <summary>Back to <see cref="Session.HomeScene"/> (the hub when none is set), with the game music faded out and the main music back in.</summary>
    public void GoHome()
    {
        if (RefusedWhileLoading("home")) return;
        string home = Statics.SessionData.HomeScene;
        if (home.Length > 0 && home != Statics.WorldScene) AdPage();
        MusicManager.Instance.FadeOut(MusicManager.Channel.Game, 1f, true);
        MusicManager.Instance.FadeIn(MusicManager.Channel.Main, 0.5f);
        LoadScene(home.Length > 0 ? home : Statics.WorldScene);
    }

    /// <summary>Enough of the catalogue to fill a zone menu: three games and three episodes.</summary>
    public bool IsContentBasicReady() => Statics.GameNames is { Count: >= 3 } && Statics.EpisodeNames is { Count: >= 3 };

    /// <summary>
    /// The hub's zone button: into the menu of <paramref name="name"/>, which returns to the hub; with
    /// too little content a message instead. Either way missing games or episodes are asked for again at once.
    /// </summary>
    public void GoMenuZone(string name)
    {
        AskForMissingCatalogue();
        if (!IsContentBasicReady())
        {
            ShowMessage("ContentError", null, true);
            return;
        }
        if (RefusedWhileLoading("menu")) return;
        Statics.SessionData.HomeScene = Statics.WorldScene;
        Statics.SessionData.Zone = name;
        LoadScene(Statics.HomeScene);
    }

    /// <summary>Straight back to the hub.</summary>
    public void OnMainMenu()
    {
        if (RefusedWhileLoading("hub")) return;
        if (_map_scenes.TryGetValue(Statics.WorldScene, out int index)) LoadScene(index, true);
        else Log.Error($"[Gorvax] Scene \"{Statics.WorldScene}\" is not in the build");
    }

    /// <summary>
    /// After a won game. In the story lane the win of the step the child is on moves the
    /// progression on, and the clip after the game's place plays; a tenth clip also opens the
    /// next episode. Anywhere else, and when no clip follows, the way home.
    /// </summary>
    public void GameWellDone()
    {
        if (RefusedWhileLoading("next")) return;
        _game_play_name_session = "";
        var session = Statics.SessionData;
        if (session.Zone == Session.ZoneStory)
        {
            var zone = session.CurrentZone;
            if (session.ProgressionEpisode == zone.EpisodeIndex && zone.ClipIndex == session.Progression % 10) session.ProgressionAddClip();
            string? next = null;
            if (zone.ClipIndex != -1)
            {
                next = zone.Episode + "_CLIP" + (zone.ClipIndex + 1).ToString("00", CultureInfo.InvariantCulture);
                zone.ClipIndex = -1;
            }
            if (session.ProgressionClip >= 10)
            {
                session.ProgressionAddEpisode();
                zone.Episode = "";
            }
            if (next is not null)
            {
                PlayVideo(next);
                return;
            }
        }
        GoHome();
    }

    /// <summary>After a lost game: the story lane goes back to the lane; elsewhere the same game again, maybe after a page ad.</summary>
    public void GameRetry()
    {
        if (RefusedWhileLoading("retry")) return;
        _game_play_name_session = "";
        if (Statics.SessionData.Zone == Session.ZoneStory)
        {
            GoHome();
            return;
        }
        AdPage();
        LoadGame(Statics.GameName);
    }
}
