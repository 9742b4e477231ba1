/*
 * Lays out the Watch, Story and Play pages as children of the given pages rectangle and wires
 * their buttons to the handlers of the GUIMenu passed in. Each page starts from Page, which adds
 * the zone's title band. Watch and Story then put an episode grid and a sideways lane over the
 * same area, while Play has just a two-row lane of game cards. The item templates are switched off
 * once their children are in place. No state is kept here: all that is made hangs under the page,
 * and sizes depend on each other across methods, so a changed card or spacing must be checked
 * against its container.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>The three zone pages of the menu scene, with their lists and the templates (switched off) the menu copies into them.</summary>
internal static class MenuPages
{
    static readonly Color CardFace = new(1f, 1f, 1f);
    static readonly Color Clear = new(1f, 1f, 1f, 0f);

    public static void Watch(RectTransform pages, GUIMenu menu)
    {
        var page = Page("WatchPanels", pages, Session.ZoneWatch);
        // The grid is made before the lane and covers much of the same area, so the lane is the
        // later sibling and draws on top. Each has its own CanvasGroup and can be faded or blocked
        // apart from the other.
        EpisodeGrid(page, Session.ZoneWatch, menu.OnWatchEpisodie);
        var content = Lane(page, menu, out var lane);
        lane.SceneObject.AddComponent<ScrollRestsOnWholeItems>();
        // A clip is its picture; its title, when the texts have one, sits under the card.
        var slice = MenuUi.Rect("Watch", content, new Vector2(0, 0.5f), new Vector2(320, 300));
        // The card takes the upper 200 of the slice's 300 units. The title's box hangs from 8 to
        // 88 units below it, inside the remaining 100.
        var button = MenuUi.Rect("Video Button", slice, new Vector2(0.5f, 1), new Vector2(320, 200), new Vector2(0, -100));
        MenuUi.Pressable(MenuUi.Card(button, CardFace, 28), menu.OnPlayVideo);
        Thumbnail("VideoImage", button, new Vector2(296, 176), Colour(Session.ZoneWatch));
        PlayBadge(button, Colour(Session.ZoneWatch), new Vector2(112, -150));
        MenuUi.Text(MenuUi.Rect("VideoText", button, new Vector2(0.5f, 0), new Vector2(320, 80), new Vector2(0, -48)), 30, UiKit.Ink);
        slice.SceneObject.SetActive(false);
    }

    /// <summary>The story page; its popup of games is made apart (<see cref="MenuPopups.Games"/>), over the page returned.</summary>
    public static RectTransform Story(RectTransform pages, GUIMenu menu)
    {
        var page = Page("StoryPanels", pages, Session.ZoneStory);
        EpisodeGrid(page, Session.ZoneStory, menu.OnStoryEpisodie);
        var content = Lane(page, menu, out var lane);
        // This component centres levels by measuring the content against its parent, so the
        // viewport width set below feeds straight into CalculateGoal.
        lane.SceneObject.AddComponent<GUIMenuStoryLane>();
        // The lane rests centred on a level (the first and the last too, hence the room at the
        // ends), in a view just wide enough for it and its neighbours whole.
        var row = content.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        // Must follow Lane, which sets the spacing. With 28 it gives 2 * (230 + 28) + (-82 - 75) /
        // 2 = 437.5, so the view is 875 wide.
        float half = MenuLevelSlice.HalfView(row.Spacing);
        // Half the view less half a slice, 437.5 - 115 = 322.5, puts the first level's centre at
        // 437.5. Its goal is then view / 2 - x = 0, the lane's very start; the right end mirrors
        // this.
        row.Padding = row.Padding with { Left = half - MenuLevelSlice.Width / 2, Right = half - MenuLevelSlice.Width / 2 };
        var viewport = (RectTransform)content.Parent!;
        // Both horizontal anchors go to the middle so that the offsets below give a fixed width,
        // whatever the width of the lane.
        viewport.AnchorMin = viewport.AnchorMin with { X = 0.5f };
        viewport.AnchorMax = viewport.AnchorMax with { X = 0.5f };
        viewport.OffsetMin = viewport.OffsetMin with { X = -half };
        viewport.OffsetMax = viewport.OffsetMax with { X = half };
        MenuLevelSlice.Build(content, menu);
        return page;
    }

    /// <summary>The play page; its popup of friends is made apart (<see cref="MenuPopups.Friends"/>), over the page returned.</summary>
    public static RectTransform Play(RectTransform pages, GUIMenu menu)
    {
        var page = Page("PlayPanels", pages, Session.ZonePlay);
        // Built here and not through Lane, because this page has no lane title or back button and
        // its cards can use the full height.
        var lane = MenuUi.Stretched("Lane", page, MenuHomeScrollScene.ArrowBand, MenuHomeScrollScene.ArrowBand, MenuHomeScrollScene.TitleBand, 8);
        lane.SceneObject.AddComponent<CanvasGroup>();
        var content = MenuUi.ScrollView(lane, horizontal: true);
        lane.SceneObject.AddComponent<ScrollRestsOnWholeItems>();
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(380, 268);
        grid.Spacing = new Vector2(20, 20);
        // Cards fill downwards first: the first two make the left column, the next two the column
        // beside it, so the list grows to the right. Two rows need 2 * 268 + 20 = 556 units of the
        // 600 the lane has on the reference screen.
        grid.StartAxis = RectAxis.Vertical;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = BoxAlignment.MiddleLeft;
        grid.Padding = new Padding(10, 10, 0, 0);
        GameCard(content, new Vector2(380, 268), menu.OnGame);
        return page;
    }

    static RectTransform Page(string name, RectTransform pages, string zone)
    {
        var page = MenuUi.Stretched(name, pages);
        page.SceneObject.AddComponent<CanvasGroup>();
        MenuHomeScrollScene.AddTitle(page, Colour(zone));
        return page;
    }

    /// <summary>
    /// A zone missing from ZoneColours throws here while the page is being built.
    /// </summary>
    static Color Colour(string zone) => MenuHomeScrollScene.ZoneColours[zone];

    /// <summary>The list of episodes, three to a row, scrolled up and down.</summary>
    static void EpisodeGrid(RectTransform page, string zone, Action<SceneObject> handler)
    {
        var grid = MenuUi.Rect("Episodes", page, new Vector2(0.5f, 0), new Vector2(1000, 0));
        grid.AnchorMin = new Vector2(0.5f, 0);
        grid.AnchorMax = new Vector2(0.5f, 1);
        // The width of 1000 is exactly three cards and two gaps, 3 * 310 + 2 * 35. On the
        // reference screen the grid starts at x 140, just clear of the previous-page arrow, which
        // ends at 131.
        grid.OffsetMin = new Vector2(-500, 0);
        grid.OffsetMax = new Vector2(500, -MenuHomeScrollScene.TitleBand);
        grid.SceneObject.AddComponent<CanvasGroup>();
        var title = MenuUi.Rect("EpisodeTitle", grid, new Vector2(0.5f, 1), new Vector2(600, 40), new Vector2(0, -18));
        MenuUi.Text(title, 30, UiKit.Ink);
        var content = MenuUi.ScrollView(grid, horizontal: false, top: 42);
        var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(310, 337);
        layout.Spacing = new Vector2(35, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = BoxAlignment.UpperCenter;
        layout.Padding = new Padding(0, 0, 6, 0);

        var card = MenuUi.Rect("Episode Button", content, new Vector2(0, 1), new Vector2(310, 337));
        MenuUi.Pressable(MenuUi.Card(card, CardFace, 28), handler);
        Thumbnail("EpisodeImage", card, new Vector2(286, 161), Colour(zone));
        PlayBadge(card, Colour(zone), new Vector2(110, -148));
        // The picture ends 12 + 161 = 173 units down, so an inset of 186 starts the text below it.
        var text = MenuUi.Stretched("EpisodeText", card, 14, 14, 186, 12);
        MenuUi.Text(text, 32, UiKit.Ink);
        var lockDisc = MenuUi.Rect("Lock", card, new Vector2(0.5f, 1), new Vector2(96, 96), new Vector2(0, -92));
        MenuUi.Picture(lockDisc, VideoPlayerIcons.Disc, new Color(1, 1, 1, 0.92f));
        MenuUi.Picture(MenuUi.Stretched("Lock Image", lockDisc, 16, 16, 14, 18), MenuArt.Lock, new Color(0.35f, 0.35f, 0.4f));
        lockDisc.SceneObject.SetActive(false);
        card.SceneObject.SetActive(false);
    }

    /// <summary>A lane scrolled sideways, with its title and its back button; gives its content.</summary>
    static RectTransform Lane(RectTransform page, GUIMenu menu, out RectTransform lane)
    {
        lane = MenuUi.Stretched("Lane", page, MenuHomeScrollScene.ArrowBand, MenuHomeScrollScene.ArrowBand, MenuHomeScrollScene.TitleBand, 8);
        lane.SceneObject.AddComponent<CanvasGroup>();
        var title = MenuUi.Stretched("LaneTitle", lane, 110, 110, 4);
        // Pins the stretched title to the lane's top edge. With the offset below it becomes a band
        // from 4 to 84 units down, above the scroll view that starts at 92, and its side inset of
        // 110 clears the back button, which ends at 90.
        title.AnchorMin = new Vector2(0, 1);
        title.OffsetMin = new Vector2(110, -84);
        MenuUi.Text(title, 40, UiKit.Ink);
        var content = MenuUi.ScrollView(lane, horizontal: true, top: 92);
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 28;
        row.Padding = new Padding(16, 16, 0, 0);
        row.ChildAlignment = BoxAlignment.MiddleLeft;
        MenuUi.RoundButton("Button Back", lane, new Vector2(0, 1), new Vector2(46, -46), 88, Color.White, MenuArt.Arrow, UiKit.Ink, _ => menu.OnLaneBack(), turn: 180);
        return content;
    }

    /// <summary>A game's card: its picture over its name.</summary>
    public static Button GameCard(Transform parent, Vector2 size, Action<SceneObject> handler)
    {
        var card = MenuUi.Rect("Game Button", parent, new Vector2(0, 1), size);
        var button = MenuUi.Pressable(MenuUi.Card(card, CardFace, 26), handler);
        // The picture is 16:9 and 14 units short of the card at each side. For a 380 x 268 card it
        // is 352 x 198 and ends 210 down; the text starts at 212 and has 48 units left.
        Thumbnail("Image", card, new Vector2(size.X - 28, (size.X - 28) * 9 / 16), new Color(0.55f, 0.45f, 0.85f));
        MenuUi.Text(MenuUi.Stretched("Text", card, 12, 12, 14 + (size.X - 28) * 9 / 16, 8), 30, UiKit.Ink);
        card.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>A picture at the top of a card; until the catalogue's picture comes, a soft tile of the zone's colour.</summary>
    static void Thumbnail(string name, Transform card, Vector2 size, Color colour)
    {
        // The position is that of the centre, so half the height is added to keep a margin of 12
        // above the picture at any size.
        var rect = MenuUi.Rect(name, card, new Vector2(0.5f, 1), size, new Vector2(0, -12 - size.Y / 2));
        MenuUi.Card(rect, Color.Lerp(colour, Color.White, 0.55f), 18);
    }

    /// <summary>
    /// The position is the badge's centre, measured from the middle of the card's top edge, so it
    /// must be chosen again when the picture's size changes.
    /// </summary>
    static void PlayBadge(Transform card, Color colour, Vector2 position)
    {
        var badge = MenuUi.Rect("Button", card, new Vector2(0.5f, 1), new Vector2(72, 72), position);
        MenuUi.Picture(badge, VideoPlayerIcons.Disc, colour);
        MenuUi.Picture(MenuUi.Stretched("Play", badge, 14, 10, 14, 14), VideoPlayerIcons.Play, Color.White);
    }
}
