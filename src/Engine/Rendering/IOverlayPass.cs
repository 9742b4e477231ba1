namespace Engine.Rendering;

/// <summary>A pass drawn over every camera's picture each frame (the canvases).</summary>
public interface IOverlayPass
{
    /// <summary>
    /// Works out what the pass will draw this frame, before anything is drawn; true when that
    /// differs from what it drew the last time (then the frame is drawn again).
    /// </summary>
    bool Prepare();

    /// <summary>Draws what <see cref="Prepare"/> worked out, over the cameras' picture.</summary>
    void Draw();
}
