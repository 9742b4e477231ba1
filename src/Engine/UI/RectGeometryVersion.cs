using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A counter that moves on whenever any rect's size, anchors or pivot, a canvas's scaling or the
/// screen size change. Rect transforms compare it with the value they last laid out against, so a
/// read after a change anywhere lays out again, and reads without changes cost nothing.
/// </summary>
internal static class RectGeometryVersion
{
    // Each engine context has its own screen to lay rects out on.
    sealed class State
    {
        public int version = 1;
        public int screenWidth;
        public int screenHeight;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static ref int version => ref state.Value.version;
    static ref int screenWidth => ref state.Value.screenWidth;
    static ref int screenHeight => ref state.Value.screenHeight;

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
