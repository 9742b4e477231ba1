using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>Small steps that the scene builders repeat when they lay out user interface in code.</summary>
public static class UiBuild
{
    /// <summary>The size every screen is laid out for; canvases scale it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>A screen canvas drawn in <paramref name="sortingOrder"/> and scaled from <see cref="ReferenceResolution"/>.</summary>
    public static RectTransform Canvas(string name, Transform? parent = null, int sortingOrder = 0)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.SceneObject.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = rect.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return rect;
    }

    /// <summary>A child that fills its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return rect;
    }
}
