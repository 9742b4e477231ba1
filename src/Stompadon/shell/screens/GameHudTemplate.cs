using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds a minigame's <c>UIScene</c>: a row of solid rounded panels along the top (round, time,
/// score and the seeds picked up), each with its own symbol and a number big enough to read at a
/// glance, and the full-screen "Fade" the games use between rounds. The row keeps clear of the
/// shell's Home button in the top-left corner and packs to the right, so a game that hides a
/// panel leaves no gap; a progress bar, where a game has one, runs between Home and the row.
/// </summary>
public static class GameHudTemplate
{
    /// <summary>The shell's Home button ends this far in from the left and down from the top; the HUD starts beyond it.</summary>
    public const float HomeEdge = ShellScene.HomeInset + ShellScene.HomeSize / 2;

    public const string ProgressBarName = "Player Progress Bar";

    const float Gap = 24, RowTop = 18, PanelHeight = 88, IconSize = 64, NumberSize = 56;

    /// <summary>How far the panels stand below the top edge at their middle.</summary>
    const float RowMiddle = RowTop + PanelHeight / 2;

    public static SceneObject Create(string name = "UIScene", bool withSeeds = true)
    {
        var canvas = Canvas(name, null, 20);
        var row = RectTransform.CreateObject("HUD Row", canvas);
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(1, 1);
        row.OffsetMin = new Vector2(HomeEdge + Gap, -RowTop - PanelHeight);
        row.OffsetMax = new Vector2(-RowTop, -RowTop);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = BoxAlignment.UpperRight;
        layout.Spacing = 16;

        Widget(row, "Round Container", 180, Sky, HudIcons.Round);
        Widget(row, "Time Container", 250, Sun, HudIcons.Time);
        Widget(row, "Score Container", 250, Leaf, HudIcons.Score);
        if (withSeeds) AddSeedCounter(row);

        var fade = Stretched("Fade", canvas);
        var image = Panel(fade, Color.White);
        image.RaycastTarget = false;
        fade.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        return canvas.SceneObject;
    }

    /// <summary>The seeds picked up: their own panel at the end of the row; "Seed" is its symbol, which bounces on each pick-up.</summary>
    static void AddSeedCounter(RectTransform row)
    {
        var (_, icon, count) = Card(row, "Seed Container", 190, Seedling, HudIcons.Seeds);
        icon.SceneObject.Name = "Seed";
        count.SceneObject.Name = "SeedCount Text";
        count.Text = "0";
    }

    /// <summary>The seeds' orange, as the seeds in the games are.</summary>
    static readonly Color Seedling = new(0.96f, 0.58f, 0.18f);

    static void Widget(RectTransform row, string name, float width, Color color, Sprite symbol)
    {
        var (panel, _, value) = Card(row, name, width, color, symbol);
        var hud = panel.SceneObject.AddComponent<GUIHUD>();
        hud.label = value;
        value.SceneObject.Name = "Value";
        value.Text = "0";
        // The change (+10) shows just under its panel, in the panel's colour.
        hud.deltaLabel = Text("Delta", panel, new Vector2(0, -PanelHeight + 8), new Vector2(width, 56), 40, color);
        hud.deltaLabel.Style = FontStyle.Bold;
        hud.deltaLabel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// One panel: a soft shadow, a solid rounded face in <paramref name="color"/> with a white
    /// rim, a white disc at the left with the value's symbol in the face's colour, and the number.
    /// </summary>
    public static (RectTransform Panel, Image Icon, Label Value) Card(RectTransform parent, string name, float width, Color color, Sprite symbol)
    {
        var panel = Box(name, parent, Vector2.Zero, new Vector2(width, PanelHeight));
        // Children draw over their parent: the shadow first, then the face over it.
        var shadow = Box("Shadow", panel, new Vector2(0, -5), new Vector2(width, PanelHeight));
        Panel(shadow, new Color(0.10f, 0.06f, 0.20f, 0.35f), UiArt.Rounded(width, PanelHeight, PanelHeight / 2)).RaycastTarget = false;
        var face = Stretched("Face", panel);
        Panel(face, color, UiArt.Rounded(width, PanelHeight, PanelHeight / 2)).RaycastTarget = false;
        var rim = Stretched("Rim", panel);
        Panel(rim, Color.White, UiArt.Rounded(width, PanelHeight, PanelHeight / 2, 4)).RaycastTarget = false;
        float iconX = -width / 2 + 12 + IconSize / 2;
        var disc = Box("Icon Disc", panel, new Vector2(iconX, 0), new Vector2(IconSize));
        Panel(disc, Color.White, UiArt.Disc).RaycastTarget = false;
        var icon = Box("Icon", disc, Vector2.Zero, new Vector2(IconSize * 0.72f));
        var iconImage = Panel(icon, color, symbol);
        iconImage.RaycastTarget = false;
        float textLeft = iconX + IconSize / 2 + 4, textRight = width / 2 - 14;
        var value = Text("Number", panel, new Vector2((textLeft + textRight) / 2, 2), new Vector2(textRight - textLeft, PanelHeight), (int)NumberSize, Color.White);
        value.Style = FontStyle.Bold;
        value.Wrap = false;
        value.BestFit = true;
        value.MinFontSize = 30;
        value.MaxFontSize = (int)NumberSize;
        return (panel, iconImage, value);
    }

    /// <summary>
    /// Adds the "Player Progress Bar" between Home and the row of panels: a track that fills from
    /// the start to the finish flag, with the child's character riding on it (games with a finish
    /// to reach; endless play hides it).
    /// </summary>
    public static Slider AddProgressBar(SceneObject ui, Color fillColour)
    {
        const float width = 520, height = 40, left = HomeEdge + Gap + 40;
        var bar = Box(ProgressBarName, ui.Transform, Vector2.Zero, new Vector2(width, height));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0, 1);
        bar.AnchoredPosition = new Vector2(left + width / 2, -RowMiddle);
        Panel(bar, Color.White, UiArt.Rounded(width, height, height / 2)).RaycastTarget = false;
        var area = Stretched("Fill Area", bar);
        area.OffsetMin = new Vector2(8, 8);
        area.OffsetMax = new Vector2(-8, -8);
        var fill = Stretched("Fill", area);
        Panel(fill, fillColour).RaycastTarget = false;
        var flag = Box("Finish", bar, new Vector2(width / 2 + 10, 0), new Vector2(64, 64));
        Panel(flag, Berry, UiArt.Disc).RaycastTarget = false;
        var star = Box("Flag", flag, Vector2.Zero, new Vector2(40, 40));
        Panel(star, Color.White, HudIcons.Score).RaycastTarget = false;
        var slide = Stretched("Handle Slide Area", bar);
        var handle = Box("Handle", slide, Vector2.Zero, new Vector2(76, 76));
        var face = Panel(handle, Color.White, UiArt.Disc);
        face.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        var dress = bar.SceneObject.AddComponent<PlayerProgressBar>();
        dress.handleImage = face;
        dress.dorvoImage = MenuFriends.Picture("Dorvo");
        dress.kessaImage = MenuFriends.Picture("Kessa");
        dress.brontelImage = MenuFriends.Picture("Brontel");
        dress.pipsaImage = MenuFriends.Picture("Pipsa");
        return slider;
    }
}
