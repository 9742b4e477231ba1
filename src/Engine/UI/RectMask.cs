using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Clips everything below it (itself included) to its rectangle, in drawing and for the pointer:
/// a scroll view's viewport. The clip is the rectangle's upright bounds on the screen.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => RectTransform.Of(this);

    /// <summary>The upright bounds on the screen, in pixels from the bottom-left, y up.</summary>
    internal Rect CanvasWorldBounds() => RectTransform.WorldBounds();

    protected internal override void OnCreated() => RectTransform.Of(this);
}
