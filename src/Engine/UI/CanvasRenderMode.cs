namespace Engine.UI;

/// <summary>
/// How a canvas is placed. Camera mode is laid out, drawn and hit exactly like the overlay (its UI
/// camera only ever looked straight at it); a world-space canvas is an ordinary rect in the scene.
/// </summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
