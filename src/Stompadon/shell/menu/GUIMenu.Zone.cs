namespace Stompadon;

/// <summary>What the current zone's page shows: its list or its open lane, its popup, and its idle voice lines.</summary>
public partial class GUIMenu
{
    public void UpdateZone()
    {
        if (!_active) return;
        var zone = Zone;
        string? line = null;
        switch (Session.Zone)
        {
            case Session.ZonePlay:
                UpdateCharacterSelected();
                PopulatePlayLane();
                Show(_go_lane);
                line = "Havesomefun";
                break;
            case Session.ZoneStory:
                // The session decides what may open: an episode its progress has not reached stays shut.
                if (zone.Episode.Length > 0 && !Session.ProgressionIsEpisodeUnlock(zone.EpisodeIndex)) zone.Episode = "";
                if (zone.Episode.Length > 0) PopulateStoryLane(zone.Episode);
                line = "Thestorybegins";
                break;
            case Session.ZoneWatch:
                if (zone.Episode.Length > 0) PopulateWatchLane(zone.Episode);
                Statics.VO.ZoneKeys = ["Watchavideo", "Enjoy", "Watchavideo", "Enjoy", "Exploreworld", "Whatdoyouwant", "Pressbutton"];
                break;
        }
        if (line is not null)
        {
            if (zone.ClipIndex >= 0) Show(_go_popup);
            else HideNow(_go_popup);
            Statics.VO.ZoneKeys = [line, line, line, "Exploreworld", "Whatdoyouwant", "Pressbutton"];
        }
        LoadPagePosition();
        if (_go_episodes is null || _go_lane is null) return;
        if (zone.Episode.Length == 0)
        {
            Show(_go_episodes);
            HideNow(_go_lane);
        }
        else
        {
            Show(_go_lane);
            HideNow(_go_episodes);
        }
    }
}
