using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>The lists the pages hold, filled from the catalogue: episodes, clips, games and friends.</summary>
public partial class GUIMenu
{
    const float EpisodeRowHeight = 357;
    const int EpisodeColumns = 3;
    const float PlayColumnWidth = 400;
    const float PopupRowHeight = 280;
    const int PopupColumns = 3;

    static IReadOnlyList<string> Episodes => Statics.EpisodeNames ?? [];

    static IReadOnlyList<string> Games => Statics.GameNames ?? [];

    /// <summary>
    /// The grid of episodes: one button per episode of the catalogue, three to a row. Locked
    /// episodes (only the story locks them, by its progress) are greyed, show their other
    /// picture and a lock.
    /// </summary>
    public void PopulateEpisodies(SceneObject? grid, bool force_unlock)
    {
        if (grid is null) return;
        SetText(grid.Find("EpisodeTitle", true), Statics.TextGet("Episodes"));
        var content = grid.Find("Content", true);
        var template = content?.Find("Episode Button", true);
        if (content is null || template is null) return;
        SetHeight(content, MathF.Ceiling(Episodes.Count / (float)EpisodeColumns) * EpisodeRowHeight);
        var copies = CopiesOf(template, Episodes);
        for (int e = 0; e < Episodes.Count; e++)
        {
            string name = Episodes[e];
            var button = copies[e];
            SetText(button.Find("EpisodeText", true), Statics.TextGet(name));
            string thumb = ClipLocation.ClipKey(name, 1);
            bool unlocked = force_unlock || Session.ProgressionIsEpisodeUnlock(e);
            button.Find("Lock", true)?.SetActive(!unlocked);
            if (unlocked)
            {
                SetSprite(button.Find("EpisodeImage", true), Statics.EpisodeCardSprite(name, thumb, true));
                continue;
            }
            SetColor(button, _color_off * 0.8f);
            SetColor(button.Find("Button", true), _color_off);
            if (button.Find("EpisodeText", true)?.GetComponent<Label>() is { } text) text.Color = _color_off;
            SetSprite(button.Find("EpisodeImage", true), Statics.EpisodeCardSprite(name, thumb, false));
        }
    }

    /// <summary>The watch lane: the ten clips of an episode, each named by its clip key.</summary>
    public void PopulateWatchLane(string episode)
    {
        var lane = _scroll_go_lanes.GetValueOrDefault(Session.ZoneWatch);
        var content = lane?.Find("Content", true);
        var template = content?.Find("Watch", true);
        if (lane is null || content is null || template is null) return;
        SetText(lane.Find("LaneTitle", true), Statics.TextGet(episode));
        var slices = CopiesOf(template, Enumerable.Range(0, _clips).Select(MenuNames.SliceName).ToList());
        for (int i = 0; i < slices.Count; i++)
        {
            string key = ClipLocation.ClipKey(episode, i + 1);
            if (slices[i].Find("Video Button", true) is not { } button) continue;
            button.Name = key;
            SetText(button.Find("VideoText", true), Statics.TextGet(key));
            SetSprite(button.Find("VideoImage", true), Statics.EpisodeSpriteGetON(key));
        }
        FitRow(content);
        lane.Find("Button Back", true)?.SetActive(!Statics.Configuration.HomeAsBack);
        LoadPagePosition();
    }

    /// <summary>The play lane: every game of the catalogue in two rows.</summary>
    public void PopulatePlayLane()
    {
        var content = _scroll_go_lanes.GetValueOrDefault(Session.ZonePlay)?.Find("Content", true);
        if (content is null) return;
        SetWidth(content, MathF.Ceiling(Games.Count * 0.5f) * PlayColumnWidth);
        FillGames(content);
    }

    /// <summary>The story's popup of games for a level, three to a row.</summary>
    public void PopulatePopupGames(SceneObject? popup)
    {
        var content = popup?.Find("Content", true);
        if (content is null) return;
        SetHeight(content, MathF.Ceiling(Games.Count / (float)PopupColumns) * PopupRowHeight);
        FillGames(content);
    }

    void FillGames(SceneObject content)
    {
        var template = content.Find("Game Button", true);
        if (template is null) return;
        var copies = CopiesOf(template, Games);
        for (int g = 0; g < copies.Count; g++)
        {
            SetSprite(copies[g].Find("Image", true), Statics.GameSpriteGetON(Games[g]));
            SetText(copies[g].Find("Text", true), Statics.TextGet("Game" + Games[g]));
        }
    }

    /// <summary>
    /// Marks the chosen friend in the friends' popup; a session without a friend, or with one
    /// this game does not have (a damaged file), gets one at random.
    /// </summary>
    public void UpdateCharacterSelected()
    {
        var names = Statics.CharacterNames;
        if (Array.IndexOf(names, Session.Character) < 0) Session.Character = MenuNames.Wrapped(names, Statics.Aleatory.Next());
        var content = _scroll_go_popups.GetValueOrDefault(Session.ZonePlay)?.Find("Content", true);
        if (content is null) return;
        foreach (var child in content.Transform.Children)
            if (child.SceneObject.GetComponent<Image>() is { } mark)
                mark.Color = mark.Color with { A = child.SceneObject.Name == Session.Character ? 1 : 0 };
    }

    /// <summary>
    /// Keeps the template, removes its other siblings and makes one active copy per name, named
    /// after it, in order; the template itself is switched off.
    /// </summary>
    static List<SceneObject> CopiesOf(SceneObject template, IReadOnlyList<string> names)
    {
        var parent = template.Transform.Parent!;
        Utils.DestroyChilds(parent, new HashSet<SceneObject> { template });
        template.SetActive(true);
        var copies = new List<SceneObject>(names.Count);
        foreach (string name in names)
        {
            var copy = template.Instantiate(parent, true);
            copy.Name = name;
            copies.Add(copy);
        }
        template.SetActive(false);
        return copies;
    }

    /// <summary>A row's content as wide as its shown slices with the row's padding and spacing.</summary>
    internal static void FitRow(SceneObject content)
    {
        if (content.GetComponent<HorizontalLayoutGroup>() is not { } row) return;
        var slices = content.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        float width = row.Padding.Horizontal + Math.Max(0, slices.Count - 1) * row.Spacing;
        foreach (var slice in slices) width += RectTransform.Of(slice).SizeDelta.X;
        SetWidth(content, width);
    }

    static void SetHeight(SceneObject go, float height)
    {
        var rect = RectTransform.Of(go.Transform);
        rect.SizeDelta = rect.SizeDelta with { Y = height };
    }

    static void SetWidth(SceneObject go, float width)
    {
        var rect = RectTransform.Of(go.Transform);
        rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    /// <summary>Shows a catalogue picture; while it is still on its way the button keeps its drawn stand-in.</summary>
    static void SetSprite(SceneObject? go, Sprite? sprite)
    {
        if (sprite is not null && go?.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
    }

    static void SetColor(SceneObject? go, Color colour)
    {
        if (go?.GetComponent<Image>() is { } image) image.Color = colour;
    }
}
