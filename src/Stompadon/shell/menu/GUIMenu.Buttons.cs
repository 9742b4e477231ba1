using Engine.Core;

namespace Stompadon;

/// <summary>What the menu's buttons do. Each handler gets the pressed button's object.</summary>
public partial class GUIMenu
{
    static Session.ZoneData Zone => Session.CurrentZone;

    /// <summary>An episode of the Watch page: its lane of clips opens.</summary>
    public void OnWatchEpisodie(SceneObject pressed)
    {
        if (TryEpisodeIndex(pressed.Name, out int index)) OpenEpisode(pressed.Name, index, PopulateWatchLane);
    }

    /// <summary>The list gives way to the episode's lane, filled by <paramref name="populate"/>, and the episode's title is spoken.</summary>
    void OpenEpisode(string episode, int index, Action<string> populate)
    {
        HideNow(_go_episodes);
        Show(_go_lane);
        Zone.Episode = episode;
        Zone.EpisodeIndex = index;
        populate(episode);
        Statics.GUIMain?.PlayClick();
        Statics.VO.PlayEpisode(index, 1f);
    }

    /// <summary>The lane's back button: the list of episodes comes back.</summary>
    public void OnLaneBack()
    {
        Show(_go_episodes);
        HideNow(_go_lane);
        Zone.Episode = "";
        Statics.GUIMain?.PlayClick();
    }

    /// <summary>A clip of the watch lane plays, and comes back here when it ends.</summary>
    public void OnPlayVideo(SceneObject pressed)
    {
        string key = pressed.Name;
        if (Session.Zone == Session.ZoneStory && MenuNames.ClipNumber(key) >= Session.ProgressionClip) return;
        Session.HomeScene = Statics.HomeScene;
        Statics.PlayVideo(key);
        Statics.OptionButtonsSet(Statics.OptionButtons.homeGame);
        Statics.GUIMain?.PlayClick();
    }

    /// <summary>Starts a game; its way home leads back to this menu.</summary>
    public void PlayGame(string name)
    {
        Session.HomeScene = Statics.HomeScene;
        Statics.LoadGame(name);
        Statics.GUIMain?.PlayClick();
    }

    /// <summary>A game of the story's popup.</summary>
    public void OnPlayGame(SceneObject pressed) => PlayGame(pressed.Name);

    /// <summary>A game of the Play page: it starts, or first asks which friend plays it.</summary>
    public void OnGame(SceneObject pressed)
    {
        string name = pressed.Name;
        if (!Statics.GameIsCharacterSelectable(name))
        {
            PlayGame(name);
            return;
        }
        Zone.Episode = name;
        Zone.ClipIndex = 1;
        ShowPopup(_go_popup);
        Statics.VO.Play(["Pickyourcharacter", "Playtoday"], 1f);
    }

    /// <summary>A friend of the Play popup: the friend is chosen and the game chosen before starts.</summary>
    public void OnCharacter(SceneObject pressed)
    {
        Session.Character = pressed.Name;
        UpdateCharacterSelected();
        PlayGame(Zone.Episode);
    }

    /// <summary>The popup's close button.</summary>
    public void OnStoryGameBack()
    {
        Zone.ClipIndex = -1;
        Hide(_go_popup);
    }

    /// <summary>
    /// The shell's home button while it steps back: an open popup closes first, then an open
    /// lane; with nothing open, home.
    /// </summary>
    public void OnHomeButton()
    {
        var zone = Zone;
        if (Statics.Configuration.HomeAsBack)
        {
            bool popupOpen = zone.ClipIndex >= 0 && _go_popup is not null;
            bool laneOpen = zone.Episode.Length > 0 && _go_lane is not null;
            switch (Session.Zone)
            {
                case Session.ZoneStory when popupOpen:
                case Session.ZonePlay when popupOpen:
                    OnStoryGameBack();
                    return;
                case Session.ZoneStory when laneOpen:
                case Session.ZoneWatch when laneOpen:
                    OnLaneBack();
                    return;
            }
        }
        Statics.GUIMain?.GoHome();
    }

    /// <summary>The index of a catalogue episode's name; a name without one opens nothing.</summary>
    static bool TryEpisodeIndex(string name, out int index)
    {
        index = MenuNames.EpisodeIndex(name);
        if (index >= 0) return true;
        Log.Warning($"[Gorvax] Episode \"{name}\" has no number in its name; it does not open");
        return false;
    }
}
