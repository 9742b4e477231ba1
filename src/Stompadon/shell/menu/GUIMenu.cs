using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The zone menu: one page per zone (Watch, Story, Play) turned sideways by two arrows under a
/// common title. Watch and Story list the episodes, Play the games; Watch opens an episode's
/// clips, Story its lane of levels, Play starts a game (after the choice of a friend when the
/// game allows one). What is open and how far each list is scrolled lives in the session, per
/// zone, so the menu comes back as the child left it, after a game, a clip or a restart.
/// </summary>
public partial class GUIMenu : GUIBase
{
    /// <summary>Seconds of a fade of a list, a lane or a popup.</summary>
    public float ShowHideTime = 0.3f;

    /// <summary>Seconds of the elastic pop of a popup's frame.</summary>
    public float PopupEffectTime = 0.75f;

    SceneObject? _go_common;
    SceneObject? _go_common_title_text;
    SceneObject? _go_common_title_front;

    /// <summary>The common panel's swing during a turn: -90 forward, +90 back.</summary>
    float _go_common_angle;

    SceneObject? _go_play;
    SceneObject? _go_story;
    SceneObject? _go_watch;
    SceneObject? _go_current;
    SceneObject? _go_episodes;
    SceneObject? _go_lane;
    SceneObject? _go_popup;

    readonly Dictionary<string, SceneObject> _go_zones = new(StringComparer.Ordinal);

    /// <summary>Counts turns without wrapping; taken modulo the number of zones.</summary>
    int _scroll_zone_index;

    /// <summary>The page index of the layout last finished.</summary>
    int _scroll_zone_index_last;

    /// <summary>The turn's clock, from 1 down to 0; no turn runs at 0.</summary>
    float _scroll_zone_time;

    readonly Dictionary<string, Color> _scroll_title_colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject?> _scroll_go_episodes = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject?> _scroll_go_lanes = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject?> _scroll_go_popups = new(StringComparer.Ordinal);

    /// <summary>The tint of locked things.</summary>
    public static readonly Color _color_off = new(0.6f, 0.6f, 0.6f, 1f);

    const string _slice_name_prefix = MenuNames.SlicePrefix;
    const int _clips = StoryLevels.Count;

    /// <summary>The level the story lane rests on.</summary>
    int _progression_current_available_max;

    /// <summary>The menu was made with a shell; without one it builds nothing and does nothing.</summary>
    bool _active;

    /// <summary>The zone whose page is the current one; its record keeps that page's scroll positions.</summary>
    string _current_zone = "";

    /// <summary>The fade running on each list, lane and popup, so a new one replaces it.</summary>
    readonly Dictionary<SceneObject, Routine> _fades = [];

    static Session Session => Statics.SessionData;

    /// <summary>The page of the current zone.</summary>
    public SceneObject? CurrentPage => _go_current;

    /// <summary>True while a page turn runs.</summary>
    public bool IsTurning => _scroll_zone_time > 0;

    protected override void OnCreated()
    {
        var shell = Statics.GUIMain;
        if (!EngineObject.Alive(shell)) return;
        _active = true;
        if (Statics.Configuration.HomeAsBack) shell!.FunctionOnHome = OnHomeButton;
        Statics.LogoEnable(false);
        Statics.OptionButtonsSet(Statics.OptionButtons.home | Statics.OptionButtons.settings);
        // A zone this menu has no page for (an empty one, or a damaged file's) opens the story.
        if (Array.IndexOf(Statics.ZoneNames, Session.Zone) < 0) Session.Zone = Session.ZoneStory;

        _go_play = Page("PlayPanels", Session.ZonePlay);
        _go_story = Page("StoryPanels", Session.ZoneStory);
        _go_watch = Page("WatchPanels", Session.ZoneWatch);
        foreach (var (zone, page) in _go_zones)
        {
            _scroll_title_colors[zone] = page.Find("TitleFront", true)?.GetComponent<Image>()?.Color ?? Color.White;
            _scroll_go_episodes[zone] = page.Find("Episodes", true);
            _scroll_go_lanes[zone] = page.Find("Lane", true);
            _scroll_go_popups[zone] = page.Find("Popup", true);
        }
        SelectZone(Session.Zone);
        PopulatePages();

        _go_common = SceneObject.Find("CommonPanels", true);
        _go_common_title_text = _go_common?.Find("TitleText", true);
        _go_common_title_front = _go_common?.Find("TitleFront", true);

        _scroll_zone_index = Math.Max(0, Array.LastIndexOf(Statics.ZoneNames, Session.Zone));
        _scroll_zone_index_last = _scroll_zone_index;
        UpdatePages();
        UpdateZone();
    }

    protected override void OnEnabled()
    {
        if (_active) Statics.LanguageEventAdd(LanguageChanged);
    }

    protected override void OnDisabled() => Statics.LanguageEventSub(LanguageChanged);

    protected override void OnStarted()
    {
        if (!_active) return;
        // The shell routes the pointer over every scene; the menu's own event system is for the
        // menu opened alone, and two would both take each press.
        if (Statics.GUIMain!.SceneObject.GetComponentInChildren<EventSystem>(true) is not null)
            SceneObject.Find("EventSystem", true)?.SetActive(false);
        Session.HomeScene = Statics.WorldScene;
        Statics.VO.PlayVOZoneEnable = true;
        UpdatePages();
    }

    protected override void OnLateFrame()
    {
        if (_active) SavePagePosition();
    }

    SceneObject Page(string name, string zone)
    {
        var page = SceneObject.Find(name, true)!;
        _go_zones[zone] = page;
        return page;
    }

    /// <summary>Makes the page of <paramref name="zone"/> and its list, lane and popup the current ones.</summary>
    void SelectZone(string zone)
    {
        _current_zone = zone;
        _go_current = _go_zones.GetValueOrDefault(zone);
        _go_episodes = _scroll_go_episodes.GetValueOrDefault(zone);
        _go_lane = _scroll_go_lanes.GetValueOrDefault(zone);
        _go_popup = _scroll_go_popups.GetValueOrDefault(zone);
    }

    /// <summary>Fills every page's list and the story's game popup; only the story list follows the progress.</summary>
    void PopulatePages()
    {
        foreach (var zone in _go_zones.Keys)
        {
            PopulateEpisodies(_scroll_go_episodes[zone], zone != Session.ZoneStory);
            PopulatePopupGames(zone == Session.ZoneStory ? _scroll_go_popups[zone] : null);
        }
    }

    /// <summary>Retitles every page in the new language and fills every list again.</summary>
    public void LanguageChanged()
    {
        if (!_active) return;
        foreach (var (zone, page) in _go_zones) SetText(page.Find("TitleText", true), Statics.TextGet(zone));
        SetText(_go_play?.Find("PopupCharacterTitleText", true), Statics.TextGet("PickDino"));
        SetText(_go_story?.Find("PopupGameTitleText", true), Statics.TextGet("PickGame"));
        SetText(_go_common_title_text, Statics.TextGet(Session.Zone));
        PopulatePages();
        UpdateZone();
    }

    // ---- Showing and hiding ------------------------------------------------------------------

    void Show(SceneObject? go) => Fade(go, CanvasGroupShow(go!, ShowHideTime));

    void Hide(SceneObject? go) => Fade(go, CanvasGroupHide(go!, ShowHideTime));

    /// <summary>Hides at once, in this frame (a list giving way to a lane, or the other way round).</summary>
    void HideNow(SceneObject? go)
    {
        if (go is null) return;
        StopFade(go);
        if (go.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0;
        go.SetActive(false);
    }

    void ShowPopup(SceneObject? popup)
    {
        if (popup is null) return;
        Show(popup);
        if (popup.Find("Frame", true) is { } frame) StartRoutine(SceneObjectScaleElasticEffectShow(frame, PopupEffectTime));
        Statics.GUIMain?.PlayPopup();
    }

    void Fade(SceneObject? go, System.Collections.IEnumerator fade)
    {
        if (go is null) return;
        StopFade(go);
        _fades[go] = StartRoutine(fade);
    }

    void StopFade(SceneObject go)
    {
        if (_fades.Remove(go, out var running)) StopRoutine(running);
    }

    static void SetText(SceneObject? go, string text)
    {
        if (go?.GetComponent<Label>() is { } label) label.Text = text;
    }
}
