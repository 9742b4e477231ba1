using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>Small helpers the menu's scene builder makes its rects, pictures, texts, buttons and scroll views with.</summary>
internal static class MenuUi
{
    /// <summary>A rect of a fixed size, placed by its centre relative to an anchor point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
        => UiKit.Place(name, parent, anchor, position, size);

    /// <summary>A rect filling its parent, less the given margins.</summary>
    public static RectTransform Stretched(string name, Transform parent, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    public static Image Picture(RectTransform rect, Sprite? sprite, Color colour, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A card: a white rounded rectangle as large as the rect, tinted.</summary>
    public static Image Card(RectTransform rect, Color colour, float radius, bool raycast = false)
        => UiKit.Card(rect, colour, radius, raycast);

    public static Label Text(RectTransform rect, int size, Color colour, BoxAlignment alignment = BoxAlignment.MiddleCenter, bool bold = true)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        label.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        label.BestFit = true;
        label.MaxFontSize = size;
        label.MinFontSize = Math.Min(size, 18);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Makes the rect's picture a button that calls <paramref name="handler"/> with itself.</summary>
    public static Button Pressable(Image face, Action<SceneObject> handler)
    {
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        MenuPress.Bind(button, handler);
        return button;
    }

    /// <summary>A round button with a white symbol.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color face, Sprite symbol, Color ink, Action<SceneObject> handler, float turn = 0)
    {
        var rect = Rect(name, parent, anchor, new Vector2(size), position);
        var image = Picture(rect, VideoPlayerIcons.Disc, face);
        var icon = Stretched("Icon", rect, size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        Picture(icon, symbol, ink);
        icon.LocalEulerAngles = new Vector3(0, 0, turn);
        return Pressable(image, handler);
    }

    /// <summary>
    /// A scroll view on <paramref name="view"/>: a clipping "Viewport" filling it (less
    /// <paramref name="top"/>) and its "Content", which the caller lays out.
    /// </summary>
    public static RectTransform ScrollView(RectTransform view, bool horizontal, float top = 0)
    {
        var viewport = Stretched("Viewport", view, top: top);
        viewport.SceneObject.AddComponent<RectMask>();
        // Clear, but hit: a drag anywhere in the view moves it.
        Picture(viewport, null, new Color(1, 1, 1, 0), raycast: true);
        var content = RectTransform.CreateObject("Content", viewport);
        if (horizontal)
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
        }
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.ScrollSensitivity = 60f;
        view.SceneObject.AddComponent<MenuScrollIntoView>();
        return content;
    }
}
