using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, top-most first: raycast targets that every canvas
/// group above lets the pointer hit, inside every mask above them, seen well enough to be aimed
/// at (not faded out, not scaled to nothing), and, while a <see cref="ModalLayer"/> shows, inside
/// the top-most one.
/// </summary>
public static class UiRaycaster
{
    // Each engine context casts into its own canvases.
    sealed class State
    {
        public readonly List<UiDrawItem> items = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<UiDrawItem> items => state.Value.items;

    /// <summary>Every graphic hit at <paramref name="screenPoint"/> (pixels from the top-left, y down), top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> hits)
    {
        hits.Clear();
        UiDrawList.Build(items, out var modal, out int floor);
        var onCanvas = UiScreen.ToCanvasWorld(screenPoint);
        for (int i = items.Count - 1; i >= floor; i--)
            if (IsHit(items[i], screenPoint, onCanvas, modal)) hits.Add(items[i].Graphic);
        items.Clear();
    }

    /// <summary>The top-most graphic hit at <paramref name="screenPoint"/>, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screenPoint)
    {
        UiDrawList.Build(items, out var modal, out int floor);
        var onCanvas = UiScreen.ToCanvasWorld(screenPoint);
        Graphic? top = null;
        for (int i = items.Count - 1; i >= floor && top is null; i--)
            if (IsHit(items[i], screenPoint, onCanvas, modal)) top = items[i].Graphic;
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

    static bool IsHit(in UiDrawItem item, Vector2 screenPoint, Vector2 onCanvas, ModalLayer? modal)
    {
        var graphic = item.Graphic;
        if (!graphic.RaycastTarget || !item.BlocksRaycasts || !item.Visible) return false;
        // What is drawn over a popup without being part of it (a corner button of the screen below) waits too.
        if (modal is not null && !graphic.Transform.IsChildOf(modal.Transform)) return false;
        if (item.Clip is { } clip && !clip.Contains(onCanvas)) return false;
        var rect = graphic.RectTransform;
        return RectTransform.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)
            && rect.Rect.Contains(local)
            && graphic.IsRaycastHit(local);
    }
}
