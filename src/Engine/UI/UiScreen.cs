using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Screen-space canvases lay out in pixels from the bottom-left corner, y up (the canvas world);
/// the pointer reports pixels from the top-left corner, y down. These convert between the two.
/// </summary>
internal static class UiScreen
{
    public static Vector2 ToCanvasWorld(Vector2 screenPoint) => new(screenPoint.X, Screen.Height - screenPoint.Y);

    public static Vector2 ToScreen(Vector3 canvasWorldPoint) => new(canvasWorldPoint.X, Screen.Height - canvasWorldPoint.Y);
}
