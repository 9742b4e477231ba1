using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, top-most first: raycast targets that every canvas
/// group above lets the pointer hit, inside every mask above them.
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
        UiDrawList.Build(items);
        var onCanvas = UiScreen.ToCanvasWorld(screenPoint);
        for (int i = items.Count - 1; i >= 0; i--)
            if (IsHit(items[i], screenPoint, onCanvas)) hits.Add(items[i].Graphic);
        items.Clear();
    }

    /// <summary>The top-most graphic hit at <paramref name="screenPoint"/>, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screenPoint)
    {
        UiDrawList.Build(items);
        var onCanvas = UiScreen.ToCanvasWorld(screenPoint);
        Graphic? top = null;
        for (int i = items.Count - 1; i >= 0 && top is null; i--)
            if (IsHit(items[i], screenPoint, onCanvas)) top = items[i].Graphic;
        items.Clear();
        return top;
    }

    static bool IsHit(in UiDrawItem item, Vector2 screenPoint, Vector2 onCanvas)
    {
        var graphic = item.Graphic;
        if (!graphic.RaycastTarget || !item.BlocksRaycasts) return false;
        if (item.Clip is { } clip && !clip.Contains(onCanvas)) return false;
        var rect = graphic.RectTransform;
        return RectTransform.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)
            && rect.Rect.Contains(local)
            && graphic.IsRaycastHit(local);
    }
}
