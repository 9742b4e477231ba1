using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Small builders for the screens made in code: rects placed by anchor, rounded cards, labels
/// and big friendly buttons. Sizes are in units of the 1280 x 720 reference screen.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>No button a child presses is smaller than this on the reference screen.</summary>
    public const float MinTouchSize = 48;

    public static readonly Color Ink = new(0.20f, 0.14f, 0.36f);
    public static readonly Color Paper = new(1f, 0.98f, 0.93f);
    public static readonly Color Sunny = new(1f, 0.80f, 0.20f);
    public static readonly Color Leaf = new(0.36f, 0.78f, 0.40f);
    public static readonly Color Berry = new(0.93f, 0.36f, 0.45f);
    public static readonly Color Sky = new(0.36f, 0.66f, 0.96f);
    public static readonly Color Grape = new(0.58f, 0.44f, 0.88f);
    public static readonly Color Shade = new(0.10f, 0.06f, 0.20f, 0.55f);

    /// <summary>A screen-space canvas scaled from the reference resolution, drawn above canvases of lower <paramref name="order"/>.</summary>
    public static RectTransform Canvas(string name, int order, Transform? parent = null)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.SceneObject.AddComponent<Canvas>().SortingOrder = order;
        var scaler = rect.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return rect;
    }

    /// <summary>A rect of <paramref name="size"/> whose centre sits <paramref name="position"/> from the anchor point.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rect centred in its parent.</summary>
    public static RectTransform Centre(string name, Transform parent, Vector2 position, Vector2 size)
        => Place(name, parent, new Vector2(0.5f), position, size);

    /// <summary>A rect filling its parent, <paramref name="inset"/> in from each side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return rect;
    }

    /// <summary>A plain colour over the whole rect.</summary>
    public static Image Fill(RectTransform rect, Color color, bool raycast = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A card with rounded corners of <paramref name="radius"/>, drawn at the rect's size.</summary>
    public static Image Card(RectTransform rect, Color color, float radius, bool raycast = true)
    {
        var image = Fill(rect, color, raycast);
        image.Sprite = UiArt.Rounded(rect.SizeDelta.X, rect.SizeDelta.Y, radius);
        return image;
    }

    /// <summary>A label filling <paramref name="rect"/>; it never takes the pointer.</summary>
    public static Label Text(RectTransform rect, string text, int size, Color color, BoxAlignment alignment = BoxAlignment.MiddleCenter, bool bold = false)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label on its own child object named <paramref name="name"/>, filling <paramref name="parent"/> less <paramref name="inset"/>.</summary>
    public static Label TextChild(string name, Transform parent, string text, int size, Color color, float inset = 0,
        BoxAlignment alignment = BoxAlignment.MiddleCenter, bool bold = false)
        => Text(Stretch(name, parent, inset), text, size, color, alignment, bold);

    /// <summary>
    /// A rounded raised button; a label child <paramref name="textName"/> when
    /// <paramref name="text"/> is given. The press darkens it and <paramref name="onClick"/> runs on the click.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face,
        Action? onClick, string? text = null, string? textName = null, int fontSize = 36, Color? textColor = null, float? radius = null)
    {
        if (size.X < MinTouchSize || size.Y < MinTouchSize) throw new ArgumentException($"Button \"{name}\" is smaller than a child's finger", nameof(size));
        float corner = radius ?? Math.Min(size.X, size.Y) / 2;
        var rect = Place(name, parent, anchor, position, size);
        var image = Fill(rect, face);
        image.Sprite = UiArt.Raised(size.X, size.Y, corner);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ColorBlock.Default with { Highlighted = new Color(1.06f, 1.06f, 1.06f), Pressed = new Color(0.85f, 0.85f, 0.85f) };
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (text is not null)
        {
            var label = TextChild(textName ?? name + " Text", rect, text, fontSize, textColor ?? Ink, 10, bold: true);
            label.RectTransform.OffsetMin += new Vector2(0, 7);
            // A longer word in another language shrinks the text to fit, never cuts it.
            label.BestFit = true;
            label.MaxFontSize = fontSize;
            label.MinFontSize = Math.Max(12, fontSize * 3 / 5);
        }
        return button;
    }

    /// <summary>A round raised button showing <paramref name="icon"/> (white, tinted <paramref name="iconColor"/>) on an image child "Icon".</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color face,
        Engine.Rendering.Sprite icon, Color iconColor, Action? onClick)
    {
        var button = Button(name, parent, anchor, position, new Vector2(size), face, onClick);
        var iconRect = Stretch("Icon", button.RectTransform, size * 0.2f);
        iconRect.OffsetMin += new Vector2(0, 4);
        iconRect.OffsetMax += new Vector2(0, 4);
        var image = Fill(iconRect, iconColor, raycast: false);
        image.Sprite = icon;
        return button;
    }

    /// <summary>The child <paramref name="name"/>'s label, wherever it is below <paramref name="root"/>.</summary>
    public static Label? LabelOf(SceneObject? root, string name) => root?.Find(name, true)?.GetComponent<Label>();
}
