using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A pass drawn over every camera's picture each frame (the canvases).</summary>
public interface IOverlayPass
{
    /// <summary>
    /// Works out what the pass will draw this frame, before anything is drawn; true when that
    /// differs from what it drew the last time (then the frame is drawn again).
    /// </summary>
    bool Prepare();

    /// <summary>
    /// After <see cref="Prepare"/>: the pixels (from the screen's top-left, y down) where what the
    /// pass draws now differs from what it drew the last time, or null when that may be anywhere.
    /// </summary>
    Rect? ChangedArea => null;

    /// <summary>Draws what <see cref="Prepare"/> worked out, over the cameras' picture.</summary>
    void Draw();
}
