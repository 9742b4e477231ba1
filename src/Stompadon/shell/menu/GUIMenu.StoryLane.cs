using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The story side of the menu: an episode opens as a lane of ten levels; a level opens the popup
/// of games; the level reached since the last visit greets the child with its unlock animation.
/// </summary>
public partial class GUIMenu
{
    public const string UnlockState = "Unlock";
    public const string HoverState = "FadeInUpAndDown";

    static readonly Color CurrentButton = new Color32(33, 168, 33, 255);
    static readonly Color CurrentNumberBackground = new Color32(42, 146, 73, 255);
    static readonly Color LockedNumber = new Color32(100, 100, 100, 255);

    /// <summary>The animator of the level greeting the child now; the greeting's end switches it off.</summary>
    Animator? _unlock_animator;

    /// <summary>The greeting's end is scheduled; a lane built again meanwhile schedules no second one.</summary>
    bool _unlock_pending;

    /// <summary>An episode of the Story page: its lane opens when the progress has reached it.</summary>
    public void OnStoryEpisodie(SceneObject pressed)
    {
        if (!TryEpisodeIndex(pressed.Name, out int index)) return;
        if (Session.Zone == Session.ZoneStory && !Session.ProgressionIsEpisodeUnlock(index))
        {
            ProgressMore();
            return;
        }
        OpenEpisode(pressed.Name, index, PopulateStoryLane);
    }

    /// <summary>The answer to a locked episode or level: play more first.</summary>
    public void ProgressMore()
    {
        Statics.GUIMain?.ShowMessage("ProgressMore", null, true);
        Statics.VO.Play(["Letsplay", "Dinogang"], 0f);
    }

    /// <summary>Builds the open episode's lane of levels from the session's progress and rests it on the level to play.</summary>
    public void PopulateStoryLane(string episode)
    {
        var lane = _scroll_go_lanes.GetValueOrDefault(Session.ZoneStory);
        var content = lane?.Find("Content", true);
        var template = content?.Find("Story", true);
        if (lane is null || content is null || template is null) return;
        SetText(lane.Find("LaneTitle", true), Statics.TextGet(episode));

        int episodeIndex = Statics.SessionData.Zones[Session.ZoneStory].EpisodeIndex;
        var levels = StoryLevels.Of(Session.Progression, episodeIndex, Session.ProgressionChanged);
        _progression_current_available_max = levels.Centre;
        var friend = FriendPicture(episodeIndex);
        string levelText = Statics.TextGet("Level");

        var slices = CopiesOf(template, Enumerable.Range(0, _clips).Select(MenuNames.SliceName).ToList());
        _unlock_animator = null;
        for (int k = 0; k < slices.Count; k++)
        {
            var slice = slices[k];
            if (slice.Find("Game Button", true) is not { } button) continue;
            SetText(button.Find("GameText", true), WithNumber(levelText, k + 1));
            button.Find("GameText", true)?.SetActive(false);
            SetText(button.Find("LevelNumber", true), (k + 1).ToString(CultureInfo.InvariantCulture));
            if (k == 0) slice.Find("PathIconsGroup", true)?.SetActive(false);
            var state = levels.States[k];
            button.Find("Lock Icon", true)?.SetActive(state == StoryLevelState.Locked);
            switch (state)
            {
                case StoryLevelState.Locked:
                    SetColor(button, _color_off);
                    SetColor(button.Find("LevelNumberBackground", true), _color_off);
                    if (button.Find("LevelNumber", true)?.GetComponent<Label>() is { } number) number.Color = LockedNumber;
                    slice.Find("PathIconsGroup", true)?.SetActive(false);
                    break;
                case StoryLevelState.Reached:
                    ShowHover(button, friend);
                    slice.Find("Glow VFX", true)?.SetActive(true);
                    break;
                case StoryLevelState.Current:
                case StoryLevelState.Unlocking:
                    ShowHover(button, friend);
                    slice.Find("Glow VFX", true)?.SetActive(true);
                    SetColor(button, CurrentButton);
                    SetColor(button.Find("LevelNumberBackground", true), CurrentNumberBackground);
                    if (state == StoryLevelState.Unlocking) PlayUnlock(button);
                    break;
            }
        }
        FitRow(content);
        lane.GetComponent<GUIMenuStoryLane>()?.CenterGoal(_progression_current_available_max);
        lane.Find("Button Back", true)?.SetActive(!Statics.Configuration.HomeAsBack);
    }

    /// <summary>A level of the lane: the popup of games opens, unless the session's progress has not reached the level.</summary>
    public void OnStoryGame(SceneObject pressed)
    {
        int level = MenuNames.SliceIndex(pressed.Transform.Parent?.SceneObject.Name ?? "");
        var zone = Zone;
        if (Session.Zone == Session.ZoneStory && level >= 0
            && StoryLevels.Of(Session.Progression, zone.EpisodeIndex, false).IsLocked(level))
        {
            ProgressMore();
            return;
        }
        // The story gives each episode its own friend.
        Session.Character = MenuNames.Wrapped(Statics.CharacterNames, zone.EpisodeIndex);
        zone.ClipIndex = level;
        ShowPopup(_go_popup);
    }

    void PlayUnlock(SceneObject button)
    {
        if (button.Find("Hover Icon", true)?.GetComponent<Animator>() is { } hover) hover.Play(HoverState, 0);
        _unlock_animator = button.GetComponent<Animator>();
        if (_unlock_animator is null) return;
        button.Find("Unlock Stars", true)?.SetActive(true);
        _unlock_animator.Enabled = true;
        _unlock_animator.Play(UnlockState, 0, 0);
        if (_unlock_pending) return;
        _unlock_pending = true;
        StartRoutine(AfterUnlock(_unlock_animator.GetCurrentAnimatorStateInfo(0).Length + 0.1f));
    }

    IEnumerator AfterUnlock(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _unlock_pending = false;
        if (EngineObject.Alive(_unlock_animator))
        {
            _unlock_animator!.Enabled = false;
            _unlock_animator.SceneObject.Find("Unlock Stars", true)?.SetActive(false);
        }
        Session.ProgressionComplete();
        if (Session.ProgressionClip == 5) RequestReview();
    }

    /// <summary>
    /// The store review is for grown-ups: the menu never opens it in front of the child, but
    /// opens the age gate for it; only a grown-up who passes the gate reaches the review.
    /// </summary>
    static void RequestReview() => Statics.GUIMain?.OnAgeGate(GUIMain.GateReview);

    static void ShowHover(SceneObject button, Engine.Rendering.Sprite? friend)
    {
        if (button.Find("Hover Icon", true) is not { } hover) return;
        hover.SetActive(true);
        if (friend is not null && hover.Find("Hover Icon Image", true)?.GetComponent<Image>() is { } image) image.Sprite = friend;
    }

    /// <summary>The picture of the episode's friend (the shell's, when it has them); the friends take the episodes in turn.</summary>
    static Engine.Rendering.Sprite? FriendPicture(int episodeIndex)
    {
        var shellPictures = Statics.GUIMain?.MainCharacters;
        if (shellPictures is { Length: > 0 } && MenuNames.Wrapped(shellPictures, episodeIndex).ONThumb is { } picture) return picture;
        return MenuFriends.Picture(MenuNames.Wrapped(Statics.CharacterNames, episodeIndex));
    }

    /// <summary>The text with "{0}" replaced by the number; a translation's other braces stay as they are.</summary>
    static string WithNumber(string text, int number) => text.Replace("{0}", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
