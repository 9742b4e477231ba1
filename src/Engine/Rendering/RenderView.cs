using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Everything the drawing code needs from a camera for one pass: where to draw (target and
/// viewport in target pixels from the bottom-left), how to clear, the row-vector view and
/// projection matrices (see <see cref="Camera"/>), and the scene's light. The light travels
/// along <see cref="LightDirection"/> in world space; its colour already holds its intensity.
///
/// A still view of a scene that is mostly still has a background: its first
/// <see cref="BackgroundCount"/> items (opaque, unchanged for a while) may be drawn once into a
/// picture with its depth kept under <see cref="BackgroundKey"/>, and that picture copied in
/// place of the clear while its <see cref="BackgroundVersion"/> stays the same; the other items
/// are drawn over it every time. A backend may also simply draw them all.
/// </summary>
public readonly record struct RenderView(
    RenderTexture? Target,
    Rect Viewport,
    CameraClearFlags ClearFlags,
    Color ClearColor,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 LightDirection,
    Color LightColor,
    Color AmbientColor,
    object? BackgroundKey = null,
    int BackgroundVersion = 0,
    int BackgroundCount = 0);
