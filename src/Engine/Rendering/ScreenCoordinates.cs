using System.Numerics;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// Screen points in this engine are pixels from the TOP-left corner of the window, y down, the
/// same as <see cref="Input.Pointer.Position"/>, so a pointer position goes straight into
/// <see cref="Camera.ScreenPointToRay(Vector2)"/>. These turn them into pixels from the
/// bottom-left, y up (and back), for code that counts that way. z is kept.
/// </summary>
public static class ScreenCoordinates
{
    public static Vector3 ToBottomLeft(Vector3 topLeftPoint) => topLeftPoint with { Y = Screen.Height - topLeftPoint.Y };

    public static Vector3 FromBottomLeft(Vector3 bottomLeftPoint) => bottomLeftPoint with { Y = Screen.Height - bottomLeftPoint.Y };

    public static Vector2 ToBottomLeft(Vector2 topLeftPoint) => topLeftPoint with { Y = Screen.Height - topLeftPoint.Y };

    public static Vector2 FromBottomLeft(Vector2 bottomLeftPoint) => bottomLeftPoint with { Y = Screen.Height - bottomLeftPoint.Y };
}
