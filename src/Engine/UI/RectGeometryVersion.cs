using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A counter that moves on whenever any rect's size, anchors or pivot, a canvas's scaling or the
/// screen size change. Rect transforms compare it with the value they last laid out against, so a
/// read after a change anywhere lays out again, and reads without changes cost nothing.
/// </summary>
internal static class RectGeometryVersion
{
    static int version = 1;
    static int screenWidth;
    static int screenHeight;

    public static int Current
    {
        get
        {
            if (Screen.Width != screenWidth || Screen.Height != screenHeight)
            {
                screenWidth = Screen.Width;
                screenHeight = Screen.Height;
                version++;
            }
            return version;
        }
    }

    public static void Bump() => version++;
}
