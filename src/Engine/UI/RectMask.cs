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
    internal Rect CanvasWorldBounds()
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        RectTransform.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in corners)
        {
            xMin = MathF.Min(xMin, corner.X);
            yMin = MathF.Min(yMin, corner.Y);
            xMax = MathF.Max(xMax, corner.X);
            yMax = MathF.Max(yMax, corner.Y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    protected internal override void OnCreated() => RectTransform.Of(this);
}
