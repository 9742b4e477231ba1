using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Builds the scene "MenuHomeScroll": under a sky, the three zone pages side by side ("WatchPanels",
/// "StoryPanels", "PlayPanels"), the common title "CommonPanels" above them and the two page arrows,
/// all driven by the <see cref="GUIMenu"/> on "Menu". Sizes are in units of the 1280 x 720
/// reference screen; nothing a finger presses is smaller than 48.
/// </summary>
public static class MenuHomeScrollScene
{
    public const string Name = Statics.HomeMenuScene;

    /// <summary>Height of the title band above every page's lists.</summary>
    public const float TitleBand = 112;

    /// <summary>Room left at each side for the page arrows.</summary>
    public const float ArrowBand = 150;

    static readonly Color SkyTop = new(0.45f, 0.74f, 0.98f);
    static readonly Color SkyBottom = new(0.80f, 0.93f, 1.00f);

    public static readonly Dictionary<string, Color> ZoneColours = new(StringComparer.Ordinal)
    {
        [Session.ZoneWatch] = new Color(0.20f, 0.55f, 0.95f),
        [Session.ZoneStory] = new Color(1.00f, 0.52f, 0.12f),
        [Session.ZonePlay] = new Color(0.22f, 0.72f, 0.32f),
    };

    /// <summary>
    /// The friends standing whole for the Play page's popup, painted on a worker while the loading
    /// panel shows: on a first run four of them took a frame of well over 100 ms.
    /// </summary>
    public static void Prepare(IProgress<float> progress)
    {
        var names = DinoTemplates.FriendNames;
        for (int i = 0; i < names.Count; i++)
        {
            MenuFriends.Whole(names[i]);
            progress.Report((i + 1f) / names.Count);
        }
    }

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(SkyBottom);

        var canvas = UiKit.Canvas("Canvas", 0);
        MenuUi.Picture(MenuUi.Stretched("Background", canvas), MenuArt.Gradient(SkyBottom, SkyTop), Color.White);
        var meadow = MenuUi.Stretched("Meadow", canvas);
        meadow.AnchorMax = new Vector2(1, 0);
        meadow.OffsetMax = new Vector2(0, 130);
        MenuUi.Picture(meadow, MenuArt.Hills, Color.White);

        var root = MenuUi.Stretched("Menu", canvas);
        var menu = root.SceneObject.AddComponent<GUIMenu>();
        var pages = MenuUi.Stretched("Pages", root);
        // A page a step, and each page's popup a step after it, so the loading panel moves while the menu is made.
        scene.AddBuildStep(() => MenuPages.Watch(pages, menu));
        scene.AddBuildStep(() =>
        {
            var story = MenuPages.Story(pages, menu);
            scene.AddBuildStep(() => MenuPopups.Games(story, menu));
        });
        scene.AddBuildStep(() =>
        {
            var play = MenuPages.Play(pages, menu);
            scene.AddBuildStep(() => MenuPopups.Friends(play, menu));
        });
        scene.AddBuildStep(() =>
        {
            AddCommonTitle(root);
            MenuUi.RoundButton("Button Previous", root, new Vector2(0, 0.5f), new Vector2(ArrowBand / 2, -TitleBand / 2), 112, UiKit.Sunny, MenuArt.Arrow, UiKit.Ink, _ => menu.OnPageRe(), turn: 180);
            MenuUi.RoundButton("Button Next", root, new Vector2(1, 0.5f), new Vector2(-ArrowBand / 2, -TitleBand / 2), 112, UiKit.Sunny, MenuArt.Arrow, UiKit.Ink, _ => menu.OnPageAv());
            new SceneObject("EventSystem", root).AddComponent<EventSystem>();
        });
    }

    /// <summary>A title band at the top of a page, or the common one that swings over them while a page turns.</summary>
    public static void AddTitle(Transform parent, Color colour)
    {
        var front = MenuUi.Rect("TitleFront", parent, new Vector2(0.5f, 1), new Vector2(460, 88), new Vector2(0, -58));
        MenuUi.Card(front, colour, 44);
        var text = MenuUi.Rect("TitleText", parent, new Vector2(0.5f, 1), new Vector2(420, 80), new Vector2(0, -58));
        MenuUi.Text(text, 54, Color.White);
    }

    static void AddCommonTitle(RectTransform root)
    {
        var common = MenuUi.Rect("CommonPanels", root, new Vector2(0.5f, 1), new Vector2(460, 88), new Vector2(0, -14));
        common.Pivot = new Vector2(0.5f, 1);
        common.AnchoredPosition = new Vector2(0, -14);
        common.SceneObject.AddComponent<CanvasGroup>();
        var front = MenuUi.Stretched("TitleFront", common);
        MenuUi.Picture(front, UiArt.Rounded(460, 88, 44), Color.White);
        MenuUi.Text(MenuUi.Stretched("TitleText", common, 20, 20), 54, Color.White);
    }
}
