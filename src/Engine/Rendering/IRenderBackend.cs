using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The part of drawing that talks to the graphics library. Everything else (which camera, which
/// renderers, in what order) is decided by <see cref="RenderPipeline"/> in plain code, so tests
/// run it with a backend that only records.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Clears as the view says, then draws the items in the order given.</summary>
    void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items);

    /// <summary>Reads pixels (from the bottom-left, bottom row first) of a render texture, or of the screen for null.</summary>
    void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination);

    /// <summary>
    /// Puts a picture on the GPU as its first draw would, ahead of that draw (a scene's pictures
    /// while its loading panel shows); a backend with nothing to upload does nothing.
    /// </summary>
    void Upload(Texture texture) { }

    /// <summary>Frees what the backend holds for a render texture.</summary>
    void Release(RenderTexture texture);

    /// <summary>
    /// Frees what the backend holds for meshes, textures and render textures not drawn since
    /// <paramref name="frame"/>: asked for once a newly loaded scene has drawn, so the uploads of
    /// the scene it replaced go with it (whatever comes back is uploaded again when drawn).
    /// </summary>
    void ReleaseUnusedSince(int frame) { }

    /// <summary>
    /// Whether a picture it drew stays as it is until it draws again (the window, render
    /// textures): then the pipeline leaves alone what would not change. A backend that only
    /// records (tests) is asked to draw every frame unless it says otherwise.
    /// </summary>
    bool KeepsPicture => false;

    /// <summary>Clears the whole screen to black: asked for when no camera wipes it all this frame, so nothing of the last frame stays.</summary>
    void ClearScreen() { }

    /// <summary>
    /// Called before the screen's cameras and overlay passes draw. With <paramref name="keep"/>
    /// the backend may draw them into a picture of its own, shown on the screen at
    /// <see cref="EndScreen"/>, so that a later frame draws only a part of it again:
    /// <paramref name="area"/> (pixels from the top-left, y down) is where this frame differs
    /// from the last one drawn that way, and everything drawn lands only there (the whole screen
    /// when it holds no such picture). Without <paramref name="keep"/> it draws straight to the screen.
    /// </summary>
    void BeginScreen(bool keep, Rect? area) { }

    /// <summary>The screen's drawing is done (before <see cref="EndFrame"/>): a kept picture goes to the screen.</summary>
    void EndScreen() { }

    /// <summary>Called once a frame that drew something is done (after the overlay passes): the moment for housekeeping.</summary>
    void EndFrame() { }

    /// <summary>
    /// Draws the picture of <paramref name="source"/> over the whole screen, scaled to fit (the 3D
    /// view drawn at a lower resolution), bent by a lens of <paramref name="lensDistortion"/>
    /// (see <see cref="PostProcessing.LensDistortion"/>; 0 draws it straight).
    /// </summary>
    void BlitToScreen(RenderTexture source, float lensDistortion) { }
}
