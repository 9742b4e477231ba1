using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>The menu's two popups: the story's choice of a game for a level, and the Play page's choice of a friend.</summary>
internal static class MenuPopups
{
    static readonly Color Dim = new(0.05f, 0.05f, 0.2f, 0.5f);
    static readonly Color Mark = new(1f, 0.82f, 0.15f);

    /// <summary>The story's popup: every game, three to a row, scrolled up and down.</summary>
    public static void Games(RectTransform page, GUIMenu menu)
    {
        var frame = Popup(page, new Vector2(1000, 620), "PopupGameTitleText", menu);
        var view = MenuUi.Stretched("Games", frame, 24, 24, 96, 20);
        var content = MenuUi.ScrollView(view, horizontal: false);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(290, 260);
        grid.Spacing = new Vector2(24, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = BoxAlignment.UpperCenter;
        // Every card is a first choice: the ring takes the first in reading order, not the close button above them.
        MenuPages.GameCard(content, new Vector2(290, 260), menu.OnPlayGame).FirstChoice = true;
    }

    /// <summary>The Play page's popup: the four friends; the chosen one stands in a golden frame.</summary>
    public static void Friends(RectTransform page, GUIMenu menu)
    {
        var frame = Popup(page, new Vector2(1000, 470), "PopupCharacterTitleText", menu);
        var content = MenuUi.Stretched("Content", frame, 30, 30, 110, 40);
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 28;
        row.ChildAlignment = BoxAlignment.MiddleCenter;
        foreach (string name in Statics.CharacterNames)
        {
            var mark = MenuUi.Rect(name, content, new Vector2(0, 1), new Vector2(210, 290));
            // The ring starts on the first friend, not on the close button above the row.
            MenuUi.Pressable(MenuUi.Card(mark, Mark, 34), menu.OnCharacter).FirstChoice = name == Statics.CharacterNames[0];
            var card = MenuUi.Stretched("Card", mark, 10, 10, 10, 10);
            MenuUi.Picture(card, UiArt.Rounded(190, 270, 26), Color.Lerp(MenuFriends.Colour(name), Color.White, 0.75f));
            var face = MenuUi.Rect("CharacterImage", card, new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -98));
            MenuUi.Picture(face, MenuFriends.Whole(name), Color.White);
            MenuUi.Text(MenuUi.Stretched("CharacterName", card, 8, 8, 190, 12), 36, (MenuFriends.Colour(name) * 0.75f) with { A = 1 }).Text = name;
        }
    }

    /// <summary>A popup over the whole page: a dimmed backdrop that takes every press (and every key while it shows), and a frame with a title and a close button.</summary>
    static RectTransform Popup(RectTransform page, Vector2 size, string titleName, GUIMenu menu)
    {
        var popup = MenuUi.Stretched("Popup", page);
        // Its own canvas, drawn over the page arrows and the common title.
        var canvas = popup.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        popup.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        popup.SceneObject.AddComponent<ModalLayer>();
        MenuUi.Picture(popup, null, Dim, raycast: true);
        var frame = MenuUi.Rect("Frame", popup, new Vector2(0.5f, 0.5f), size, new Vector2(0, -24));
        MenuUi.Card(frame, Color.White, 40, raycast: true);
        var title = MenuUi.Rect(titleName, frame, new Vector2(0.5f, 1), new Vector2(size.X - 240, 80), new Vector2(0, -52));
        MenuUi.Text(title, 48, UiKit.Ink);
        MenuUi.RoundButton("Button Back", frame, new Vector2(1, 1), new Vector2(-58, -58), 88, new Color(0.95f, 0.35f, 0.35f), MenuArt.Cross, Color.White, _ => menu.OnStoryGameBack());
        popup.SceneObject.SetActive(false);
        return frame;
    }
}
