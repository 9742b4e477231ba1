using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Everything the drawing code needs from a camera for one pass: where to draw (target and
/// viewport in target pixels from the bottom-left), how to clear, the row-vector view and
/// projection matrices (see <see cref="Camera"/>), and the scene's light. The light travels
/// along <see cref="LightDirection"/> in world space; its colour already holds its intensity.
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
    Color AmbientColor);
