using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>The pieces the result screens and the HUD are built from: canvases, panels, texts and round buttons, large enough for small fingers.</summary>
public static class ResultScreenUi
{
    public static readonly Color Ink = new(0.25f, 0.16f, 0.45f);
    public static readonly Color Card = new(1f, 0.97f, 0.88f);
    public static readonly Color Sun = new(1f, 0.80f, 0.20f);
    public static readonly Color Leaf = new(0.35f, 0.78f, 0.35f);
    public static readonly Color Sky = new(0.30f, 0.65f, 0.95f);
    public static readonly Color Berry = new(0.95f, 0.40f, 0.45f);

    static Sprite? retry;

    /// <summary>A round arrow: the retry symbol.</summary>
    public static Sprite Retry => retry ??= VideoPlayerIcons.Draw("Retry", p =>
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length();
        float angle = MathF.Atan2(d.Y, d.X);
        bool ring = r is >= 0.22f and <= 0.34f && angle is < 1.2f or > 1.9f;
        return ring || VideoPlayerIcons.InTriangle(p, new(0.48f, 0.94f), new(0.48f, 0.62f), new(0.70f, 0.78f));
    });

    static Sprite? arrow;

    /// <summary>A triangle pointing up: the on-screen arrow buttons turn it to their direction.</summary>
    public static Sprite Arrow => arrow ??= VideoPlayerIcons.Draw("Arrow", p => VideoPlayerIcons.InTriangle(p, new(0.15f, 0.3f), new(0.85f, 0.3f), new(0.5f, 0.8f)));

    /// <summary>A screen-space canvas over everything, scaled from the reference resolution.</summary>
    public static RectTransform Canvas(string name, Transform? parent, int sortingOrder) => UiKit.Canvas(name, sortingOrder, parent);

    public static RectTransform Stretched(string name, Transform parent) => UiKit.Stretch(name, parent);

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size) => UiKit.Centre(name, parent, position, size);

    public static Image Panel(RectTransform rect, Color color, Sprite? sprite = null)
    {
        var image = UiKit.Fill(rect, color);
        image.Sprite = sprite;
        return image;
    }

    public static Label Text(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color, string text = "")
    {
        var rect = Box(name, parent, position, size);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = BoxAlignment.MiddleCenter;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A round button with a white symbol; 150 px wide at the reference resolution.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 position, Color face, Sprite symbol, float size = 150)
    {
        var rect = Box(name, parent, position, new Vector2(size));
        var image = Panel(rect, face, VideoPlayerIcons.Disc);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var icon = Stretched("Icon", rect);
        icon.OffsetMin = new Vector2(size * 0.18f);
        icon.OffsetMax = new Vector2(-size * 0.18f);
        Panel(icon, Color.White, symbol).RaycastTarget = false;
        return button;
    }
}
