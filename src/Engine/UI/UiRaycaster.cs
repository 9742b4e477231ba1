using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, top-most first: raycast targets that every canvas
/// group above lets the pointer hit, inside every mask above them, seen well enough to be aimed
/// at (not faded out, not scaled to nothing), and not under a showing <see cref="ModalLayer"/>.
/// </summary>
public static class UiRaycaster
{
    static readonly List<UiDrawItem> items = [];

    /// <summary>Every graphic hit at <paramref name="screenPoint"/> (pixels from the top-left, y down), top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> hits)
    {
        hits.Clear();
        UiDrawList.Build(items, out _, out int floor);
        var onCanvas = UiScreen.ToCanvasWorld(screenPoint);
        for (int i = items.Count - 1; i >= floor; i--)
            if (IsHit(items[i], screenPoint, onCanvas)) hits.Add(items[i].Graphic);
        items.Clear();
    }

    /// <summary>The top-most graphic hit at <paramref name="screenPoint"/>, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screenPoint)
    {
        UiDrawList.Build(items, out _, out int floor);
        var onCanvas = UiScreen.ToCanvasWorld(screenPoint);
        Graphic? top = null;
        for (int i = items.Count - 1; i >= floor && top is null; i--)
            if (IsHit(items[i], screenPoint, onCanvas)) top = items[i].Graphic;
        items.Clear();
        return top;
    }

    /// <summary>The top-most modal layer showing now, or null.</summary>
    internal static ModalLayer? TopModal()
    {
        UiDrawList.Build(items, out var modal, out _);
        items.Clear();
        return modal;
    }

    static bool IsHit(in UiDrawItem item, Vector2 screenPoint, Vector2 onCanvas)
    {
        var graphic = item.Graphic;
        if (!graphic.RaycastTarget || !item.BlocksRaycasts || !item.Visible) return false;
        if (item.Clip is { } clip && !clip.Contains(onCanvas)) return false;
        var rect = graphic.RectTransform;
        return RectTransform.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)
            && rect.Rect.Contains(local)
            && graphic.IsRaycastHit(local);
    }
}
