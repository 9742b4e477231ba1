using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

public static partial class Utils
{
    /// <summary>
    /// Where the pointer is inside <paramref name="rect"/> on a screen canvas: (0, 0) at its
    /// lower-left corner, (1, 1) at its upper right, held at the borders.
    /// </summary>
    public static Vector2 GetNormScreenSpace(RectTransform rect, PointerEventData e)
        => NormalizedIn(rect, new Vector3(ScreenCoordinates.ToBottomLeft(e.Position), 0));

    /// <summary>
    /// As <see cref="GetNormScreenSpace"/> for a canvas seen through its camera: the pointer's ray
    /// from the canvas's camera meets the canvas's plane first (a ray along the plane or pointing
    /// away from it still gives the point its distance names).
    /// </summary>
    public static Vector2 GetNormWorldSpace(Canvas canvas, RectTransform rect, PointerEventData e)
    {
        var ray = canvas.WorldCamera!.ScreenPointToRay(e.Position);
        var normal = canvas.Transform.Forward;
        float facing = Vector3.Dot(normal, ray.Direction);
        float distance = MathF.Abs(facing) < 1e-6f ? 0 : Vector3.Dot(normal, canvas.Transform.Position - ray.Origin) / facing;
        return NormalizedIn(rect, ray.GetPoint(distance));
    }

    /// <summary>
    /// The pointer inside <paramref name="rect"/> by the canvas's render mode: screen canvases from
    /// the screen point (a camera-mode canvas is laid out as the screen, so it needs no camera);
    /// world-space canvases through their camera, and (0, 0) with an error without one.
    /// </summary>
    public static Vector2 GetNormalizedPointerPosition(Canvas canvas, RectTransform rect, PointerEventData e)
    {
        switch (canvas.RenderMode)
        {
            case CanvasRenderMode.ScreenSpaceOverlay:
            case CanvasRenderMode.ScreenSpaceCamera:
                return GetNormScreenSpace(rect, e);
            case CanvasRenderMode.WorldSpace when canvas.WorldCamera is not null:
                return GetNormWorldSpace(canvas, rect, e);
            case CanvasRenderMode.WorldSpace:
                Log.Error("FCP in world space render mode requires an event camera to be set up on the parent canvas!");
                return Vector2.Zero;
            default:
                return Vector2.Zero;
        }
    }

    static Vector2 NormalizedIn(RectTransform rect, Vector3 worldPoint)
    {
        var local = rect.InverseTransformPoint(worldPoint);
        var size = rect.Rect.Size;
        return new Vector2(Fraction(local.X, size.X, rect.Pivot.X), Fraction(local.Y, size.Y, rect.Pivot.Y));
    }

    // A rectangle of no width would give no number at all (0 / 0); its one point counts as 0.
    static float Fraction(float local, float size, float pivot)
    {
        float fraction = local / size + pivot;
        return float.IsNaN(fraction) ? 0 : Mathx.Clamp01(fraction);
    }
}
