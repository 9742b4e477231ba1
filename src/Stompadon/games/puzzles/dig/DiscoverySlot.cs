using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Minigames.Dig;

/// <summary>The picture of the find inside a stone, hidden until the stone breaks; then it draws above the dirt.</summary>
public sealed class DiscoverySlot : Component
{
    public CanvasGroup? canvasGroup;
    public Image? image;

    /// <summary>The sorting order that puts a find above the dirt layer.</summary>
    public const int SortingOrder = 20;

    public void Display(Sprite? sprite)
    {
        var canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        if (image is not null) image.Sprite = sprite;
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
    }
}
